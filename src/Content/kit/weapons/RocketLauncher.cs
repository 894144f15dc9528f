using System.Numerics;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Kit.WeaponParts;

namespace Quorvel.Content.Kit;

/// <summary>A shoulder-fired tube: one rocket at a time that bursts on contact and hurts everything near it.</summary>
static class RocketLauncher
{
    public static readonly WeaponDesign Design = new()
    {
        Name = "Rocket Launcher",
        Model = Model,
        Handling = new()
        {
            Damage = 60f, HeadshotMultiplier = 1f, Pellets = 1, Range = 300f,
            ClipSize = 1, Reserve = 6, FireInterval = 1f, Automatic = false, ReloadTime = 3f, DrawTime = 0.8f,
            HipSpread = 0.8f, AimSpread = 0.3f, Bloom = 0f, MaxBloom = 0f, Recoil = 6f,
            AimFieldOfView = 55f, HasScope = false, ScopeSway = 0f, HearingRadius = 300f,
        },
        Sounds = new(() => KitSounds.RocketLaunch, () => KitSounds.MagazineReload),
        HipPosition = new(0.24f, -0.2f, 0.55f),
        SightPosition = new(0.07f, -0.14f, 0.3f),
        ForeEnd = 0.25f,
        Muzzle = new(0f, 0.10f, 0.62f),
        FlashScale = 1.8f,
        Fires = WeaponAmmunition.Rocket,
    };

    static Mesh Model()
    {
        var b = new MeshBuilder();
        b.Barrel(0.055f, 0.10f, -0.25f, 0.62f, Olive);                        // launch tube
        b.AddCylinder(0.065f, 0.08f, 16, Along(0f, 0.10f, 0.56f, 0.64f), DarkSteel); // muzzle ring
        b.AddCylinder(0.07f, 0.12f, 16, Along(0f, 0.10f, -0.32f, -0.20f), DarkSteel); // venturi
        b.AddBox(new(0.03f, 0.10f, 0.045f), MeshBuilder.Pose(new(0f, -0.005f, 0.0f), new Vector3(-10f, 0f, 0f)), Polymer); // grip
        b.AddBox(new(0.03f, 0.09f, 0.04f), MeshBuilder.Pose(new(0f, 0.0f, 0.25f), new Vector3(-10f, 0f, 0f)), Polymer);   // fore grip
        b.AddBox(new(0.05f, 0.06f, 0.09f), At(-0.07f, 0.14f, 0.10f), DarkSteel); // sight box
        b.AddCone(0.05f, 0.10f, 12, MeshBuilder.Pose(new(0f, 0.10f, 0.67f), new Vector3(90f, 0f, 0f)), Olive); // rocket tip showing
        return b.ToMesh("Rocket Launcher");
    }
}
