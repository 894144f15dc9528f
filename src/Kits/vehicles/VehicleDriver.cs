using Quorvel.Engine;

namespace Quorvel.Kits.Vehicles;

/// <summary>
/// The keys that drive a vehicle: W/S or the up and down arrows for throttle and reverse (each brakes while
/// rolling the other way), A/D or the left and right arrows to steer, Space for the handbrake, R to put the
/// vehicle back on its wheels. Enabled only while someone drives; switched off, it lets go of everything.
/// </summary>
public sealed class VehicleDriver : Behaviour
{
    [Wired] public VehicleController? vehicle;

    protected override void Update()
    {
        if (vehicle is null) return;
        // A stopped or crawling clock is a pause: the truck coasts to rest under its brakes.
        if (Time.TimeScale < 0.1f)
        {
            Release();
            return;
        }
        vehicle.throttle = Axis(Key.W, Key.Up, Key.S, Key.Down);
        vehicle.steer = Axis(Key.D, Key.Right, Key.A, Key.Left);
        vehicle.handbrake = Input.GetKey(Key.Space);
        vehicle.brake = 0f;
        if (Input.GetKeyDown(Key.R)) vehicle.Reset();
    }

    protected override void OnDisable() => Release();

    void Release()
    {
        if (vehicle is null) return;
        vehicle.throttle = vehicle.steer = 0f;
        vehicle.brake = 1f;
        vehicle.handbrake = true;
    }

    static float Axis(Key plus, Key plusToo, Key minus, Key minusToo) =>
        (Input.GetKey(plus) || Input.GetKey(plusToo) ? 1f : 0f) - (Input.GetKey(minus) || Input.GetKey(minusToo) ? 1f : 0f);
}
