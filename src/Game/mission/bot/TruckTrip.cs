using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Terrain;
using Quorvel.Kits.Vehicles;

namespace Quorvel.Game.Autoplay;

/// <summary>
/// The bot's drive: when the level's truck is parked nearer the goal than a long walk, it walks to the
/// truck, gets in with the I key, drives a route planned for the truck on the terrain (a navigation grid of
/// its own, kept wide of trunks, rocks and props and off slopes too steep to climb), stops short of the goal,
/// and gets out; the hunt or the walk to the goal carries on from there. Steering and pedals are the keys a
/// player holds: W and S, A and D in short pulses for part-way turns, Space to stop.
/// </summary>
sealed class TruckTrip
{
    /// <summary>A goal nearer than this is walked to, and so is one the truck is well out of the way for.</summary>
    const float DriveBeyond = 150f, Detour = 1.3f;
    const float CruiseSpeed = 19f, TurnSpeed = 7f, Deceleration = 3.5f;
    const float StuckSeconds = 2.5f, ReverseSeconds = 1.6f;
    static readonly NavBuildSettings Roads = new(CellSize: 2f, MaxSlope: 24f, AgentRadius: 2.2f);

    readonly NavPath route = new();
    NavigationWorld? grid;
    int corner, frame;
    Vector3 goal;
    float stopWithin, stuckClock, reverseClock;
    bool pressedI, done;

    /// <summary>True while the player is in the level's truck.</summary>
    public static bool Driving => ChangeController.instance is { Walking: false } c && EngineObject.Alive(c) && c.IsActiveAndEnabled;

    /// <summary>
    /// While walking: the point to walk to when the truck is worth taking to <paramref name="destination"/>
    /// (and, once there, the I key to get in); null when the bot should walk or hunt as usual.
    /// </summary>
    public Vector3? Board(Vector3 from, Vector3? destination, float stopShort, InputState input)
    {
        if (done || destination is not { } to || ChangeController.instance is not { Walking: true } change || !EngineObject.Alive(change) ||
            !change.IsActiveAndEnabled || change.truck is not { } truck || change.fpsPos is not { } door) return null;
        var walk = Flat(to - from);
        if (walk < DriveBeyond || Flat(truck.Transform.Position - from) + Flat(to - truck.Transform.Position) > walk * Detour + 20f) return null;
        goal = to;
        stopWithin = stopShort;
        if (change.changeControllBtn is { Interactable: true }) Pulse(input);
        return door.Position;
    }

    /// <summary>While in the truck: drives on toward the goal and gets out there.</summary>
    public void Drive(InputState input)
    {
        if (ChangeController.instance is not { truck: { } truck } || truck.GetComponent<VehicleController>() is not { } vehicle) return;
        frame++;
        var at = truck.Transform.Position;
        var left = Flat(goal - at);
        var speed = vehicle.ForwardSpeed;
        if (left <= stopWithin || route.Status == NavPathStatus.Invalid && grid is not null)
        {
            // Arrived (or no way on): off the pedals and on the handbrake, then out once it stands.
            input.SetKey(Key.Space, true);
            if (speed > 3f) input.SetKey(Key.S, true);
            if (MathF.Abs(speed) < 0.5f && Pulse(input)) done = true;
            return;
        }
        if (grid is null) Plan(at);

        if (reverseClock > 0f)
        {
            reverseClock -= Time.UnscaledDeltaTime;
            input.SetKey(Key.S, true);
            input.SetKey(frame / 30 % 2 == 0 ? Key.A : Key.D, true);
            if (reverseClock <= 0f) Plan(at);
            return;
        }

        // Pure pursuit on the route's corners: the next one not yet passed, farther ahead the faster it goes.
        var corners = route.Corners;
        var reach = MathF.Max(7f, speed * 0.7f);
        while (corner < corners.Count - 1 && Flat(corners[corner] - at) < reach) corner++;
        var aimAt = corner < corners.Count ? corners[corner] : goal;
        var heading = Yaw(truck.Transform.Forward);
        var turn = Mathx.DeltaAngle(heading, Yaw(aimAt - at));

        var wanted = Mathx.Lerp(CruiseSpeed, TurnSpeed, MathF.Abs(turn) / 50f);
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * Deceleration * MathF.Max(0f, left - stopWithin)) + 2f);
        if (speed < wanted) input.SetKey(Key.W, true);
        else if (speed > wanted + 4f) input.SetKey(Key.S, true);
        // Part-way turns as pulses of the key: the share of frames it is held follows the angle.
        var share = Mathx.Clamp01(MathF.Abs(turn) / 25f);
        if (MathF.Abs(turn) > 2f && frame % 5 < MathF.Round(share * 5f)) input.SetKey(turn > 0f ? Key.D : Key.A, true);

        // Pressed against a trunk or a bank: back off a little, turning, and plan again from there.
        stuckClock = MathF.Abs(speed) < 1f ? stuckClock + Time.UnscaledDeltaTime : 0f;
        if (stuckClock > StuckSeconds)
        {
            stuckClock = 0f;
            reverseClock = ReverseSeconds;
        }
    }

    void Plan(Vector3 from)
    {
        if (grid is null && Terrain.Active is { Data: { } data } terrain)
            grid = NavigationWorld.Build(data, terrain.Position,
                EngineObject.FindObjectsOfType<NavObstacle>().Where(o => o.IsActiveAndEnabled).Select(o => o.Footprint), Roads);
        if (grid is null || !grid.CalculatePath(from, goal, route)) route.Clear();
        corner = 1;
    }

    /// <summary>Presses I on one frame and lets go on the next, so each press is a fresh key-down; true on the press.</summary>
    bool Pulse(InputState input)
    {
        pressedI = !pressedI;
        input.SetKey(Key.I, pressedI);
        return pressedI;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
}
