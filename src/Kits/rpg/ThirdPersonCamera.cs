using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// The camera behind the player: the mouse turns it round the target while the cursor is captured, the
/// wheel brings it nearer or further, it pulls in when something stands between it and the target, and
/// it can shake. The first one to follow a player becomes the kit's main camera and goes with the player
/// from scene to scene.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    public Transform? target;
    public float distance = 6f;
    public float minDistance = 2.5f, maxDistance = 12f;
    /// <summary>Height above the target's feet that the camera looks at.</summary>
    public float targetHeight = 1.6f;
    public float xSpeed = 2.5f, ySpeed = 2f;
    public float minPitch = -25f, maxPitch = 70f;
    public float yaw, pitch = 18f;

    float shakeValue, shakeUntil;

    public bool Shaking => Time.GameTime < shakeUntil;

    /// <summary>Shakes the view by up to <paramref name="strength"/> metres for <paramref name="seconds"/>.</summary>
    public void Shake(float strength, float seconds)
    {
        shakeValue = MathF.Max(strength, Shaking ? shakeValue : 0f);
        shakeUntil = MathF.Max(shakeUntil, Time.GameTime + seconds);
    }

    protected override void Start()
    {
        if (AttackTrigger.Maincam is { } main && Alive(main) && main != Transform) return;
        AttackTrigger.Maincam = Transform;
        DontDestroyOnLoad(GameObject);
    }

    protected override void LateUpdate()
    {
        var world = WorldState.Current;
        // A player carried in from another scene is placed, not created, so nobody hands the camera its target.
        if ((target is null || !Alive(target)) && world.MainPlayer is { } player && Alive(player)) target = player.Transform;
        if (target is null || !Alive(target)) return;
        if (Input.CursorLocked && !world.FreezeCam && !world.FreezeAll)
        {
            yaw += Input.GetAxisRaw("Mouse X") * xSpeed;
            pitch = Math.Clamp(pitch - Input.GetAxisRaw("Mouse Y") * ySpeed, minPitch, maxPitch);
            distance = Math.Clamp(distance - Input.MouseWheel * 0.8f, minDistance, maxDistance);
        }
        var rotation = Mathx.Euler(pitch, yaw, 0f);
        var focus = target.Position + Vector3.UnitY * targetHeight;
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        var reach = distance;
        if (Physics.Raycast(focus, back, out var hit, distance + 0.3f) && !hit.Collider.IsTrigger && !hit.Transform.IsChildOf(target.Root))
            reach = MathF.Max(0.8f, hit.Distance - 0.3f);
        var position = focus + back * reach;
        if (Shaking)
        {
            var left = (shakeUntil - Time.GameTime) / 0.3f;
            position += Rng.InsideUnitSphere * shakeValue * Mathx.Clamp01(left);
        }
        Transform.SetPositionAndRotation(position, rotation);
    }
}
