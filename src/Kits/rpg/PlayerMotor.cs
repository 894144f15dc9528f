using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// The role-playing player's legs: walks with WASD relative to the camera, turns toward where it goes,
/// sprints with Left Shift, jumps with Space, falls, and (when its setting is on) takes falling damage.
/// Stands still while the world is frozen, while it rides, and once dead. The player outlives scene loads.
/// </summary>
public sealed class PlayerMotor : Behaviour
{
    public float walkSpeed = 5f;
    public float sprintSpeed = 8.5f;
    public float jumpSpeed = 6.5f;
    public float gravity = 20f;
    /// <summary>Degrees per second the body turns toward its motion.</summary>
    public float turnSpeed = 720f;
    public FallDamage fallDamage = new();

    [NonCloned] CharacterController? controller;
    [NonCloned] CharacterStatus? status;
    [NonCloned] AttackTrigger? attack;
    float verticalSpeed, fallingFor;

    /// <summary>Set by a mount while the player rides it.</summary>
    [NonCloned] public bool riding;

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        status = GetComponent<CharacterStatus>();
        attack = GetComponent<AttackTrigger>();
        fallDamage.controller ??= controller;
        DontDestroyOnLoad(GameObject);
        WorldState.Current.MainPlayer = GameObject;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (controller is null || !controller.Enabled || riding || dt <= 0f) return;
        var world = WorldState.Current;
        var still = world.FreezeAll || world.FreezePlayer || status is { dead: true };
        var input = still ? Vector2.Zero : new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        var move = Vector3.Zero;
        if (input.LengthSquared() > 0.01f)
        {
            var (forward, right) = CameraAxes();
            var direction = Vector3.Normalize(forward * input.Y + right * input.X);
            var speed = Input.GetKey(Key.LeftShift) ? sprintSpeed : walkSpeed;
            if (attack is { Busy: true }) speed *= 0.3f;
            move = direction * speed;
            var yaw = MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;
            var current = Transform.EulerAngles.Y;
            Transform.Rotation = Mathx.Euler(0f, Mathx.MoveTowardsAngle(current, yaw, turnSpeed * dt), 0f);
        }
        if (controller.IsGrounded)
        {
            Landed();
            verticalSpeed = -1f;
            if (!still && Input.GetKeyDown(Key.Space)) verticalSpeed = jumpSpeed;
        }
        else
        {
            verticalSpeed -= gravity * dt;
            if (verticalSpeed < 0f) fallingFor += dt;
        }
        controller.Move((move + Vector3.UnitY * verticalSpeed) * dt);
    }

    void Landed()
    {
        var fell = fallingFor;
        fallingFor = 0f;
        if (!fallDamage.enable || status is null || fell <= fallDamage.minSurviveFall) return;
        status.OnDamage((int)((fell - fallDamage.minSurviveFall + fallDamage.surviveHeight) * fallDamage.damageForSeconds) + status.TotalDef, CharacterStatus.Normal);
    }

    /// <summary>The ground-plane forward and right of the camera, or of the player without one.</summary>
    (Vector3 Forward, Vector3 Right) CameraAxes()
    {
        var view = AttackTrigger.Maincam is { } cam && Alive(cam) ? cam : Transform;
        var f = Mathx.Flat(view.Forward);
        f = f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
        return (f, new Vector3(f.Z, 0f, -f.X));
    }
}
