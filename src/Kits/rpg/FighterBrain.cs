using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Minimap;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// What monsters and pets share: they pick a foe a few times a second, walk to it on the navigation
/// mesh, strike when in reach (a bite that lands after its wind-up if the foe is still in reach, or a
/// projectile), and fall when their status dies, leaving what they drop.
/// </summary>
public abstract class FighterBrain : Behaviour
{
    const float ThinkSeconds = 0.2f, ReplanSeconds = 0.5f;

    /// <summary>How close it comes before striking, measured between the bodies' edges.</summary>
    public float approachDistance = 2f;
    public float detectRange = 14f;
    public float runSpeed = 6f;
    /// <summary>Seconds from the start of a strike to its hit.</summary>
    public float attackCast = 0.3f;
    /// <summary>Seconds between strikes.</summary>
    public float attackDelay = 1f;
    public int element = CharacterStatus.Normal;
    /// <summary>A projectile to throw instead of biting (a spit, a spell).</summary>
    public GameObject? bulletTemplate;
    /// <summary>Templates created where it dies (experience, loot, its own return).</summary>
    public GameObject[] deathSpawns = [];
    public float corpseSeconds = 4f;
    /// <summary>Radius of its own body, for reach.</summary>
    public float bodyRadius = 0.6f;

    [NonCloned] protected CharacterStatus? status;
    [NonCloned] protected NavAgent? agent;
    [NonCloned] CreatureAnimator? creatureAnimator;
    [NonCloned] HumanoidAnimator? humanoidAnimator;
    [NonCloned] CreatureVoice? voice;
    [NonCloned] protected CharacterStatus? foe;
    float nextThink, nextPlan, nextStrike = -1f;
    Vector3 plannedTo = new(float.NaN);

    public CharacterStatus? Foe => foe;

    protected override void Awake()
    {
        status = GetComponent<CharacterStatus>();
        agent = GetComponent<NavAgent>();
        creatureAnimator = GetComponent<CreatureAnimator>();
        humanoidAnimator = GetComponentInChildren<HumanoidAnimator>(true);
        voice = GetComponent<CreatureVoice>();
        status?.onDeath.AddListener(Fall);
        if (agent is not null)
        {
            agent.Speed = runSpeed;
            agent.AngularSpeed = 540f;
            agent.Acceleration = 30f;
        }
        nextThink = Time.GameTime + Rng.Range(0f, ThinkSeconds);
    }

    /// <summary>The foe to fight now, or null.</summary>
    protected abstract CharacterStatus? ChooseFoe();

    /// <summary>Where to be when there is nobody to fight, or null to stay.</summary>
    protected abstract Vector3? RestingPlace();

    protected override void Update()
    {
        if (status is null || status.dead || Time.DeltaTime <= 0f) return;
        var world = WorldState.Current;
        if (world.FreezeAll)
        {
            if (agent is not null) agent.IsStopped = true;
            return;
        }
        var now = Time.GameTime;
        if (now >= nextThink)
        {
            nextThink = now + ThinkSeconds;
            foe = ChooseFoe();
        }
        if (foe is { dead: false } target) Fight(target, now);
        else Rest(now);
    }

    void Fight(CharacterStatus target, float now)
    {
        var gap = Vector3.Distance(Transform.Position, target.Transform.Position) - bodyRadius - 0.5f;
        var reach = bulletTemplate is null ? approachDistance : approachDistance * 4f;
        if (gap > reach)
        {
            GoTo(target.Transform.Position, now);
            return;
        }
        if (agent is not null) agent.IsStopped = true;
        Face(target.Transform.Position);
        if (nextStrike < 0f || now >= nextStrike)
        {
            nextStrike = now + attackDelay;
            creatureAnimator?.Play(CreatureMove.Attack, attackCast + 0.3f);
            humanoidAnimator?.PlayAttack(0, attackCast + 0.2f);
            voice?.Play(CreatureCall.Attack);
            StartCoroutine(Strike(target));
        }
    }

    System.Collections.IEnumerator Strike(CharacterStatus target)
    {
        yield return new WaitForSeconds(attackCast);
        if (status is null || status.dead || target.dead) yield break;
        if (bulletTemplate is not null)
        {
            var at = Transform.Position + Vector3.UnitY * 1f + Transform.Forward * (bodyRadius + 0.3f);
            var aim = target.Transform.Position + Vector3.UnitY * 0.9f - at;
            var made = Instantiate(bulletTemplate, at, Mathx.LookRotation(Vector3.Normalize(aim), Vector3.UnitY));
            made.GetComponent<BulletStatus>()?.Setting(status.TotalAtk, status.TotalMatk, GameObject.Tag, GameObject);
            yield break;
        }
        var gap = Vector3.Distance(Transform.Position, target.Transform.Position) - bodyRadius - 0.5f;
        if (gap <= approachDistance + 0.8f) target.OnDamage(status.TotalAtk, element, GameObject);
    }

    void Rest(float now)
    {
        nextStrike = -1f;
        if (RestingPlace() is { } place && Vector3.Distance(Mathx.Flat(place), Mathx.Flat(Transform.Position)) > 1.5f) GoTo(place, now);
        else if (agent is not null) agent.IsStopped = true;
    }

    void GoTo(Vector3 point, float now)
    {
        if (agent is null || !agent.Enabled)
        {
            var to = Mathx.Flat(point - Transform.Position);
            if (to.LengthSquared() < 0.01f) return;
            Face(point);
            Transform.Position += Vector3.Normalize(to) * MathF.Min(runSpeed * Time.DeltaTime, to.Length());
            return;
        }
        agent.IsStopped = false;
        if (now < nextPlan && Vector3.DistanceSquared(point, plannedTo) < 1f) return;
        nextPlan = now + ReplanSeconds;
        plannedTo = point;
        agent.SetDestination(point);
    }

    void Face(Vector3 point)
    {
        var to = Mathx.Flat(point - Transform.Position);
        if (to.LengthSquared() < 1e-4f) return;
        var yaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        Transform.Rotation = Mathx.Euler(0f, Mathx.MoveTowardsAngle(Transform.EulerAngles.Y, yaw, 540f * Time.DeltaTime), 0f);
    }

    void Fall()
    {
        if (agent is not null) agent.Enabled = false;
        creatureAnimator?.Die();
        humanoidAnimator?.Die();
        voice?.Play(CreatureCall.Death);
        if (GetComponent<MinimapMarker>() is { } marker) marker.isActive = false;
        foreach (var drop in deathSpawns)
            if (drop is not null) Instantiate(drop, Transform.Position, Transform.Rotation);
        Destroy(GameObject, corpseSeconds);
    }
}

/// <summary>A wild monster's brain: it keeps near its home, fights whoever of the player's side comes within sight or hurts it.</summary>
public sealed class MonsterAI : FighterBrain
{
    public float wanderRadius = 8f;
    /// <summary>Beyond this distance from home it gives up the chase.</summary>
    public float leashRange = 40f;

    [NonCloned] Vector3 home;
    [NonCloned] bool homeSet;
    Vector3 wanderTo;
    float nextWander;

    protected override void Start()
    {
        home = Transform.Position;
        homeSet = true;
        wanderTo = home;
    }

    protected override CharacterStatus? ChooseFoe()
    {
        if (homeSet && Vector3.Distance(Transform.Position, home) > leashRange) return null;
        if (status?.lastAttacker?.GetComponent<CharacterStatus>() is { dead: false } attacker && Time.GameTime - status.lastHurtTime < 8f) return attacker;
        return CharacterStatus.NearestFoe(GameObject.Tag, Transform.Position, detectRange);
    }

    protected override Vector3? RestingPlace()
    {
        if (Time.GameTime >= nextWander)
        {
            nextWander = Time.GameTime + Rng.Range(4f, 9f);
            var r = Rng.InsideUnitCircle * wanderRadius;
            wanderTo = home + new Vector3(r.X, 0f, r.Y);
        }
        return wanderTo;
    }
}
