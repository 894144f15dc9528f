/*
 * Describes a small two-legged hunter as static data, with no modelling code of its own.
 * CreatureFactory reads Design, and its lambda passes Shape to Theropod.Build when a template is
 * made. Shape is shared by the templates, while the parts and the rig come from each build.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Kits.Creatures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>A chicken-sized rust-banded hunter that chirps to its pack, swarms, nips, and scatters when hurt.</summary>
static class Compsognathus
{
    /// <summary>
    /// Properties not set here, such as Teeth and DecorateHead, keep the defaults of TheropodShape.
    /// </summary>
    static readonly TheropodShape Shape = new()
    {
        Hip = 0.3f, Trunk = new Vector3(0.09f, 0.1f, 0.2f), TrunkForward = 0.08f,
        NeckLength = 0.18f, NeckRadius = 0.04f, NeckRise = 50f, Head = new Vector3(0.08f, 0.085f, 0.17f),
        ArmLength = 0.11f, ArmRadius = 0.016f, TailLength = 0.62f, TailRadius = 0.06f, ThighRadius = 0.045f,
        Stripes = 3,
        // Rust with near-black bands over a cream belly: small, but it stands out from the grass.
        Back = Hex("#C0642A"), Belly = Hex("#F0E2B4"), Stripe = Hex("#24180E"), Eye = Hex("#F0D020"),
    };

    /// <summary>
    /// A BodyRadius of 0.15 is under the factory's 1.2 limit, so no footfall is made. Four times
    /// that radius is only 0.6, so the voice's MinDistance is raised to the floor of 5. The call
    /// sweeps from 2200 * 1.1 = 2420 down to 2200 * 0.8 = 1760 in 0.15 seconds.
    /// </summary>
    public static readonly CreatureDesign Design = new(
        new CreatureProfile
        {
            Name = "Compsognathus", Aggression = Aggression.Hunter, HitPoints = 15f,
            WalkSpeed = 1.5f, RunSpeed = 7.5f, AngularSpeed = 540f, Acceleration = 30f, BodyRadius = 0.15f,
            SightRange = 30f, SightAngle = 240f, ProximityRange = 5f, HearingScale = 0.8f, GiveUpSeconds = 8f, PackRadius = 25f,
            AttackStyle = AttackStyle.Bite, AttackRange = 0.6f, AttackDamage = 3f, AttackCooldown = 0.8f, AttackWindup = 0.15f, AttackSeconds = 0.35f,
            FleeHealthFraction = 1f, FleeDistance = 35f, WanderRadius = 20f, IdleSecondsMin = 1.5f, IdleSecondsMax = 5f, CallEvery = 6f, CorpseSeconds = 20f,
        },
        new CreatureGait
        {
            StrideLength = 0.55f, FullSwingSpeed = 6f, LegSwing = 45f, KneeBend = 50f, Bob = 0.02f, TailSway = 9f,
            JawOpen = 35f, LieDrop = 0.2f, LieRoll = 85f,
        },
        (kit, root) => Theropod.Build(kit, root, Shape),
        Hex("#E08020"),
        new CreatureSounds(2200f, Waveform.Sine, 0.15f, 0.1f, 5000f));
}
