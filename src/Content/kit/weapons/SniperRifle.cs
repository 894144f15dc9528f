using System.Numerics;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Kit.WeaponParts;

namespace Quorvel.Content.Kit;

/// <summary>A scoped bolt-action rifle in desert sand: one heavy round at a time, out to nine hundred metres.</summary>
static class SniperRifle
{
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
        b.AddBox(new(0.045f, 0.11f, 0.30f), MeshBuilder.Pose(new(0f, -0.02f, -0.24f), new Vector3(5f, 0f, 0f)), Sand); // stock
        b.AddBox(new(0.05f, 0.07f, 0.30f), At(0f, 0.04f, 0.06f), Sand);      // body
        b.AddBox(new(0.03f, 0.09f, 0.045f), MeshBuilder.Pose(new(0f, -0.035f, -0.05f), new Vector3(-18f, 0f, 0f)), Sand); // grip
        b.Barrel(0.013f, 0.06f, 0.20f, 0.92f, DarkSteel);
        b.AddCylinder(0.026f, 0.30f, 16, Along(0f, 0.13f, -0.08f, 0.22f), DarkSteel); // scope tube
        b.AddCylinder(0.036f, 0.05f, 16, Along(0f, 0.13f, 0.20f, 0.25f), DarkSteel);  // objective bell
        b.AddCylinder(0.031f, 0.001f, 16, Along(0f, 0.13f, 0.251f, 0.252f), Glass);   // lens
        b.AddBox(new(0.018f, 0.04f, 0.02f), At(0f, 0.095f, -0.02f), Steel);   // scope mounts
        b.AddBox(new(0.018f, 0.04f, 0.02f), At(0f, 0.095f, 0.14f), Steel);
        b.AddCylinder(0.008f, 0.05f, 8, MeshBuilder.Pose(new(0.04f, 0.06f, -0.02f), new Vector3(0f, 0f, 90f)), Steel); // bolt handle
        b.AddBox(new(0.01f, 0.12f, 0.01f), MeshBuilder.Pose(new(-0.02f, -0.03f, 0.45f), new Vector3(0f, 0f, 20f)), DarkSteel); // bipod legs, folded
        b.AddBox(new(0.01f, 0.12f, 0.01f), MeshBuilder.Pose(new(0.02f, -0.03f, 0.45f), new Vector3(0f, 0f, -20f)), DarkSteel);
        return b.ToMesh("Sniper Rifle");
    }
}
