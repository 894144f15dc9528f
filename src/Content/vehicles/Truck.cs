/*
 * Describes the truck as one VehicleDesign: its profile, hull, wheel mounts, views and exit point,
 * plus the two methods that build its meshes. Body and Wheel each fill a fresh MeshBuilder with
 * colored primitives and return a single mesh, the wheel apart from the body so that it can turn.
 * Both work in metres with x to the right, y up and z forward, and place their shapes through At
 * or, when turned, MeshBuilder.Pose.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Vehicles;

namespace Quorvel.Content.Vehicles;

/// <summary>
/// The expedition truck: a four-wheel-drive pick-up with a steel bull bar and a roll cage over the bed. Heavy,
/// sure-footed on rock, loose in mud; five gears and a red line at 5,600.
/// </summary>
static class Truck
{
    static readonly Color Paint = new(0.62f, 0.38f, 0.14f);
    static readonly Color PaintDark = new(0.42f, 0.25f, 0.10f);
    static readonly Color Frame = new(0.12f, 0.12f, 0.12f);
    static readonly Color Chrome = new(0.62f, 0.63f, 0.62f);
    static readonly Color Glass = new(0.14f, 0.22f, 0.28f);
    static readonly Color Rubber = new(0.07f, 0.07f, 0.07f);
    static readonly Color Lamp = new(1f, 0.95f, 0.75f);
    static readonly Color Tail = new(0.8f, 0.1f, 0.08f);
    static readonly Color Canvas = new(0.35f, 0.38f, 0.26f);

    /// <summary>
    /// The mounts, axle beams and wheel arches all read these, so they move together, giving a
    /// track of 2 m and a wheelbase of 1.55 + 1.6 = 3.15 m. The bonnet, cab and bed use literal
    /// positions and do not follow.
    /// </summary>
    const float HalfTrack = 1f, FrontAxle = 1.55f, RearAxle = -1.6f, MountY = 0f;

    /// <summary>
    /// Body and Wheel are passed as methods, not as finished meshes. The driver's view, at z 1.15,
    /// lies just ahead of the windscreen at 0.98, which keeps the glass out of the picture.
    /// </summary>
    public static readonly VehicleDesign Design = new()
    {
        Name = "Truck",
        Profile = new VehicleProfile(),
        Body = Body,
        Wheel = Wheel,
        WheelMounts =
        [
            new(-HalfTrack, MountY, FrontAxle), new(HalfTrack, MountY, FrontAxle),
            new(-HalfTrack, MountY, RearAxle), new(HalfTrack, MountY, RearAxle),
        ],
        HullCenter = new(0f, 0.45f, 0f),
        HullSize = new(2.1f, 1.3f, 4.9f),
        Views =
        [
            new("Driver View", new(-0.42f, 1.12f, 1.15f), new(5f, 0f, 0f)),
            new("Bull Bar View", new(0f, 0.55f, 2.7f), new(3f, 0f, 0f)),
            new("Tail View", new(0f, 2.6f, -4.5f), new(14f, 0f, 0f)),
        ],
        ExitPoint = new(-2.4f, -0.8f, 0.4f),
        DoorReach = 3.5f,
    };

    static Mesh Body()
    {
        var b = new MeshBuilder();
        // Frame rails and axles.
        b.AddBox(new(0.2f, 0.2f, 4.6f), At(-0.6f, -0.2f, 0f), Frame);
        b.AddBox(new(0.2f, 0.2f, 4.6f), At(0.6f, -0.2f, 0f), Frame);
        b.AddBox(new(2.0f, 0.14f, 0.14f), At(0f, -0.4f, FrontAxle), Frame);
        b.AddBox(new(2.0f, 0.14f, 0.14f), At(0f, -0.4f, RearAxle), Frame);
        // Bonnet, wings and grille.
        b.AddBox(new(1.9f, 0.55f, 1.5f), At(0f, 0.28f, 1.65f), Paint);
        b.AddBox(new(1.96f, 0.1f, 1.5f), At(0f, 0.58f, 1.65f), PaintDark);
        b.AddBox(new(1.5f, 0.4f, 0.06f), At(0f, 0.3f, 2.42f), Frame);
        // The five bars climb from y 0.15 to 0.15 + 4 x 0.075 = 0.45, inside the backing plate's
        // 0.1 to 0.5, and stand slightly in front of it.
        for (var i = 0; i < 5; i++) b.AddBox(new(1.4f, 0.03f, 0.07f), At(0f, 0.15f + i * 0.075f, 2.45f), Chrome);
        b.AddSphere(0.11f, 10, 6, At(-0.72f, 0.38f, 2.44f), Lamp);
        b.AddSphere(0.11f, 10, 6, At(0.72f, 0.38f, 2.44f), Lamp);
        // Cab with its windscreen, side windows and roof.
        b.AddBox(new(1.95f, 0.7f, 1.5f), At(0f, 0.35f, 0.25f), Paint);
        b.AddBox(new(1.85f, 0.62f, 0.06f), MeshBuilder.Pose(new(0f, 1.0f, 0.98f), new Vector3(-18f, 0f, 0f)), Glass);
        b.AddBox(new(0.06f, 0.55f, 1.1f), At(-0.95f, 1.0f, 0.25f), Glass);
        b.AddBox(new(0.06f, 0.55f, 1.1f), At(0.95f, 1.0f, 0.25f), Glass);
        b.AddBox(new(1.85f, 0.55f, 0.06f), At(0f, 1.0f, -0.48f), Glass);
        foreach (var x in new[] { -0.93f, 0.93f })
        {
            b.AddBox(new(0.08f, 0.62f, 0.08f), At(x, 1.0f, 0.95f), Paint);
            b.AddBox(new(0.08f, 0.62f, 0.08f), At(x, 1.0f, -0.47f), Paint);
        }
        // The roof is 2 cm wider and longer than the cab, so their side faces do not share a plane
        // and flicker.
        b.AddBox(new(1.97f, 0.08f, 1.52f), At(0f, 1.33f, 0.25f), PaintDark);
        // Bed with its sides, tailgate, roll cage and a tarpaulin bundle.
        b.AddBox(new(1.95f, 0.12f, 2.0f), At(0f, 0.05f, -1.5f), PaintDark);
        b.AddBox(new(0.08f, 0.5f, 2.0f), At(-0.95f, 0.35f, -1.5f), Paint);
        b.AddBox(new(0.08f, 0.5f, 2.0f), At(0.95f, 0.35f, -1.5f), Paint);
        b.AddBox(new(1.95f, 0.5f, 0.08f), At(0f, 0.35f, -2.48f), Paint);
        // Each post is centred at 1.05 and 1.1 tall, so it runs from 0.5 to 1.6, where the
        // crossbar lies. The crossbar's length of 1.76 is twice the posts' offset of 0.88; change
        // these together.
        b.AddCylinder(0.05f, 1.1f, 8, At(-0.88f, 1.05f, -0.65f), Chrome);
        b.AddCylinder(0.05f, 1.1f, 8, At(0.88f, 1.05f, -0.65f), Chrome);
        b.AddCylinder(0.05f, 1.76f, 8, MeshBuilder.Pose(new(0f, 1.6f, -0.65f), new Vector3(0f, 0f, 90f)), Chrome);
        b.AddCapsule(0.3f, 1.5f, 10, 3, MeshBuilder.Pose(new(0f, 0.4f, -1.9f), new Vector3(0f, 0f, 90f)), Canvas);
        b.AddBox(new(0.5f, 0.4f, 0.5f), At(0.45f, 0.35f, -1.1f), new Color(0.3f, 0.22f, 0.12f));
        b.AddSphere(0.08f, 8, 5, At(-0.8f, 0.45f, -2.53f), Tail);
        b.AddSphere(0.08f, 8, 5, At(0.8f, 0.45f, -2.53f), Tail);
        // Bull bar and bumpers.
        b.AddCylinder(0.06f, 1.9f, 8, MeshBuilder.Pose(new(0f, 0.05f, 2.65f), new Vector3(0f, 0f, 90f)), Chrome);
        b.AddCylinder(0.05f, 1.3f, 8, MeshBuilder.Pose(new(0f, 0.55f, 2.6f), new Vector3(0f, 0f, 90f)), Chrome);
        // The uprights span y 0.025 to 0.575 and so meet both tubes, at 0.05 and 0.55.
        b.AddCylinder(0.05f, 0.55f, 8, At(-0.6f, 0.3f, 2.62f), Chrome);
        b.AddCylinder(0.05f, 0.55f, 8, At(0.6f, 0.3f, 2.62f), Chrome);
        b.AddBox(new(2.0f, 0.18f, 0.18f), At(0f, -0.05f, -2.55f), Frame);
        // Wheel arches over the tyres.
        foreach (var x in new[] { -HalfTrack, HalfTrack })
            foreach (var z in new[] { FrontAxle, RearAxle })
                b.AddBox(new(0.3f, 0.08f, 1.15f), At(x * 1.02f, 0.22f, z), Frame);
        return b.ToMesh("Truck Body");
    }

    static Mesh Wheel()
    {
        var b = new MeshBuilder();
        // Cylinders are built along y; a quarter turn about z lays them along x, the axle's
        // direction. The wheel is centred on its origin and even on both sides, so one mesh suits
        // left and right.
        var side = new Vector3(0f, 0f, 90f);
        b.AddCylinder(0.45f, 0.34f, 16, MeshBuilder.Pose(Vector3.Zero, side), Rubber);
        b.AddCylinder(0.26f, 0.36f, 12, MeshBuilder.Pose(Vector3.Zero, side), Chrome);
        // Tread blocks, so the wheel is seen to turn.
        for (var i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees make the full circle. Block 0 sits at the top and block 5 at
            // the bottom, with centres on the tyre's 0.45 radius so that they stand out from the
            // rubber.
            var angle = i * 36f;
            var r = angle * MathF.PI / 180f;
            b.AddBox(new(0.36f, 0.07f, 0.12f), MeshBuilder.Pose(new(0f, MathF.Cos(r) * 0.45f, MathF.Sin(r) * 0.45f), new Vector3(-angle, 0f, 0f)), Frame);
        }
        // At 0.38 wide this bar reaches 1 cm past the 0.36 hub on each side, which makes the
        // turning visible from the side too.
        b.AddBox(new(0.38f, 0.06f, 0.4f), At(0f, 0f, 0f), Frame);
        return b.ToMesh("Truck Wheel");
    }

    /// <summary>
    /// Moves a shape without turning it; tilted shapes call Pose directly with angles in degrees.
    /// </summary>
    static Matrix4x4 At(float x, float y, float z) => MeshBuilder.Pose(new Vector3(x, y, z));
}
