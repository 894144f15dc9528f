/*
 * Turns a TheropodShape into a jointed Rig, so that different two-legged creatures come from one
 * set of building steps. Build makes the body first and hangs neck, head, tail, legs and arms on
 * it, and each helper adds its parts and hit spheres to the same Rig. The order matters because a
 * part needs its parent: BuildHead relies on rig.Neck, and the tail, legs and arms on rig.Body.
 * Each part is drawn in its own space with the joint at the origin, and nearly all sizes are
 * fractions of the shape's numbers.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>Proportions and colors of a two-legged body (metres, as built; the body hangs at hip height).</summary>
sealed record TheropodShape
{
    /// <summary>
    /// Height of the body's pivot above the root. Leg bones are fractions of it, so raising it
    /// lengthens the legs to match.
    /// </summary>
    public float Hip { get; init; } = 1f;
    /// <summary>Half-sizes of the trunk: width, depth, length.</summary>
    public Vector3 Trunk { get; init; } = new(0.3f, 0.32f, 0.7f);
    /// <summary>How far the trunk's center sits ahead of the hip.</summary>
    public float TrunkForward { get; init; } = 0.3f;
    public float NeckLength { get; init; } = 0.45f;
    public float NeckRadius { get; init; } = 0.13f;
    /// <summary>Neck angle above level, degrees.</summary>
    public float NeckRise { get; init; } = 50f;
    /// <summary>Width, height and length of the head.</summary>
    public Vector3 Head { get; init; } = new(0.24f, 0.24f, 0.55f);
    public float ArmLength { get; init; } = 0.35f;
    public float ArmRadius { get; init; } = 0.05f;
    /// <summary>
    /// Split evenly over three jointed segments.
    /// </summary>
    public float TailLength { get; init; } = 1.8f;
    public float TailRadius { get; init; } = 0.2f;
    /// <summary>
    /// Shin, foot, toe and toe claw thicknesses are all fractions of this.
    /// </summary>
    public float ThighRadius { get; init; } = 0.14f;
    /// <summary>
    /// Number of bands along the back; 0 turns them off.
    /// </summary>
    public int Stripes { get; init; } = 5;
    public bool Teeth { get; init; } = true;
    public bool SickleClaw { get; init; }
    /// <summary>
    /// Also marks which trunk colors may be repainted: the body's painter leaves anything not equal
    /// to Back as it is.
    /// </summary>
    public Color Back { get; init; } = Hex("#A8824C");
    public Color Belly { get; init; } = Hex("#D9C9A0");
    /// <summary>
    /// Used for the brow ridges too, so it matters even with no stripes.
    /// </summary>
    public Color Stripe { get; init; } = Hex("#4E361E");
    public Color Eye { get; init; } = Hex("#E8C020");
    public Color Claw { get; init; } = Hex("#2A2420");
    /// <summary>Extra shapes on the skull (a crest, a bill), in head coordinates.</summary>
    public Action<MeshBuilder, TheropodShape>? DecorateHead { get; init; }
}

/// <summary>Builds two-legged creatures: hunters from the smallest to the tyrant, and the duck-bills.</summary>
static class Theropod
{
    static readonly Color Tooth = Hex("#F2EEDC"), Pupil = Hex("#101010"), Mouth = Hex("#8A3A34");

    /// <summary>
    /// Returns a new rig parented under root; the shape is only read, so one shape can serve many
    /// creatures.
    /// </summary>
    public static Rig Build(ModelKit kit, Transform root, TheropodShape s)
    {
        var rig = new Rig();
        var t = s.Trunk;
        rig.Body = kit.Part("Body", root, new Vector3(0f, s.Hip, 0f),
            b => Trunk(b, new Vector3(0f, 0f, s.TrunkForward), t, s.Back),
            (at, c) =>
            {
                if (c != s.Back) return c;
                // Bands across the back, fading out toward the flanks; a pale belly below.
                float u = (at.Z - s.TrunkForward) / t.Z;
                // Maps u from -0.75..0.75 to 0..Stripes and keeps the fraction, the place within
                // one band. With 6 stripes, u = 0 gives 3.0, fraction 0, dark; u = 0.15 gives 3.6,
                // fraction 0.6, plain.
                float band = ((u + 0.75f) / 1.5f * s.Stripes) % 1f;
                // The Stripes test is needed because zero stripes make band 0, which would pass as
                // dark. The limit on u also shuts out negative remainders behind -0.75.
                if (s.Stripes > 0 && MathF.Abs(u) < 0.75f && band < 0.4f && at.Y > -t.Y * 0.1f) return Color.Lerp(s.Back, s.Stripe, 0.8f);
                return Underside(c, at, s.Back, s.Belly, -t.Y * 0.15f, t.Y * 0.55f);
            });

        float rise = s.NeckRise * Mathx.Deg2Rad;
        // The neck's tip in neck space, reused as the head's pivot so the two stay joined. For 55
        // degrees and 0.55 m it is 0.45 up and 0.32 forward.
        var neckEnd = new Vector3(0f, MathF.Sin(rise), MathF.Cos(rise)) * s.NeckLength;
        rig.Neck = kit.Part("Neck", rig.Body, new Vector3(0f, t.Y * 0.35f, s.TrunkForward + t.Z * 0.82f), b =>
            Limb(b, Vector3.Zero, neckEnd, s.NeckRadius * 1.25f, s.NeckRadius, s.Back));
        rig.Hit(rig.Neck, neckEnd * 0.5f, s.NeckRadius * 1.3f);
        BuildHead(kit, rig, s, neckEnd);
        // Measured from the root, unlike the part pivots above, which are relative to the body;
        // hence the added hip height.
        rig.TrunkCenter = new Vector3(0f, s.Hip, s.TrunkForward);
        rig.TrunkRadius = (t.X + t.Y) / 2f; // a round capsule round an oval trunk: no wider than the skin
        rig.TrunkLength = 2f * t.Z;
        rig.LegsHeight = s.Hip;

        BuildTail(kit, rig, s);
        for (int side = -1; side <= 1; side += 2) BuildLeg(kit, rig, s, side);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = kit.Part(side < 0 ? "ArmL" : "ArmR", rig.Body,
                new Vector3(side * t.X * 0.72f, -t.Y * 0.25f, s.TrunkForward + t.Z * 0.62f), b =>
                {
                    // Down 0.75 and forward 0.65 of the arm's length, which together make a reach
                    // of about 0.99, so ArmLength is the true length.
                    var hand = new Vector3(0f, -s.ArmLength * 0.75f, s.ArmLength * 0.65f);
                    Limb(b, Vector3.Zero, hand, s.ArmRadius * 1.3f, s.ArmRadius * 0.8f, s.Back);
                    for (int c = -1; c <= 1; c += 2)
                        Spike(b, hand + new Vector3(c * s.ArmRadius * 0.5f, 0f, 0f), hand + new Vector3(c * s.ArmRadius * 0.6f, -s.ArmRadius * 2.2f, s.ArmRadius * 1.2f), s.ArmRadius * 0.35f, s.Claw);
                });
            rig.Arms.Add(arm);
        }
        return rig;
    }

    static void BuildHead(ModelKit kit, Rig rig, TheropodShape s, Vector3 at)
    {
        var h = s.Head;
        // The pivot is at the back of the skull and the shapes run forward along Z, so the head
        // turns about the neck's tip.
        rig.Head = kit.Part("Head", rig.Neck!, at, b =>
        {
            Ball(b, new Vector3(0f, h.Y * 0.08f, h.Z * 0.25f), new Vector3(h.X * 0.5f, h.Y * 0.5f, h.Z * 0.33f), s.Back);
            Ball(b, new Vector3(0f, -h.Y * 0.02f, h.Z * 0.62f), new Vector3(h.X * 0.38f, h.Y * 0.34f, h.Z * 0.4f), s.Back);
            Ball(b, new Vector3(0f, -h.Y * 0.2f, h.Z * 0.5f), new Vector3(h.X * 0.34f, h.Y * 0.12f, h.Z * 0.42f), Mouth);
            for (int side = -1; side <= 1; side += 2)
            {
                var eye = new Vector3(side * h.X * 0.42f, h.Y * 0.22f, h.Z * 0.3f);
                Ball(b, eye, new Vector3(h.Y * 0.11f), s.Eye);
                // Moved outward so the pupil breaks through the eye's surface instead of being
                // buried in it.
                Ball(b, eye + new Vector3(side * h.Y * 0.06f, 0f, h.Y * 0.02f), new Vector3(h.Y * 0.06f), Pupil);
                // A brow ridge over each eye gives the head its scowl.
                Ball(b, eye + new Vector3(0f, h.Y * 0.1f, h.Y * 0.02f), new Vector3(h.Y * 0.14f, h.Y * 0.06f, h.Y * 0.2f), s.Stripe);
                // Teeth come last in the loop, so this skips nothing else.
                if (!s.Teeth) continue;
                for (int k = 0; k < 5; k++)
                {
                    var root = new Vector3(side * h.X * 0.3f, -h.Y * 0.2f, h.Z * (0.35f + 0.14f * k));
                    Spike(b, root, root + new Vector3(0f, -h.Y * 0.14f, 0f), h.Y * 0.035f, Tooth);
                }
            }
            // Runs inside the head's own drawing step, so the extra shapes become part of the
            // head's mesh and move with it.
            s.DecorateHead?.Invoke(b, s);
        }, (at, c) => Underside(c, at, s.Back, s.Belly, -h.Y * 0.1f, h.Y * 0.3f));
        // The larger of a height-based and a length-based radius, so long snouts stay covered: for
        // the raptor 0.13 against 0.26, giving 0.26.
        rig.Hit(rig.Head, new Vector3(0f, 0f, h.Z * 0.45f), MathF.Max(h.Y * 0.6f, h.Z * 0.42f));
        rig.Jaw = kit.Part("Jaw", rig.Head, new Vector3(0f, -h.Y * 0.22f, h.Z * 0.12f), b =>
        {
            // Skin outside, a red mouth on top that shows when the jaw drops.
            Ball(b, new Vector3(0f, -h.Y * 0.08f, h.Z * 0.4f), new Vector3(h.X * 0.33f, h.Y * 0.13f, h.Z * 0.44f), s.Back);
            Ball(b, new Vector3(0f, -h.Y * 0.03f, h.Z * 0.42f), new Vector3(h.X * 0.28f, h.Y * 0.09f, h.Z * 0.38f), Mouth);
            if (!s.Teeth) return;
            for (int side = -1; side <= 1; side += 2)
                for (int k = 0; k < 4; k++)
                {
                    // Measured from the jaw's pivot, 0.12 of head length forward. In head space
                    // these teeth stand at 0.42, 0.57, 0.72 and 0.87, between the upper ones at
                    // 0.35, 0.49, 0.63, 0.77 and 0.91, and slightly further in.
                    var root = new Vector3(side * h.X * 0.24f, -h.Y * 0.02f, h.Z * (0.3f + 0.15f * k));
                    Spike(b, root, root + new Vector3(0f, h.Y * 0.11f, 0f), h.Y * 0.03f, Tooth);
                }
        }, (at, c) => Underside(c, at, s.Back, s.Belly, -h.Y * 0.1f, h.Y * 0.12f));
    }

    static void BuildTail(ModelKit kit, Rig rig, TheropodShape s)
    {
        var t = s.Trunk;
        var parent = rig.Body;
        var pivot = new Vector3(0f, t.Y * 0.1f, s.TrunkForward - t.Z * 0.8f);
        float radius = s.TailRadius;
        float segment = s.TailLength / 3f;
        for (int i = 0; i < 3; i++)
        {
            // The last segment narrows sharply to a point. A radius of 0.17 runs 0.099, 0.057,
            // 0.009.
            float next = radius * (i == 2 ? 0.15f : 0.58f);
            var end = new Vector3(0f, -segment * 0.08f, -segment);
            // A copy for the lambdas: they capture variables, not values, and radius changes at
            // the end of the loop.
            float r0 = radius;
            var part = kit.Part("Tail" + i, parent, pivot,
                b => Limb(b, Vector3.Zero, end, r0, next, s.Back),
                (at, c) => Underside(c, at, s.Back, s.Belly, -r0 * 0.3f, r0 * 0.7f));
            rig.Tail.Add(part);
            rig.Hit(part, end * 0.5f, (radius + next) * 0.6f);
            // The next segment hangs on this one from its far end, so bending one joint carries
            // the rest of the tail along.
            parent = part;
            pivot = end;
            radius = next;
        }
    }

    static void BuildLeg(ModelKit kit, Rig rig, TheropodShape s, int side)
    {
        float hip = s.Hip, thigh = s.ThighRadius;
        // Knee and foot drops, 0.46 and 0.54 of the hip, add up to the full hip height, which puts
        // the sole near the ground. For the raptor the foot joint ends 0.0085 m above the root.
        var knee = new Vector3(0f, -hip * 0.46f, hip * 0.14f);
        var leg = kit.Part(side < 0 ? "LegL" : "LegR", rig.Body, new Vector3(side * s.Trunk.X * 0.62f, -s.Trunk.Y * 0.1f, 0f), b =>
        {
            Ball(b, new Vector3(0f, -hip * 0.16f, hip * 0.04f), new Vector3(thigh * 1.05f, hip * 0.26f, thigh * 1.45f), s.Back);
            Limb(b, Vector3.Zero, knee, thigh, thigh * 0.62f, s.Back);
        });
        var shin = kit.Part(side < 0 ? "ShinL" : "ShinR", leg, knee, b =>
        {
            var ankle = new Vector3(0f, -hip * 0.36f, -hip * 0.2f);
            var foot = new Vector3(0f, -hip * 0.54f + thigh * 0.25f, -hip * 0.1f);
            Limb(b, Vector3.Zero, ankle, thigh * 0.6f, thigh * 0.42f, s.Back);
            Limb(b, ankle, foot, thigh * 0.42f, thigh * 0.34f, s.Back);
            for (int toe = -1; toe <= 1; toe++)
            {
                var tip = foot + new Vector3(toe * hip * 0.07f, -thigh * 0.15f, hip * 0.24f);
                Limb(b, foot, tip, thigh * 0.22f, thigh * 0.12f, s.Back);
                Spike(b, tip, tip + new Vector3(0f, -thigh * 0.05f, thigh * 0.45f), thigh * 0.1f, s.Claw);
            }
            // Multiplying by -side puts the claw on the inner side of either foot, curving up from
            // the ground.
            if (s.SickleClaw)
                Spike(b, foot + new Vector3(-side * hip * 0.04f, thigh * 0.1f, hip * 0.06f),
                    foot + new Vector3(-side * hip * 0.05f, thigh * 1.1f, hip * 0.2f), thigh * 0.16f, s.Claw);
        });
        // Legs, Shins and LegPhase are filled together so one index means the same leg in all
        // three. The phases put left and right half a cycle apart.
        rig.Legs.Add(leg);
        rig.Shins.Add(shin);
        rig.LegPhase.Add(side < 0 ? 0f : 0.5f);
    }
}
