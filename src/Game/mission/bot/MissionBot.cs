using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;

namespace Quorvel.Game.Autoplay;

/// <summary>How a mission ended for the bot.</summary>
public enum MissionOutcome { Playing, Won, Lost }

/// <summary>
/// A bot that plays the mission through the same input a person uses: it wraps the backend and, after
/// the backend has read the real devices each frame, adds its own keys, mouse motion and clicks. It
/// hunts the nearest living counted creature (walks within range, aims, fires, reloads), walks to bomb
/// sites and goal areas, skips cut scenes and answers the end dialogs. When the level has ended and the
/// scene has frozen it asks the application to quit.
/// <para>Start it by handing the runtime the wrapped backend: <c>new Runtime(new MissionBot(backend), options)</c>;
/// after the run, <see cref="ExitCode"/> is 0 for a won level and 1 otherwise, and <see cref="Summary"/> is one line.</para>
/// </summary>
public sealed class MissionBot : IBackend
{
    const float FireRange = 70f, WalkUntil = 22f, BackOffInside = 6f;
    const float AimTolerance = 2.5f, MaxTurnPerFrame = 14f;
    const float StuckSeconds = 1.2f, StuckDistance = 0.4f, SideStepSeconds = 0.8f;

    readonly IBackend inner;
    readonly Aim aim = new();
    readonly HashSet<CharacterDamage> seenDying = new(ReferenceEqualityComparer.Instance);

    Button? clicking;
    int fireFrame, shots;
    float sinceReload = 99f, stuckClock, sideStep;
    Vector3 stuckFrom;
    bool sideStepRight;
    double playStarted = -1, playEnded = -1;

    public MissionBot(IBackend inner) => this.inner = inner;

    public MissionOutcome Outcome { get; private set; }

    public int ExitCode => Outcome == MissionOutcome.Won ? 0 : 1;

    /// <summary>Counted creatures the bot saw die.</summary>
    public int Kills => seenDying.Count;

    /// <summary>One line for the console: level, outcome, time played, kills, shots, health left.</summary>
    public string Summary
    {
        get
        {
            var level = Runtime.IsRunning ? GlobalValue.CurrentLevelIndex : 0;
            var end = playEnded >= 0 ? playEnded : Runtime.IsRunning ? Time.RealTime : 0;
            var played = playStarted >= 0 ? end - playStarted : 0;
            var health = FpsPlayer.Current is { } p ? p.hitPoints.ToString("0", CultureInfo.InvariantCulture) : "-";
            var outcome = Outcome switch { MissionOutcome.Won => "complete", MissionOutcome.Lost => "failed", _ => "unfinished" };
            return string.Create(CultureInfo.InvariantCulture,
                $"autoplay: level {level} {outcome} after {played:0.0} s of play; {Kills} kills, {shots} shots, health {health}");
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
        if (clicking is not null)
        {
            FinishClick(input);
            return;
        }
        if (manager.isFinished) Answer(manager, input);
        else if (Open(manager.msnPanel) && EngineObject.Alive(manager.cutSceneStorage)) Click(ButtonFor(manager.msnPanel, nameof(GameManager.StartGame)), input);
        else if (PanelCloser() is { } ok) Click(ok, input);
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
        if (Outcome != MissionOutcome.Playing && Time.TimeScale == 0f) Application.Quit();
    }

    // ---- play ----

    void Play(GameManager manager, InputState input)
    {
        if (playStarted < 0) playStarted = Time.RealTime;
        var eye = Camera.Main?.Transform ?? manager.player!.Transform;
        var body = manager.player!.Transform;
        CountDeaths();

        var prey = NearestPrey(eye.Position);
        if (prey is not null)
        {
            var target = AimPoint(prey);
            var distance = Vector3.Distance(eye.Position, target);
            var visible = InSight(eye.Position, target, prey);
            aim.Steer(eye, target, input);
            var move = distance > WalkUntil || !visible ? Key.W : distance < BackOffInside ? Key.S : (Key?)null;
            Walk(body, move, input);
            if (visible && distance < FireRange && aim.OnTarget(AimTolerance)) Fire(input);
            ReloadWhenEmpty(input);
            return;
        }

        var place = NearestPlace(body.Position);
        if (place is null) return;
        var goal = place.Transform.Position + new Vector3(0, 1.2f, 0);
        aim.Steer(eye, new Vector3(goal.X, eye.Position.Y, goal.Z), input);
        var flat = new Vector2(goal.X - body.Position.X, goal.Z - body.Position.Z).Length();
        Walk(body, flat > 1.5f && aim.OnTarget(30f) ? Key.W : null, input);
    }

    void CountDeaths()
    {
        foreach (var creature in EngineObject.FindObjectsOfType<CharacterDamage>())
            if (creature.IsDead && IsCounted(creature)) seenDying.Add(creature);
    }

    static CharacterDamage? NearestPrey(Vector3 from)
    {
        CharacterDamage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var creature in EngineObject.FindObjectsOfType<CharacterDamage>())
        {
            if (creature.IsDead || creature.hitPoints <= 0f || !creature.IsActiveAndEnabled || !IsCounted(creature)) continue;
            var d = Vector3.DistanceSquared(from, creature.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (creature, d);
        }
        return best;
    }

    /// <summary>Counted creatures are those whose death the scene reports to a kill counter.</summary>
    static bool IsCounted(CharacterDamage creature)
    {
        foreach (var call in creature.onDeath.Calls)
            if (call.Target is LevelComplete && call.Method == nameof(LevelComplete.OnDieEnemy)) return true;
        return false;
    }

    /// <summary>A revealed bomb site first, else a goal area.</summary>
    static Behaviour? NearestPlace(Vector3 from)
    {
        Behaviour? Nearest(IEnumerable<Behaviour> places) =>
            places.Where(p => p.IsActiveAndEnabled).OrderBy(p => Vector3.DistanceSquared(from, p.Transform.Position)).FirstOrDefault();
        return Nearest(EngineObject.FindObjectsOfType<Trigger_BommPlace>()) ?? Nearest(EngineObject.FindObjectsOfType<LevelCompleteTrigger>());
    }

    static Vector3 AimPoint(CharacterDamage creature) =>
        creature.GetComponentInChildren<Collider>() is { } c ? c.Bounds.Center : creature.Transform.Position + Vector3.UnitY;

    static bool InSight(Vector3 eye, Vector3 target, CharacterDamage prey)
    {
        var to = target - eye;
        var distance = to.Length();
        if (distance < 0.01f) return true;
        if (!Physics.Raycast(eye, to / distance, out var hit, distance)) return true;
        return hit.Collider.GetComponentInParent<CharacterDamage>() == prey || hit.Distance > distance - 1f;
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

    /// <summary>Presses fire two frames in three, so single-shot weapons fire as well as automatic ones.</summary>
    void Fire(InputState input)
    {
        fireFrame++;
        var down = fireFrame % 3 != 0;
        input.SetMouseButton(0, down);
        if (down && fireFrame % 3 == 1) shots++;
    }

    void ReloadWhenEmpty(InputState input)
    {
        sinceReload += Time.UnscaledDeltaTime;
        if (sinceReload < 2.5f || FpsPlayer.Current?.GetComponent<PlayerWeapons>() is not { } weapons) return;
        var slot = weapons.CurrentSlot;
        if (slot < 0 || slot >= weapons.weaponOrder.Length) return;
        if (weapons.weaponOrder[slot]?.GetComponent<WeaponBehavior>() is not { bulletsLeft: <= 0 }) return;
        input.SetKey(Key.R, true);
        sinceReload = 0f;
    }

    // ---- clicking interface buttons ----

    void Click(Button? button, InputState input)
    {
        if (button is null || !button.CanClick) return;
        clicking = button;
        input.MousePosition = Centre(button);
        input.SetMouseButton(0, true);
    }

    void FinishClick(InputState input)
    {
        input.MousePosition = Centre(clicking!);
        input.SetMouseButton(0, false);
        clicking = null;
    }

    static Vector2 Centre(Button button)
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
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
            foreach (var call in button.OnClick.Calls)
                if (button.CanClick && (call.Method == nameof(Place_Bomb.hideMissionPanel) || (call.Method == nameof(GameObject.SetActive) && call.Argument is false)))
                    return button;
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

        public void Steer(Transform eye, Vector3 target, InputState input)
        {
            var (yaw, pitch) = Angles(eye.Forward);
            if (measured)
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
