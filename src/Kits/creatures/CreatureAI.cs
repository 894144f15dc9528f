using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.App;
using Quorvel.Engine.Navigation;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Creatures;

public enum CreatureState { Idle, Wander, Alert, Chase, Attack, Flee, Dead }

/// <summary>
/// A creature's brain: grazes and wanders about its home, notices the player by distance, sight and the
/// sound of shots, then hunts, charges or runs as its species' temper says; attacks with a wind-up and a
/// cooldown and flinches when hit (dying is <see cref="CreatureDeath"/>'s). It thinks often near the player
/// and seldom far away; its agent and animator do the per-frame work.
/// </summary>
public sealed class CreatureAI : Behaviour
{
    public CreatureProfile species = new();
    /// <summary>Off when something else (a spawner's wandering behaviour) chooses where the calm creature walks.</summary>
    public bool wandersAlone = true;
    /// <summary>A hunter at a kill: while calm it stays there, head down, instead of wandering; once it has hunted it roams like the rest.</summary>
    public bool feeding;

    [NonCloned] Damageable damage = null!;
    [NonCloned] NavAgent agent = null!;
    [NonCloned] CreatureAnimator? animator;
    [NonCloned] CreatureVoice? voice;
    [NonCloned] Transform? player;
    [NonCloned] float nextPlayerLookup;

    CreatureState state;
    float stateSince, stateSeconds, nextThink;
    float lastHitPoints, maxHitPoints;
    Vector3 home, threat, lastDestination;
    float threatSensedAt, lastDestinationAt, nextAttack, attackLandsAt = -1f, lastRoar = float.NegativeInfinity;
    float flankAngle, nextCall;
    bool started;
    // The loudest shot heard since the last thought, kept until the creature next thinks.
    Vector3 heardAt;
    float heardLoudness;

    /// <summary>The creature brains enabled in this run, in the order they were enabled.</summary>
    public static IReadOnlyList<CreatureAI> All => RunRegistry<CreatureAI>.Current.Items;

    public CreatureState State => state;

    /// <summary>Horizontal distance to the player as of the last thought (infinite without a player).</summary>
    public float DistanceToPlayer { get; private set; } = float.PositiveInfinity;

    public bool IsCalm => state is CreatureState.Idle or CreatureState.Wander;

    protected override void Awake()
    {
        animator = GetComponent<CreatureAnimator>();
        voice = GetComponent<CreatureVoice>();
        if (GetComponent<Damageable>() is { } d && GetComponent<NavAgent>() is { } a)
        {
            damage = d;
            agent = a;
            return;
        }
        // A template built without its parts: the creature stands still rather than failing every frame.
        Log.Error($"creature '{Name}' needs Damageable and a NavAgent; its brain is off");
        Enabled = false;
    }

    // Where the brain is filed among the others (see BrainGrid).
    [NonCloned] internal long enabledOrder;
    [NonCloned] internal bool filed;
    [NonCloned] internal (int X, int Z) cell;

    protected override void OnEnable()
    {
        RunRegistry<CreatureAI>.Current.Add(this);
        BrainGrid.Of(Runtime.Current).Add(this);
        ShotEvents.Fired += OnShot;
        // Back from a pool, or switched on again somewhere new: this is home now, and it starts calm.
        if (!started) return;
        home = Transform.Position;
        heardLoudness = 0f;
        Rest();
    }

    protected override void OnDisable()
    {
        RunRegistry<CreatureAI>.Current.Remove(this);
        BrainGrid.Of(Runtime.Current).Remove(this);
        ShotEvents.Fired -= OnShot;
    }

    protected override void Start()
    {
        agent.Speed = species.WalkSpeed;
        agent.AngularSpeed = species.AngularSpeed;
        agent.Acceleration = species.Acceleration;
        agent.Radius = species.BodyRadius;
        // Chases aim at a point at striking distance, so the agent should get right there.
        agent.StoppingDistance = 0.25f;
        maxHitPoints = MathF.Max(damage.hitPoints, 1f);
        lastHitPoints = damage.hitPoints;
        home = Transform.Position;
        flankAngle = Rng.Range(-55f, 55f);
        if (species.CallEvery > 0f) nextCall = Time.GameTime + Rng.Range(0f, species.CallEvery);
        // Spread first thoughts so a freshly spawned group does not think in the same frame forever.
        nextThink = Time.GameTime + Rng.Range(0f, 0.3f);
        started = true;
        Rest();
    }

    protected override void Update()
    {
        if (damage.IsDead) return;
        float now = Time.GameTime;
        if (damage.hitPoints < lastHitPoints)
        {
            lastHitPoints = damage.hitPoints;
            OnHurt(now);
        }
        if (attackLandsAt >= 0f && now >= attackLandsAt) LandAttack();
        if (state == CreatureState.Attack && now - stateSince >= species.AttackSeconds) Enter(CreatureState.Chase, now);
        if (state is CreatureState.Attack or CreatureState.Alert or CreatureState.Chase) FaceWhileStill();
        if (now >= nextThink)
        {
            Think(now);
            nextThink = now + ThinkInterval();
        }
    }

    // ---- thinking ----

    void Think(float now)
    {
        var me = Transform.Position;
        var target = FindPlayer(now);
        DistanceToPlayer = target is null ? float.PositiveInfinity : Mathx.Flat(target.Position - me).Length();
        bool sensed = target is not null && Senses(target, me);
        if (sensed) Sensed(target!.Position, now);
        if (heardLoudness > 0f)
        {
            heardLoudness = 0f;
            Heard(heardAt, now);
        }

        if (species.CallEvery > 0f && IsCalm && now >= nextCall && DistanceToPlayer < CallHeardWithin)
        {
            voice?.Play(CreatureCall.Call);
            nextCall = now + species.CallEvery * Rng.Range(0.7f, 1.3f);
        }

        switch (state)
        {
            case CreatureState.Idle:
                if (wandersAlone && !feeding && now - stateSince >= stateSeconds) Wander(now);
                break;
            case CreatureState.Wander:
                if (Arrived()) Rest();
                break;
            case CreatureState.Alert:
                if (now - stateSince < stateSeconds) break;
                if (species.Aggression == Aggression.Hunter) Enter(CreatureState.Chase, now);
                else Rest();
                break;
            case CreatureState.Chase:
                Pursue(target, now);
                break;
            case CreatureState.Flee:
                if (Arrived() || now - stateSince > 15f) Rest();
                break;
        }
    }

    /// <summary>Beyond this the player would not hear a call anyway.</summary>
    const float CallHeardWithin = 120f;

    // A creature at grips with the player thinks often wherever it is; the rest by how close the player is.
    float ThinkInterval() =>
        state is CreatureState.Chase or CreatureState.Attack or CreatureState.Alert ? (DistanceToPlayer < 30f ? 0.1f : 0.25f) :
        DistanceToPlayer < 50f ? 0.15f :
        DistanceToPlayer < 150f ? 0.4f :
        DistanceToPlayer < 400f ? 1f : 2.5f;

    /// <summary>
    /// Close by, or in sight: within range, inside the field of view, nothing solid in between. A crouching
    /// hunter is heard later and seen nearer; a sprinting one is heard from further off.
    /// </summary>
    bool Senses(Transform target, Vector3 me)
    {
        var gait = target.GetComponent<PlayerMovement>();
        float heard = gait is { IsCrouching: true } ? 0.5f : gait is { IsSprinting: true } ? 1.8f : 1f;
        float seen = gait is { IsCrouching: true } ? 0.7f : 1f;
        if (DistanceToPlayer <= species.ProximityRange * heard) return true;
        if (DistanceToPlayer > species.SightRange * seen) return false;
        var toTarget = Mathx.Flat(target.Position - me);
        if (Mathx.Angle(Mathx.Flat(Transform.Forward), toTarget) > species.SightAngle / 2f) return false;
        return CreatureSight.Clear(Eye(), target);
    }

    Vector3 Eye() => animator?.head is { } head ? head.Position : Transform.Position + Vector3.UnitY * species.BodyRadius * 2f;

    void Sensed(Vector3 playerPosition, float now)
    {
        switch (species.Aggression)
        {
            case Aggression.Hunter:
                threat = playerPosition;
                threatSensedAt = now;
                if (IsCalm) Notice(playerPosition, now, alarmPack: true);
                break;
            case Aggression.Passive when IsCalm && DistanceToPlayer <= species.AlarmDistance:
                Flee(playerPosition, now, alarmHerd: true);
                break;
            case Aggression.Defensive:
                if (state == CreatureState.Chase)
                {
                    threat = playerPosition;
                    threatSensedAt = now;
                }
                // Watching or not, a beast the player walks right up to turns on them.
                else if ((IsCalm || state == CreatureState.Alert) && DistanceToPlayer <= species.ProximityRange) Provoke(playerPosition, now);
                else if (IsCalm && DistanceToPlayer <= species.AlarmDistance) Watch(playerPosition, now);
                break;
        }
    }

    /// <summary>A shot or blast within earshot; the nearest for its loudness is the one that counts.</summary>
    void OnShot(ShotNoise noise)
    {
        float reach = noise.Radius * species.HearingScale;
        float distanceSq = Vector3.DistanceSquared(noise.Position, Transform.Position);
        if (distanceSq > reach * reach) return;
        float loudness = 1f - MathF.Sqrt(distanceSq) / reach;
        if (loudness < heardLoudness) return;
        heardLoudness = MathF.Max(loudness, 1e-3f);
        heardAt = noise.Position;
    }

    void Heard(Vector3 source, float now)
    {
        if (!IsCalm) return;
        switch (species.Aggression)
        {
            case Aggression.Hunter: Notice(source, now, alarmPack: true); break;
            case Aggression.Passive: Flee(source, now, alarmHerd: true); break;
            case Aggression.Defensive: Watch(source, now); break;
        }
    }

    void OnHurt(float now)
    {
        animator?.Play(CreatureMove.Hurt, 0.35f);
        voice?.Play(CreatureCall.Hurt);
        // Whatever hurt it, the player is the one it blames.
        var from = FindPlayer(now)?.Position ?? Transform.Position - Transform.Forward * 10f;
        if (lastHitPoints <= maxHitPoints * species.FleeHealthFraction || species.Aggression == Aggression.Passive)
        {
            if (state != CreatureState.Flee) Flee(from, now, alarmHerd: true);
        }
        else if (state is not (CreatureState.Chase or CreatureState.Attack))
        {
            Provoke(from, now);
            AlarmOthers(from, now);
        }
        else
        {
            threat = from;
            threatSensedAt = now;
        }
    }

    // ---- reactions ----

    /// <summary>A hunter learns where the player is: it roars first if its species does, then gives chase.</summary>
    void Notice(Vector3 where, float now, bool alarmPack)
    {
        threat = where;
        threatSensedAt = now;
        if (species.RoarSeconds > 0f && now - lastRoar > 20f)
        {
            lastRoar = now;
            Enter(CreatureState.Alert, now);
            stateSeconds = species.RoarSeconds;
            animator?.Play(CreatureMove.Roar, species.RoarSeconds);
        }
        else Enter(CreatureState.Chase, now);
        voice?.Play(CreatureCall.Call);
        if (alarmPack) AlarmOthers(where, now);
    }

    /// <summary>Straight at the player, no roar: a hurt or crowded beast.</summary>
    void Provoke(Vector3 where, float now)
    {
        threat = where;
        threatSensedAt = now;
        Enter(CreatureState.Chase, now);
    }

    /// <summary>Stops and faces the danger for a while.</summary>
    void Watch(Vector3 where, float now)
    {
        threat = where;
        Enter(CreatureState.Alert, now);
        stateSeconds = Rng.Range(3f, 6f);
        voice?.Play(CreatureCall.Call);
    }

    void Flee(Vector3 from, float now, bool alarmHerd)
    {
        threat = from;
        var away = Mathx.Flat(Transform.Position - from);
        if (away.LengthSquared() < 1e-4f) away = Transform.Forward;
        away = Vector3.Transform(Vector3.Normalize(away), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rng.Range(-0.5f, 0.5f)));
        if (state != CreatureState.Flee) voice?.Play(CreatureCall.Call);
        Enter(CreatureState.Flee, now);
        GoTo(Transform.Position + away * species.FleeDistance, species.RunSpeed, now, force: true);
        if (alarmHerd) AlarmOthers(from, now);
    }

    /// <summary>Others of the species nearby take up the alarm: the pack joins the hunt, the herd bolts, the armoured turn to watch.</summary>
    void AlarmOthers(Vector3 where, float now)
    {
        var me = Transform.Position;
        float reachSq = species.PackRadius * species.PackRadius;
        // Indexed, with no copy: taking up the alarm switches no brain on or off, so the list holds still.
        var near = BrainGrid.Of(Runtime.Current).Near(me, species.PackRadius);
        for (int i = 0; i < near.Count; i++)
        {
            var other = near[i];
            if (other == this || other.species.Name != species.Name || !other.IsCalm) continue;
            if (Vector3.DistanceSquared(other.Transform.Position, me) > reachSq) continue;
            switch (species.Aggression)
            {
                case Aggression.Passive: other.Flee(where, now, alarmHerd: false); break;
                case Aggression.Hunter: other.Notice(where, now, alarmPack: false); break;
                default: other.Watch(where, now); break;
            }
        }
    }

    void Rest()
    {
        Enter(CreatureState.Idle, Time.GameTime);
        stateSeconds = Rng.Range(species.IdleSecondsMin, species.IdleSecondsMax);
        agent.IsStopped = true;
        if (animator is not null) animator.grazing = species.Aggression != Aggression.Hunter || feeding;
        // Now and then a resting animal calls out, so the player hears the wildlife before seeing it.
        if (DistanceToPlayer < CallHeardWithin && Rng.Value < 0.2f) voice?.Play(CreatureCall.Call);
    }

    /// <summary>A calm creature walks to the point; one that hunts, watches or flees goes on with that.</summary>
    public void WanderTo(Vector3 point)
    {
        if (!IsActiveAndEnabled || !IsCalm || damage.IsDead) return;
        float now = Time.GameTime;
        Enter(CreatureState.Wander, now);
        GoTo(point, species.WalkSpeed, now, force: true);
    }

    void Wander(float now)
    {
        float angle = Rng.Range(0f, MathF.Tau), radius = Rng.Range(0.3f, 1f) * species.WanderRadius;
        Enter(CreatureState.Wander, now);
        GoTo(home + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius, species.WalkSpeed, now, force: true);
    }

    void Pursue(Transform? target, float now)
    {
        bool lost = target is null || now - threatSensedAt > species.GiveUpSeconds;
        bool tired = species.Aggression == Aggression.Defensive && now - stateSince > species.ChargeSeconds;
        if (lost || tired)
        {
            Rest();
            return;
        }
        if (InReach(target!, 1f) && now >= nextAttack)
        {
            StartAttack(now);
            return;
        }
        // Packs come in from spread angles, so they do not queue up behind each other, and each stops at
        // striking distance on its own side of the player instead of pressing into the same spot.
        var aim = threat;
        var fromThreat = Mathx.Flat(Transform.Position - threat);
        if (fromThreat.LengthSquared() > 1e-4f)
        {
            var away = Vector3.Normalize(fromThreat);
            if (DistanceToPlayer > 12f)
                aim = threat + Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, flankAngle * Mathx.Deg2Rad)) * MathF.Min(DistanceToPlayer * 0.4f, 8f);
            else if (species.AttackStyle != AttackStyle.Gore)
                aim = threat + away * (Front + species.AttackRange * 0.6f);
        }
        bool charge = species.ChargeSpeed > 0f && DistanceToPlayer <= species.ChargeRange;
        GoTo(aim, charge ? species.ChargeSpeed : species.RunSpeed, now, force: false);
    }

    // ---- attacking ----

    bool InReach(Transform target, float slack)
    {
        if (!species.Attacks) return false;
        var to = Mathx.Flat(target.Position - Transform.Position);
        // Reach is measured between the two bodies' surfaces: the navigation grid may stop a chaser a little
        // short of its aim point, and a bite that reaches the player's shoulder still lands.
        // A bite or a gore comes from the front of the body, a tail swipe from its side.
        var targetRadius = target.GameObject.GetComponent<CharacterController>()?.Radius ?? 0f;
        var body = species.AttackStyle == AttackStyle.TailSwipe ? species.BodyRadius : Front;
        if (to.Length() - body - targetRadius > species.AttackRange * slack) return false;
        float cone = species.AttackStyle == AttackStyle.TailSwipe ? 180f : 50f * slack;
        return Mathx.Angle(Mathx.Flat(Transform.Forward), to) <= cone;
    }

    /// <summary>How far the body reaches ahead of its centre: the agent keeps this much clear of the player.</summary>
    float Front => MathF.Max(species.BodyRadius, agent.FrontReach);

    void StartAttack(float now)
    {
        Enter(CreatureState.Attack, now);
        nextAttack = now + species.AttackCooldown;
        attackLandsAt = now + species.AttackWindup;
        // A gore lands on the run; every other move is made standing, from a standstill: a bite that slid on
        // through its wind-up would reach a player who stepped back in time.
        agent.IsStopped = species.AttackStyle != AttackStyle.Gore;
        if (agent.IsStopped)
        {
            agent.ResetPath();
            lastDestinationAt = float.NegativeInfinity;
        }
        animator?.Play(CreatureMove.Attack, species.AttackSeconds);
        voice?.Play(CreatureCall.Attack);
    }

    void LandAttack()
    {
        attackLandsAt = -1f;
        if (player is null || !Alive(player) || !InReach(player, 1.15f)) return;
        var hurt = player.GetComponent<PlayerVitals>();
        if (hurt is null) return;
        var fromMe = Transform.Position - player.Position;
        hurt.ApplyDamage(species.AttackDamage, fromMe.LengthSquared() > 0f ? Vector3.Normalize(fromMe) : Vector3.UnitZ, WhoBites);
    }

    /// <summary>The species as the player hears it named: "a raptor", "an ...".</summary>
    string WhoBites => ("aeiouAEIOU".Contains(species.Name[0]) ? "an " : "a ") + species.Name.ToLowerInvariant();

    /// <summary>Turns on the spot toward the danger when the agent is not already turning it by walking.</summary>
    void FaceWhileStill()
    {
        if (agent.Velocity.LengthSquared() > 1f) return;
        var look = state == CreatureState.Alert || player is null || !Alive(player) ? threat : player.Position;
        var to = Mathx.Flat(look - Transform.Position);
        if (to.LengthSquared() < 1e-4f) return;
        var want = Mathx.LookRotation(to, Vector3.UnitY);
        var have = Transform.Rotation;
        float angle = Mathx.Angle(Mathx.Flat(Transform.Forward), to);
        if (angle < 0.5f) return;
        float turn = MathF.Min(1f, species.AngularSpeed * Time.DeltaTime / angle);
        Transform.Rotation = Quaternion.Slerp(have, want, turn);
    }

    // ---- moving ----

    void GoTo(Vector3 destination, float speed, float now, bool force)
    {
        agent.Speed = speed;
        agent.IsStopped = false;
        // Re-planning is the costly part of a chase: only when the goal has moved or a while has passed.
        if (!force && Vector3.DistanceSquared(destination, lastDestination) < 1f && now - lastDestinationAt < 1f) return;
        lastDestination = destination;
        lastDestinationAt = now;
        agent.SetDestination(destination);
    }

    bool Arrived() =>
        agent.PathStatus == NavPathStatus.Invalid || agent.RemainingDistance <= agent.StoppingDistance + 0.5f;

    void Enter(CreatureState next, float now)
    {
        state = next;
        stateSince = now;
        if (next is not (CreatureState.Idle or CreatureState.Wander)) feeding = false;
        if (animator is not null) animator.grazing = false;
        // Roaring or watching is done standing; moving states set off again when they pick a goal.
        if (next == CreatureState.Alert) agent.IsStopped = true;
    }

    /// <summary>The body is dead (see <see cref="CreatureDeath"/>): the brain stops for good.</summary>
    internal void Killed()
    {
        state = CreatureState.Dead;
        attackLandsAt = -1f;
        Enabled = false;
    }

    Transform? FindPlayer(float now)
    {
        // A player who is dead, or away (in a vehicle, between scenes), is nobody to hunt or flee from.
        if (player is not null && Alive(player) && player.GameObject.ActiveInHierarchy && !IsDeadPlayer(player)) return player;
        player = null;
        if (now < nextPlayerLookup) return null;
        nextPlayerLookup = now + 1f;
        var found = (PlayerVitals.Current is { } p ? p.GameObject : GameObject.FindWithTag(Tags.Player))?.Transform;
        player = found is not null && !IsDeadPlayer(found) ? found : null;
        return player;

        static bool IsDeadPlayer(Transform t) => t.GetComponent<PlayerVitals>() is { IsDead: true };
    }
}
