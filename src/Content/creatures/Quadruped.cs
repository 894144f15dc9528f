using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>Proportions and colors of a four-legged body (metres, as built).</summary>
sealed record QuadrupedShape
{
    /// <summary>Heights above the ground of the tops of the front and hind legs.</summary>
    public float Shoulder { get; init; } = 1.6f;
    public float Haunch { get; init; } = 1.6f;
    /// <summary>Half-sizes of the trunk: width, depth, length.</summary>
    public Vector3 Trunk { get; init; } = new(1f, 0.9f, 2f);
    public float LegRadius { get; init; } = 0.25f;
    public float NeckLength { get; init; } = 0.6f;
    public float NeckRadius { get; init; } = 0.45f;
    /// <summary>Neck angle above level, degrees (negative hangs the head low).</summary>
    public float NeckRise { get; init; }
    public float TailLength { get; init; } = 2f;
    public float TailRadius { get; init; } = 0.4f;
    public Color Back { get; init; } = Hex("#6F7355");
    public Color Belly { get; init; } = Hex("#A9A880");
    public Color Toenail { get; init; } = Hex("#3A3530");
    /// <summary>Draws the head (in head coordinates, facing +Z from the neck's end) and returns its collider center and radius.</summary>
    public Func<MeshBuilder, (Vector3 Center, float Radius)> DrawHead { get; init; } = b => (Vector3.Zero, 0.3f);
    /// <summary>Draws the lower jaw (in jaw coordinates); null for none.</summary>
    public Action<MeshBuilder>? DrawJaw { get; init; }
    public Vector3 JawPivot { get; init; }
    /// <summary>Extra shapes on the trunk (plates, a hump) and on the tail's last segment (spikes).</summary>
    public Action<MeshBuilder, QuadrupedShape>? DecorateTrunk { get; init; }
    /// <summary>Recolors the trunk's skin by position (dapples, a dark back); the belly is shaded below whatever it leaves.</summary>
    public Func<Vector3, Color, Color>? PaintTrunk { get; init; }
    /// <summary>Grows the head (and its collider) as a whole.</summary>
    public float HeadScale { get; init; } = 1f;
    public Action<MeshBuilder, Vector3>? DecorateTailTip { get; init; }
}

/// <summary>Builds four-legged creatures: horned, armoured and long-necked grazers.</summary>
static class Quadruped
{
    public static Rig Build(ModelKit kit, Transform root, QuadrupedShape s)
    {
        var rig = new Rig();
        var t = s.Trunk;
        float legFront = t.Z * 0.62f, legBack = -t.Z * 0.62f;
        float center = (s.Shoulder + s.Haunch) / 2f + t.Y * 0.35f;
        // A higher rump tips the trunk forward (positive pitch is nose down).
        float pitch = MathF.Atan2(s.Haunch - s.Shoulder, legFront - legBack) * Mathx.Rad2Deg;
        rig.Body = kit.Part("Body", root, new Vector3(0f, center, 0f), b =>
        {
            Trunk(b, Vector3.Zero, t, s.Back, pitch);
            s.DecorateTrunk?.Invoke(b, s);
        }, (at, c) => s.PaintTrunk?.Invoke(at, c) is { } painted && painted != c ? painted : Underside(c, at, s.Back, s.Belly, -t.Y * 0.2f, t.Y * 0.6f));

        float rise = s.NeckRise * Mathx.Deg2Rad;
        var neckEnd = new Vector3(0f, MathF.Sin(rise), MathF.Cos(rise)) * s.NeckLength;
        float frontTop = s.Shoulder - center;
        rig.Neck = kit.Part("Neck", rig.Body, new Vector3(0f, frontTop + t.Y * 0.45f, t.Z * 0.8f), b =>
            Limb(b, Vector3.Zero, neckEnd, s.NeckRadius, s.NeckRadius * 0.7f, s.Back));
        (Vector3 Center, float Radius) head = default;
        rig.Head = kit.Part("Head", rig.Neck, neckEnd, b => head = s.DrawHead(b));
        rig.Head.LocalScale = new Vector3(s.HeadScale);
        rig.Hit(rig.Head, head.Center, head.Radius);
        int neckBalls = Math.Clamp((int)MathF.Ceiling(s.NeckLength / (2f * s.NeckRadius)), 1, 5);
        for (int i = 0; i < neckBalls; i++)
            rig.Hit(rig.Neck, neckEnd * ((i + 0.5f) / neckBalls), s.NeckRadius * 0.9f);
        rig.TrunkCenter = new Vector3(0f, center, 0f);
        rig.TrunkRadius = MathF.Max(t.X, t.Y) * 0.95f;
        rig.TrunkLength = 2f * t.Z;
        rig.LegsHeight = MathF.Min(s.Shoulder, s.Haunch);
        if (s.DrawJaw is not null) rig.Jaw = kit.Part("Jaw", rig.Head, s.JawPivot, s.DrawJaw);

        var parent = rig.Body;
        float backTop = s.Haunch - center;
        var pivot = new Vector3(0f, backTop + t.Y * 0.5f, -t.Z * 0.88f);
        float radius = s.TailRadius, segment = s.TailLength / 3f;
        for (int i = 0; i < 3; i++)
        {
            float next = radius * (i == 2 ? 0.12f : 0.6f);
            var end = new Vector3(0f, -segment * 0.12f, -segment);
            bool last = i == 2;
            float r0 = radius;
            var part = kit.Part("Tail" + i, parent, pivot, b =>
            {
                Limb(b, Vector3.Zero, end, r0, next, s.Back);
                if (last) s.DecorateTailTip?.Invoke(b, end);
            });
            rig.Tail.Add(part);
            rig.Hit(part, end * 0.5f, (r0 + next) * 0.6f);
            parent = part;
            pivot = end;
            radius = next;
        }

        // Front left, front right, hind left, hind right; phases give the walk's four-beat footfall.
        float[] phases = [0f, 0.5f, 0.75f, 0.25f];
        int n = 0;
        foreach (var (z, top) in new[] { (legFront, frontTop), (legBack, backTop) })
            for (int side = -1; side <= 1; side += 2)
            {
                float height = top + center;
                var knee = new Vector3(0f, -height * 0.5f, 0f);
                string name = (z > 0 ? "Front" : "Hind") + (side < 0 ? "L" : "R");
                var leg = kit.Part("Leg" + name, rig.Body, new Vector3(side * t.X * 0.68f, top, z), b =>
                {
                    // Shoulder and haunch muscle, mostly sunk into the trunk.
                    Ball(b, new Vector3(0f, -height * 0.04f, 0f), new Vector3(s.LegRadius * 1.2f, height * 0.22f, s.LegRadius * 1.4f), s.Back);
                    Limb(b, Vector3.Zero, knee, s.LegRadius * 1.15f, s.LegRadius, s.Back);
                });
                var shin = kit.Part("Shin" + name, leg, knee, b =>
                {
                    var foot = new Vector3(0f, -height * 0.5f + s.LegRadius * 0.35f, 0f);
                    Limb(b, Vector3.Zero, foot, s.LegRadius, s.LegRadius * 0.9f, s.Back);
                    Ball(b, foot + new Vector3(0f, -s.LegRadius * 0.15f, s.LegRadius * 0.2f), new Vector3(s.LegRadius * 1.15f, s.LegRadius * 0.4f, s.LegRadius * 1.25f), s.Back);
                    for (int k = -1; k <= 1; k++)
                        Ball(b, foot + new Vector3(k * s.LegRadius * 0.6f, -s.LegRadius * 0.25f, s.LegRadius * 1.05f), new Vector3(s.LegRadius * 0.25f, s.LegRadius * 0.2f, s.LegRadius * 0.25f), s.Toenail);
                });
                rig.Legs.Add(leg);
                rig.Shins.Add(shin);
                rig.LegPhase.Add(phases[n++]);
            }
        return rig;
    }
}
