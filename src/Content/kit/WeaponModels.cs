/*
 * Composes weapon, arm, flash and rocket meshes out of coloured primitives. Build picks a method
 * by kind; each method starts its own MeshBuilder, appends parts placed by At, Along, Barrel or an
 * explicit pose, and ends with ToMesh. Nothing is cached here, so each call repeats the work. The
 * figures in Muzzle are written separately from the geometry, so moving a barrel's end means
 * changing both.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.Kit;

/// <summary>
/// The weapons' models, built from primitives. Each model's origin is the grip, the barrel points along +Z
/// and the muzzle sits at <see cref="Muzzle"/> of its kind. Colours are vertex colours on one material.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// One palette for all the models: changing an entry recolours every part that uses it, across
    /// weapons.
    /// </summary>
    static readonly Color Steel = new(0.20f, 0.21f, 0.23f);
    static readonly Color DarkSteel = new(0.11f, 0.11f, 0.12f);
    static readonly Color Polymer = new(0.15f, 0.15f, 0.14f);
    static readonly Color Walnut = new(0.42f, 0.25f, 0.13f);
    static readonly Color Olive = new(0.30f, 0.34f, 0.20f);
    static readonly Color Sand = new(0.62f, 0.55f, 0.40f);
    static readonly Color Brass = new(0.75f, 0.60f, 0.25f);
    static readonly Color Glass = new(0.15f, 0.30f, 0.45f);
    static readonly Color Sleeve = new(0.26f, 0.30f, 0.22f);
    static readonly Color Glove = new(0.16f, 0.14f, 0.12f);

    /// <summary>Where each model's muzzle is, in the model's own frame.</summary>
    public static Vector3 Muzzle(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => new(0f, 0.075f, 0.20f),
        WeaponKind.Shotgun => new(0f, 0.06f, 0.78f),
        WeaponKind.AssaultRifle => new(0f, 0.06f, 0.62f),
        WeaponKind.SniperRifle => new(0f, 0.06f, 0.92f),
        _ => new(0f, 0.10f, 0.62f),
    };

    /// <summary>
    /// The last arm takes the rocket launcher and also any value without an arm of its own, just as
    /// Muzzle does. A new kind therefore needs an arm in both switches, or it silently becomes a
    /// launcher.
    /// </summary>
    public static Mesh Build(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => Pistol(),
        WeaponKind.Shotgun => Shotgun(),
        WeaponKind.AssaultRifle => AssaultRifle(),
        WeaponKind.SniperRifle => SniperRifle(),
        _ => RocketLauncher(),
    };

    /// <summary>
    /// Places a part without turning it; the point is the part's centre, not a corner or an end.
    /// </summary>
    static Matrix4x4 At(float x, float y, float z) => MeshBuilder.Pose(new Vector3(x, y, z));

    /// <summary>A barrel along +Z from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    static Matrix4x4 Along(float x, float y, float fromZ, float toZ) =>
        MeshBuilder.Pose(new Vector3(x, y, (fromZ + toZ) / 2), new Vector3(90f, 0f, 0f));

    /// <summary>
    /// Centred on X = 0 with twelve sides. The length is toZ - fromZ, so toZ must be the larger:
    /// the shotgun's 0.15 to 0.78 gives a length of 0.63 centred at Z 0.465.
    /// </summary>
    static MeshBuilder Barrel(this MeshBuilder b, float radius, float y, float fromZ, float toZ, Color c) =>
        b.AddCylinder(radius, toZ - fromZ, 12, Along(0f, y, fromZ, toZ), c);

    static Mesh Pistol()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0.032f, 0.11f, 0.05f), MeshBuilder.Pose(new(0f, -0.035f, -0.01f), new Vector3(-12f, 0f, 0f)), Polymer); // grip
        b.AddBox(new(0.036f, 0.045f, 0.22f), At(0f, 0.075f, 0.08f), Steel);   // slide
        b.AddBox(new(0.030f, 0.03f, 0.17f), At(0f, 0.04f, 0.07f), Polymer);   // frame
        b.AddBox(new(0.008f, 0.03f, 0.05f), At(0f, 0.01f, 0.05f), DarkSteel); // trigger guard
        // Only a stub: the slide covers Z -0.03 to 0.19, so 0.01 of barrel shows, ending at the Z
        // that Muzzle gives.
        b.Barrel(0.009f, 0.075f, 0.18f, 0.20f, DarkSteel);
        // Both sights share the height 0.103, which keeps the line over them parallel to the
        // barrel. Their undersides at 0.097 dip just into the slide, whose top is at 0.0975, so no
        // gap shows.
        b.AddBox(new(0.008f, 0.012f, 0.01f), At(0f, 0.103f, 0.18f), DarkSteel); // front sight
        b.AddBox(new(0.024f, 0.012f, 0.01f), At(0f, 0.103f, -0.02f), DarkSteel); // rear sight
        return b.ToMesh("Pistol");
    }

    static Mesh Shotgun()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0.045f, 0.12f, 0.30f), MeshBuilder.Pose(new(0f, -0.04f, -0.20f), new Vector3(8f, 0f, 0f)), Walnut); // stock
        b.AddBox(new(0.05f, 0.07f, 0.22f), At(0f, 0.04f, 0.05f), Steel);     // receiver
        b.AddBox(new(0.03f, 0.10f, 0.05f), MeshBuilder.Pose(new(0f, -0.03f, -0.02f), new Vector3(-15f, 0f, 0f)), Walnut); // grip
        b.Barrel(0.016f, 0.065f, 0.15f, 0.78f, DarkSteel);
        b.Barrel(0.014f, 0.03f, 0.15f, 0.70f, Steel);                        // magazine tube
        // Wider than the magazine tube and on the same axis, so it wraps the tube like a sleeve.
        b.AddCylinder(0.026f, 0.18f, 12, Along(0f, 0.03f, 0.30f, 0.48f), Walnut); // pump
        // The bead's lowest point, 0.077, lies under the barrel's top at 0.081, which leaves it
        // seated in the metal.
        b.AddSphere(0.008f, 8, 6, At(0f, 0.085f, 0.76f), Brass);             // bead sight
        return b.ToMesh("Shotgun");
    }

    static Mesh AssaultRifle()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0.04f, 0.09f, 0.24f), At(0f, 0.01f, -0.24f), Polymer);  // stock
        b.AddBox(new(0.05f, 0.08f, 0.28f), At(0f, 0.04f, 0.04f), Olive);     // receiver
        b.AddBox(new(0.03f, 0.10f, 0.045f), MeshBuilder.Pose(new(0f, -0.04f, -0.04f), new Vector3(-15f, 0f, 0f)), Polymer); // grip
        b.AddBox(new(0.035f, 0.14f, 0.06f), MeshBuilder.Pose(new(0f, -0.05f, 0.10f), new Vector3(12f, 0f, 0f)), DarkSteel); // curved magazine
        b.AddBox(new(0.055f, 0.06f, 0.22f), At(0f, 0.05f, 0.29f), Polymer);  // handguard
        // Starts at 0.40, where the handguard ends (0.29 plus half of 0.22), and runs to the
        // muzzle's Z.
        b.Barrel(0.011f, 0.06f, 0.40f, 0.62f, DarkSteel);
        b.AddBox(new(0.012f, 0.05f, 0.015f), At(0f, 0.10f, 0.52f), DarkSteel); // front sight post
        b.AddBox(new(0.02f, 0.012f, 0.16f), At(0f, 0.086f, 0.02f), DarkSteel); // top rail
        // The ears' inner faces are at X -0.012 and 0.012, leaving a gap of 0.024 in which the
        // front post, 0.012 wide, can be seen.
        b.AddBox(new(0.006f, 0.035f, 0.02f), At(-0.015f, 0.105f, -0.06f), DarkSteel); // rear sight ears, the eye looks between
        b.AddBox(new(0.006f, 0.035f, 0.02f), At(0.015f, 0.105f, -0.06f), DarkSteel);
        return b.ToMesh("Assault Rifle");
    }

    static Mesh SniperRifle()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0.045f, 0.11f, 0.30f), MeshBuilder.Pose(new(0f, -0.02f, -0.24f), new Vector3(5f, 0f, 0f)), Sand); // stock
        b.AddBox(new(0.05f, 0.07f, 0.30f), At(0f, 0.04f, 0.06f), Sand);      // body
        b.AddBox(new(0.03f, 0.09f, 0.045f), MeshBuilder.Pose(new(0f, -0.035f, -0.05f), new Vector3(-18f, 0f, 0f)), Sand); // grip
        b.Barrel(0.013f, 0.06f, 0.20f, 0.92f, DarkSteel);
        b.AddCylinder(0.026f, 0.30f, 16, Along(0f, 0.13f, -0.08f, 0.22f), DarkSteel); // scope tube
        // Overlaps the last 0.02 of the tube so that the two read as one piece.
        b.AddCylinder(0.036f, 0.05f, 16, Along(0f, 0.13f, 0.20f, 0.25f), DarkSteel);  // objective bell
        // A thin disc that starts 0.001 ahead of the bell's end at 0.25, so the two faces don't
        // share a plane and flicker. Its smaller radius leaves a dark rim of 0.005 around the
        // glass.
        b.AddCylinder(0.031f, 0.001f, 16, Along(0f, 0.13f, 0.251f, 0.252f), Glass);   // lens
        // The mounts span Y 0.075 to 0.115: from the body's top up into the tube, whose underside
        // is at 0.104. Raising the scope means raising or stretching them too.
        b.AddBox(new(0.018f, 0.04f, 0.02f), At(0f, 0.095f, -0.02f), Steel);   // scope mounts
        b.AddBox(new(0.018f, 0.04f, 0.02f), At(0f, 0.095f, 0.14f), Steel);
        // The quarter turn about Z lays the cylinder along X, from 0.015 to 0.065; the body's side
        // is at 0.025, so 0.04 sticks out on the right.
        b.AddCylinder(0.008f, 0.05f, 8, MeshBuilder.Pose(new(0.04f, 0.06f, -0.02f), new Vector3(0f, 0f, 90f)), Steel); // bolt handle
        b.AddBox(new(0.01f, 0.12f, 0.01f), MeshBuilder.Pose(new(-0.02f, -0.03f, 0.45f), new Vector3(0f, 0f, 20f)), DarkSteel); // bipod legs, folded
        b.AddBox(new(0.01f, 0.12f, 0.01f), MeshBuilder.Pose(new(0.02f, -0.03f, 0.45f), new Vector3(0f, 0f, -20f)), DarkSteel);
        return b.ToMesh("Sniper Rifle");
    }

    static Mesh RocketLauncher()
    {
        var b = new MeshBuilder();
        // The tube's axis is at Y 0.10, higher than the other weapons' barrels, and Muzzle's last
        // arm uses the same height.
        b.Barrel(0.055f, 0.10f, -0.25f, 0.62f, Olive);                        // launch tube
        b.AddCylinder(0.065f, 0.08f, 16, Along(0f, 0.10f, 0.56f, 0.64f), DarkSteel); // muzzle ring
        b.AddCylinder(0.07f, 0.12f, 16, Along(0f, 0.10f, -0.32f, -0.20f), DarkSteel); // venturi
        b.AddBox(new(0.03f, 0.10f, 0.045f), MeshBuilder.Pose(new(0f, -0.005f, 0.0f), new Vector3(-10f, 0f, 0f)), Polymer); // grip
        b.AddBox(new(0.03f, 0.09f, 0.04f), MeshBuilder.Pose(new(0f, 0.0f, 0.25f), new Vector3(-10f, 0f, 0f)), Polymer);   // fore grip
        b.AddBox(new(0.05f, 0.06f, 0.09f), At(-0.07f, 0.14f, 0.10f), DarkSteel); // sight box
        // The cone's base meets the tube's end at 0.62 and its point reaches 0.72, so the tip
        // stands in front of the muzzle point.
        b.AddCone(0.05f, 0.10f, 12, MeshBuilder.Pose(new(0f, 0.10f, 0.67f), new Vector3(90f, 0f, 0f)), Olive); // rocket tip showing
        return b.ToMesh("Rocket Launcher");
    }

    /// <summary>Forearms and gloved hands reaching to a weapon's grip (origin) and fore-end at <paramref name="foreEndZ"/>.</summary>
    public static Mesh Arms(float foreEndZ)
    {
        var b = new MeshBuilder();
        var rightHand = new Vector3(0f, -0.03f, -0.01f);
        var leftHand = new Vector3(0f, -0.02f, foreEndZ);
        b.AddSphere(0.042f, 10, 8, At(rightHand.X, rightHand.Y, rightHand.Z), Glove);
        Limb(b, rightHand, new Vector3(0.12f, -0.28f, -0.32f), 0.04f, Sleeve);
        b.AddSphere(0.042f, 10, 8, At(leftHand.X, leftHand.Y, leftHand.Z), Glove);
        // This elbow is an offset from the hand, so the whole forearm slides with foreEndZ: at
        // 0.29 it ends at (-0.24, -0.26, -0.01). The right elbow is a fixed point because the grip
        // is always at the origin.
        Limb(b, leftHand, leftHand + new Vector3(-0.24f, -0.24f, -0.3f), 0.04f, Sleeve);
        return b.ToMesh("Arms");
    }

    /// <summary>A capsule from one point to another (a forearm from wrist to elbow).</summary>
    static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color c)
    {
        // The two points must differ: a length of zero would make the direction, and with it the
        // pose, NaN.
        var axis = to - from;
        var length = axis.Length();
        var d = axis / length;
        var turn = Vector3.Cross(Vector3.UnitY, d);
        // Rounding can push the dot product slightly past 1 or -1, where Acos returns NaN; the
        // clamp prevents that.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f));
        // The capsule stands along Y, so it is turned from Y onto the limb's direction. A vertical
        // limb gives a cross product near zero that can't be normalised; no turn is needed then,
        // even pointing down, as a capsule is the same at both ends.
        var rotation = turn.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(turn), angle) : Quaternion.Identity;
        // Two radii are added so the round caps are centred on the end points. The right forearm
        // is about 0.416 long and gets a capsule of about 0.496.
        b.AddCapsule(radius, length + radius * 2f, 10, 4, MeshBuilder.Pose((from + to) / 2f, rotation), c);
    }

    /// <summary>A star of thin cones, drawn briefly at the muzzle.</summary>
    public static Mesh MuzzleFlash()
    {
        var b = new MeshBuilder();
        var core = new Color(1f, 0.95f, 0.6f);
        var outer = new Color(1f, 0.6f, 0.15f);
        // Modelled with the muzzle at the origin: this cone starts there and reaches 0.16 forward.
        b.AddCone(0.035f, 0.16f, 8, MeshBuilder.Pose(new(0f, 0f, 0.08f), new Vector3(90f, 0f, 0f)), core);
        // Turns of 45, 135, 225 and 315 degrees about Z point the small cones along the diagonals,
        // across the line of fire.
        for (var i = 0; i < 4; i++)
            b.AddCone(0.015f, 0.09f, 6, MeshBuilder.Pose(new(0f, 0f, 0.02f), new Vector3(0f, 0f, i * 90f + 45f)), outer);
        b.AddSphere(0.03f, 8, 6, null, core);
        return b.ToMesh("Muzzle Flash");
    }

    /// <summary>
    /// The nose points along +Z, with its base at the body's front end, 0.15, and its tip at 0.29.
    /// </summary>
    public static Mesh Rocket()
    {
        var b = new MeshBuilder();
        b.Barrel(0.04f, 0f, -0.25f, 0.15f, Olive);
        b.AddCone(0.04f, 0.14f, 12, MeshBuilder.Pose(new(0f, 0f, 0.22f), new Vector3(90f, 0f, 0f)), Olive);
        // Two crossed boards make four fins: each is 0.14 across and passes through the body, 0.04
        // in radius, standing out 0.03 on either side.
        for (var i = 0; i < 2; i++)
            b.AddBox(new(0.005f, 0.14f, 0.08f), MeshBuilder.Pose(new(0f, 0f, -0.22f), new Vector3(0f, 0f, i * 90f)), DarkSteel); // fins
        // Centred behind the body's end at -0.25, so most of the glow shows from the rear.
        b.AddSphere(0.035f, 8, 6, At(0f, 0f, -0.27f), new Color(1f, 0.7f, 0.2f)); // exhaust glow
        return b.ToMesh("Rocket");
    }
}

/// <summary>The weapons the kit builds.</summary>
public enum WeaponKind { Pistol, Shotgun, AssaultRifle, SniperRifle, RocketLauncher }
