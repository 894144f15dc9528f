using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Terrain;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// A creature the player rides (its object is tagged "Mount"): E beside it gets on, E again gets off.
/// While ridden it carries the player in its saddle, walks where WASD and the camera say, faster than on
/// foot, and the player's own walking is frozen. "DestroySelf" puts the rider down and removes it.
/// </summary>
public sealed class Mount : Behaviour
{
    public Transform? seat;
    public float speed = 11f;
    public float mountRange = 3.5f;
    public float turnSpeed = 240f;

    [NonCloned] GameObject? rider;
    [NonCloned] NavAgent? agent;

    public bool Ridden => rider is not null;

    /// <summary>"Press E to ride" is shown while the player stands close enough.</summary>
    public bool PlayerInReach =>
        WorldState.Current.MainPlayer is { } p && Alive(p) && Vector3.Distance(p.Transform.Position, Transform.Position) <= mountRange;

    protected override void Awake() => agent = GetComponent<NavAgent>();

    protected override void Update()
    {
        var world = WorldState.Current;
        if (Input.GetKeyDown(Key.E) && !world.FreezeAll && !world.Interacting)
        {
            if (Ridden) GetOff();
            else if (PlayerInReach && !world.FreezePlayer) GetOn(world.MainPlayer!);
        }
        if (Ridden) Ride(Time.DeltaTime);
    }

    protected override void OnGUI()
    {
        if (Ridden || !PlayerInReach || WorldState.Current.FreezePlayer) return;
        Engine.UI.Gui.Label(new Engine.Rendering.Rect(Screen.Width / 2f - 120f, Screen.Height - 200f, 240f, 30f), "E: ride", Prompt);
    }

    static readonly Engine.UI.GuiStyle Prompt = new() { FontSize = 22, Alignment = Engine.UI.TextAnchor.MiddleCenter, Background = new Engine.Rendering.Color(0f, 0f, 0f, 0.45f) };

    /// <summary>The rider's own collider stays on, so gateways and traps still notice the player in the saddle.</summary>
    public void GetOn(GameObject player)
    {
        if (Ridden || player.GetComponent<PlayerMotor>() is not { } motor) return;
        rider = player;
        motor.riding = true;
        if (agent is not null) agent.Enabled = false;
        player.Transform.SetParent(seat ?? Transform, false);
        player.Transform.LocalPosition = Vector3.Zero;
        player.Transform.LocalRotation = Quaternion.Identity;
        WorldState.Current.FreezePlayer = true;
    }

    public void GetOff()
    {
        if (rider is not { } player) return;
        rider = null;
        WorldState.Current.FreezePlayer = false;
        if (!Alive(player)) return;
        var beside = Transform.Position + Transform.Right * 2f;
        player.Transform.SetParent(null);
        if (Terrain.Active is { } ground) beside.Y = ground.Position.Y + ground.SampleHeight(beside) + 0.05f;
        player.Transform.SetPositionAndRotation(beside, Mathx.Euler(0f, Transform.EulerAngles.Y, 0f));
        // A scene load keeps only objects marked to survive: the player is one again once off the saddle.
        DontDestroyOnLoad(player);
        if (player.GetComponent<PlayerMotor>() is { } motor) motor.riding = false;
        if (agent is not null) agent.Enabled = true;
    }

    /// <summary>Answers the teleporter: the rider gets down, the mount goes.</summary>
    public void DestroySelf()
    {
        GetOff();
        Destroy(GameObject);
    }

    protected override void OnDestroy() => GetOff();

    void Ride(float dt)
    {
        if (dt <= 0f) return;
        var input = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (input.LengthSquared() < 0.01f || WorldState.Current.FreezeAll) return;
        var view = AttackTrigger.Maincam is { } cam && Alive(cam) ? cam : Transform;
        var f = Mathx.Flat(view.Forward);
        f = f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
        var direction = Vector3.Normalize(f * input.Y + new Vector3(f.Z, 0f, -f.X) * input.X);
        var yaw = MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;
        Transform.Rotation = Mathx.Euler(0f, Mathx.MoveTowardsAngle(Transform.EulerAngles.Y, yaw, turnSpeed * dt), 0f);
        var next = Transform.Position + direction * speed * dt;
        if (Terrain.Active is { } ground) next.Y = ground.Position.Y + ground.SampleHeight(next);
        if (NavigationWorld.Current is { } nav && !nav.IsWalkable(next)) return;
        Transform.Position = next;
    }
}
