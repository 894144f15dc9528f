using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Moves a weapon's model in the player's hands: from the hip to the sights while aiming, kicks back on
/// each shot, dips and tilts through a reload, rises when drawn, sways with the stride, swings aside while
/// sprinting, hides while the scope is up (the scope overlay shows instead), and shows the loaded round
/// only while there is one.
/// </summary>
public class WeaponViewModel : Behaviour
{
    [Wired] public Firearm? weapon;
    [Wired] public PlayerMovement? movement;
    /// <summary>The model and arms, hidden under the scope.</summary>
    [Wired] public GameObject? model;
    /// <summary>Shown only while a round is loaded (a rocket in the tube); none for most weapons.</summary>
    public GameObject? loadedRound;
    public Vector3 hipPosition = new(0.17f, -0.18f, 0.5f);
    /// <summary>Where the model sits when aiming: its sights on the line of the camera.</summary>
    public Vector3 aimPosition = new(0f, -0.09f, 0.36f);
    public float aimSpeed = 12f;
    public float kickBack = 0.06f;
    public float kickUp = 5f;
    public float kickRecovery = 16f;
    public float reloadDip = 0.16f;
    public float reloadTilt = 35f;

    [NonCloned] float aimBlend;
    [NonCloned] float sprintBlend;

    protected override void LateUpdate()
    {
        if (weapon is null) return;
        var dt = Time.DeltaTime;
        aimBlend = Mathx.Lerp(aimBlend, weapon.IsAiming ? 1f : 0f, 1f - MathF.Exp(-aimSpeed * dt));
        var position = Vector3.Lerp(hipPosition, aimPosition, aimBlend);
        var euler = Vector3.Zero;

        var kick = MathF.Exp(-(Time.GameTime - weapon.LastShotTime) * kickRecovery);
        position.Z -= kickBack * kick;
        euler.X -= kickUp * kick * (1f - aimBlend * 0.6f);

        var p = weapon.StateProgress;
        if (weapon.State == WeaponState.Reloading)
        {
            var dip = MathF.Sin(p * MathF.PI);
            position.Y -= reloadDip * dip;
            euler.X += reloadTilt * 0.4f * dip;
            euler.Z += reloadTilt * dip;
        }
        else if (weapon.State == WeaponState.Drawing)
        {
            var down = (1f - p) * (1f - p);
            position.Y -= 0.3f * down;
            euler.X += 40f * down;
        }

        var sprinting = movement is { IsSprinting: true, SpeedFraction: > 0.5f } && !weapon.IsAiming &&
                        Time.GameTime - weapon.LastShotTime > 0.4f;
        sprintBlend = Mathx.Lerp(sprintBlend, sprinting ? 1f : 0f, 1f - MathF.Exp(-10f * dt));
        position += new Vector3(-0.04f, -0.05f, -0.06f) * sprintBlend;
        euler += new Vector3(12f, -30f, 12f) * sprintBlend;

        if (movement is { IsGrounded: true })
        {
            var phase = movement.StrideDistance / 1.9f * MathF.PI;
            var sway = movement.SpeedFraction * (1f - aimBlend * 0.85f);
            position += new Vector3(MathF.Sin(phase) * 0.012f, -MathF.Abs(MathF.Cos(phase)) * 0.01f, 0f) * sway * 1.5f;
        }

        Transform.LocalPosition = position;
        Transform.LocalRotation = Mathx.Euler(euler);
        if (model is not null && model.ActiveSelf == weapon.IsScoped) model.SetActive(!weapon.IsScoped);
        var loaded = weapon.bulletsLeft > 0;
        if (loadedRound is not null && loadedRound.ActiveSelf != loaded) loadedRound.SetActive(loaded);
    }
}
