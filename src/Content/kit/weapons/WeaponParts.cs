using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.Kit;

/// <summary>
/// What the weapons' models are made of: the finishes, poses along the barrel, the arms that hold them,
/// the muzzle flash and the rocket. Colors are vertex colors on one material.
/// </summary>
static class WeaponParts
{
    public static readonly Color Steel = new(0.20f, 0.21f, 0.23f);
    public static readonly Color DarkSteel = new(0.11f, 0.11f, 0.12f);
    public static readonly Color Polymer = new(0.15f, 0.15f, 0.14f);
    public static readonly Color Walnut = new(0.42f, 0.25f, 0.13f);
    public static readonly Color Olive = new(0.30f, 0.34f, 0.20f);
    public static readonly Color Sand = new(0.62f, 0.55f, 0.40f);
    public static readonly Color Brass = new(0.75f, 0.60f, 0.25f);
    public static readonly Color Glass = new(0.15f, 0.30f, 0.45f);
    /// <summary>The dark inside of a bore or a tube's mouth.</summary>
    public static readonly Color Bore = new(0.02f, 0.02f, 0.02f);
    static readonly Color Sleeve = new(0.26f, 0.30f, 0.22f);
    static readonly Color Glove = new(0.16f, 0.14f, 0.12f);

    /// <summary>Where most weapons sit at the hip: low and to the right.</summary>
    public static readonly Vector3 StandardHip = new(0.17f, -0.18f, 0.5f);

    public static Matrix4x4 At(float x, float y, float z) => MeshBuilder.Pose(new Vector3(x, y, z));

    /// <summary>A barrel along +Z from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static Matrix4x4 Along(float x, float y, float fromZ, float toZ) =>
        MeshBuilder.Pose(new Vector3(x, y, (fromZ + toZ) / 2), new Vector3(90f, 0f, 0f));

    public static MeshBuilder Barrel(this MeshBuilder b, float radius, float y, float fromZ, float toZ, Color c) =>
        b.AddCylinder(radius, toZ - fromZ, 12, Along(0f, y, fromZ, toZ), c);

    /// <summary>Forearms and gloved hands reaching to a weapon's grip (origin) and fore-end at <paramref name="foreEndZ"/>.</summary>
    public static Mesh Arms(float foreEndZ)
    {
        var b = new MeshBuilder();
        var rightHand = new Vector3(0f, -0.03f, -0.01f);
        var leftHand = new Vector3(0f, -0.02f, foreEndZ);
        b.AddSphere(0.042f, 10, 8, At(rightHand.X, rightHand.Y, rightHand.Z), Glove);
        Limb(b, rightHand, new Vector3(0.12f, -0.28f, -0.32f), 0.04f, Sleeve);
        b.AddSphere(0.042f, 10, 8, At(leftHand.X, leftHand.Y, leftHand.Z), Glove);
        Limb(b, leftHand, leftHand + new Vector3(-0.24f, -0.24f, -0.3f), 0.04f, Sleeve);
        return b.ToMesh("Arms");
    }

    /// <summary>A capsule from one point to another (a forearm from wrist to elbow).</summary>
    static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color c)
    {
        var axis = to - from;
        var length = axis.Length();
        var d = axis / length;
        var turn = Vector3.Cross(Vector3.UnitY, d);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f));
        var rotation = turn.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(turn), angle) : Quaternion.Identity;
        b.AddCapsule(radius, length + radius * 2f, 10, 4, MeshBuilder.Pose((from + to) / 2f, rotation), c);
    }

    /// <summary>
    /// The muzzle's burst of fire, drawn for a moment at each shot (turned a random way each time): a
    /// white-hot core, a long tongue of flame forward, and two offset rings of petals flaring forward and
    /// out, so it has depth from any side rather than lying flat.
    /// </summary>
    public static Mesh MuzzleFlash()
    {
        var b = new MeshBuilder();
        var core = new Color(1f, 0.97f, 0.75f);
        var flame = new Color(1f, 0.72f, 0.22f);
        var edge = new Color(0.95f, 0.42f, 0.08f);
        b.AddSphere(0.028f, 10, 8, null, core);
        b.AddCone(0.03f, 0.20f, 10, MeshBuilder.Pose(new(0f, 0f, 0.10f), new Vector3(90f, 0f, 0f)), flame);
        b.AddCone(0.018f, 0.12f, 8, MeshBuilder.Pose(new(0f, 0f, 0.06f), new Vector3(90f, 0f, 0f)), core);
        for (var ring = 0; ring < 2; ring++)
            for (var i = 0; i < 5; i++)
            {
                // Each petal leans 35 (then 55) degrees out from the barrel's line, spread round it.
                var roll = i * 72f + ring * 36f;
                var lean = ring == 0 ? 35f : 55f;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f) *
                           Quaternion.CreateFromAxisAngle(Vector3.UnitX, (90f - lean) * MathF.PI / 180f);
                var length = ring == 0 ? 0.09f : 0.06f;
                var centre = Vector3.Transform(new Vector3(0f, length / 2f, 0f), turn);
                b.AddCone(ring == 0 ? 0.014f : 0.01f, length, 6, MeshBuilder.Pose(centre, turn), ring == 0 ? flame : edge);
            }
        return b.ToMesh("Muzzle Flash");
    }

    public static Mesh Rocket()
    {
        var b = new MeshBuilder();
        b.Barrel(0.04f, 0f, -0.25f, 0.15f, Olive);
        b.AddCone(0.04f, 0.14f, 12, MeshBuilder.Pose(new(0f, 0f, 0.22f), new Vector3(90f, 0f, 0f)), Olive);
        for (var i = 0; i < 2; i++)
            b.AddBox(new(0.005f, 0.14f, 0.08f), MeshBuilder.Pose(new(0f, 0f, -0.22f), new Vector3(0f, 0f, i * 90f)), DarkSteel); // fins
        b.AddSphere(0.035f, 8, 6, At(0f, 0f, -0.27f), new Color(1f, 0.7f, 0.2f)); // exhaust glow
        return b.ToMesh("Rocket");
    }
}
