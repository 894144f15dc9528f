using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Walks the player on its character controller: WASD relative to where the body faces, Left Shift to
/// sprint (forward only, not while aiming), Space to jump, C held to crouch (standing up waits for head
/// room); aiming down the sights slows the walk. Speed changes
/// smoothly on the ground and only a little in the air. Landing is recorded for the camera and the
/// footsteps; fall damage is off unless <see cref="fallDamage"/> is set.
/// </summary>
public class PlayerMovement : Behaviour
{
    public float walkSpeed = 4.5f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2.2f;
    /// <summary>Share of the speed kept while aiming down the sights.</summary>
    public float aimSpeedScale = 0.6f;
    public float jumpHeight = 1.1f;
    public float gravity = 22f;
    /// <summary>How quickly speed follows the keys on the ground, per second; a fraction of that in the air.</summary>
    public float acceleration = 12f;
    public float airControl = 0.25f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.1f;
    /// <summary>The camera's parent; it rides at eye height, lower when crouched.</summary>
    public Transform? eyes;
    public float eyeBelowTop = 0.15f;

    public bool fallDamage;
    /// <summary>Landing faster than this (m/s) hurts, by <see cref="fallDamagePerSpeed"/> per m/s beyond it.</summary>
    public float safeFallSpeed = 13f;
    public float fallDamagePerSpeed = 7f;

    [NonCloned] CharacterController? controller;
    [NonCloned] WeaponLoadout? weapons;
    [NonCloned] Vector3 velocity;
    [NonCloned] bool wasGrounded = true;
    [NonCloned] float height;

    public bool IsGrounded { get; private set; } = true;
    public bool IsCrouching { get; private set; }
    public bool IsSprinting { get; private set; }
    public Vector3 Velocity => velocity;
    /// <summary>Horizontal speed as a fraction of the sprint speed (0..1).</summary>
    public float SpeedFraction => MathF.Min(1f, Mathx.Flat(velocity).Length() / MathF.Max(sprintSpeed, 0.01f));
    /// <summary>Distance walked on the ground so far; head bob and footsteps follow it.</summary>
    public float StrideDistance { get; private set; }
    /// <summary>When the player last touched down, and how fast they were falling.</summary>
    public float LastLandingTime { get; private set; } = float.NegativeInfinity;
    public float LastLandingSpeed { get; private set; }

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        weapons = GetComponent<WeaponLoadout>();
        height = standHeight;
    }

    protected override void Update()
    {
        if (controller is null) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var live = PlayerControls.Live;

        var input = live ? new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")) : Vector2.Zero;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        UpdateCrouch(live && Input.GetKey(Key.C), dt);
        var aiming = weapons?.Current is { IsAiming: true };
        IsSprinting = live && !IsCrouching && !aiming && Input.GetKey(Key.LeftShift) && input.Y > 0.1f;
        var speed = (IsCrouching ? crouchSpeed : IsSprinting ? sprintSpeed : walkSpeed) * (aiming ? aimSpeedScale : 1f);

        var forward = Mathx.Flat(Transform.Forward);
        var right = Mathx.Flat(Transform.Right);
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        if (right.LengthSquared() > 1e-6f) right = Vector3.Normalize(right);
        var wanted = (forward * input.Y + right * input.X) * speed;

        var rate = acceleration * (IsGrounded ? 1f : airControl);
        var flat = Vector3.Lerp(Mathx.Flat(velocity), wanted, 1f - MathF.Exp(-rate * dt));
        var vertical = velocity.Y;
        if (IsGrounded)
        {
            vertical = -2f; // keeps the controller pressed onto slopes and steps
            if (live && Input.GetKeyDown(Key.Space) && !IsCrouching) vertical = MathF.Sqrt(2f * gravity * jumpHeight);
        }
        vertical -= gravity * dt;
        velocity = new Vector3(flat.X, vertical, flat.Z);

        var before = Transform.Position;
        var touched = controller.Move(velocity * dt);
        IsGrounded = controller.IsGrounded;
        var moved = Transform.Position - before;
        if (IsGrounded) StrideDistance += Mathx.Flat(moved).Length();

        if (IsGrounded && !wasGrounded) Land(-velocity.Y);
        if (IsGrounded && velocity.Y < 0f) velocity.Y = 0f;
        if ((touched & CollisionFlags.Above) != 0 && velocity.Y > 0f) velocity.Y = 0f; // a ceiling ends the rise
        wasGrounded = IsGrounded;
    }

    void Land(float speed)
    {
        LastLandingTime = Time.GameTime;
        LastLandingSpeed = speed;
        if (fallDamage && speed > safeFallSpeed && GetComponent<PlayerVitals>() is { } player)
            player.ApplyDamage((speed - safeFallSpeed) * fallDamagePerSpeed, -Vector3.UnitY, "a fall");
    }

    void UpdateCrouch(bool wantCrouch, float dt)
    {
        if (wantCrouch) IsCrouching = true;
        else if (IsCrouching && HasHeadRoom()) IsCrouching = false;
        var target = IsCrouching ? crouchHeight : standHeight;
        var next = Mathx.MoveTowards(height, target, 6f * dt);
        if (next == height && controller!.Height == height) return;
        height = next;
        controller!.Height = height;
        controller.Center = new Vector3(0f, height / 2f, 0f);
        if (eyes is not null) eyes.LocalPosition = new Vector3(0f, height - eyeBelowTop, 0f);
    }

    bool HasHeadRoom()
    {
        var top = Transform.Position + new Vector3(0f, height - 0.05f, 0f);
        return !Physics.Raycast(top, Vector3.UnitY, out _, standHeight - height + 0.1f);
    }
}
