/*
 * Defines one four-legged species as static data: colors, body proportions, temper, gait, map
 * color and voice. CreatureFactory reads Design, and making a template runs its lambda, which
 * hands Shape to Quadruped.Build to add the parts. The drawing and painting lambdas in Shape run
 * once for each version of the model, so they should give the same answer each time.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>The long-necked giant: a tall shoulder, a neck raised like a crane, a long tail. Harmless, slow to turn, flees.</summary>
static class Brachiosaur
{
    /// <summary>
    /// Static fields initialise from top to bottom and Shape copies Skin into Back, so these colors
    /// must stay above it.
    /// </summary>
    static readonly Color Skin = Hex("#6E7C84"), Dapple = Hex("#48525A"), Pupil = Hex("#101010");

    /// <summary>
    /// With these numbers Quadruped.Build centers the trunk at (4.6 + 3.9) / 2 + 1.6 * 0.35 = 4.81
    /// and pitches it about 10 degrees nose up, the shoulder being higher. Dapples start above
    /// -0.2, clear of the belly shading that begins below -0.32.
    /// </summary>
    static readonly QuadrupedShape Shape = new()
    {
        Shoulder = 4.6f, Haunch = 3.9f, Trunk = new Vector3(1.5f, 1.6f, 3.2f), LegRadius = 0.55f,
        NeckLength = 7.5f, NeckRadius = 0.62f, NeckRise = 58f, TailLength = 7f, TailRadius = 0.9f,
        Back = Skin, Belly = Hex("#AEB4AA"),
        DrawHead = b =>
        {
            Ball(b, new Vector3(0f, 0f, 0.35f), new Vector3(0.32f, 0.3f, 0.55f), Skin);
            Ball(b, new Vector3(0f, 0.26f, 0.2f), new Vector3(0.22f, 0.2f, 0.26f), Skin);
            for (int side = -1; side <= 1; side += 2)
                Ball(b, new Vector3(side * 0.27f, 0.1f, 0.25f), new Vector3(0.06f), Pupil);
            // The head's hit ball reaches 0.35 + 0.6 = 0.95 ahead of the neck's end, just past the
            // skull at 0.9.
            return (new Vector3(0f, 0f, 0.35f), 0.6f);
        },
        JawPivot = new Vector3(0f, -0.18f, 0.15f),
        DrawJaw = b => Ball(b, new Vector3(0f, -0.04f, 0.3f), new Vector3(0.25f, 0.1f, 0.42f), Hex("#8E9A9C")),
        // Darker dapples over the back, patchy as a giraffe's.
        PaintTrunk = (at, c) =>
            c == Skin && at.Y > -0.2f && MathF.Sin(at.X * 2.3f + at.Z * 0.9f) * MathF.Sin(at.Z * 1.7f - at.Y * 1.1f) > 0.35f ? Dapple : c,
    };

    /// <summary>
    /// A BodyRadius of 3 passes the factory's 1.2 limit, so this species gets a footfall sound.
    /// </summary>
    public static readonly CreatureDesign Design = new(
        new CreatureProfile
        {
            Name = "Brachiosaur", Aggression = Aggression.Passive, HitPoints = 2500f,
            WalkSpeed = 2.2f, RunSpeed = 5f, AngularSpeed = 35f, Acceleration = 3f, BodyRadius = 3f,
            SightRange = 80f, AlarmDistance = 35f, ProximityRange = 12f, HearingScale = 1.3f, PackRadius = 60f,
            FleeHealthFraction = 1f, FleeDistance = 80f, WanderRadius = 60f, IdleSecondsMin = 5f, IdleSecondsMax = 14f, CorpseSeconds = 90f,
        },
        new CreatureGait
        {
            StrideLength = 4.5f, FullSwingSpeed = 5f, LegSwing = 22f, KneeBend = 18f, Bob = 0.12f, TailSway = 4f,
            GrazeNeck = 20f, JawOpen = 12f, LieDrop = 3f, LieRoll = 75f,
        },
        (kit, root) => Quadruped.Build(kit, root, Shape),
        Hex("#60A0E0"),
        new CreatureSounds(48f, Waveform.Triangle, 2.6f, 0.25f, 200f));
}
