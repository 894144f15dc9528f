/*
 * Describes the triceratops to the shared Quadruped builder and joins that body to its behaviour,
 * gait and sounds. Shape carries proportions and callbacks that paint the trunk and draw the head
 * and jaw. The frill's two discs share FrillTilt, while its spots repeat the same lean as
 * worked-out numbers. Changing the lean therefore means changing the tilt, the spot positions and
 * the spots' own rotation together.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>A bulky three-horned grazer behind a broad frill. Leaves the player be until hurt, then charges.</summary>
static class Triceratops
{
    static readonly Color Skin = Hex("#7A6E58"), Horn = Hex("#EAE2CA"), Beak = Hex("#35302A"),
        Frill = Hex("#A0603A"), FrillRim = Hex("#D8A860"), Spot = Hex("#5A3424"), Pupil = Hex("#101010");

    /// <summary>
    /// Back reads Skin at once, so Skin has to be declared above. FrillTilt may stand below because
    /// it is read inside DrawHead, which runs when a creature is built.
    /// </summary>
    static readonly QuadrupedShape Shape = new()
    {
        Shoulder = 1.55f, Haunch = 1.75f, Trunk = new Vector3(1.1f, 1f, 2.2f), LegRadius = 0.3f,
        NeckLength = 0.5f, NeckRadius = 0.55f, NeckRise = -10f, HeadScale = 1.3f, TailLength = 2.4f, TailRadius = 0.5f,
        Back = Skin, Belly = Hex("#B4A888"),
        PaintTrunk = (at, c) => c == Skin && at.Y > 0.55f ? Hex("#625844") : c,
        DrawHead = b =>
        {
            Ball(b, new Vector3(0f, -0.1f, 0.55f), new Vector3(0.55f, 0.55f, 0.75f), Skin);
            Spike(b, new Vector3(0f, -0.2f, 1.1f), new Vector3(0f, -0.45f, 1.6f), 0.24f, Beak);
            Spike(b, new Vector3(0f, 0.05f, 1.05f), new Vector3(0f, 0.45f, 1.25f), 0.11f, Horn);
            for (int side = -1; side <= 1; side += 2)
            {
                // The tips lie further out than the roots, 0.48 against 0.3, so the brow horns
                // spread as they run forward.
                Spike(b, new Vector3(side * 0.3f, 0.3f, 0.55f), new Vector3(side * 0.48f, 0.95f, 1.65f), 0.13f, Horn);
                Ball(b, new Vector3(side * 0.45f, 0.15f, 0.7f), new Vector3(0.07f), Pupil);
            }
            // The frill leans back over the neck, facing forward and up.
            Disc(b, 1.18f, 0.08f, MeshBuilder.Pose(new Vector3(0f, 0.62f, -0.05f), FrillTilt), FrillRim);
            // Smaller than the rim disc by 0.13, which leaves a border of that width. Its center
            // is also about 0.06 further along the facing direction, so the two faces don't
            // coincide and flicker.
            Disc(b, 1.05f, 0.1f, MeshBuilder.Pose(new Vector3(0f, 0.65f, 0f), FrillTilt), Frill);
            for (int k = 0; k < 7; k++)
            {
                // Seven spots spread from 18 to 162 degrees, an arc over the upper half. The
                // radius of 0.85 below keeps them inside the frill's 1.05.
                float a = MathF.PI * (0.1f + 0.8f * k / 6f);
                var onFrill = new Vector3(MathF.Cos(a) * 0.85f, MathF.Sin(a) * 0.85f, 0f);
                // Into the frill's tilted plane: its face points along (0, cos 65, sin 65).
                var spot = new Vector3(onFrill.X, 0.65f + onFrill.Y * 0.906f, -onFrill.Y * 0.423f + 0.06f);
                // The factors above are the cosine and sine of 25 degrees, and the added 0.06
                // brings the spot out to the front face. The middle spot, k = 3, lands at (0,
                // 1.42, -0.30). Turning it by -25 degrees points its thin axis along the frill's
                // facing direction, so it lies flat.
                Ball(b, spot, new Vector3(0.12f, 0.12f, 0.05f), Spot, new Vector3(-25f, 0f, 0f));
            }
            return (new Vector3(0f, 0f, 0.6f), 0.8f);
        },
        JawPivot = new Vector3(0f, -0.38f, 0.75f),
        DrawJaw = b => Ball(b, new Vector3(0f, -0.05f, 0.35f), new Vector3(0.32f, 0.15f, 0.45f), Beak),
    };

    // A disc stands along Y; this stands it up facing forward, leaning back by 25 degrees.
    static readonly Vector3 FrillTilt = new(65f, 0f, 0f);

    /// <summary>
    /// The design is declared after everything it uses, so whoever can read it finds the shape and
    /// tilt already set.
    /// </summary>
    public static readonly CreatureDesign Design = new(
        new CreatureProfile
        {
            Name = "Triceratops", Aggression = Aggression.Defensive, HitPoints = 600f,
            WalkSpeed = 2f, RunSpeed = 7f, ChargeSpeed = 10.5f, ChargeRange = 40f, ChargeSeconds = 9f,
            AngularSpeed = 70f, Acceleration = 7f, BodyRadius = 1.4f,
            SightRange = 60f, AlarmDistance = 30f, ProximityRange = 9f, PackRadius = 30f,
            AttackStyle = AttackStyle.Gore, AttackRange = 2.6f, AttackDamage = 35f, AttackCooldown = 2f, AttackWindup = 0.3f, AttackSeconds = 0.8f,
            FleeHealthFraction = 0.2f, FleeDistance = 70f, WanderRadius = 40f, CorpseSeconds = 60f,
        },
        new CreatureGait
        {
            StrideLength = 2.6f, FullSwingSpeed = 6f, LegSwing = 28f, KneeBend = 30f, Bob = 0.08f, TailSway = 5f,
            GrazeNeck = 28f, JawOpen = 18f, LieDrop = 0.95f, LieRoll = 80f,
        },
        (kit, root) => Quadruped.Build(kit, root, Shape),
        Hex("#D0A040"),
        new CreatureSounds(120f, Waveform.Saw, 1f, 0.5f, 400f));
}
