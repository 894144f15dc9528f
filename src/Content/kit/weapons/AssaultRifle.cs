using System.Numerics;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Kit.WeaponParts;

namespace Quorvel.Content.Kit;

/// <summary>An olive automatic rifle with a curved magazine: thirty rounds, ten a second, controllable in bursts.</summary>
static class AssaultRifle
{
    public static readonly WeaponDesign Design = new()
    {
        Name = "Assault Rifle",
        Model = Model,
        Handling = new()
        {
            Damage = 22f, HeadshotMultiplier = 2f, Pellets = 1, Range = 300f,
            ClipSize = 30, Reserve = 180, FireInterval = 0.1f, Automatic = true, ReloadTime = 2.1f, DrawTime = 0.5f,
            HipSpread = 1.8f, AimSpread = 0.35f, Bloom = 0.45f, MaxBloom = 5f, Recoil = 0.8f,
            AimFieldOfView = 50f, HasScope = false, ScopeSway = 0f, HearingRadius = 160f,
        },
        Sounds = new(() => KitSounds.RifleShot, () => KitSounds.MagazineReload),
        HipPosition = StandardHip,
        SightPosition = new(0f, -0.118f, 0.24f),
        ForeEnd = 0.29f,
        Muzzle = new(0f, 0.06f, 0.62f),
        FlashScale = 1f,
        Fires = WeaponAmmunition.Bullets,
    };

    static Mesh Model()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0.04f, 0.09f, 0.24f), At(0f, 0.01f, -0.24f), Polymer);  // stock
        b.AddBox(new(0.05f, 0.08f, 0.28f), At(0f, 0.04f, 0.04f), Olive);     // receiver
        b.AddBox(new(0.03f, 0.10f, 0.045f), MeshBuilder.Pose(new(0f, -0.04f, -0.04f), new Vector3(-15f, 0f, 0f)), Polymer); // grip
        b.AddBox(new(0.035f, 0.14f, 0.06f), MeshBuilder.Pose(new(0f, -0.05f, 0.10f), new Vector3(12f, 0f, 0f)), DarkSteel); // curved magazine
        b.AddBox(new(0.055f, 0.06f, 0.22f), At(0f, 0.05f, 0.29f), Polymer);  // handguard
        b.Barrel(0.011f, 0.06f, 0.40f, 0.62f, DarkSteel);
        b.AddBox(new(0.012f, 0.05f, 0.015f), At(0f, 0.10f, 0.52f), DarkSteel); // front sight post
        b.AddBox(new(0.02f, 0.012f, 0.16f), At(0f, 0.086f, 0.02f), DarkSteel); // top rail
        b.AddBox(new(0.006f, 0.035f, 0.02f), At(-0.015f, 0.105f, -0.06f), DarkSteel); // rear sight ears, the eye looks between
        b.AddBox(new(0.006f, 0.035f, 0.02f), At(0.015f, 0.105f, -0.06f), DarkSteel);
        return b.ToMesh("Assault Rifle");
    }
}
