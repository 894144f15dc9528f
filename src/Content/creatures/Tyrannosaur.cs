/*
 * Supplies the tyrannosaur as data: proportions for the same Theropod.Build that other two-legged
 * creatures use, bundled with behaviour, gait and sound numbers.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Kits.Creatures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>The tyrant: a huge head on a short neck, tiny arms, pillar legs. Roars, turns slowly, charges.</summary>
static class Tyrannosaur
{
    /// <summary>
    /// SickleClaw is left at its default of false, while Teeth stays true. The low 15 degree neck
    /// carries the head mostly forward, 0.77 m against 0.21 m up, which puts the head's pivot about
    /// 3.7 m above the root and 3.1 m ahead of it.
    /// </summary>
    static readonly TheropodShape Shape = new()
    {
        Hip = 3.1f, Trunk = new Vector3(1f, 1.25f, 2.1f), TrunkForward = 0.6f,
        NeckLength = 0.8f, NeckRadius = 0.8f, NeckRise = 15f, Head = new Vector3(1.3f, 1.6f, 2.4f),
        ArmLength = 0.6f, ArmRadius = 0.11f, TailLength = 5.6f, TailRadius = 1f, ThighRadius = 0.7f,
        Stripes = 7,
        Back = Hex("#5C5538"), Belly = Hex("#BDAF86"), Stripe = Hex("#2F2B1C"), Eye = Hex("#D87A1A"),
    };

    /// <summary>
    /// ChargeSpeed is above RunSpeed, while AngularSpeed is low, so a charge is fast but hard to
    /// steer. LieDrop is tied to this body's size: 2.1 from a hip height of 3.1, so revisit it when
    /// Hip changes.
    /// </summary>
    public static readonly CreatureDesign Design = new(
        new CreatureProfile
        {
            Name = "Tyrannosaur", Aggression = Aggression.Hunter, HitPoints = 900f,
            WalkSpeed = 3f, RunSpeed = 8.5f, ChargeSpeed = 12f, ChargeRange = 30f,
            AngularSpeed = 55f, Acceleration = 6f, BodyRadius = 1.6f,
            SightRange = 110f, SightAngle = 150f, ProximityRange = 15f, HearingScale = 1.5f, GiveUpSeconds = 20f, PackRadius = 0f,
            AttackStyle = AttackStyle.Bite, AttackRange = 3.2f, AttackDamage = 45f, AttackCooldown = 2.5f, AttackWindup = 0.55f, AttackSeconds = 1.1f,
            FleeHealthFraction = 0f, RoarSeconds = 2.2f, WanderRadius = 60f, CorpseSeconds = 60f,
        },
        new CreatureGait
        {
            StrideLength = 4.8f, FullSwingSpeed = 10f, LegSwing = 32f, KneeBend = 40f, Bob = 0.18f, TailSway = 5f,
            JawOpen = 40f, LieDrop = 2.1f, LieRoll = 80f,
        },
        (kit, root) => Theropod.Build(kit, root, Shape),
        Hex("#B01010"),
        new CreatureSounds(70f, Waveform.Saw, 2.2f, 0.8f, 450f));
}
