using System.Numerics;

namespace Quorvel.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    const int ResolvePasses = 4;
    const int MaxSubsteps = 16;
    // Bodies closer than this count as touching, so a resting body reports its contact every step.
    const float ContactMargin = 0.01f;

    readonly List<Rigidbody> bodies = new();
    // The bodies as the step began (one may be removed on the way), kept from step to step.
    readonly List<Rigidbody> stepping = new();
    readonly List<CharacterController> controllers = new();
    readonly List<Collider> nearby = new();
    readonly List<Collider> moving = new();
    HashSet<(Collider, Collider)> triggerPairs = new(), lastTriggerPairs = new();
    readonly Dictionary<(Collider Body, Collider Other), Collision> touches = new();
    readonly List<(Collider, Collider)> events = new();

    public void AddBody(Rigidbody b)
    {
        bodies.Add(b);
        // Colliders already in the world below this body now move with it.
        foreach (var c in b.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.world != this) continue;
            c.body?.Detach(c);
            c.body = c.GetComponentInParent<Rigidbody>();
            c.body?.Attach(c);
        }
        ForgetAbove(b.Transform);
        if (filings.TryAdd(b.Transform, b.filing = new BodyFiling(b))) Refile(b.filing);
        else b.filing = null; // a second body on one object: its colliders are filed as they are
    }

    public void RemoveBody(Rigidbody b)
    {
        bodies.Remove(b);
        if (b.filing is not null) filings.Remove(b.Transform);
        b.filing = null;
        ForgetAbove(b.Transform);
        foreach (var c in b.Colliders.ToArray())
        {
            c.body = null;
            for (var t = c.Transform; t is not null && c.body is null; t = t.Parent)
                foreach (var r in t.GameObject.GetComponents<Rigidbody>())
                    if (r != b && r.world == this) { c.body = r; break; }
            c.body?.Attach(c);
            if (c.world == this) File(c);
        }
        b.Colliders.Clear();
    }

    // The bodies above one that came or went no longer know which colliders below them are their own.
    void ForgetAbove(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (filings.TryGetValue(p, out var filing)) filing.Forget();
    }

    public void FixedStep(Runtime r, float step)
    {
        runtime = r;
        SyncTransforms();
        touches.Clear();
        stepping.Clear();
        stepping.AddRange(bodies);
        foreach (var b in stepping)
            if (b.world == this && !b.IsDestroyed) Advance(b, step);
        SyncTransforms();
        FindTriggerPairs();
        SendTriggerEvents();
        SendContacts();
    }

    // ---- bodies ----

    void Advance(Rigidbody b, float dt)
    {
        var t = b.Transform;
        if (b.moveRotation is { } rot) t.Rotation = rot;
        b.moveRotation = null;
        if (b.IsKinematic)
        {
            if (b.movePosition is { } target) t.Position = target;
            b.movePosition = null;
            b.pendingAcceleration = b.pendingVelocityChange = Vector3.Zero;
            return;
        }

        var v = b.Velocity + b.pendingVelocityChange + b.pendingAcceleration * dt;
        b.pendingAcceleration = b.pendingVelocityChange = Vector3.Zero;
        if (b.UseGravity) v += Gravity * dt;
        v *= MathF.Max(0f, 1f - b.Drag * dt);

        if (!b.FreezeRotation)
        {
            var w = b.AngularVelocity * MathF.Max(0f, 1f - b.AngularDrag * dt);
            b.AngularVelocity = w;
            float angle = w.Length() * dt;
            if (angle > 1e-7f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.Rotation;
        }

        Vector3 delta;
        if (b.movePosition is { } goal)
        {
            delta = goal - t.Position;
            b.movePosition = null;
        }
        else delta = v * dt;

        // Small enough steps that a fast body cannot jump through a wall as thick as itself.
        float size = SmallestExtent(b);
        int steps = Math.Clamp((int)MathF.Ceiling(delta.Length() / (size * 0.5f)), 1, MaxSubsteps);
        for (int i = 0; i < steps; i++)
        {
            t.Position += delta / steps;
            Collide(b, ref v);
        }
        b.Velocity = v;
    }

    static float SmallestExtent(Rigidbody b)
    {
        float size = float.PositiveInfinity;
        foreach (var c in b.Colliders)
        {
            if (c.IsTrigger) continue;
            c.EnsureShape();
            var e = c.BoundsMax - c.BoundsMin;
            size = MathF.Min(size, MathF.Min(e.X, MathF.Min(e.Y, e.Z)));
        }
        return float.IsFinite(size) ? MathF.Max(size, 0.05f) : 1f;
    }

    /// <summary>Pushes the body out of what it entered and takes the inward part of its velocity away.</summary>
    void Collide(Rigidbody b, ref Vector3 v)
    {
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool pushed = false;
            foreach (var own in b.Colliders)
            {
                if (own.IsTrigger) continue;
                own.EnsureShape();
                nearby.Clear();
                Gather(own.BoundsMin - new Vector3(ContactMargin), own.BoundsMax + new Vector3(ContactMargin), nearby);
                foreach (var other in nearby)
                {
                    if (other.IsTrigger || other.body == b || !MayInteract(own, other)) continue;
                    own.EnsureShape();
                    if (!Touch(own, other, out var contact)) continue;
                    var n = contact.Normal;
                    var ob = other.body is { IsKinematic: false } dyn && dyn != b ? dyn : null;
                    var vOther = other.body?.Velocity ?? Vector3.Zero;
                    if (!touches.ContainsKey((own, other))) touches[(own, other)] = new Collision(other, contact.Point, n, v - vOther);

                    float invA = 1f / b.Mass, invB = ob is null ? 0f : 1f / ob.Mass;
                    float share = invA / (invA + invB);
                    float depth = contact.Depth - ContactMargin;
                    if (depth > 1e-5f)
                    {
                        b.Transform.Position += n * (depth * share);
                        if (ob is not null) ob.Transform.Position -= n * (depth * (1 - share));
                        pushed = true;
                    }

                    var rel = v - vOther;
                    float vn = Vector3.Dot(rel, n);
                    if (vn >= 0) continue;
                    // No bounce: the closing speed goes, shared by mass; friction takes from the sliding speed.
                    var tangent = rel - n * vn;
                    float slide = tangent.Length();
                    float grip = MathF.Min(slide, b.Friction * -vn);
                    var change = -n * vn + (slide > 1e-6f ? -tangent / slide * grip : Vector3.Zero);
                    v += change * share;
                    if (ob is not null) ob.Velocity -= change * (1 - share);
                }
            }
            if (!pushed) break;
        }
    }

    /// <summary>How a body's collider touches another; the normal points toward the body.</summary>
    static bool Touch(Collider own, Collider other, out Contact contact)
    {
        other.EnsureShape();
        switch (own)
        {
            case SphereCollider s:
                return other.SphereContact(s.worldCenter, s.worldRadius + ContactMargin, out contact);
            case CapsuleCollider c:
                return other.CapsuleContact(c.worldA, c.worldB, c.worldRadius + ContactMargin, out contact);
            case BoxCollider box:
                return BoxTouch(box, other, ContactMargin, out contact);
            default:
                contact = default;
                return false;
        }
    }

    /// <summary>A box against anything: round shapes exactly, the rest by the box's corners (and theirs).</summary>
    static bool BoxTouch(BoxCollider box, Collider other, float margin, out Contact contact)
    {
        bool found;
        switch (other)
        {
            case SphereCollider s:
                found = box.SphereContact(s.worldCenter, s.worldRadius + margin, out contact);
                contact = contact with { Normal = -contact.Normal };
                return found;
            case CapsuleCollider c:
                found = box.CapsuleContact(c.worldA, c.worldB, c.worldRadius + margin, out contact);
                contact = contact with { Normal = -contact.Normal };
                return found;
            case CharacterController cc:
                found = box.CapsuleContact(cc.worldA, cc.worldB, cc.worldRadius + margin, out contact);
                contact = contact with { Normal = -contact.Normal };
                return found;
        }
        if (other is BoxCollider ob)
        {
            // The contact is found on the other box; seen from this body it points the other way.
            found = ob.BoxContact(box, margin, out contact);
            return found;
        }
        found = false;
        contact = default;
        Span<Vector3> corners = stackalloc Vector3[8];
        box.Corners(corners);
        foreach (var p in corners)
            if (other.SphereContact(p, margin, out var c) && (!found || c.Depth > contact.Depth)) { contact = c; found = true; }
        return found;
    }

    // ---- triggers ----

    // A trigger pair is a trigger and anything it overlaps, one of the two moving (a body's collider or
    // a controller without a body). Triggers are few and moving colliders many (every creature's parts),
    // so the search starts from the world's list of triggers: its cost does not grow with the crowd around them.
    void FindTriggerPairs()
    {
        (lastTriggerPairs, triggerPairs) = (triggerPairs, lastTriggerPairs);
        triggerPairs.Clear();
        bool moversListed = false;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            t.EnsureShape();
            if (t.oversized)
            {
                // A volume over much of the world: its cells would be every cell, so look at the movers alone.
                if (!moversListed) ListMovers();
                moversListed = true;
                foreach (var m in moving) PairIfTouching(t, m);
                continue;
            }
            bool tMoves = Moves(t);
            nearby.Clear();
            Gather(t.BoundsMin, t.BoundsMax, nearby);
            foreach (var o in nearby)
                if (tMoves || Moves(o)) PairIfTouching(t, o);
        }
    }

    bool Moves(Collider c) => c.body is { } b ? b.world == this : c is CharacterController;

    void ListMovers()
    {
        moving.Clear();
        foreach (var b in bodies) moving.AddRange(b.Colliders);
        foreach (var cc in controllers)
            if (cc.body is null) moving.Add(cc);
    }

    void PairIfTouching(Collider t, Collider o)
    {
        if (!MayInteract(t, o)) return;
        var key = t.id < o.id ? (t, o) : (o, t);
        if (triggerPairs.Contains(key)) return;
        o.EnsureShape();
        Vector3 tMin = t.BoundsMin, tMax = t.BoundsMax, oMin = o.BoundsMin, oMax = o.BoundsMax;
        if (oMin.X > tMax.X || oMax.X < tMin.X || oMin.Y > tMax.Y || oMax.Y < tMin.Y || oMin.Z > tMax.Z || oMax.Z < tMin.Z) return;
        if (Overlap(t, o)) triggerPairs.Add(key);
    }

    /// <summary>Whether two shapes share any space (touching counts).</summary>
    internal static bool Overlap(Collider a, Collider b)
    {
        a.EnsureShape();
        b.EnsureShape();
        if (a is not (SphereCollider or CapsuleCollider or CharacterController or BoxCollider)) (a, b) = (b, a);
        switch (a)
        {
            case SphereCollider s: return b.SphereContact(s.worldCenter, s.worldRadius, out _);
            case CapsuleCollider c: return b.CapsuleContact(c.worldA, c.worldB, c.worldRadius, out _);
            case CharacterController cc: return b.CapsuleContact(cc.worldA, cc.worldB, cc.worldRadius, out _);
            case BoxCollider box when b is BoxCollider other: return box.OverlapsBox(other);
            case BoxCollider box when b is SphereCollider or CapsuleCollider or CharacterController: return Overlap(b, box);
            case BoxCollider box: return BoxTouch(box, b, 0f, out _);
            default: return false;
        }
    }

    void SendTriggerEvents()
    {
        events.Clear();
        foreach (var p in lastTriggerPairs)
            if (!triggerPairs.Contains(p)) events.Add(p);
        foreach (var (a, b) in events) TriggerBoth(a, b, Phase.Exit);

        events.Clear();
        foreach (var p in triggerPairs) events.Add(p);
        events.Sort(static (x, y) => x.Item1.id != y.Item1.id ? x.Item1.id.CompareTo(y.Item1.id) : x.Item2.id.CompareTo(y.Item2.id));
        foreach (var (a, b) in events)
            TriggerBoth(a, b, lastTriggerPairs.Contains((a, b)) ? Phase.Stay : Phase.Enter);
    }

    enum Phase { Enter, Stay, Exit }

    void TriggerBoth(Collider a, Collider b, Phase phase)
    {
        // The trigger hears first.
        if (!a.IsTrigger && b.IsTrigger) (a, b) = (b, a);
        Tell(a, new Message(phase, b, null));
        Tell(b, new Message(phase, a, null));
    }

    /// <summary>What one receiver hears: a trigger phase with the other collider, or a contact.</summary>
    readonly record struct Message(Phase Phase, Collider? Other, Collision? Contact);

    /// <summary>Tells the collider's object, then its body's object when that is another one.</summary>
    void Tell(Collider self, Message message)
    {
        if (!self.IsAttached || self.GameObject.IsDestroyed) return;
        var go = self.GameObject;
        Deliver(go, message);
        // Looked up after the first hears it: a receiver may have changed the hierarchy.
        var body = self.body ?? (self.IsDestroyed ? null : self.GetComponentInParent<Rigidbody>());
        if (body is not null && body.GameObject != go && !body.GameObject.IsDestroyed) Deliver(body.GameObject, message);
    }

    // The receivers' components as a delivery began (a receiver may add or remove some), one list per
    // delivery under way, kept from step to step.
    readonly Stack<List<Component>> receiverLists = new();

    void Deliver(GameObject go, Message message)
    {
        var list = receiverLists.Count > 0 ? receiverLists.Pop() : new List<Component>();
        list.AddRange(go.ComponentList);
        try
        {
            var hooks = message.Contact is null ? HookSet.Triggers : HookSet.Contacts;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour be && (be.hooks & hooks) != 0 && be.IsActiveAndEnabled) Call(be, message);
        }
        finally
        {
            list.Clear();
            receiverLists.Push(list);
        }
    }

    static void Call(Behaviour be, in Message message)
    {
        try
        {
            if (message.Contact is { } contact) be.OnCollisionStay(contact);
            else if (message.Phase == Phase.Enter) be.OnTriggerEnter(message.Other!);
            else if (message.Phase == Phase.Stay) be.OnTriggerStay(message.Other!);
            else be.OnTriggerExit(message.Other!);
        }
        catch (Exception e)
        {
            Lifecycle.Report(be, message.Contact is not null ? nameof(Behaviour.OnCollisionStay) :
                message.Phase switch
                {
                    Phase.Enter => nameof(Behaviour.OnTriggerEnter),
                    Phase.Stay => nameof(Behaviour.OnTriggerStay),
                    _ => nameof(Behaviour.OnTriggerExit),
                }, e);
        }
    }

    // ---- contacts ----

    readonly List<KeyValuePair<(Collider Body, Collider Other), Collision>> touching = new();
    readonly HashSet<(Collider, Collider)> reported = new();

    void SendContacts()
    {
        if (touches.Count == 0) return;
        // Receivers may move or remove things: the touches as they were found are reported.
        touching.Clear();
        touching.AddRange(touches);
        reported.Clear();
        foreach (var ((own, other), collision) in touching)
        {
            // A pair of bodies touching reports once each way.
            if (!reported.Add(own.id < other.id ? (own, other) : (other, own))) continue;
            Tell(own, new Message(Phase.Stay, null, collision));
            Tell(other, new Message(Phase.Stay, null, new Collision(own, collision.Point, -collision.Normal, -collision.RelativeVelocity)));
        }
        touching.Clear();
    }
}
