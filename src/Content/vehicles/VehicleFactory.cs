using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Vehicles;

namespace Quorvel.Content.Vehicles;

/// <summary>
/// Builds a vehicle's template from its design: the root is the body (physics body, hull box, controller,
/// impacts, engine sound), its first child the model, its second child the fixed views in order, then the
/// wheels, the exit point and the door area (a trigger volume for the get-in control).
/// </summary>
public static class VehicleFactory
{
    /// <summary>The truck's template, as the resource store holds it under <see cref="TruckResource"/>.</summary>
    public static GameObject TruckTemplate() => Template(Truck.Design);

    public const string TruckResource = "Truck";

    /// <summary>How high the truck's frame sits over flat ground at rest, for placing it.</summary>
    public static float TruckRideHeight => Truck.Design.RideHeight;

    public const string ModelName = "Model", ViewsName = "Views", ExitName = "Exit Point", DoorName = "Door Area";

    internal static GameObject Template(VehicleDesign design)
    {
        VehicleLayers.Name();
        var root = GameObject.CreateTemplate(design.Name);
        root.Layer = VehicleLayers.Vehicle;
        var material = new Material(Shader.Standard) { Name = design.Name };

        var model = new GameObject(ModelName, root.Transform) { Layer = VehicleLayers.Vehicle };
        model.AddComponent<MeshFilter>().Mesh = design.Body();
        model.AddComponent<MeshRenderer>().SharedMaterial = material;

        var views = new GameObject(ViewsName, root.Transform);
        foreach (var view in design.Views)
        {
            var point = new GameObject(view.Name, views.Transform);
            point.Transform.LocalPosition = view.Position;
            point.Transform.LocalEulerAngles = view.Euler;
        }

        var wheelMesh = design.Wheel();
        var names = new[] { "Wheel Front Left", "Wheel Front Right", "Wheel Rear Left", "Wheel Rear Right" };
        var wheels = design.WheelMounts.Select((mount, i) =>
        {
            var wheel = new GameObject(i < names.Length ? names[i] : $"Wheel {i + 1}", root.Transform) { Layer = VehicleLayers.Vehicle };
            wheel.Transform.LocalPosition = mount - new Vector3(0f, design.RideHeight + mount.Y - design.Profile.WheelRadius, 0f);
            wheel.AddComponent<MeshFilter>().Mesh = wheelMesh;
            wheel.AddComponent<MeshRenderer>().SharedMaterial = material;
            return new VehicleWheel { mount = mount, steers = mount.Z > 0f, handbrake = mount.Z < 0f, model = wheel.Transform };
        }).ToArray();

        var exit = new GameObject(ExitName, root.Transform);
        exit.Transform.LocalPosition = design.ExitPoint;

        var door = new GameObject(DoorName, root.Transform) { Layer = VehicleLayers.Vehicle };
        door.AddComponent<BoxCollider>(c =>
        {
            c.Center = design.HullCenter;
            c.Size = design.HullSize + new Vector3(design.DoorReach * 2f);
            c.IsTrigger = true;
        });

        var body = root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = design.Profile.Mass;
            b.AngularDrag = 0.8f;
            b.Friction = 0.5f;
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = design.HullCenter;
            c.Size = design.HullSize;
        });
        var controller = root.AddComponent<VehicleController>(v =>
        {
            v.profile = design.Profile;
            v.body = body;
            v.wheels = wheels;
        });
        root.AddComponent<VehicleImpacts>().vehicle = controller;
        var source = root.AddComponent<AudioSource>(s =>
        {
            s.Clip = VehicleSounds.Engine;
            s.Loop = true;
            s.SpatialBlend = 0.5f;
            s.MinDistance = 6f;
            s.MaxDistance = 120f;
        });
        root.AddComponent<EngineSound>(e =>
        {
            e.vehicle = controller;
            e.source = source;
        });
        return root;
    }
}
