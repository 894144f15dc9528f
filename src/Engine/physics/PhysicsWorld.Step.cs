using System.Numerics;

namespace Quorvel.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    readonly List<Rigidbody> bodies = new();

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
    }

    public void RemoveBody(Rigidbody b)
    {
        bodies.Remove(b);
        foreach (var c in b.Colliders.ToArray())
        {
            var parent = c.Transform.Parent?.GetComponentInParent<Rigidbody>();
            c.body = c.GameObject == b.GameObject ? parent : FindOther(c, b);
            c.body?.Attach(c);
        }
        b.Colliders.Clear();

        static Rigidbody? FindOther(Collider c, Rigidbody gone)
        {
            for (var t = c.Transform; t is not null; t = t.Parent)
                foreach (var r in t.GameObject.GetComponents<Rigidbody>())
                    if (r != gone && r.world is not null) return r;
            return null;
        }
    }

    void ColliderLeft(Collider c) { }

    public void FixedStep(Runtime r, float step)
    {
        runtime = r;
        SyncTransforms();
    }
}
