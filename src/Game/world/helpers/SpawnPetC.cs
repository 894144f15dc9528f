using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Kits.Rpg;

/// <summary>
/// Sits on a summoning projectile: on its first frame the summoner's pet appears where the projectile is,
/// follows and serves the summoner, optionally with statistics scaled to the summoner's level; a pet
/// already there dies first.
/// </summary>
public sealed class SpawnPetC : Behaviour
{
    public GameObject? petTemplate;
    public float additionY = 0.3f;
    public bool autoSetLvStatus;
    public int currentLv = 1;
    public int maxLevel = 100;
    public StatusParam minStatus = new();
    public StatusParam maxStatus = new();
    public int min;
    public int max;

    protected override void Start()
    {
        var summoner = GetComponent<BulletStatus>()?.shooter;
        if (summoner is not null && !Alive(summoner)) summoner = null;
        var attack = summoner?.GetComponent<AttackTrigger>();
        if (attack?.pet is { } old && Alive(old)) old.GetComponent<CharacterStatus>()?.Death();
        if (petTemplate is null)
        {
            Log.Warning($"{GameObject.Name}: SpawnPetC has no pet template");
            Destroy(GameObject);
            return;
        }
        var rotation = summoner?.Transform.Rotation ?? Transform.Rotation;
        var pet = Instantiate(petTemplate, Transform.Position + Vector3.UnitY * additionY, rotation);
        if (summoner is null) Log.Warning($"{GameObject.Name}: a pet was summoned with no summoner; it follows nobody");
        if (summoner is not null && pet.GetComponent<AIFollow>() is { } follower) follower.master = summoner.Transform;
        if (attack is not null) attack.pet = pet;
        if (autoSetLvStatus && summoner?.GetComponent<CharacterStatus>() is { } master && pet.GetComponent<CharacterStatus>() is { } stat)
        {
            currentLv = master.level;
            Scale(stat);
        }
        Destroy(GameObject);
    }

    /// <summary>Each statistic on the straight line from <see cref="minStatus"/> at level 1 to <see cref="maxStatus"/> at <see cref="maxLevel"/>.</summary>
    public void Scale(CharacterStatus stat)
    {
        stat.atk = Statistic(minStatus.atk, maxStatus.atk);
        stat.def = Statistic(minStatus.def, maxStatus.def);
        stat.matk = Statistic(minStatus.matk, maxStatus.matk);
        stat.mdef = Statistic(minStatus.mdef, maxStatus.mdef);
        stat.maxHealth = stat.health = Statistic(minStatus.maxHealth, maxStatus.maxHealth);
        stat.maxMana = stat.mana = Statistic(minStatus.maxMana, maxStatus.maxMana);
    }

    int Statistic(int low, int high)
    {
        int l = currentLv, m = maxLevel;
        // A top level below 2 has no line to scale along (it would divide by zero): the pet keeps the level-1 figures.
        if (m < 2)
        {
            min = low;
            max = 0;
            return low;
        }
        min = (m - l) * low / (m - 1);
        max = high * (l - 1) / (m - 1);
        return min + max;
    }
}
