using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The physics of one runtime: the colliders and bodies in play, the broad phase, queries, the fixed
/// step (bodies, then trigger and contact events) and the ignore lists.
/// </summary>
internal sealed partial class PhysicsWorld : IEngineSystem
{
    readonly List<Collider> colliders = new();
    readonly List<Collider> triggers = new();
    // What a sync looks at: the transforms with colliders at or below them that moved since the last, and
    // the colliders built from data.
    readonly List<Transform> moved = new();
    readonly List<Collider> sourced = new();
    readonly BroadPhase broad = new();
    // The bodies whose colliders are filed with room to move, by the transform they move with.
    readonly Dictionary<Transform, BodyFiling> filings = new();
    readonly HashSet<(Collider, Collider)> ignoredPairs = new();
    readonly uint[] layerIgnores = new uint[Layers.Count];
    int nextId;
    int stamp;
    int syncedFrame = -1;
    Runtime? runtime;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The character controllers in the world (enabled, on active objects).</summary>
    public IReadOnlyList<CharacterController> Controllers => controllers;

    static Runtime? cachedRuntime;
    static PhysicsWorld? cachedWorld;

    /// <summary>The physics of a runtime (cached for the current one).</summary>
    public static PhysicsWorld? Of(Runtime r)
    {
        if (ReferenceEquals(cachedRuntime, r)) return cachedWorld;
        cachedWorld = r.GetSystem<PhysicsWorld>();
        cachedRuntime = r;
        if (cachedWorld is not null) cachedWorld.runtime = r;
        return cachedWorld;
    }

    public static PhysicsWorld Current => Of(Runtime.Current) ?? throw new InvalidOperationException("the runtime has no physics");

    // ---- registration ----

    public void Add(Collider c)
    {
        c.world = this;
        if (c.id == 0) c.id = ++nextId;
        if (c is CharacterController cc) controllers.Add(cc);
        c.body = c.GetComponentInParent<Rigidbody>();
        c.body?.Attach(c);
        c.EnsureShape();
        c.indexedBuild = c.shapeBuilds;
        c.Transform.AddCollider(c, this);
        if (c.HasSource) sourced.Add(c);
        if (c.IsTrigger) triggers.Add(c);
        colliders.Add(c);
        FilingBox(c, out var min, out var max);
        broad.Insert(c, min, max);
    }

    public void Remove(Collider c)
    {
        if (c.world != this) return;
        broad.Remove(c);
        colliders.Remove(c);
        if (c.IsTrigger) triggers.Remove(c);
        c.Transform.RemoveCollider(c);
        if (c.HasSource) sourced.Remove(c);
        if (c is CharacterController cc) controllers.Remove(cc);
        c.body?.Detach(c);
        c.body = null;
        // Its trigger pairs go missing at the next step, which sends their exits.
        c.world = null;
    }

    /// <summary>A collider in the world became a trigger, or stopped being one.</summary>
    internal void TriggerChanged(Collider c)
    {
        if (c.IsTrigger) triggers.Add(c);
        else triggers.Remove(c);
    }

    /// <summary>Files a collider again after its shape settings changed.</summary>
    public void Reindex(Collider c)
    {
        if (c.world != this) return;
        File(c);
    }

    /// <summary>Notes a transform with colliders at or below it that has moved, for the next sync.</summary>
    internal void Moved(Transform t)
    {
        t.awaitingSync = true;
        moved.Add(t);
    }

    /// <summary>
    /// Brings the broad phase up to date with every transform that moved. Moving transforms note themselves,
    /// so the cost follows what moved, not how many colliders stand still.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.awaitingSync = false;
            RefileBelow(t);
        }
        moved.Clear();
        for (int i = 0; i < sourced.Count; i++) Refile(sourced[i]);
        syncedFrame = runtime?.Clock.FrameCount ?? -1;
    }

    void RefileBelow(Transform t)
    {
        var below = t.CollidersHereAndBelow;
        if (filings.TryGetValue(t, out var own))
        {
            if (own.Settled ? !own.Holds() : own.PartsStill(Frame)) Refile(own);
            else if (own.Settled && own.Whole(below)) return; // all filed with room for this move
        }
        for (int i = 0; i < below.Length; i++)
        {
            var c = below[i];
            if (c.world != this) continue;
            if (own is { Settled: true } && c.body == own.Body) continue;
            // Moved by a part of its body (or by what carries the body): filed as it is for now.
            if (c.body?.filing is { } filing && filing != own) filing.PartMoved(Frame);
            Refile(c);
        }
    }

    int Frame => runtime?.Clock.FrameCount ?? 0;

    void Refile(Collider c)
    {
        c.EnsureShape();
        if (c.indexedBuild == c.shapeBuilds) return;
        File(c);
    }

    /// <summary>Files a collider under its shape as it is now, its body's colliders with it if the body has left its filing.</summary>
    void File(Collider c)
    {
        if (c.body?.filing is { Settled: true } filing && !filing.Holds()) Refile(filing);
        else Place(c);
    }

    /// <summary>Files every collider of a body afresh, with room round the pose it has now.</summary>
    void Refile(BodyFiling filing)
    {
        filing.Settle();
        var own = filing.Body.Colliders;
        for (int i = 0; i < own.Count; i++)
            if (own[i].world == this) Place(own[i]);
    }

    void Place(Collider c)
    {
        c.EnsureShape();
        c.indexedBuild = c.shapeBuilds;
        FilingBox(c, out var min, out var max);
        broad.Update(c, min, max);
    }

    /// <summary>A collider's box, with the room its body's filing gives.</summary>
    void FilingBox(Collider c, out Vector3 min, out Vector3 max)
    {
        min = c.BoundsMin;
        max = c.BoundsMax;
        if (c.body?.filing is not { Settled: true } filing) return;
        var room = new Vector3(filing.Slack(min, max));
        min -= room;
        max += room;
    }

    public void SyncOnce() => SyncIfStale();

    void SyncIfStale()
    {
        if (runtime is null || syncedFrame != runtime.Clock.FrameCount) SyncTransforms();
    }

    // ---- ignoring ----

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (ignore)
        {
            ignoredPairs.Add((a, b));
            ignoredPairs.Add((b, a));
        }
        else
        {
            ignoredPairs.Remove((a, b));
            ignoredPairs.Remove((b, a));
        }
    }

    /// <summary>Drops the ignore entries of a collider removed for good.</summary>
    public void Forget(Collider c)
    {
        if (ignoredPairs.Count > 0) ignoredPairs.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    public bool IsIgnored(Collider a, Collider b) => ignoredPairs.Count > 0 && ignoredPairs.Contains((a, b));

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (ignore)
        {
            layerIgnores[a] |= 1u << b;
            layerIgnores[b] |= 1u << a;
        }
        else
        {
            layerIgnores[a] &= ~(1u << b);
            layerIgnores[b] &= ~(1u << a);
        }
    }

    public bool LayersIgnored(int a, int b) => (layerIgnores[a] & (1u << b)) != 0;

    /// <summary>Whether two colliders may touch or trigger each other at all.</summary>
    public bool MayInteract(Collider a, Collider b) =>
        a != b && !LayersIgnored(a.Layer, b.Layer) && !IsIgnored(a, b) && (a.body is null || a.body != b.body);

    // ---- queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerInteraction triggers, out RaycastHit hit,
        Func<Collider, bool>? accept = null)
    {
        hit = default;
        if (!Normalise(origin, ref direction, maxDistance)) return false;
        SyncIfStale();
        var visitor = new RayVisitor(origin, direction, maxDistance, mask, triggers == TriggerInteraction.Collide, ++stamp, null, accept);
        visitor.Visit(broad.Oversized);
        broad.Walk(origin, direction, visitor.Best, ref visitor);
        if (visitor.Hit is null) return false;
        hit = new RaycastHit(origin + direction * visitor.Best, visitor.Normal, visitor.Best, visitor.Hit);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerInteraction triggers)
    {
        if (!Normalise(origin, ref direction, maxDistance)) return [];
        SyncIfStale();
        var hits = new List<RaycastHit>();
        var visitor = new RayVisitor(origin, direction, maxDistance, mask, triggers == TriggerInteraction.Collide, ++stamp, hits, null);
        visitor.Visit(broad.Oversized);
        broad.Walk(origin, direction, maxDistance, ref visitor);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    static bool Normalise(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 0) || !float.IsFinite(len) || !Geometry.IsFinite(origin) || !(maxDistance >= 0)) return false;
        direction /= len;
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int mask, TriggerInteraction triggers)
    {
        if (!Geometry.IsFinite(center) || !(radius >= 0) || !float.IsFinite(radius)) return [];
        SyncIfStale();
        var near = new List<Collider>();
        Gather(center - new Vector3(radius), center + new Vector3(radius), near);
        near.RemoveAll(c => !Layers.InMask(c.Layer, mask) || (c.IsTrigger && triggers != TriggerInteraction.Collide) || !c.SphereContact(center, radius, out _));
        return near.ToArray();
    }

    /// <summary>Adds each collider in the world whose box meets the area, once, with its shape up to date.</summary>
    internal void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        int s = ++stamp;
        int from = into.Count;
        broad.Query(min, max, into);
        int w = from;
        for (int i = from; i < into.Count; i++)
        {
            var c = into[i];
            if (c.queryStamp == s || c.world != this) continue;
            c.queryStamp = s;
            c.EnsureShape();
            var cmin = c.BoundsMin;
            var cmax = c.BoundsMax;
            if (cmin.X > max.X || cmax.X < min.X || cmin.Y > max.Y || cmax.Y < min.Y || cmin.Z > max.Z || cmax.Z < min.Z) continue;
            into[w++] = c;
        }
        into.RemoveRange(w, into.Count - w);
    }

    /// <summary>Finds the nearest (or every) ray hit among the colliders of the cells walked.</summary>
    struct RayVisitor : ICellVisitor
    {
        readonly Vector3 origin, dir, invDir;
        readonly int mask, queryStamp;
        readonly bool triggers;
        readonly List<RaycastHit>? all;
        readonly Func<Collider, bool>? accept;
        public float Best;
        public Vector3 Normal;
        public Collider? Hit;

        public RayVisitor(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers, int queryStamp, List<RaycastHit>? all,
            Func<Collider, bool>? accept)
        {
            this.accept = accept;
            this.origin = origin;
            this.dir = dir;
            invDir = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
            this.mask = mask;
            this.triggers = triggers;
            this.queryStamp = queryStamp;
            this.all = all;
            Best = maxDistance;
            Normal = default;
            Hit = null;
        }

        public float Visit(List<Collider> cell)
        {
            for (int i = 0; i < cell.Count; i++)
            {
                var c = cell[i];
                if (c.queryStamp == queryStamp) continue;
                c.queryStamp = queryStamp;
                if ((mask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !triggers)) continue;
                c.EnsureShape();
                if (!Geometry.RayHitsBox(origin, invDir, c.boundsMin, c.boundsMax, Best)) continue;
                if (!c.CastRay(origin, dir, Best, out var t, out var n) || (accept is not null && !accept(c))) continue;
                if (all is not null)
                {
                    all.Add(new RaycastHit(origin + dir * t, n, t, c));
                    continue;
                }
                if (Hit is null ? t <= Best : t < Best) // the first of equally near hits wins
                {
                    Best = t;
                    Normal = n;
                    Hit = c;
                }
            }
            return Best;
        }
    }
}
