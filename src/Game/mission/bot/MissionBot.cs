using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Ads;
using Quorvel.Kits.Fps;

namespace Quorvel.Game.Autoplay;

/// <summary>How a mission ended for the bot.</summary>
public enum MissionOutcome { Playing, Won, Lost, GaveUp }

/// <summary>
/// A bot that plays the mission through the same input a person uses: it wraps the backend and, after
/// the backend has read the real devices each frame, adds its own keys, mouse motion and clicks. It
/// hunts the nearest living counted creature (walks within range, aims, fires, reloads), walks to bomb
/// sites and goal areas, skips cut scenes, reads scripted scenes through and answers the end dialogs.
/// When the level has ended and the scene has frozen it asks the application to quit.
/// <para>Start it by handing the runtime the wrapped backend: <c>new Runtime(new MissionBot(backend), options)</c>;
/// after the run, <see cref="ExitCode"/> is 0 for a won level and 1 otherwise, and <see cref="Summary"/> is one line.</para>
/// <para>A level it cannot finish does not hold the run for ever: past the play time the level's length
/// implies (<see cref="GiveUpSeconds"/>) it gives up and quits.</para>
/// </summary>
public sealed class MissionBot : IAutoplay
{
    const float FireRange = 70f, WalkUntil = 22f, BackOffInside = 6f, SprintBeyond = 35f, ThreatRange = 30f;
    /// <summary>How far ahead of a moving target to aim: about the time the view takes to settle.</summary>
    const float LeadSeconds = 0.12f;
    const float MinHeadRadius = 0.22f;
    const float SmallRadius = 0.4f, SteadyRange = 50f;
    const float AimTolerance = 2.5f, MaxTurnPerFrame = 14f;
    const float StuckSeconds = 1.2f, StuckDistance = 0.4f, SideStepSeconds = 0.8f;
    /// <summary>A small target is shot once it looks at least this many times the aimed spread across.</summary>
    const float WorthAShotSpreads = 2f;
    /// <summary>A bite from this much damage up is backed away from; a creature this wide and up is circled too.</summary>
    const float DangerousBite = 10f, BigRadius = 1f;
    /// <summary>Metres kept beyond a rocket's burst radius when firing it.</summary>
    const float BlastMargin = 2f;
    const float CircleSeconds = 2.5f;
    /// <summary>Play time a level implies: its clock, or a base and a share per counted creature, and a margin either way.</summary>
    const float BaseSeconds = 180f, SecondsPerCreature = 45f, MarginSeconds = 60f;

    readonly IBackend inner;
    readonly Aim aim = new();
    readonly HashSet<Damageable> seenDying = new(ReferenceEqualityComparer.Instance);
    readonly TruckTrip truck = new();

    Button? clicking;
    int fireFrame, shots, lastRounds;
    Firearm? lastWeapon;
    /// <summary>The weapon in hand when play began (the player's choice): taken up again whenever it has rounds.</summary>
    Firearm? mainWeapon;
    float sinceReload = 99f, stuckClock, sideStep;
    Vector3 stuckFrom;
    bool sideStepRight, firing;
    Damageable? tracked, headOf;
    SphereCollider? head;
    Vector3 trackedAt, trackedVelocity;
    double playStarted = -1, playEnded = -1;
    float giveUpAt = float.PositiveInfinity, giveUpSeconds, circleClock;

    public MissionBot(IBackend inner) => this.inner = inner;

    public MissionOutcome Outcome { get; private set; }

    /// <summary>Whether the bot quits the application once the level has ended; a bot that goes on to other screens clears it.</summary>
    public bool QuitWhenDone { get; init; } = true;

    /// <summary>Whether the bot gives up a level it has not finished in the time the level implies; a run with its own time limit clears it.</summary>
    public bool GivesUp { get; init; } = true;

    public int ExitCode => Outcome == MissionOutcome.Won ? 0 : 1;

    /// <summary>Counted creatures the bot saw die.</summary>
    public int Kills => seenDying.Count;

    /// <summary>One line for the console: level, outcome, time played, kills, shots, health left, the weapon in hand.</summary>
    public string Summary
    {
        get
        {
            var level = Runtime.IsRunning ? GlobalValue.CurrentLevelIndex : 0;
            var end = playEnded >= 0 ? playEnded : Runtime.IsRunning ? Time.RealTime : 0;
            var played = playStarted >= 0 ? end - playStarted : 0;
            var health = PlayerVitals.Current is { } p ? p.hitPoints.ToString("0", CultureInfo.InvariantCulture) : "-";
            var inHand = CurrentWeapon() is { } w ? $", {w.weaponName} in hand" : "";
            var outcome = Outcome switch
            {
                MissionOutcome.Won => "complete",
                MissionOutcome.Lost => "failed",
                MissionOutcome.GaveUp => string.Create(CultureInfo.InvariantCulture, $"given up ({giveUpSeconds:0} s of game time, the most the level implies, passed)"),
                _ => "unfinished",
            };
            return string.Create(CultureInfo.InvariantCulture,
                $"autoplay: level {level} {outcome} after {played:0.0} s of play; {Kills} kills, {shots} shots, health {health}{inHand}");
        }
    }

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool QuitRequested => inner.QuitRequested;

    public void Render(Runtime runtime) => inner.Render(runtime);

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        if (!Runtime.IsRunning) return;
        if (GameManager.instance is not { } manager || !EngineObject.Alive(manager)) return;
        if (DialogueAnswer.Answer(input, Time.FrameCount)) return;
        if (clicking is not null)
        {
            FinishClick(input);
            return;
        }
        if (AdNetworks.Overlay is { Showing: { } advert } overlay)
        {
            // As a player would: a video plays to its end, and the advert is closed once it can be.
            if (advert.CanClose && (advert.HasEnded || !advert.Surface.IsVideo)) Click(overlay.CloseButton, input);
            return;
        }
        if (manager.isFinished) Answer(manager, input);
        else if (Open(manager.msnPanel) && EngineObject.Alive(manager.cutSceneStorage) && !DialogueAnswer.Scripted(manager.cutSceneStorage)) Click(ButtonFor(manager.msnPanel, nameof(GameManager.StartGame)), input);
        else if (PanelCloser() is { } ok) Click(ok, input);
        else if (TruckTrip.Driving) truck.Drive(input);
        else if (Open(manager.player)) Play(manager, input);
    }

    // ---- the end of the level ----

    void Answer(GameManager manager, InputState input)
    {
        if (playEnded < 0) playEnded = Time.RealTime;
        if (Open(manager.ratePanel))
        {
            Click(ButtonFor(manager.ratePanel, nameof(GameManager.RateNo), alone: true), input);
            return;
        }
        if (Open(manager.dialLevelComplete)) Outcome = MissionOutcome.Won;
        else if (Open(manager.dailGameOver)) Outcome = MissionOutcome.Lost;
        // Wait for the freeze: by then the reward is paid and the progress saved.
        if (Outcome != MissionOutcome.Playing && Time.TimeScale == 0f && !AdNetworks.Covering && QuitWhenDone) Application.Quit();
    }

    // ---- play ----

    void Play(GameManager manager, InputState input)
    {
        if (playStarted < 0)
        {
            playStarted = Time.RealTime;
            mainWeapon = CurrentWeapon();
            giveUpSeconds = GiveUpSeconds(manager);
            giveUpAt = Time.GameTime + giveUpSeconds;
        }
        if (GivesUp && Time.GameTime > giveUpAt)
        {
            Outcome = MissionOutcome.GaveUp;
            playEnded = Time.RealTime;
            Application.Quit();
            return;
        }
        var eye = Camera.Main?.Transform ?? manager.player!.Transform;
        var body = manager.player!.Transform;
        CountDeaths();
        CountShots();

        // A goal far off with the truck on the way: walk to the truck and drive (nothing attacking first).
        if (NearestThreat(eye.Position) is null && truck.Board(body.Position, FarGoal(body.Position, out var stopShort), stopShort, input) is { } door)
        {
            aim.Steer(eye, new Vector3(door.X, eye.Position.Y, door.Z), input, learn: true);
            Walk(body, aim.OnTarget(30f) && Vector3.Distance(body.Position, door) > 0.8f ? Key.W : null, input);
            return;
        }

        // The chosen weapon nearly out of rounds, with nothing coming: fetch the nearest box of ammunition first.
        if (NearestThreat(eye.Position) is null && RoundsLow() && NearestCrate(body.Position) is { } crate)
        {
            Approach(eye, body, crate.Transform.Position, input);
            return;
        }

        // Whatever is attacking comes first, counted or not; then the nearest counted creature.
        var prey = Keep(NearestThreat(eye.Position) ?? NearestPrey(eye.Position), eye.Position);
        if (prey is not null)
        {
            var target = Lead(prey, AimPoint(prey));
            var distance = Vector3.Distance(eye.Position, target);
            var visible = InSight(eye.Position, target, prey);
            aim.Steer(eye, target, input, learn: !firing);
            firing = false;
            // A creature that is coming is shot as soon as the aim is near; a small one is shot standing still,
            // down the sights, in short bursts and with the aim on its body: moving, firing from the hip and
            // long bursts all spread the shots wider than it is. One whose bite hurts is met walking backwards,
            // and a slow-turning big one circled as well.
            var brain = prey.GetComponent<CreatureAI>();
            var coming = brain is { State: CreatureState.Chase or CreatureState.Attack };
            var dangerous = coming && brain!.species.AttackDamage >= DangerousBite;
            var radius = BodyRadius(prey);
            var small = radius < SmallRadius;
            var looks = MathF.Atan2(radius, distance) * 180f / MathF.PI;
            var walkUntil = coming ? WalkUntil : Math.Clamp(radius * 25f, 8f, WalkUntil);
            var tolerance = small || !coming ? Math.Clamp(looks, 0.4f, AimTolerance) : AimTolerance;
            // A small one that looks narrower than the shots spread is mostly missed from here: close in first.
            var worthAShot = !small || looks >= WorthAShotSpreads * AimedSpread();
            var backOff = dangerous && distance < BackOffInside + brain!.species.AttackRange;
            // A gore lands on the run: backing away along the charge does not help, stepping off its line does.
            var gores = brain is { species.AttackStyle: AttackStyle.Gore };
            // A dangerous one still out of reach is met down the sights too: every shot that lands before it arrives counts.
            var steady = (small || dangerous) && visible && distance < SteadyRange && worthAShot && !backOff;
            var dodging = backOff && brain!.State == CreatureState.Attack;
            var move = steady ? null : backOff ? (gores ? null : Key.S) : distance > walkUntil || !visible || !worthAShot ? Key.W : distance < BackOffInside ? Key.S : (Key?)null;
            Walk(body, move, input);
            // Its bite on the way (the wind-up has begun) is stepped out of straight backwards, at full walking speed.
            if (backOff && gores) StepAside(brain!.Transform, body, input);
            else if (backOff && radius >= BigRadius && brain!.State != CreatureState.Attack) Circle(input);
            input.SetKey(Key.LeftShift, move == Key.W && (distance > SprintBeyond || !worthAShot));
            input.SetMouseButton(1, steady);
            // A rocket bursting this close catches the one who fired it: another weapon for this one.
            if (distance < BlastReach(CurrentWeapon())) TakeWeaponWithRounds(input, bursting: false);
            else if (visible && distance < FireRange && worthAShot && !dodging && aim.OnTarget(tolerance)) Fire(input, steady);
            Reload(input, quiet: !coming && NearestThreat(eye.Position) is null, distance);
            return;
        }

        if (NearestPlace(body.Position) is { } place) Approach(eye, body, place.Transform.Position, input);
    }

    /// <summary>Turns toward a place on the ground and walks into it, sprinting while it is far.</summary>
    void Approach(Transform eye, Transform body, Vector3 goal, InputState input)
    {
        aim.Steer(eye, new Vector3(goal.X, eye.Position.Y, goal.Z), input, learn: true);
        var flat = new Vector2(goal.X - body.Position.X, goal.Z - body.Position.Z).Length();
        var walk = flat > 1.5f && aim.OnTarget(30f);
        Walk(body, walk ? Key.W : null, input);
        input.SetKey(Key.LeftShift, walk && flat > SprintBeyond);
    }

    /// <summary>The chosen weapon has no more than a magazine's worth of rounds left, loaded and carried.</summary>
    bool RoundsLow() => mainWeapon is { haveWeapon: true } main && EngineObject.Alive(main) && main.bulletsLeft + main.ammo <= main.bulletsPerClip;

    static AmmoCrate? NearestCrate(Vector3 from)
    {
        AmmoCrate? best = null;
        var bestDistance = float.MaxValue;
        foreach (var crate in AmmoCrate.All)
        {
            var d = Vector3.DistanceSquared(from, crate.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (crate, d);
        }
        return best;
    }

    /// <summary>
    /// The game time the level in hand implies: its countdown when it has one, else a base and a share per
    /// counted creature under its root; a margin is added either way.
    /// </summary>
    public static float GiveUpSeconds(GameManager manager)
    {
        if (manager.levelIndex < 0 || manager.levelIndex >= manager.levels.Length) return BaseSeconds + MarginSeconds;
        var level = manager.levels[manager.levelIndex];
        var counted = level.levelObj?.GetComponentsInChildren<Damageable>(true).Count(IsCounted) ?? 0;
        var hunt = BaseSeconds + SecondsPerCreature * counted;
        return MathF.Max(level.showTime ? level.time : 0f, hunt) + MarginSeconds;
    }

    // The bot looks through the run's registries, never the whole scene, several times a frame: indexed
    // loops, so no enumerator is made for each look.
    void CountDeaths()
    {
        var bodies = Damageable.All;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsDead && IsCounted(bodies[i])) seenDying.Add(bodies[i]);
    }

    /// <summary>Stays on the creature being shot unless it is down or another is much nearer: switching costs aim.</summary>
    Damageable? Keep(Damageable? candidate, Vector3 from)
    {
        if (tracked is not { IsDead: false } current || !current.IsActiveAndEnabled || candidate is null || candidate == current) return candidate;
        if (!IsCounted(current) && current.GetComponent<CreatureAI>() is { State: not (CreatureState.Chase or CreatureState.Attack) }) return candidate;
        var stay = Vector3.Distance(from, current.Transform.Position);
        return Vector3.Distance(from, candidate.Transform.Position) < stay * 0.5f ? candidate : current;
    }

    /// <summary>The target's aim point moved on by its speed, so a running creature is met rather than trailed.</summary>
    Vector3 Lead(Damageable target, Vector3 point)
    {
        var dt = Time.DeltaTime;
        if (target != tracked || dt <= 0f) (tracked, trackedVelocity) = (target, Vector3.Zero);
        else trackedVelocity = Vector3.Lerp(trackedVelocity, (point - trackedAt) / dt, 0.3f);
        trackedAt = point;
        return point + trackedVelocity * LeadSeconds;
    }

    /// <summary>The creature coming for the player that threatens most: the harder its bite and the nearer, the sooner it is met.</summary>
    static Damageable? NearestThreat(Vector3 from)
    {
        Damageable? best = null;
        var bestThreat = 0f;
        var brains = CreatureAI.All;
        for (int i = 0; i < brains.Count; i++)
        {
            var brain = brains[i];
            if (brain.State is not (CreatureState.Chase or CreatureState.Attack) || brain.GetComponent<Damageable>() is not { IsDead: false } body) continue;
            var d = Vector3.Distance(from, brain.Transform.Position);
            if (d > ThreatRange) continue;
            var threat = MathF.Max(brain.species.AttackDamage, 1f) / MathF.Max(d, 1f);
            if (threat > bestThreat) (best, bestThreat) = (body, threat);
        }
        return best;
    }

    static Damageable? NearestPrey(Vector3 from)
    {
        Damageable? best = null;
        var bestDistance = float.MaxValue;
        var bodies = Damageable.All;
        for (int i = 0; i < bodies.Count; i++)
        {
            var creature = bodies[i];
            if (creature.IsDead || creature.hitPoints <= 0f || !creature.IsActiveAndEnabled || !IsCounted(creature)) continue;
            var d = Vector3.DistanceSquared(from, creature.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (creature, d);
        }
        return best;
    }

    /// <summary>Counted creatures are those whose death the scene reports to a kill counter.</summary>
    static bool IsCounted(Damageable creature)
    {
        var calls = creature.onDeath.Calls;
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].Target is LevelComplete && calls[i].Method == nameof(LevelComplete.OnDieEnemy)) return true;
        return false;
    }

    /// <summary>Where the level's goal lies: the nearest counted creature (driven to within shooting range of), else a goal area.</summary>
    static Vector3? FarGoal(Vector3 from, out float stopShort)
    {
        stopShort = 45f;
        if (NearestPrey(from) is { } prey) return prey.Transform.Position;
        stopShort = 10f;
        return NearestPlace(from)?.Transform.Position;
    }

    /// <summary>A revealed bomb site first, else a goal area.</summary>
    static Behaviour? NearestPlace(Vector3 from) => Nearest(Trigger_BommPlace.All, from) ?? Nearest(LevelCompleteTrigger.All, from);

    static Behaviour? Nearest<T>(IReadOnlyList<T> places, Vector3 from) where T : Behaviour
    {
        Behaviour? best = null;
        var bestDistance = float.MaxValue;
        for (int i = 0; i < places.Count; i++)
        {
            var d = Vector3.DistanceSquared(from, places[i].Transform.Position);
            // The first of equally near places wins.
            if (places[i].IsActiveAndEnabled && d < bestDistance) (best, bestDistance) = (places[i], d);
        }
        return best;
    }

    static float BodyRadius(Damageable creature)
    {
        if (creature.GetComponent<Collider>() is not { } body) return 0.5f;
        var e = body.Bounds.Extents;
        return MathF.Min(e.Y, MathF.Max(e.X, e.Z));
    }

    /// <summary>The head when it is big enough to hit reliably (head shots do more), else the body.</summary>
    Vector3 AimPoint(Damageable creature)
    {
        // The head is looked for once a creature, not every frame it is aimed at.
        if (creature != headOf) (headOf, head) = (creature, Head(creature));
        if (head is not null) return head.Bounds.Center;
        return creature.GetComponent<Collider>() is { } body ? body.Bounds.Center : creature.Transform.Position + Vector3.UnitY;
    }

    static SphereCollider? Head(Damageable creature)
    {
        foreach (var part in creature.GetComponentsInChildren<SphereCollider>())
            if (HeadHitbox.IsHead(part.GameObject) && part.Bounds.Extents.X >= MinHeadRadius) return part;
        return null;
    }

    static bool InSight(Vector3 eye, Vector3 target, Damageable prey)
    {
        var to = target - eye;
        var distance = to.Length();
        if (distance < 0.01f) return true;
        if (!Physics.Raycast(eye, to / distance, out var hit, distance)) return true;
        var body = hit.Collider.GetComponentInParent<Damageable>();
        if (body == prey) return true;
        // Another body in the way (a corpse at the feet, a creature in front) takes the shots.
        if (body is not null) return false;
        // Ground or a trunk just short of the aim point still lets most shots through.
        return hit.Distance > distance - MathF.Min(1f, distance * 0.25f);
    }

    void Walk(Transform body, Key? move, InputState input)
    {
        var dt = Time.UnscaledDeltaTime;
        if (sideStep > 0f)
        {
            sideStep -= dt;
            input.SetKey(Key.W, true);
            input.SetKey(sideStepRight ? Key.D : Key.A, true);
            input.SetKey(Key.Space, sideStep > SideStepSeconds - 0.1f);
            return;
        }
        if (move is not { } key)
        {
            stuckClock = 0f;
            return;
        }
        input.SetKey(key, true);
        // Walking into a trunk or a wall: step aside for a moment, alternating sides.
        stuckClock += dt;
        if (stuckClock < StuckSeconds) return;
        if (Vector3.Distance(stuckFrom, body.Position) < StuckDistance)
        {
            sideStep = SideStepSeconds;
            sideStepRight = !sideStepRight;
        }
        stuckClock = 0f;
        stuckFrom = body.Position;
    }

    /// <summary>Steps sideways off the line a charging creature runs along, to the side the player is already on.</summary>
    static void StepAside(Transform creature, Transform body, InputState input)
    {
        var line = Mathx.Flat(creature.Forward);
        var off = Mathx.Flat(body.Position - creature.Position);
        var side = off - line * Vector3.Dot(off, line);
        if (side.LengthSquared() < 0.01f) side = Vector3.Cross(Vector3.UnitY, line);
        input.SetKey(Vector3.Dot(side, Mathx.Flat(body.Right)) > 0f ? Key.D : Key.A, true);
    }

    /// <summary>Steps to one side and then the other while backing off: a big creature turns slowly and its bite goes wide.</summary>
    void Circle(InputState input)
    {
        circleClock += Time.UnscaledDeltaTime;
        input.SetKey(circleClock % (2f * CircleSeconds) < CircleSeconds ? Key.A : Key.D, true);
    }

    /// <summary>
    /// Holds fire for an automatic weapon (in bursts of a few frames when <paramref name="bursts"/>); taps
    /// it, two frames in three, for a single-shot one.
    /// </summary>
    void Fire(InputState input, bool bursts)
    {
        fireFrame++;
        var automatic = CurrentWeapon() is { automatic: true };
        var down = automatic ? !bursts || fireFrame % 12 < 4 : fireFrame % 3 != 0;
        input.SetMouseButton(0, down);
        firing = true;
    }

    /// <summary>
    /// The spread of the weapon in hand down its sights, in degrees, as it counts against a small target: a
    /// gun firing several pellets puts about one of them on a target that looks its spread over the square
    /// root of their number across, so the shotgun is worth firing at a small creature a few metres off.
    /// </summary>
    static float AimedSpread() => CurrentWeapon() is { } w ? w.aimSpread / MathF.Sqrt(Math.Max(1, w.pellets)) : 0.3f;

    static WeaponLoadout? Loadout() => PlayerVitals.Current?.GetComponent<WeaponLoadout>();

    static Firearm? CurrentWeapon() => Loadout()?.Current;

    /// <summary>How near a target may be before the weapon's own burst would reach the one firing it (0 for a gun firing bullets).</summary>
    static float BlastReach(Firearm? weapon) =>
        weapon?.projectile?.GetComponent<Projectile>() is { } rocket ? rocket.splashRadius + BlastMargin : 0f;

    /// <summary>Takes up the first carried weapon with rounds left (and, unless <paramref name="bursting"/>, whose shots do not burst).</summary>
    static void TakeWeaponWithRounds(InputState input, bool bursting)
    {
        if (Loadout() is not { } weapons) return;
        for (var slot = 0; slot < weapons.weaponOrder.Length && slot < 9; slot++)
            if (weapons.weaponOrder[slot]?.GetComponent<Firearm>() is { haveWeapon: true } gun && gun.bulletsLeft + gun.ammo > 0 &&
                (bursting || gun.projectile is null))
            {
                input.SetKey(Key.Alpha1 + slot, true);
                return;
            }
    }

    /// <summary>Rounds that left the magazine since the last look.</summary>
    void CountShots()
    {
        var weapon = CurrentWeapon();
        if (weapon is null) return;
        if (weapon == lastWeapon && weapon.bulletsLeft < lastRounds) shots += lastRounds - weapon.bulletsLeft;
        (lastWeapon, lastRounds) = (weapon, weapon.bulletsLeft);
    }

    /// <summary>
    /// Reloads an empty magazine, or a half-empty one while nothing is coming (so a charge is not met with a
    /// reload); with no rounds left at all, takes the next carried weapon that has some, and the chosen one
    /// again once it has rounds (from a box of ammunition).
    /// </summary>
    void Reload(InputState input, bool quiet, float preyDistance)
    {
        sinceReload += Time.UnscaledDeltaTime;
        if (sinceReload < 2.5f || Loadout() is not { Current: { } empty } weapons) return;
        if (mainWeapon is { haveWeapon: true } main && empty != main && main.bulletsLeft + main.ammo > 0 && preyDistance >= BlastReach(main) &&
            Array.IndexOf(weapons.weaponOrder, main.GameObject) is >= 0 and < 9 and var mainSlot)
        {
            sinceReload = 0f;
            input.SetKey(Key.Alpha1 + mainSlot, true);
            return;
        }
        if (empty.bulletsLeft > (quiet ? empty.bulletsPerClip / 2 : 0)) return;
        sinceReload = 0f;
        if (empty.ammo > 0)
        {
            input.SetKey(Key.R, true);
            return;
        }
        TakeWeaponWithRounds(input, bursting: true);
    }

    // ---- clicking interface buttons ----

    void Click(Button? button, InputState input)
    {
        if (button is null || !button.CanClick) return;
        clicking = button;
        input.MousePosition = Center(button);
        input.SetMouseButton(0, true);
    }

    void FinishClick(InputState input)
    {
        input.MousePosition = Center(clicking!);
        input.SetMouseButton(0, false);
        clicking = null;
    }

    static Vector2 Center(Button button)
    {
        var r = Layout.ScreenRectOf(button.GameObject);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>The button under <paramref name="panel"/> wired to the operation (and to nothing else, when asked).</summary>
    static Button? ButtonFor(GameObject? panel, string operation, bool alone = false)
    {
        if (panel is null) return null;
        foreach (var button in panel.GetComponentsInChildren<Button>())
        {
            var calls = button.OnClick.Calls;
            if (calls.Any(c => c.Method == operation && c.Target is GameManager) && (!alone || calls.Count == 1)) return button;
        }
        return null;
    }

    /// <summary>The OK button of an objective panel that is up (bomb briefing, second-stage orders).</summary>
    static Button? PanelCloser()
    {
        var buttons = Button.All;
        for (int i = 0; i < buttons.Count; i++)
        {
            var calls = buttons[i].OnClick.Calls;
            for (int c = 0; c < calls.Count; c++)
                if (buttons[i].CanClick && (calls[c].Method == nameof(Place_Bomb.hideMissionPanel) || (calls[c].Method == nameof(GameObject.SetActive) && calls[c].Argument is false)))
                    return buttons[i];
        }
        return null;
    }

    static bool Open(GameObject? o) => EngineObject.Alive(o) && o!.ActiveInHierarchy;

    /// <summary>
    /// Turns the view toward a point with mouse motion. How far a pixel turns depends on the player's
    /// sensitivity settings, so the gain is learnt from how the view answered the last motion.
    /// </summary>
    sealed class Aim
    {
        float yawGain = 0.2f, pitchGain = 0.2f; // degrees per pixel, signed
        float lastDx, lastDy, lastYaw, lastPitch, yawError = 180f, pitchError = 90f;
        bool measured;

        public bool OnTarget(float tolerance) => MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance;

        /// <param name="learn">False while firing: recoil moves the view too and would teach the wrong gain.</param>
        public void Steer(Transform eye, Vector3 target, InputState input, bool learn)
        {
            var (yaw, pitch) = Angles(eye.Forward);
            if (measured && learn)
            {
                yawGain = Learn(yawGain, Mathx.DeltaAngle(lastYaw, yaw), lastDx);
                pitchGain = Learn(pitchGain, pitch - lastPitch, lastDy);
            }
            var (wantYaw, wantPitch) = Angles(target - eye.Position);
            yawError = Mathx.DeltaAngle(yaw, wantYaw);
            pitchError = wantPitch - pitch;

            var turnYaw = Math.Clamp(yawError * 0.6f, -MaxTurnPerFrame, MaxTurnPerFrame);
            var turnPitch = Math.Clamp(pitchError * 0.6f, -MaxTurnPerFrame, MaxTurnPerFrame);
            lastDx = turnYaw / yawGain;
            lastDy = turnPitch / pitchGain;
            input.MouseDelta += new Vector2(lastDx, lastDy);
            (lastYaw, lastPitch, measured) = (yaw, pitch, true);
        }

        static float Learn(float gain, float observed, float sent)
        {
            if (MathF.Abs(sent) < 3f) return gain;
            var seen = observed / sent;
            if (!float.IsFinite(seen) || MathF.Abs(seen) < 1e-3f || MathF.Abs(seen) > 5f) return gain;
            return gain + (seen - gain) * 0.35f;
        }

        /// <summary>Yaw (0 along +Z, positive toward +X) and pitch (positive looking down), degrees.</summary>
        static (float Yaw, float Pitch) Angles(Vector3 direction)
        {
            if (direction.LengthSquared() < 1e-8f) return (0f, 0f);
            direction = Vector3.Normalize(direction);
            return (MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI, -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * 180f / MathF.PI);
        }
    }
}
