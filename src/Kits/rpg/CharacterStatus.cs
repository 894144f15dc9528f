using Quorvel.Engine;
using Quorvel.Engine.App;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// A character's level and statistics: experience toward the next level, hit points, mana, attack,
/// defence, magic attack and magic defence (each with the bonus its equipment adds), resistance per
/// element, death, and the name of the spawn point where it enters the next scene.
/// </summary>
public sealed class CharacterStatus : Behaviour
{
    /// <summary>Elements: 0 normal, then fire, ice, lightning, poison.</summary>
    public const int Normal = 0, Fire = 1, Ice = 2, Lightning = 3, Poison = 4, ElementCount = 5;

    public string characterName = "";
    public int level = 1;
    public int exp;
    public int maxExp = 100;
    public int atk = 5, def = 5, matk = 5, mdef = 5;
    public int maxHealth = 100, health = 100;
    public int maxMana = 100, mana = 100;

    /// <summary>What equipment and buffs add on top.</summary>
    public int addAtk, addDef, addMatk, addMdef, addMaxHealth, addMaxMana;

    /// <summary>Per element, the share of damage taken in percent (0 = immune, 200 = weak).</summary>
    public int[] elementEffective = [100, 100, 100, 100, 100];

    /// <summary>Grow the statistics on each level up (players and pets); monsters stay as authored.</summary>
    public bool growsWithLevel = true;

    /// <summary>Where this character enters the next scene: the name of an object there.</summary>
    public string spawnPointName = "";

    /// <summary>The model whose animation shows this character.</summary>
    public GameObject? mainModel;

    public bool dead;

    /// <summary>Raised once, when the character dies.</summary>
    public WiredEvent onDeath = new();

    /// <summary>The character that hurt it last, for brains that answer an attack.</summary>
    [NonCloned] public GameObject? lastAttacker;

    [NonCloned] public float lastHurtTime = -99f;

    public int TotalAtk => atk + addAtk;
    public int TotalDef => def + addDef;
    public int TotalMatk => matk + addMatk;
    public int TotalMdef => mdef + addMdef;
    public int TotalMaxHealth => maxHealth + addMaxHealth;
    public int TotalMaxMana => maxMana + addMaxMana;

    /// <summary>Raised after each level gained (the level is already raised).</summary>
    public event Action<CharacterStatus>? LevelUp;

    protected override void OnEnable()
    {
        var list = WorldState.Current.Characters;
        if (!dead && !list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => WorldState.Current.Characters.Remove(this);

    /// <summary>
    /// Takes a physical hit: defence takes off its value, the element scales the rest; a hit that lands
    /// always costs at least one point. Returns the damage taken.
    /// </summary>
    public int OnDamage(int amount, int element) => Hurt(amount, TotalDef, element, null);

    public int OnDamage(int amount, int element, GameObject? attacker) => Hurt(amount, TotalDef, element, attacker);

    /// <summary>A magic hit, met by magic defence.</summary>
    public int OnMagicDamage(int amount, int element, GameObject? attacker) => Hurt(amount, TotalMdef, element, attacker);

    int Hurt(int amount, int defence, int element, GameObject? attacker)
    {
        if (dead || amount <= 0) return 0;
        var share = element >= 0 && element < elementEffective.Length ? elementEffective[element] : 100;
        if (share <= 0) return 0;
        var taken = Math.Max(1, (int)((long)Math.Max(1, amount - defence) * share / 100));
        health -= taken;
        lastAttacker = attacker;
        lastHurtTime = Time.GameTime;
        if (health <= 0)
        {
            health = 0;
            Death();
        }
        return taken;
    }

    /// <summary>Makes the character die (once): it leaves the list of fighters and raises the death event.</summary>
    public void Death()
    {
        if (dead) return;
        dead = true;
        health = Math.Min(health, 0);
        WorldState.Current.Characters.Remove(this);
        onDeath.Invoke();
    }

    /// <summary>Brings a fallen character back with full hit points and mana.</summary>
    public void Revive()
    {
        if (!dead) return;
        dead = false;
        health = TotalMaxHealth;
        mana = TotalMaxMana;
        if (IsActiveAndEnabled) WorldState.Current.Characters.Add(this);
    }

    public void Heal(int hp, int mp)
    {
        if (dead) return;
        health = Math.Clamp(health + hp, 0, Math.Max(health, TotalMaxHealth));
        mana = Math.Clamp(mana + mp, 0, Math.Max(mana, TotalMaxMana));
    }

    /// <summary>Adds experience; every time it reaches the need, the level rises and the need grows.</summary>
    public void GainEXP(int gain)
    {
        if (dead || gain <= 0) return;
        exp += gain;
        while (maxExp > 0 && exp >= maxExp)
        {
            exp -= maxExp;
            level++;
            maxExp = NextNeed(maxExp);
            if (growsWithLevel) Grow();
            Log.Info($"{characterName} reached level {level}");
            LevelUp?.Invoke(this);
        }
    }

    /// <summary>Each level needs a quarter more experience than the one before, plus 20.</summary>
    public static int NextNeed(int need) => need + need / 4 + 20;

    void Grow()
    {
        atk += 2;
        def += 1;
        matk += 2;
        mdef += 1;
        maxHealth += 15;
        maxMana += 8;
        health = TotalMaxHealth;
        mana = TotalMaxMana;
    }

    /// <summary>Sets the six statistics at once (a summoned pet scaled to its summoner's level).</summary>
    public void SetStatistics(int attack, int defence, int magicAttack, int magicDefence, int maximumHealth, int maximumMana)
    {
        atk = attack;
        def = defence;
        matk = magicAttack;
        mdef = magicDefence;
        maxHealth = health = maximumHealth;
        maxMana = mana = maximumMana;
    }

    /// <summary>The living character of another side nearest to a point within a range, or null.</summary>
    public static CharacterStatus? NearestFoe(string side, System.Numerics.Vector3 point, float range)
    {
        CharacterStatus? best = null;
        var bestSq = range * range;
        foreach (var c in WorldState.Current.Characters)
        {
            if (c.dead || Sides.Same(side, c.GameObject.Tag)) continue;
            var d = System.Numerics.Vector3.DistanceSquared(c.Transform.Position, point);
            if (d > bestSq) continue;
            bestSq = d;
            best = c;
        }
        return best;
    }
}
