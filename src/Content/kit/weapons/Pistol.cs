/*
 * Defines the sidearm as one fixed record of data plus the function that builds its mesh.
 * WeaponCatalogue lists the record in slot 0, and WeaponFactory reads it when it assembles the
 * weapon, calling the mesh function at that point. Record and mesh are tied together only by
 * matching numbers, so moving the sights or the barrel in the mesh means changing the aiming and
 * muzzle positions too.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Kit.WeaponParts;

namespace Quorvel.Content.Kit;

/// <summary>The sidearm every player carries: a polymer-framed semi-automatic, quick to draw, light to carry.</summary>
static class Pistol
{
    /// <summary>
    /// The Model on the right is the method below, stored uncalled, so setting up this field builds
    /// no mesh. SightPosition's y of -0.105 mirrors a height within the sights, which span 0.097 to
    /// 0.109. Muzzle is the front end of the barrel's axis.
    /// </summary>
    public static readonly WeaponDesign Design = new()
    {
        Name = "Pistol",
        Model = Model,
        Handling = new()
        {
            Damage = 28f, HeadshotMultiplier = 2.5f, Pellets = 1, Range = 300f,
            ClipSize = 12, Reserve = 72, FireInterval = 0.16f, Automatic = false, ReloadTime = 1.4f, DrawTime = 0.35f,
            HipSpread = 1.2f, AimSpread = 0.3f, Bloom = 0.8f, MaxBloom = 4f, Recoil = 1.4f,
            AimFieldOfView = 60f, HasScope = false, ScopeSway = 0f, HearingRadius = 120f,
        },
        Sounds = new(() => KitSounds.PistolShot, () => KitSounds.MagazineReload),
        HipPosition = StandardHip,
        SightPosition = new(0f, -0.105f, 0.3f),
        ForeEnd = 0.02f,
        Muzzle = new(0f, 0.075f, 0.20f),
        FlashScale = 1f,
        Fires = WeaponAmmunition.Bullets,
    };

    static Mesh Model()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0.032f, 0.11f, 0.05f), MeshBuilder.Pose(new(0f, -0.035f, -0.01f), new Vector3(-12f, 0f, 0f)), Polymer); // grip
        b.AddBox(new(0.036f, 0.045f, 0.22f), At(0f, 0.075f, 0.08f), Steel);   // slide
        b.AddBox(new(0.030f, 0.03f, 0.17f), At(0f, 0.04f, 0.07f), Polymer);   // frame
        b.AddBox(new(0.008f, 0.03f, 0.05f), At(0f, 0.01f, 0.05f), DarkSteel); // trigger guard
        // Starts inside the slide, whose front is at z 0.19, so only the last 0.01 shows.
        b.Barrel(0.009f, 0.075f, 0.18f, 0.20f, DarkSteel);
        b.AddBox(new(0.008f, 0.012f, 0.01f), At(0f, 0.103f, 0.18f), DarkSteel); // front sight
        b.AddBox(new(0.024f, 0.012f, 0.01f), At(0f, 0.103f, -0.02f), DarkSteel); // rear sight
        // Wider than the slide by 0.001 on each side; at equal width the faces would coincide and
        // flicker.
        for (var i = 0; i < 4; i++) b.AddBox(new(0.038f, 0.03f, 0.004f), At(0f, 0.078f, -0.015f + i * 0.012f), DarkSteel); // slide serrations
        b.AddBox(new(0.004f, 0.016f, 0.04f), At(0.019f, 0.08f, 0.10f), DarkSteel);  // ejection port
        b.AddBox(new(0.012f, 0.02f, 0.012f), MeshBuilder.Pose(new(0f, 0.07f, -0.035f), new Vector3(-30f, 0f, 0f)), DarkSteel); // hammer
        b.AddBox(new(0.03f, 0.012f, 0.03f), At(0f, 0.045f, -0.03f), Polymer);      // beavertail
        b.AddBox(new(0.005f, 0.02f, 0.006f), At(0f, 0.015f, 0.045f), Steel);        // trigger
        b.AddBox(new(0.034f, 0.012f, 0.054f), MeshBuilder.Pose(new(0f, -0.09f, -0.02f), new Vector3(-12f, 0f, 0f)), DarkSteel); // magazine base
        b.AddCylinder(0.006f, 0.002f, 8, Along(0f, 0.075f, 0.2f, 0.202f), new Color(0.02f, 0.02f, 0.02f)); // the bore
        return b.ToMesh("Pistol");
    }
}
