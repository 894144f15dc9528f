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
        // Stock: a buffer tube, the sliding stock on it with its comb, and a rubber butt pad.
        b.AddCylinder(0.017f, 0.26f, 12, Along(0f, 0.05f, -0.36f, -0.10f), DarkSteel);
        b.AddBox(new(0.040f, 0.045f, 0.20f), At(0f, 0.055f, -0.27f), Polymer);                                   // comb
        b.AddBox(new(0.032f, 0.030f, 0.20f), MeshBuilder.Pose(new(0f, -0.005f, -0.28f), new Vector3(-14f, 0f, 0f)), Polymer); // lower strut
        b.AddBox(new(0.044f, 0.125f, 0.03f), At(0f, 0.02f, -0.38f), DarkSteel);                                  // butt pad
        // Receiver: upper and lower halves, ejection port and forward assist on the right, charging handle at the back.
        b.AddBox(new(0.050f, 0.050f, 0.27f), At(0f, 0.058f, 0.04f), Olive);
        b.AddBox(new(0.046f, 0.042f, 0.20f), At(0f, 0.014f, 0.02f), Olive);
        b.AddBox(new(0.004f, 0.022f, 0.07f), At(0.026f, 0.062f, 0.06f), DarkSteel);
        b.AddCylinder(0.009f, 0.03f, 8, MeshBuilder.Pose(new(0.03f, 0.062f, -0.03f), new Vector3(0f, 0f, 90f)), DarkSteel);
        b.AddBox(new(0.040f, 0.010f, 0.02f), At(0f, 0.085f, -0.10f), DarkSteel);
        // Pistol grip, trigger and its guard.
        b.AddBox(new(0.030f, 0.105f, 0.045f), MeshBuilder.Pose(new(0f, -0.045f, -0.045f), new Vector3(-18f, 0f, 0f)), Polymer);
        b.AddBox(new(0.006f, 0.004f, 0.075f), At(0f, -0.034f, 0.005f), DarkSteel);
        b.AddBox(new(0.006f, 0.036f, 0.005f), At(0f, -0.017f, 0.042f), DarkSteel);
        b.AddBox(new(0.004f, 0.022f, 0.006f), MeshBuilder.Pose(new(0f, -0.012f, 0.012f), new Vector3(12f, 0f, 0f)), Steel);
        // Curved magazine in its well, with a base plate.
        b.AddBox(new(0.040f, 0.030f, 0.065f), At(0f, -0.012f, 0.10f), Olive);
        b.AddBox(new(0.032f, 0.085f, 0.058f), MeshBuilder.Pose(new(0f, -0.065f, 0.108f), new Vector3(8f, 0f, 0f)), DarkSteel);
        b.AddBox(new(0.032f, 0.070f, 0.056f), MeshBuilder.Pose(new(0f, -0.135f, 0.128f), new Vector3(22f, 0f, 0f)), DarkSteel);
        b.AddBox(new(0.036f, 0.010f, 0.064f), MeshBuilder.Pose(new(0f, -0.172f, 0.145f), new Vector3(22f, 0f, 0f)), Polymer);
        // Round handguard with vents, gas block, barrel and a slotted flash hider.
        b.AddCylinder(0.030f, 0.22f, 8, Along(0f, 0.052f, 0.18f, 0.40f), Polymer);
        for (var i = 0; i < 4; i++) b.AddBox(new(0.062f, 0.006f, 0.025f), At(0f, 0.052f, 0.21f + i * 0.05f), DarkSteel);
        b.Barrel(0.011f, 0.06f, 0.40f, 0.575f, DarkSteel);
        b.AddBox(new(0.026f, 0.03f, 0.03f), At(0f, 0.07f, 0.45f), DarkSteel);
        b.AddFrustum(0.014f, 0.016f, 0.045f, 8, Along(0f, 0.06f, 0.575f, 0.62f), Steel);
        // Sights: the front post on its triangle, the rail, and the rear aperture's two ears the eye looks between.
        b.AddBox(new(0.012f, 0.05f, 0.015f), At(0f, 0.10f, 0.52f), DarkSteel);
        b.AddBox(new(0.02f, 0.025f, 0.035f), MeshBuilder.Pose(new(0f, 0.083f, 0.515f), new Vector3(30f, 0f, 0f)), DarkSteel);
        b.AddBox(new(0.02f, 0.012f, 0.16f), At(0f, 0.086f, 0.02f), DarkSteel);
        // The ears are short and set wide: this close to the eye, tall ones would hide half the view.
        b.AddBox(new(0.028f, 0.008f, 0.02f), At(0f, 0.096f, -0.06f), DarkSteel);
        b.AddBox(new(0.005f, 0.02f, 0.02f), At(-0.018f, 0.108f, -0.06f), DarkSteel);
        b.AddBox(new(0.005f, 0.02f, 0.02f), At(0.018f, 0.108f, -0.06f), DarkSteel);
        return b.ToMesh("Assault Rifle");
    }
}
