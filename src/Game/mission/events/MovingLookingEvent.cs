/*
 * Order loads a whole command into the fields, and FixedUpdate then carries it out each physics
 * step: turning first, then moving either by writing the position or through a
 * CharacterController. Both ways of moving end in Arrive, which sends the message and advances the
 * event step. Stop only lowers the two motion flags, so the rest of the order stays in place.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Events;

/// <summary>
/// Walks an actor of a scene event to a place and turns it toward something, each physics step. On
/// arrival it can stop, sends its arrival message (every step while it is held there) and tells the
/// event step that started it to go on, once.
/// </summary>
public sealed class MovingLookingEvent : Behaviour, IActorMover
{
    public Vector3 destinationPosition;
    public Transform? destinationObject;
    public float moveSpeed = 5f;
    /// <summary>Kept for the scene's own use; the turning reads <see cref="lookAtObject"/>.</summary>
    public Vector3 lookToRotation;
    public Transform? lookAtObject;
    public float lookSpeed = 5f;
    public bool onMoving;
    public bool onLooking;
    public bool useCharacterController;
    public bool lockYAngle;
    public float reachDistance = 0.1f;
    public string sendMsgWhenReact = "";
    public bool stopWhenReach;
    public bool stopSending;
    public EventStep? source;

    public void Order(MoveOrder order)
    {
        destinationPosition = order.destination;
        destinationObject = order.destinationObject;
        lookAtObject = order.lookAt;
        moveSpeed = order.moveSpeed;
        lookSpeed = order.lookSpeed;
        reachDistance = order.reachDistance;
        onMoving = order.move;
        onLooking = order.look && order.lookAt is not null;
        lockYAngle = order.lockYAngle;
        useCharacterController = order.useCharacterController;
        stopWhenReach = order.stopWhenReach;
        sendMsgWhenReact = order.arrivalMessage;
        source = order.source;
        // Rearms the one-time call to the event step, which the previous order's arrival may have
        // used up.
        stopSending = false;
    }

    public void Stop() => onMoving = onLooking = false;

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (onLooking && lookAtObject is not null && Alive(lookAtObject))
        {
            var d = lookAtObject.Position - Transform.Position;
            // Dropping the height difference keeps the turn level, so the actor doesn't tilt
            // toward a higher or lower target.
            if (lockYAngle) d.Y = 0f;
            if (d.LengthSquared() > 1e-8f)
            {
                var want = Mathx.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
                // Turns by a fraction of the remaining angle, so it slows as it lines up; a 0.02 s
                // step at lookSpeed 5 covers a tenth of it.
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(dt * lookSpeed, 0f, 1f));
            }
        }
        if (onMoving && !useCharacterController)
        {
            FollowObject();
            var dist = Vector3.Distance(Transform.Position, destinationPosition);
            if (dist >= reachDistance) Transform.Position = Mathx.MoveTowards(Transform.Position, destinationPosition, moveSpeed * dt);
            // Tests the distance measured before the move, so arrival can come one step late: with
            // reach 0.1, an actor 0.15 away moves 0.1 now and arrives on the next step.
            if (dist <= reachDistance) Arrive();
        }
        if (onMoving && useCharacterController)
        {
            FollowObject();
            MoveTowardsTarget(destinationPosition, dt);
        }
    }

    void FollowObject()
    {
        if (destinationObject is not null && Alive(destinationObject)) destinationPosition = destinationObject.Position;
    }

    void MoveTowardsTarget(Vector3 targeta, float dt)
    {
        var v = targeta - Transform.Position;
        if (v.Length() > reachDistance)
        {
            if (GetComponent<CharacterController>() is { } controller) controller.Move(Vector3.Normalize(v) * moveSpeed * dt);
        }
        else Arrive();
    }

    void Arrive()
    {
        // Cleared before the message and the event step run, so a new order given by either keeps
        // its own flags.
        if (stopWhenReach) onMoving = onLooking = false;
        if (sendMsgWhenReact.Length > 0) GameObject.SendMessage(sendMsgWhenReact);
        if (source is null || stopSending) return;
        // Set before the call, because NextEvent may lead to a new Order, whose reset of this flag
        // must survive.
        stopSending = true;
        source.NextEvent();
    }
}
