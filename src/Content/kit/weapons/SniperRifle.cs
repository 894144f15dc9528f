using System.Numerics;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Kit.WeaponParts;

namespace Quorvel.Content.Kit;

/// <summary>A scoped bolt-action rifle in desert sand: one heavy round at a time, out to nine hundred metres.</summary>
static class SniperRifle
{
    static readonly Color DarkSand = new(0.48f, 0.42f, 0.30f);
    static readonly Color Flute = new(0.05f, 0.05f, 0.055f);

    public static readonly WeaponDesign Design = new()
    {
        Name = "Sniper Rifle",
        Model = Model,
        Handling = new()
        {
            Damage = 110f, HeadshotMultiplier = 3f, Pellets = 1, Range = 900f,
            ClipSize = 5, Reserve = 30, FireInterval = 1.3f, Automatic = false, ReloadTime = 2.8f, DrawTime = 0.6f,
            HipSpread = 4f, AimSpread = 0f, Bloom = 2f, MaxBloom = 4f, Recoil = 5f,
            AimFieldOfView = 12f, HasScope = true, ScopeSway = 0.35f, HearingRadius = 260f,
        },
        Sounds = new(() => KitSounds.SniperShot, () => KitSounds.MagazineReload),
        HipPosition = StandardHip,
        SightPosition = new(0f, -0.13f, 0.2f),
        ForeEnd = 0.4f,
        Muzzle = new(0f, 0.06f, 0.92f),
        FlashScale = 1f,
        Fires = WeaponAmmunition.Bullets,
    };

    static Mesh Model()
    {
        var b = new MeshBuilder();
        // Stock: butt with a raised cheek rest and a rubber pad, the wrist, the pistol grip, and a long fore-end.
        b.AddBox(new(0.046f, 0.125f, 0.27f), MeshBuilder.Pose(new(0f, -0.015f, -0.285f), new Vector3(4f, 0f, 0f)), Sand);
        b.AddBox(new(0.036f, 0.035f, 0.19f), At(0f, 0.062f, -0.28f), Sand);                                    // cheek rest
        b.AddBox(new(0.030f, 0.010f, 0.17f), At(0f, 0.082f, -0.28f), DarkSand);                                // its adjuster plate
        b.AddBox(new(0.050f, 0.135f, 0.025f), MeshBuilder.Pose(new(0f, -0.02f, -0.43f), new Vector3(4f, 0f, 0f)), Polymer); // butt pad
        b.AddBox(new(0.040f, 0.060f, 0.10f), At(0f, 0.02f, -0.12f), Sand);                                     // wrist
        b.AddBox(new(0.032f, 0.105f, 0.048f), MeshBuilder.Pose(new(0f, -0.045f, -0.05f), new Vector3(-18f, 0f, 0f)), Sand); // pistol grip
        b.AddBox(new(0.052f, 0.055f, 0.40f), At(0f, 0.026f, 0.26f), Sand);                                     // fore-end
        b.AddBox(new(0.044f, 0.012f, 0.36f), At(0f, -0.004f, 0.27f), DarkSand);                                // its grip panel underneath
        // Round receiver with its bolt: the shroud at the back, the body and the handle out to the right with its knob.
        b.AddCylinder(0.023f, 0.26f, 16, Along(0f, 0.062f, -0.10f, 0.16f), Steel);
        b.AddFrustum(0.018f, 0.014f, 0.035f, 12, Along(0f, 0.065f, -0.135f, -0.10f), DarkSteel);             // bolt shroud
        b.AddBox(new(0.004f, 0.02f, 0.075f), At(0.023f, 0.066f, 0.03f), DarkSteel);                            // ejection port
        b.AddCylinder(0.007f, 0.055f, 8, MeshBuilder.Pose(new(0.045f, 0.052f, -0.065f), new Vector3(0f, 0f, 62f)), Steel); // bolt handle
        b.AddSphere(0.014f, 10, 8, At(0.07f, 0.038f, -0.065f), DarkSteel);                                     // bolt knob
        // Trigger, its guard, and a detachable box magazine with its floor plate.
        b.AddBox(new(0.006f, 0.004f, 0.075f), At(0f, -0.006f, -0.005f), DarkSteel);
        b.AddBox(new(0.006f, 0.034f, 0.005f), At(0f, 0.010f, 0.032f), DarkSteel);
        b.AddBox(new(0.004f, 0.022f, 0.006f), MeshBuilder.Pose(new(0f, 0.014f, 0.0f), new Vector3(12f, 0f, 0f)), Steel);
        b.AddBox(new(0.034f, 0.055f, 0.075f), At(0f, -0.018f, 0.085f), DarkSteel);
        b.AddBox(new(0.038f, 0.008f, 0.08f), At(0f, -0.047f, 0.085f), Steel);
        // Heavy fluted barrel, and a muzzle brake with ports cut through its sides.
        b.Barrel(0.015f, 0.062f, 0.16f, 0.85f, DarkSteel);
        for (var i = 0; i < 6; i++)
        {
            var roll = i * 60f * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(roll) * 0.0145f, 0.062f + MathF.Cos(roll) * 0.0145f, 0.53f);
            b.AddBox(new(0.0045f, 0.002f, 0.42f), MeshBuilder.Pose(at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -roll)), Flute);
        }
        b.AddCylinder(0.021f, 0.075f, 12, Along(0f, 0.062f, 0.85f, 0.925f), Steel);
        for (var i = 0; i < 3; i++) b.AddBox(new(0.046f, 0.011f, 0.012f), At(0f, 0.062f, 0.865f + i * 0.02f), DarkSteel);
        b.AddCylinder(0.009f, 0.002f, 10, Along(0f, 0.062f, 0.925f, 0.927f), Bore);
        // Scope on a rail: eyepiece, tube, turrets (elevation on top, windage right, focus left), objective bell and lenses, in two rings.
        b.AddBox(new(0.022f, 0.012f, 0.26f), At(0f, 0.09f, 0.03f), DarkSteel);
        b.AddFrustum(0.027f, 0.02f, 0.06f, 16, Along(0f, 0.13f, -0.16f, -0.10f), DarkSteel);
        b.AddCylinder(0.024f, 0.002f, 16, Along(0f, 0.13f, -0.162f, -0.16f), Glass);
        b.AddCylinder(0.019f, 0.27f, 16, Along(0f, 0.13f, -0.10f, 0.17f), DarkSteel);
        b.AddCylinder(0.024f, 0.04f, 16, Along(0f, 0.13f, 0.02f, 0.06f), DarkSteel);                          // turret saddle
        b.AddCylinder(0.012f, 0.03f, 12, At(0f, 0.165f, 0.04f), Steel);                                       // elevation
        b.AddCylinder(0.013f, 0.006f, 12, At(0f, 0.183f, 0.04f), DarkSteel);
        b.AddCylinder(0.011f, 0.028f, 12, MeshBuilder.Pose(new(0.036f, 0.13f, 0.04f), new Vector3(0f, 0f, 90f)), Steel); // windage
        b.AddCylinder(0.014f, 0.02f, 12, MeshBuilder.Pose(new(-0.034f, 0.13f, 0.04f), new Vector3(0f, 0f, 90f)), DarkSteel); // focus
        b.AddFrustum(0.019f, 0.034f, 0.07f, 16, Along(0f, 0.13f, 0.17f, 0.24f), DarkSteel);                   // objective bell
        b.AddCylinder(0.034f, 0.03f, 16, Along(0f, 0.13f, 0.24f, 0.27f), DarkSteel);
        b.AddCylinder(0.03f, 0.002f, 16, Along(0f, 0.13f, 0.271f, 0.273f), Glass);
        foreach (var z in (ReadOnlySpan<float>)[-0.06f, 0.12f])
        {
            b.AddCylinder(0.025f, 0.018f, 16, Along(0f, 0.13f, z - 0.009f, z + 0.009f), Steel);                 // ring
            b.AddBox(new(0.03f, 0.03f, 0.018f), At(0f, 0.104f, z), Steel);                                      // its base on the rail
            b.AddBox(new(0.01f, 0.012f, 0.012f), At(0.03f, 0.104f, z), DarkSteel);                              // clamp screw
        }
        // Bipod folded forward under the fore-end: the hinge block, two legs and their feet.
        b.AddBox(new(0.04f, 0.02f, 0.03f), At(0f, -0.008f, 0.43f), DarkSteel);
        foreach (var x in (ReadOnlySpan<float>)[-0.014f, 0.014f])
        {
            b.AddCylinder(0.006f, 0.2f, 8, Along(x, -0.014f, 0.235f, 0.435f), DarkSteel);
            b.AddBox(new(0.012f, 0.01f, 0.02f), At(x, -0.014f, 0.228f), Polymer);
        }
        b.AddCylinder(0.008f, 0.018f, 8, MeshBuilder.Pose(new(0f, -0.012f, -0.36f), new Vector3(0f, 0f, 90f)), Steel); // sling stud
        return b.ToMesh("Sniper Rifle");
    }
}
