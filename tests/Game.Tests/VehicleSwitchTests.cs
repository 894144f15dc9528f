/*
 * Checks the change between walking and driving a truck, and the camera that follows it. TruckYard
 * builds the whole scene in its constructor and steps it, so a test starts with the player on
 * foot, the driving set switched off and the truck held kinematic. Tests then move the player, tap
 * keys or call the switch, step the game so that physics and components react, and read the result
 * from the yard's public fields. Camera tests may turn the driving set on directly, which leaves
 * the truck parked.
 */
using System.Numerics;
using Quorvel.Content.Vehicles;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Store;
using Quorvel.Engine.Terrain;
using Quorvel.Engine.UI;
using Quorvel.Kits.Minimap;
using Quorvel.Kits.Vehicles;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>
/// A parked truck on flat ground with its switch wired as the mission wires it: the walking player, the
/// driving set (controls and camera), the get-in button and the minimap.
/// </summary>
sealed class TruckYard : IDisposable
{
    public readonly GameHarness Game;
    public readonly GameObject Player, Truck, Driving;
    public readonly ChangeController Switch;
    public readonly VehicleCamera Camera;
    public readonly Button Button;
    public readonly Minimap Map;
    public VehicleController Vehicle => Truck.GetComponent<VehicleController>()!;
    public Rigidbody Body => Truck.GetComponent<Rigidbody>()!;

    /// <summary>
    /// The vehicle number is stored before any component is created, so that whatever reads it sees
    /// this value; it affects how fast the camera blends to its second view.
    /// </summary>
    public TruckYard(int vehicleNo = 0)
    {
        Game = new GameHarness();
        Prefs.SetInt(StoreKeys.VehicleNo, vehicleNo);
        var ground = new TerrainData(65, new Vector3(300f, 50f, 300f)) { Layers = [new TerrainLayer("Grass")] };
        var land = new GameObject("Ground");
        land.AddComponent<Terrain>(t => t.Data = ground);
        land.AddComponent<TerrainCollider>(c => c.Data = ground);

        Player = new GameObject("Player") { Tag = Tags.Player };
        Player.AddComponent<CharacterController>(c => c.Center = new Vector3(0f, 0.9f, 0f));
        Player.Transform.Position = new Vector3(150f, 0f, 100f);

        Truck = EngineObject.Instantiate(VehicleFactory.TruckTemplate(), new Vector3(150f, VehicleFactory.TruckRideHeight, 150f), Quaternion.Identity);
        // Kinematic means that forces and gravity do not move the truck; the switch lifts this
        // when the player gets in and sets it again on getting out.
        Body.IsKinematic = true;
        Truck.Transform.Find(VehicleFactory.DoorName)!.GameObject.AddComponent<ChangeControll_Trigger>();

        Driving = new GameObject("Driving");
        Driving.AddComponent<VehicleDriver>().vehicle = Vehicle;
        Camera = new GameObject("Vehicle Camera", Driving.Transform).AddComponent<VehicleCamera>(c =>
        {
            c.target = Truck.Transform;
            // Three empty slots, which are found filled with the truck's named view points once
            // the player drives. View 0 is the follow view, so slot i belongs to view i + 1.
            c.cameraSwitchView = new Transform?[3];
            // Leaves the vehicle layers out of the line-of-sight test; otherwise the truck itself
            // could count as an obstacle and pull the camera in.
            c.lineOfSightMask = ~VehicleLayers.VehicleMask;
        });

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Button = new GameObject("Get In", canvas.Transform).AddComponent<Button>();
        Button.Interactable = false;
        Map = new GameObject("Map").AddComponent<Minimap>();

        // Created last because it refers to the player, driving set, truck, button and map made
        // above.
        Switch = new GameObject("Switch").AddComponent<ChangeController>(s =>
        {
            s.fpsControls = [Player];
            s.rccControls = [Driving];
            s.truck = Truck;
            s.fpsPlayer = Player;
            s.fpsPos = Truck.Transform.Find(VehicleFactory.ExitName);
            s.changeControllBtn = Button;
            s.mc = Map;
        });
        // Gives the components time to start. The tests count on the switch having turned the
        // driving set off by now.
        Game.Step(2);
    }

    /// <summary>
    /// Sets the position outright instead of walking there, then steps so that entering or leaving
    /// the door area is noticed.
    /// </summary>
    public void WalkTo(float x, float z)
    {
        Player.Transform.Position = new Vector3(x, 0f, z);
        Game.Step(3);
    }

    /// <summary>
    /// Calls the switch directly, so it works whether or not the button is interactable, and
    /// toggles from the current state. Two steps follow for the change to take hold.
    /// </summary>
    public void GetInOrOut()
    {
        Switch.ChangeControll();
        Game.Step(2);
    }

    public void Dispose() => Game.Dispose();
}

public class VehicleSwitchTests
{
    [Fact]
    public void The_button_wakes_in_the_door_area_sleeps_outside_it_and_on_getting_out()
    {
        using var yard = new TruckYard();
        Assert.False(yard.Button.Interactable);
        Assert.True(yard.Switch.Walking);
        Assert.False(yard.Driving.ActiveSelf);
        Assert.Same(yard.Player.Transform, yard.Map.target);

        // The truck stands at (150, 150), so this point is beside it and inside the door area,
        // while (150, 120) is 30 units away and outside.
        yard.WalkTo(152f, 148f);
        Assert.True(yard.Button.Interactable);
        yard.WalkTo(150f, 120f);
        Assert.False(yard.Button.Interactable);

        // The I key is the button's shortcut, so far from the truck it does nothing.
        yard.Game.Tap(Key.I);
        Assert.True(yard.Switch.Walking);

        yard.WalkTo(152f, 148f);
        yard.Game.Tap(Key.I);
        Assert.False(yard.Switch.Walking);
        Assert.False(yard.Player.ActiveSelf);
        Assert.True(yard.Driving.ActiveSelf);
        Assert.False(yard.Body.IsKinematic);
        Assert.Same(yard.Truck.Transform, yard.Map.target);
        // Leaving the world to drive is not walking away: the same button gets the player out.
        yard.Game.Step(10);
        Assert.True(yard.Button.Interactable);

        yard.Switch.ChangeControll();
        Assert.False(yard.Button.Interactable);
        Assert.True(yard.Player.ActiveSelf);
        Assert.Same(yard.Player.Transform, yard.Map.target);
    }

    [Fact]
    public void Getting_out_puts_the_player_at_the_exit_point_and_freezes_the_truck_where_it_stopped()
    {
        using var yard = new TruckYard();
        yard.WalkTo(152f, 148f);
        yard.GetInOrOut();
        yard.Game.Hold(Key.W);
        yard.Game.StepSeconds(3f);
        yard.Game.Release(Key.W);
        // Makes sure the truck is really moving when the player gets out; from a standstill the
        // checks on freezing would prove nothing.
        Assert.True(yard.Vehicle.ForwardSpeed > 5f);

        yard.Switch.ChangeControll();
        var exit = yard.Truck.Transform.Find(VehicleFactory.ExitName)!.Position;
        Assert.Equal(exit, yard.Player.Transform.Position);
        Assert.True(yard.Body.IsKinematic);
        var stoppedAt = yard.Truck.Transform.Position;
        yard.Game.StepSeconds(2f);
        Assert.Equal(stoppedAt, yard.Truck.Transform.Position);

        // Back in, it starts from rest rather than at the speed it was frozen with.
        yard.WalkTo(exit.X, exit.Z);
        yard.GetInOrOut();
        // The truck was frozen at more than 5, so a speed below 1 two steps after getting in shows
        // that the old velocity was not restored.
        Assert.True(yard.Body.Velocity.Length() < 1f);
    }

    [Fact]
    public void C_steps_through_the_fixed_views_and_back_to_the_follow_view()
    {
        using var yard = new TruckYard();
        yard.WalkTo(152f, 148f);
        yard.GetInOrOut();
        var views = yard.Camera.cameraSwitchView;
        Assert.Equal(["Driver View", "Bull Bar View", "Tail View"], views.Select(v => v!.Name));
        // Three taps lead to views 1, 2 and 3; the fourth, after the drive, wraps round to 0.
        for (var press = 1; press <= views.Length; press++)
        {
            yard.Game.Tap(Key.C);
            Assert.Equal(press, yard.Camera.View);
        }
        // A fixed view glides onto its point and turns to it, however fast the truck goes.
        yard.Game.Hold(Key.W);
        yard.Game.StepSeconds(4f);
        Assert.True(yard.Vehicle.ForwardSpeed > 10f);
        Assert.True(Vector3.Distance(yard.Camera.Transform.Position, views[^1]!.Position) < 0.05f, $"{Vector3.Distance(yard.Camera.Transform.Position, views[^1]!.Position)}");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.99 allows about 16 degrees.
        Assert.True(Quaternion.Dot(yard.Camera.Transform.Rotation, views[^1]!.Rotation) > 0.99f);
        yard.Game.Tap(Key.C);
        Assert.Equal(0, yard.Camera.View);
    }

    /// <summary>
    /// Choosing view 2 by number sets a rate of 3 for vehicle 0 and 1.4 for vehicle 1, and choosing
    /// view 0 puts 1.4 back. Reaching view 2 with the C key leaves 1.4 for both.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 1.4f)]
    public void The_second_view_blends_faster_for_vehicle_zero_only_when_chosen_by_call(int vehicleNo, float rate)
    {
        using var yard = new TruckYard(vehicleNo);
        yard.Camera.CameraSwitch(2);
        Assert.Equal(rate, yard.Camera.rotationSmooth);
        yard.Camera.CameraSwitch(0);
        Assert.Equal(1.4f, yard.Camera.rotationSmooth);

        // The switch has turned the driving set off, and the camera is a child of it, so it must
        // be active again before the camera can react to keys.
        yard.Driving.SetActive(true);
        yard.Game.Tap(Key.C);
        yard.Game.Tap(Key.C);
        Assert.Equal(2, yard.Camera.View);
        Assert.Equal(1.4f, yard.Camera.rotationSmooth);
        // Without an argument the call moves on by one view, here from 2 to 3.
        yard.Camera.CameraSwitch();
        Assert.Equal(3, yard.Camera.View);
        Assert.Equal(1.4f, yard.Camera.rotationSmooth);
    }

    [Fact]
    public void The_follow_view_is_pulled_in_by_an_obstacle_and_keeps_its_pitch_while_the_truck_pitches()
    {
        using var yard = new TruckYard();
        yard.Driving.SetActive(true);
        yard.Game.StepSeconds(2f);
        var camera = yard.Camera;
        var look = yard.Truck.Transform.Position + new Vector3(0f, camera.height, 0f);
        // The last argument is a number of decimal places, so the distance has to match when
        // rounded to two.
        Assert.Equal(camera.distance, Vector3.Distance(camera.Transform.Position, look), 2);
        Assert.Equal(camera.Angle, camera.Transform.EulerAngles.X, 1);

        // A wall two metres behind the look point.
        var wall = new GameObject("Wall");
        // The wall's centre is 2.5 behind the look point and the wall is 1 thick along that line,
        // so its near face lies at 2.5 - 0.5 = 2, the distance expected below.
        wall.Transform.Position = look + Vector3.Transform(-Vector3.UnitZ, camera.Transform.Rotation) * 2.5f;
        wall.Transform.Rotation = camera.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        yard.Game.Step(2);
        Assert.Equal(2f, Vector3.Distance(camera.Transform.Position, look), 1);
        EngineObject.Destroy(wall);

        // Nose up on a slope: the truck pitches, the camera does not.
        yard.Truck.Transform.Rotation = Mathx.Euler(-20f, 0f, 0f);
        // The truck is still kinematic here, so it keeps the rotation just given while the camera
        // has five steps in which it could wrongly follow the pitch.
        yard.Game.Step(5);
        Assert.Equal(camera.Angle, camera.Transform.EulerAngles.X, 1);
        Assert.Equal(0f, camera.Transform.EulerAngles.Z, 1);
    }
}
