using System.Numerics;
using Quorvel.Content.Vehicles;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;
using Quorvel.Kits.Vehicles;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>
/// A level's truck and everything that switches the player into it, wired as a designer would: the truck
/// parked (frozen) facing the site, its door area, the driving set (the truck's controls, the vehicle
/// camera, the speedometer), the get-in button on the level's own canvas, and the controller that swaps the
/// walking set (the player and the reminder of its keys) for the driving set and points the minimap at
/// whichever is in play.
/// </summary>
static class TruckSet
{
    public const string ControllerName = "Change Controller", ButtonName = "Get In Button", CameraName = "Vehicle Camera";

    public static ChangeController Build(LevelSite level, Vector2 parkedAt, GameObject player, Minimap? map, GameObject? walkingKeys)
    {
        var root = level.Root.Transform;
        var template = Resources.Load(VehicleFactory.TruckResource) ?? VehicleFactory.TruckTemplate();
        var ground = level.Ground(parkedAt);
        var facing = level.Ground(Vector2.Zero) - ground;
        var truck = EngineObject.Instantiate(template, ground + new Vector3(0f, VehicleFactory.TruckRideHeight, 0f),
            Mathx.Euler(0f, MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI, 0f), root);
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        truck.Transform.Find(VehicleFactory.DoorName)!.GameObject.AddComponent<ChangeControll_Trigger>();
        var vehicle = truck.GetComponent<VehicleController>()!;
        truck.AddComponent<WheelDust>().vehicle = vehicle;

        var controls = new GameObject("Truck Controls", root);
        controls.AddComponent<VehicleDriver>().vehicle = vehicle;

        var view = new GameObject(CameraName, root) { Tag = Tags.MainCamera };
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = MissionWorld.FogEnd + 60f;
            c.CullingMask = ~(KitLayers.FirstPersonMask | KitLayers.MinimapScreenMask);
        });
        view.AddComponent<AudioListener>();
        view.AddComponent<VehicleCamera>(c =>
        {
            c.target = truck.Transform;
            c.distance = 9f;
            c.height = 2.2f;
            c.Angle = 12f;
            c.cameraSwitchView = new Transform?[Truck.Design.Views.Length];
            // Ground, props and trees block the camera's sight; the truck itself does not.
            c.lineOfSightMask = ~(VehicleLayers.VehicleMask | KitLayers.FirstPersonMask | KitLayers.MinimapScreenMask | (1 << Layers.IgnoreRaycast));
        });

        var hud = new GameObject("Driving HUD", root);
        hud.AddComponent<Speedometer>().vehicle = vehicle;

        var canvas = new GameObject("Truck Canvas", root);
        canvas.AddComponent<Canvas>(c => c.SortOrder = 9);
        var controller = new GameObject(ControllerName, root).AddComponent<ChangeController>();
        var button = Button(canvas.Transform, ButtonName, "GET IN / OUT   [ I ]", BottomRight, new Vector2(-24, -150), new Vector2(230, 56),
            fontSize: 20, onClick: (controller, nameof(ChangeController.ChangeControll)));
        // Dead until the player walks up to the truck, and plainly so.
        button.Interactable = false;
        button.Colors = ColorBlock.Default with { Disabled = new Color(0.5f, 0.5f, 0.5f, 0.3f) };

        // The on-screen reminder of the walking keys goes with the walking; the speedometer lists the driving ones.
        controller.fpsControls = walkingKeys is null ? [player] : [player, walkingKeys];
        controller.rccControls = [controls, view, hud];
        controller.truck = truck;
        controller.fpsPlayer = player;
        controller.fpsPos = truck.Transform.Find(VehicleFactory.ExitName);
        controller.changeControllBtn = button;
        controller.mc = map;
        return controller;
    }
}
