using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Kits.Rpg;

namespace Quorvel.Game.Autoplay;

/// <summary>
/// A bot that plays the Expedition through the keys and mouse a person uses: it takes the first explorer
/// at the character choice, reads the scripted scenes through (the guide's welcome opens the gate), checks
/// the objects marked to be checked, walks through the gateway into the wild, summons its pet (again when it falls), fights the nearest creature until it has gained a level, and walks back
/// through the gateway to the camp, where it quits. Obstacles on the straight way are stepped round.
/// <para>Start it by handing the runtime the wrapped backend; after the run <see cref="ExitCode"/> is 0 when
/// it came back to camp a level up, and <see cref="Summary"/> is one line.</para>
/// </summary>
public sealed class ExpeditionBot : IAutoplay
{
    const float MeleeReach = 1.9f, ShotReach = 14f, StuckSeconds = 1.2f, StuckDistance = 0.5f, SideStepSeconds = 0.9f;

    readonly IBackend inner;
    readonly HashSet<CharacterStatus> seenFalling = new(ReferenceEqualityComparer.Instance);
    int frame, startLevel = -1, level;
    string fightScene = "";
    bool wentOut, cameBack;
    float stuckClock, sideStep;
    bool sideStepRight;
    Vector3 stuckFrom;

    public ExpeditionBot(IBackend inner) => this.inner = inner;

    public int ExitCode => cameBack ? 0 : 1;

    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: expedition {(cameBack ? "complete" : "unfinished")}: level {Math.Max(startLevel, 1)} to {level}, {seenFalling.Count} creatures felled, {(wentOut ? "went out" : "stayed in camp")}{(cameBack ? " and came back" : "")}");

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool QuitRequested => inner.QuitRequested;

    public void Render(Runtime runtime) => inner.Render(runtime);

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        if (!Runtime.IsRunning) return;
        frame++;
        if (EngineObject.FindObjectOfType<CharacterSelect>() is not null)
        {
            Tap(Key.Enter, input);
            return;
        }
        if (DialogueAnswer.Answer(input, frame)) return;
        var world = WorldState.Current;
        if (world.MainPlayer is not { } player || !EngineObject.Alive(player) || player.GetComponent<CharacterStatus>() is not { } status) return;
        if (startLevel < 0) startLevel = status.level;
        level = status.level;
        CountFalls(player.Tag);
        if (status.dead || world.FreezeAll || world.Interacting) return;

        var scene = SceneManager.ActiveScene.Name;
        var foes = CharacterStatus.NearestFoe(player.Tag, player.Transform.Position, 400f) is not null;
        if (level == startLevel)
        {
            if (foes || scene == fightScene)
            {
                (fightScene, wentOut) = (scene, true);
                Fight(player, status, input);
            }
            else if (Marked(player.Transform.Position) is { } marked) Check(player, marked, input);
            else if (Gateway(player.Transform.Position) is { } gate) WalkTo(player.Transform, gate.Transform.Position, input);
            return;
        }
        if (wentOut && scene != fightScene)
        {
            cameBack = true;
            Application.Quit();
            return;
        }
        if (Gateway(player.Transform.Position) is { } back) WalkTo(player.Transform, back.Transform.Position, input);
    }

    /// <summary>An object still offered for checking, nearest first.</summary>
    static GameObject? Marked(Vector3 from) =>
        GameObject.FindGameObjectsWithTag(Tags.TriggerEvent).Where(g => g.ActiveInHierarchy)
            .OrderBy(g => Vector3.DistanceSquared(g.Transform.Position, from)).FirstOrDefault();

    /// <summary>Walks up to a marked object until the check prompt shows, then checks it.</summary>
    void Check(GameObject player, GameObject marked, InputState input)
    {
        if (player.GetComponentInChildren<PlayerActivateEvent>() is { ShowingPrompt: true }) Tap(Key.E, input);
        else WalkTo(player.Transform, marked.Transform.Position, input);
    }

    void Fight(GameObject player, CharacterStatus status, InputState input)
    {
        var body = player.Transform;
        var attack = player.GetComponent<AttackTrigger>();
        // The pet first, and again whenever it has fallen.
        if (attack is { skill.Length: > 2 } && !PetStanding(attack) && attack.CoolDownLeft(2) <= 0f && status.mana >= attack.skill[2].manaCost)
        {
            Tap(Key.Alpha3, input);
            return;
        }
        var foe = CharacterStatus.NearestFoe(player.Tag, body.Position, 400f);
        if (foe is null)
        {
            // The packs come back at their spawn points: wait beside the nearest.
            var point = GameObject.FindGameObjectsWithTag(Tags.SpawnPoint).OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, body.Position)).FirstOrDefault();
            if (point is not null && Vector3.Distance(point.Transform.Position, body.Position) > 6f) WalkTo(body, point.Transform.Position, input);
            return;
        }
        var distance = Vector3.Distance(Mathx.Flat(foe.Transform.Position), Mathx.Flat(body.Position));
        var reach = attack?.attackPrefab?.Name.Contains("Arrow", StringComparison.Ordinal) == true ? ShotReach : MeleeReach;
        if (distance > reach) WalkTo(body, foe.Transform.Position, input);
        else Face(body, foe.Transform.Position, input);
        if (distance <= reach + 0.5f)
        {
            input.SetMouseButton(0, true);
            // The spin when the pack crowds in and the mana is there.
            if (frame % 20 == 0) Tap(Key.Alpha1, input);
        }
    }

    static bool PetStanding(AttackTrigger attack) =>
        attack.pet is { } pet && EngineObject.Alive(pet) && pet.GetComponent<CharacterStatus>() is { dead: false };

    void CountFalls(string side)
    {
        foreach (var c in EngineObject.FindObjectsOfType<CharacterStatus>())
            if (c.dead && !Sides.Same(side, c.GameObject.Tag)) seenFalling.Add(c);
    }

    static TeleporterC? Gateway(Vector3 from) =>
        EngineObject.FindObjectsOfType<TeleporterC>().Where(t => t.IsActiveAndEnabled)
            .OrderBy(t => Vector3.DistanceSquared(t.Transform.Position, from)).FirstOrDefault();

    /// <summary>Presses a key on every other frame, so that each press is a new one.</summary>
    void Tap(Key key, InputState input) => input.SetKey(key, frame % 2 == 0);

    /// <summary>Turns the camera toward a point; true once it looks within <paramref name="tolerance"/> degrees of it.</summary>
    static bool Face(Transform body, Vector3 point, InputState input, float tolerance = 20f)
    {
        if (AttackTrigger.Maincam is not { } eye || !EngineObject.Alive(eye) || eye.GetComponent<ThirdPersonCamera>() is not { } camera) return true;
        var to = Mathx.Flat(point - body.Position);
        if (to.LengthSquared() < 1e-4f) return true;
        var want = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        var error = Mathx.DeltaAngle(camera.yaw, want);
        var degreesPerPixel = camera.xSpeed * Input.MouseAxisPerPixel;
        if (degreesPerPixel > 0f) input.MouseDelta += new Vector2(Math.Clamp(error * 0.5f, -25f, 25f) / degreesPerPixel, 0f);
        return MathF.Abs(error) < tolerance;
    }

    void WalkTo(Transform body, Vector3 point, InputState input)
    {
        var facing = Face(body, point, input, 40f);
        var dt = Time.UnscaledDeltaTime;
        if (sideStep > 0f)
        {
            sideStep -= dt;
            input.SetKey(Key.W, true);
            input.SetKey(sideStepRight ? Key.D : Key.A, true);
            input.SetKey(Key.Space, sideStep > SideStepSeconds - 0.1f);
            return;
        }
        if (!facing)
        {
            stuckClock = 0f;
            return;
        }
        input.SetKey(Key.W, true);
        input.SetKey(Key.LeftShift, Vector3.Distance(body.Position, point) > 12f);
        // Walking into a trunk, a tent or a rock: step aside for a moment, alternating sides.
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
}
