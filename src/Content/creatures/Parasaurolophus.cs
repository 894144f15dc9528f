/*
 * Describes a grazer as static data, built on the theropod body although it is no hunter.
 * CreatureFactory reads Design, and its lambda passes Shape to Theropod.Build when a template is
 * made. DecorateHead adds the bill and crest that set this species apart.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>A duck-billed herd grazer with a long swept-back crest; quick to bolt when shots ring out.</summary>
static class Parasaurolophus
{
    static readonly Color Bill = Hex("#C8B070"), Crest = Hex("#C0502A");

    /// <summary>
    /// Teeth is turned off here, and the bill comes from DecorateHead instead.
    /// </summary>
    static readonly TheropodShape Shape = new()
    {
        Hip = 2.3f, Trunk = new Vector3(0.75f, 0.85f, 1.7f), TrunkForward = 0.5f,
        NeckLength = 0.95f, NeckRadius = 0.32f, NeckRise = 35f, Head = new Vector3(0.5f, 0.55f, 1f),
        ArmLength = 1.2f, ArmRadius = 0.12f, TailLength = 3.8f, TailRadius = 0.6f, ThighRadius = 0.42f,
        Stripes = 6, Teeth = false,
        Back = Hex("#5E7A3A"), Belly = Hex("#D0C890"), Stripe = Hex("#3B4F24"), Eye = Hex("#D8B030"),
        DecorateHead = (b, s) =>
        {
            // Bill and crest are fractions of the head's size, so they follow when Head changes.
            var h = s.Head;
            // With a head length of 1 the bill is centered at 0.88 and reaches 1.18.
            Ball(b, new Vector3(0f, -h.Y * 0.12f, h.Z * 0.88f), new Vector3(h.X * 0.46f, h.Y * 0.17f, h.Z * 0.3f), Bill);
            // The crest runs from (0, 0.165, 0.2) up and back to (0, 0.69, -1.15). Being a Limb
            // and not a Spike, it is still drawn in the plainest version.
            Limb(b, new Vector3(0f, h.Y * 0.3f, h.Z * 0.2f), new Vector3(0f, h.Y * 1.25f, -h.Z * 1.15f), h.X * 0.26f, h.X * 0.2f, Crest);
        },
    };

    /// <summary>
    /// A BodyRadius of 0.9 stays under the factory's 1.2 limit, so this species has no footfall
    /// sound.
    /// </summary>
    public static readonly CreatureDesign Design = new(
        new CreatureProfile
        {
            Name = "Parasaurolophus", Aggression = Aggression.Passive, HitPoints = 250f,
            WalkSpeed = 2.2f, RunSpeed = 9.5f, AngularSpeed = 160f, Acceleration = 10f, BodyRadius = 0.9f,
            SightRange = 70f, AlarmDistance = 40f, ProximityRange = 12f, HearingScale = 1.5f, PackRadius = 50f,
            FleeHealthFraction = 1f, FleeDistance = 90f, WanderRadius = 40f, CorpseSeconds = 45f,
        },
        new CreatureGait
        {
            StrideLength = 3.2f, FullSwingSpeed = 9f, LegSwing = 34f, KneeBend = 38f, Bob = 0.1f, TailSway = 5f,
            GrazeNeck = 55f, JawOpen = 18f, LieDrop = 1.6f, LieRoll = 80f,
        },
        (kit, root) => Theropod.Build(kit, root, Shape),
        Hex("#40C040"),
        new CreatureSounds(190f, Waveform.Triangle, 1.4f, 0.08f, 900f));
}
