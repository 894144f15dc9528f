/*
 * Mixes several weighted animation states into one value per animated property. Apply filters and
 * sorts the states, then takes one layer at a time through two Gather passes: the first totals the
 * weights claiming each property, the second samples the tracks and accumulates them in slots.
 * Write touches the objects only after the last layer has been gathered. The slots, pool and lists
 * are shared working state that each Apply call resets, so calls on one mixer must not overlap.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Animation;

/// <summary>
/// Blends the poses of weighted states into the animated objects: layers from the top down, each taking
/// the weight the layers above left over; whatever weight remains keeps the object's present value.
/// </summary>
internal sealed class PoseMixer
{
    sealed class Slot
    {
        public GameObject Target = null!;
        public AnimatedProperty Property;
        public Vector4 Sum;
        /// <summary>
        /// Used is the weight already blended into Sum and Remaining is what lower layers may still
        /// claim; after each layer the two add up to 1, rounding aside. LayerSum is the current
        /// layer's raw total and may exceed 1.
        /// </summary>
        public float Used, Remaining, LayerSum;
        public int Layer;
        public Vector4 Best;
        public float BestWeight;

        /// <summary>
        /// Resets all the state, because a pooled slot still holds values from an earlier call.
        /// BestWeight starts below zero so that the first sample wins.
        /// </summary>
        public Slot For(GameObject target, AnimatedProperty property)
        {
            (Target, Property) = (target, property);
            (Sum, Used, Remaining, LayerSum, Layer, Best, BestWeight) = (Vector4.Zero, 0f, 1f, 0f, int.MinValue, Vector4.Zero, -1f);
            return this;
        }
    }

    readonly Dictionary<(GameObject, AnimatedProperty), Slot> slots = new();
    // Slots are kept from frame to frame and handed out again: a pose costs no allocation.
    readonly List<Slot> pool = new();
    int taken;
    readonly List<Slot> inLayer = new();
    readonly List<AnimationState> sorted = new();

    public void Apply(Transform root, Dictionary<string, Transform?> paths, IReadOnlyList<AnimationState> states)
    {
        slots.Clear();
        taken = 0;
        sorted.Clear();
        for (int k = 0; k < states.Count; k++) // indexed loops box no enumerator
            if (states[k] is { Enabled: true, Weight: > 0f } s) sorted.Add(s);
        if (sorted.Count == 0) return;
        // Descending order puts equal layers next to each other, which the run search below
        // depends on. List.Sort is not stable, so the order within a layer is not guaranteed.
        sorted.Sort(static (a, b) => b.Layer.CompareTo(a.Layer));

        var i = 0;
        while (i < sorted.Count)
        {
            var layer = sorted[i].Layer;
            var end = i;
            while (end < sorted.Count && sorted[end].Layer == layer) end++;
            inLayer.Clear();
            for (var k = i; k < end; k++) Gather(root, paths, sorted[k], layer, sumOnly: true);
            for (var k = i; k < end; k++) Gather(root, paths, sorted[k], layer, sumOnly: false);
            // Lowered only after both passes, so that states in one layer share the same
            // remainder.
            foreach (var slot in inLayer) slot.Remaining -= MathF.Min(slot.LayerSum, slot.Remaining);
            i = end;
        }

        foreach (var slot in slots.Values) Write(slot);
    }

    void Gather(Transform root, Dictionary<string, Transform?> paths, AnimationState state, int layer, bool sumOnly)
    {
        var t = state.SampleTime;
        var tracks = state.Clip.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            if (!state.Affects(track.Path)) continue;
            var target = Resolve(root, paths, track.Path);
            if (target is null) continue;
            var key = (target.GameObject, track.Property);
            if (!slots.TryGetValue(key, out var slot))
                slots[key] = slot = Take().For(target.GameObject, track.Property);
            if (sumOnly)
            {
                // The first state to reach this slot in the layer clears the previous layer's
                // total and lists the slot once.
                if (slot.Layer != layer)
                {
                    slot.Layer = layer;
                    slot.LayerSum = 0f;
                    inLayer.Add(slot);
                }
                slot.LayerSum += state.Weight;
                continue;
            }
            if (slot.Remaining <= 0f) continue;
            // With 0.4 remaining and two states of weight 0.5, LayerSum is 1 and each gets 0.5 *
            // 0.4 = 0.2, filling the remainder exactly.
            var w = state.Weight * (slot.LayerSum > slot.Remaining ? slot.Remaining / slot.LayerSum : 1f);
            var v = track.Sample(t);
            // q and -q are the same rotation, but summing opposite signs would cancel them out.
            if (track.Property == AnimatedProperty.LocalRotation && slot.Used > 0f && Vector4.Dot(slot.Sum, v) < 0f) v = -v;
            slot.Sum += v * w;
            slot.Used += w;
            if (w > slot.BestWeight)
            {
                slot.BestWeight = w;
                slot.Best = v;
            }
        }
    }

    Slot Take()
    {
        if (taken == pool.Count) pool.Add(new Slot());
        return pool[taken++];
    }

    static Transform? Resolve(Transform root, Dictionary<string, Transform?> paths, string path)
    {
        if (path.Length == 0) return root;
        // A cached null, a destroyed object or one moved out from under root fails this test and
        // is searched for again.
        if (paths.TryGetValue(path, out var t) && t is { IsDestroyed: false } && IsBelow(t, root)) return t;
        t = root.Find(path);
        paths[path] = t;
        return t;
    }

    static bool IsBelow(Transform t, Transform root)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    static void Write(Slot s)
    {
        if (s.Used <= 0f) return;
        // A single state at weight 0.25 leaves 0.75: sample 2 over present value 10 gives 0.5 +
        // 7.5 = 8.
        var rest = 1f - s.Used;
        var tr = s.Target.Transform;
        switch (s.Property)
        {
            case AnimatedProperty.LocalPosition:
                tr.LocalPosition = Blend(s, new Vector4(tr.LocalPosition, 0f), rest).AsVector3();
                break;
            case AnimatedProperty.LocalScale:
                tr.LocalScale = Blend(s, new Vector4(tr.LocalScale, 0f), rest).AsVector3();
                break;
            case AnimatedProperty.LocalRotation:
                var cur = tr.LocalRotation;
                var c = new Vector4(cur.X, cur.Y, cur.Z, cur.W);
                if (Vector4.Dot(s.Sum, c) < 0f) c = -c;
                var q = s.Sum + c * rest;
                // A sum near zero has no direction to normalize, so the present rotation stays.
                tr.LocalRotation = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(AnimationTrack.ToQ(q)) : cur;
                break;
            case AnimatedProperty.Alpha:
                if (s.Target.GetComponent<Graphic>() is { } g)
                    g.Color = g.Color.WithAlpha(Blend(s, new Vector4(g.Color.A), rest).X);
                else if (s.Target.GetComponent<CanvasGroup>() is { } group)
                    group.Alpha = Blend(s, new Vector4(group.Alpha), rest).X;
                break;
            case AnimatedProperty.Active:
                // On or off cannot be averaged, so the sample with the largest effective weight
                // decides alone.
                var on = s.Best.X >= 0.5f;
                if (s.Target.ActiveSelf != on) s.Target.SetActive(on);
                break;
        }
    }

    static Vector4 Blend(Slot s, Vector4 current, float rest) => rest > 0f ? s.Sum + current * rest : s.Sum;
}
