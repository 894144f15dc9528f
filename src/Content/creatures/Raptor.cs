/*
 * Supplies the raptor as data: a TheropodShape of proportions that Theropod.Build turns into a
 * rig, bundled with behaviour, gait and sound numbers in one CreatureDesign.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Kits.Creatures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>A pack hunter the height of a man: tan with dark bands, long stiff tail, sickle claws. It shrieks once when it spots prey, then comes fast and relentless.</summary>
static class Raptor
{
    /// <summary>
    /// Teeth and Claw keep the record's defaults, so this body has teeth as well as the sickle
    /// claw. Six stripes over the middle 1.5 half-lengths of a 0.66 trunk put a band every 0.165 m,
    /// dark for its first 40 percent, about 0.07 m.
    /// </summary>
    static readonly TheropodShape Shape = new()
    {
        Hip = 0.95f, Trunk = new Vector3(0.24f, 0.29f, 0.66f), TrunkForward = 0.3f,
        NeckLength = 0.55f, NeckRadius = 0.09f, NeckRise = 55f, Head = new Vector3(0.2f, 0.22f, 0.62f),
        ArmLength = 0.42f, ArmRadius = 0.05f, TailLength = 2.4f, TailRadius = 0.17f, ThighRadius = 0.15f,
        Stripes = 6, SickleClaw = true,
        Back = Hex("#A8824C"), Belly = Hex("#DCCDA4"), Stripe = Hex("#4A321C"), Eye = Hex("#E8C020"),
    };

    /// <summary>
    /// The build lambda reads Shape when it runs, so every raptor built from this design shares
    /// that one init-only record. A change to Shape therefore alters them all.
    /// </summary>
    public static readonly CreatureDesign Design = new(
        new CreatureProfile
        {
            Name = "Raptor", Aggression = Aggression.Hunter, HitPoints = 80f,
            WalkSpeed = 2.5f, RunSpeed = 9.5f, AngularSpeed = 420f, Acceleration = 25f, BodyRadius = 0.5f,
            SightRange = 70f, SightAngle = 220f, ProximityRange = 10f, HearingScale = 1.2f, GiveUpSeconds = 15f, PackRadius = 45f,
            AttackStyle = AttackStyle.Bite, AttackRange = 1.4f, AttackDamage = 12f, AttackCooldown = 1.1f, AttackWindup = 0.25f, AttackSeconds = 0.55f,
            FleeHealthFraction = 0f, RoarSeconds = 0.8f, WanderRadius = 35f, CorpseSeconds = 30f,
        },
        new CreatureGait
        {
            StrideLength = 1.7f, FullSwingSpeed = 9f, LegSwing = 40f, KneeBend = 45f, Bob = 0.05f, TailSway = 6f,
            GrazeNeck = 35f, JawOpen = 38f, LieDrop = 0.62f, LieRoll = 82f,
        },
        (kit, root) => Theropod.Build(kit, root, Shape),
        Hex("#E03020"),
        new CreatureSounds(650f, Waveform.Saw, 0.6f, 0.35f, 3000f));
}
