/*
 * Describes the stegosaur to the shared Quadruped builder and pairs that body with its behaviour,
 * gait and sounds. Shape holds plain proportions plus callbacks that draw the head, the back
 * plates and the tail spikes. Design hands Shape to Quadruped.Build through a lambda, so the
 * drawing happens when a creature is built and not when this class is initialised.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>A high-rumped grazer with two rows of back plates and a spiked tail it swings at anyone who crowds it.</summary>
static class Stegosaur
{
    /// <summary>
    /// Static fields are set in the order they are written. Shape reads Skin directly for Back, so
    /// this line has to stay above it; the drawing callbacks read their colors later.
    /// </summary>
    static readonly Color Skin = Hex("#7C7A48"), Plate = Hex("#B5562F"), PlateEdge = Hex("#E0A050"),
        Spikes = Hex("#E6DCC0"), Pupil = Hex("#101010");

    static readonly QuadrupedShape Shape = new()
    {
        Shoulder = 1.1f, Haunch = 2f, Trunk = new Vector3(0.85f, 0.95f, 2.2f), LegRadius = 0.24f,
        NeckLength = 0.9f, NeckRadius = 0.3f, NeckRise = -25f, TailLength = 3.2f, TailRadius = 0.5f,
        Back = Skin, Belly = Hex("#B8B088"),
        DrawHead = b =>
        {
            Ball(b, new Vector3(0f, -0.05f, 0.3f), new Vector3(0.2f, 0.2f, 0.42f), Skin);
            Ball(b, new Vector3(0f, -0.1f, 0.66f), new Vector3(0.12f, 0.1f, 0.12f), Hex("#4A4630"));
            for (int side = -1; side <= 1; side += 2)
                Ball(b, new Vector3(side * 0.16f, 0.05f, 0.35f), new Vector3(0.04f), Pupil);
            return (new Vector3(0f, 0f, 0.3f), 0.35f);
        },
        DecorateTrunk = (b, s) =>
        {
            // Plates follow the arch of the back, tallest over the hips, alternating left and right.
            var t = s.Trunk;
            // Positive rotation about X turns the front down and the rear up, to match a haunch
            // higher than the shoulder. Here that is atan(0.9 / 2.728), about 18 degrees.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(s.Haunch - s.Shoulder, t.Z * 1.24f));
            const int Count = 10;
            for (int i = 0; i < Count; i++)
            {
                // Position along the trunk in half-lengths, from -0.85 at the rear to 0.75 at the
                // front. It must stay within -1 to 1 or the square root below gives NaN.
                float u = -0.85f + 1.6f * i / (Count - 1);
                float top = t.Y * MathF.Sqrt(1f - u * u);
                // The sine peaks at the middle of the trunk: about 0.48 for the rearmost plate,
                // 0.90 near u = 0 and 0.56 at the front.
                float size = 0.35f + 0.55f * MathF.Sin(MathF.PI * (u + 1f) / 2f);
                var at = Vector3.Transform(new Vector3((i % 2 == 0 ? 1 : -1) * 0.12f, top + size * 0.3f, u * t.Z), tilt);
                // The extra 45 degrees stands the square on a corner, making a diamond. Its center
                // is raised just 0.3 of its size, so the lower corner stays sunk in the back.
                var rotation = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
                b.AddBox(new Vector3(0.07f, size, size), MeshBuilder.Pose(at, rotation), Plate);
                // The rim is thinner than the plate and shows where it passes the upper edges: its
                // tip reaches 0.45 + 0.28 = 0.73 of size against the plate's 0.71.
                if (!Plainest) b.AddBox(new Vector3(0.05f, size * 0.4f, size * 0.4f), MeshBuilder.Pose(at + Vector3.Transform(new Vector3(0f, size * 0.45f, 0f), tilt), rotation), PlateEdge);
            }
        },
        DecorateTailTip = (b, end) =>
        {
            for (int k = 0; k < 2; k++)
                for (int side = -1; side <= 1; side += 2)
                {
                    // The two pairs sit at 35 and 70 percent of the way from the tail tip's pivot
                    // to its end.
                    var root = end * (0.35f + 0.35f * k);
                    Spike(b, root, root + new Vector3(side * 0.75f, 0.35f, -0.35f), 0.07f, Spikes);
                }
        },
    };

    public static readonly CreatureDesign Design = new(
        new CreatureProfile
        {
            Name = "Stegosaur", Aggression = Aggression.Defensive, HitPoints = 500f,
            WalkSpeed = 1.6f, RunSpeed = 5.5f, AngularSpeed = 60f, Acceleration = 5f, BodyRadius = 1.2f,
            SightRange = 40f, AlarmDistance = 18f, ProximityRange = 7f, PackRadius = 25f, ChargeSeconds = 6f,
            AttackStyle = AttackStyle.TailSwipe, AttackRange = 3.5f, AttackDamage = 30f, AttackCooldown = 2.2f, AttackWindup = 0.45f, AttackSeconds = 1f,
            FleeHealthFraction = 0.35f, FleeDistance = 50f, WanderRadius = 30f, CorpseSeconds = 60f,
        },
        new CreatureGait
        {
            StrideLength = 2.2f, FullSwingSpeed = 5f, LegSwing = 26f, KneeBend = 28f, Bob = 0.07f, TailSway = 6f,
            GrazeNeck = 25f, LieDrop = 0.8f, LieRoll = 80f,
        },
        (kit, root) => Quadruped.Build(kit, root, Shape),
        Hex("#C07030"),
        new CreatureSounds(95f, Waveform.Square, 0.7f, 0.5f, 300f));
}
