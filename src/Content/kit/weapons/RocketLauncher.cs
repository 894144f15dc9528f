using System.Numerics;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Kit.WeaponParts;

namespace Quorvel.Content.Kit;

/// <summary>A shoulder-fired tube: one rocket at a time that bursts on contact and hurts everything near it.</summary>
static class RocketLauncher
{
    static readonly Color WarheadGreen = new(0.46f, 0.5f, 0.34f);
    static readonly Color Marking = new(0.85f, 0.7f, 0.15f);
    static readonly Color Reticle = new(1f, 0.15f, 0.1f);
    /// <summary>Where the line of aim runs through the sight, in the model's frame (the sight position's mirror).</summary>
    const float SightX = -0.07f, SightY = 0.14f;

    public static readonly WeaponDesign Design = new()
    {
        Name = "Rocket Launcher",
        Model = Model,
        LoadedRound = Warhead,
        Handling = new()
        {
            Damage = 60f, HeadshotMultiplier = 1f, Pellets = 1, Range = 300f,
            ClipSize = 1, Reserve = 6, FireInterval = 1f, Automatic = false, ReloadTime = 3f, DrawTime = 0.8f,
            HipSpread = 0.8f, AimSpread = 0.3f, Bloom = 0f, MaxBloom = 0f, Recoil = 6f,
            AimFieldOfView = 55f, HasScope = false, ScopeSway = 0f, HearingRadius = 300f,
        },
        Sounds = new(() => KitSounds.RocketLaunch, () => KitSounds.MagazineReload),
        HipPosition = new(0.29f, -0.23f, 0.55f),
        SightPosition = new(0.07f, -0.14f, 0.3f),
        ForeEnd = 0.25f,
        Muzzle = new(0f, 0.10f, 0.62f),
        FlashScale = 1.8f,
        Fires = WeaponAmmunition.Rocket,
    };

    static Mesh Model()
    {
        var b = new MeshBuilder();
        // The tube with its straps, the dark mouth of the front opening, and the flared rear opening.
        b.Barrel(0.052f, 0.10f, -0.24f, 0.56f, Olive);
        foreach (var z in (ReadOnlySpan<float>)[-0.16f, 0.18f, 0.47f])
            b.AddCylinder(0.055f, 0.016f, 16, Along(0f, 0.10f, z - 0.008f, z + 0.008f), DarkSteel);
        b.AddFrustum(0.052f, 0.062f, 0.06f, 16, Along(0f, 0.10f, 0.56f, 0.62f), DarkSteel);
        b.AddCylinder(0.056f, 0.002f, 16, Along(0f, 0.10f, 0.619f, 0.621f), Bore);
        b.AddFrustum(0.068f, 0.052f, 0.10f, 16, Along(0f, 0.10f, -0.34f, -0.24f), DarkSteel);                // rear flare
        b.AddCylinder(0.062f, 0.002f, 16, Along(0f, 0.10f, -0.342f, -0.34f), Bore);
        // Shoulder rest under the back of the tube: a bracket and its pad.
        b.AddBox(new(0.03f, 0.04f, 0.05f), At(0f, 0.035f, -0.12f), DarkSteel);
        b.AddBox(new(0.06f, 0.025f, 0.16f), MeshBuilder.Pose(new(0f, 0.012f, -0.12f), new Vector3(-4f, 0f, 0f)), Polymer);
        // Pistol grip on its housing, the trigger and its guard; a fore grip further up.
        b.AddBox(new(0.036f, 0.035f, 0.09f), At(0f, 0.035f, 0.0f), DarkSteel);
        b.AddBox(new(0.032f, 0.10f, 0.045f), MeshBuilder.Pose(new(0f, -0.02f, -0.015f), new Vector3(-12f, 0f, 0f)), Polymer);
        b.AddBox(new(0.006f, 0.004f, 0.07f), At(0f, -0.002f, 0.045f), DarkSteel);
        b.AddBox(new(0.006f, 0.034f, 0.005f), At(0f, 0.013f, 0.08f), DarkSteel);
        b.AddBox(new(0.005f, 0.022f, 0.006f), MeshBuilder.Pose(new(0f, 0.013f, 0.045f), new Vector3(12f, 0f, 0f)), Steel);
        b.AddBox(new(0.03f, 0.09f, 0.04f), MeshBuilder.Pose(new(0f, 0.0f, 0.25f), new Vector3(-10f, 0f, 0f)), Polymer);
        // The sight on the left on its bracket: an open frame the eye looks through, a rubber eyecup at the back
        // and a red post whose tip sits on the line of aim.
        b.AddBox(new(0.035f, 0.02f, 0.05f), At(-0.045f, 0.115f, 0.10f), DarkSteel);
        Frame(b, 0.10f, 0.06f, 0.007f, 0.09f, DarkSteel);
        Frame(b, 0.04f, 0.07f, 0.008f, 0.025f, Polymer);
        b.AddBox(new(0.003f, 0.024f, 0.003f), At(SightX, SightY - 0.012f, 0.14f), Reticle);
        return b.ToMesh("Rocket Launcher");
    }

    /// <summary>
    /// The rocket's warhead in the front opening while one is loaded: wider than the tube, as a launcher's
    /// warhead is, with its band, its nose and the fuse at the tip.
    /// </summary>
    static Mesh Warhead()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.04f, 0.05f, 12, Along(0f, 0.10f, 0.58f, 0.63f), WarheadGreen);                        // the rocket's neck in the mouth
        b.AddFrustum(0.045f, 0.078f, 0.07f, 16, Along(0f, 0.10f, 0.63f, 0.70f), WarheadGreen);
        b.AddCylinder(0.079f, 0.014f, 16, Along(0f, 0.10f, 0.70f, 0.714f), Marking);                          // its band
        b.AddFrustum(0.078f, 0.016f, 0.13f, 16, Along(0f, 0.10f, 0.714f, 0.844f), WarheadGreen);              // nose
        b.AddSphere(0.016f, 8, 6, At(0f, 0.10f, 0.846f), Brass);                                              // fuse
        return b.ToMesh("Rocket Warhead");
    }

    /// <summary>A square open frame round the line of aim, <paramref name="width"/> across, at <paramref name="z"/>.</summary>
    static void Frame(MeshBuilder b, float z, float width, float wall, float length, Color c)
    {
        var edge = (width - wall) / 2f;
        b.AddBox(new(width, wall, length), At(SightX, SightY + edge, z), c);
        b.AddBox(new(width, wall, length), At(SightX, SightY - edge, z), c);
        b.AddBox(new(wall, width, length), At(SightX + edge, SightY, z), c);
        b.AddBox(new(wall, width, length), At(SightX - edge, SightY, z), c);
    }
}
