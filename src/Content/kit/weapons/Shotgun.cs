/*
 * Defines the pump gun as a data record and the function that builds its mesh, in a frame with the
 * barrel along +Z. WeaponCatalogue offers the record as a slot, and WeaponFactory turns it into an
 * object by running the mesh function and copying the handling. The left hand, sight line and
 * muzzle are placed by numbers that have to agree with the mesh.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Kit.WeaponParts;

namespace Quorvel.Content.Kit;

/// <summary>A walnut-stocked pump gun: nine pellets a shot, deadly close, useless past seventy metres.</summary>
static class Shotgun
{
    /// <summary>
    /// Damage counts per pellet: all nine striking the body deal 9 x 14 = 126, while one pellet to
    /// the head deals 14 x 1.5 = 21. ForeEnd of 0.39 is the middle of the pump, which runs from
    /// 0.30 to 0.48, so the left hand closes round it.
    /// </summary>
    public static readonly WeaponDesign Design = new()
    {
        Name = "Shotgun",
        Model = Model,
        Handling = new()
        {
            Damage = 14f, HeadshotMultiplier = 1.5f, Pellets = 9, Range = 70f,
            ClipSize = 8, Reserve = 40, FireInterval = 0.85f, Automatic = false, ReloadTime = 2.4f, DrawTime = 0.5f,
            HipSpread = 5f, AimSpread = 3.5f, Bloom = 0f, MaxBloom = 0f, Recoil = 4.5f,
            AimFieldOfView = 60f, HasScope = false, ScopeSway = 0f, HearingRadius = 180f,
        },
        Sounds = new(() => KitSounds.ShotgunShot, () => KitSounds.PumpReload),
        HipPosition = StandardHip,
        SightPosition = new(0f, -0.088f, 0.28f),
        ForeEnd = 0.39f,
        Muzzle = new(0f, 0.06f, 0.78f),
        FlashScale = 1.8f,
        Fires = WeaponAmmunition.Bullets,
    };

    static Mesh Model()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0.045f, 0.12f, 0.30f), MeshBuilder.Pose(new(0f, -0.04f, -0.20f), new Vector3(8f, 0f, 0f)), Walnut); // stock
        b.AddBox(new(0.05f, 0.07f, 0.22f), At(0f, 0.04f, 0.05f), Steel);     // receiver
        b.AddBox(new(0.03f, 0.10f, 0.05f), MeshBuilder.Pose(new(0f, -0.03f, -0.02f), new Vector3(-15f, 0f, 0f)), Walnut); // grip
        b.Barrel(0.016f, 0.065f, 0.15f, 0.78f, DarkSteel);
        b.Barrel(0.014f, 0.03f, 0.15f, 0.70f, Steel);                        // magazine tube
        b.AddCylinder(0.026f, 0.18f, 12, Along(0f, 0.03f, 0.30f, 0.48f), Walnut); // pump
        b.AddSphere(0.008f, 8, 6, At(0f, 0.085f, 0.76f), Brass);             // bead sight
        // Ribs begin at z 0.32, 0.35, 0.38, 0.41 and 0.44, all within the pump's length, and their
        // radius exceeds its own by 0.002 so they stand out.
        for (var i = 0; i < 5; i++) b.AddCylinder(0.028f, 0.008f, 12, Along(0f, 0.03f, 0.32f + i * 0.03f, 0.328f + i * 0.03f), DarkSteel); // pump ribs
        b.AddBox(new(0.004f, 0.025f, 0.06f), At(0.026f, 0.05f, 0.07f), DarkSteel); // ejection port
        b.AddBox(new(0.006f, 0.004f, 0.07f), At(0f, -0.004f, 0.01f), DarkSteel);   // trigger guard
        b.AddBox(new(0.006f, 0.03f, 0.005f), At(0f, 0.01f, 0.045f), DarkSteel);
        b.AddBox(new(0.005f, 0.02f, 0.006f), At(0f, 0.015f, 0.02f), Steel);         // trigger
        b.AddBox(new(0.047f, 0.13f, 0.025f), MeshBuilder.Pose(new(0f, -0.06f, -0.355f), new Vector3(8f, 0f, 0f)), Polymer); // butt pad
        return b.ToMesh("Shotgun");
    }
}
