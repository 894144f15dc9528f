/*
 * Describes a small bird and models it by hand instead of through a shared body builder.
 * CreatureFactory calls Build through Design, then merges the parts and uses the returned Rig for
 * colliders and animation. Tail, wings, neck and legs hang from the body, the head from the neck,
 * the jaw from the head and each shin from its leg, so a parent must be made before its children.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Creatures;

/// <summary>A plump flightless bird: round blue-grey body, big yellow hooked beak, stubby wings, a white tuft of tail. Honks every few seconds; waddles off fast when someone comes near.</summary>
static class Dodo
{
    // Blue-grey with a pale breast, a white tuft and a yellow beak: it reads against green grass.
    static readonly Color Plumage = Hex("#8E98AE"), Breast = Hex("#D6D9E0"), Wing = Hex("#5A6276"), Tuft = Hex("#FFFFFF"),
        Beak = Hex("#E6D24A"), BeakTip = Hex("#8A7A38"), Face = Hex("#D8C8B0"), Legs = Hex("#D8C050"), Pupil = Hex("#101010");

    /// <summary>
    /// The factory's voice range here is MinDistance 5, since 0.3 * 4 = 1.2 falls below the floor,
    /// and MaxDistance 150 + 0.3 * 60 = 168.
    /// </summary>
    public static readonly CreatureDesign Design = new(
        new CreatureProfile
        {
            Name = "Dodo", Aggression = Aggression.Passive, HitPoints = 20f,
            WalkSpeed = 1f, RunSpeed = 4.5f, AngularSpeed = 300f, Acceleration = 12f, BodyRadius = 0.3f,
            SightRange = 25f, AlarmDistance = 16f, ProximityRange = 4f, HearingScale = 0.9f, PackRadius = 15f,
            FleeHealthFraction = 1f, FleeDistance = 30f, WanderRadius = 15f, IdleSecondsMin = 2f, IdleSecondsMax = 6f, CallEvery = 9f, CorpseSeconds = 20f,
        },
        new CreatureGait
        {
            StrideLength = 0.4f, FullSwingSpeed = 4f, LegSwing = 40f, KneeBend = 30f, Bob = 0.03f, TailSway = 10f,
            GrazeNeck = 45f, JawOpen = 25f, LieDrop = 0.15f, LieRoll = 85f,
        },
        Build,
        Hex("#C0C0C0"),
        new CreatureSounds(380f, Waveform.Square, 0.3f, 0.1f, 1500f));

    /// <summary>
    /// Parts must be added here, before the factory calls kit.Finish, which merges what the kit
    /// holds by then. LegsHeight stays 0, so the factory adds no leg capsule.
    /// </summary>
    static Rig Build(ModelKit kit, Transform root)
    {
        var rig = new Rig();
        rig.Body = kit.Part("Body", root, new Vector3(0f, 0.42f, 0f), b =>
        {
            Ball(b, Vector3.Zero, new Vector3(0.28f, 0.3f, 0.34f), Plumage);
            // Set lower and further forward than the plumage ball, so it shows through only at the
            // breast.
            Ball(b, new Vector3(0f, -0.08f, 0.06f), new Vector3(0.24f, 0.22f, 0.28f), Breast);
        });
        // The pivot lies just inside the body's rear at -0.34, which keeps the tuft attached as it
        // sways.
        rig.Tail.Add(kit.Part("Tail0", rig.Body, new Vector3(0f, 0.08f, -0.3f), b =>
        {
            Ball(b, new Vector3(0f, 0.04f, -0.04f), new Vector3(0.1f), Tuft);
            Ball(b, new Vector3(0.06f, 0.08f, -0.06f), new Vector3(0.07f), Tuft);
            Ball(b, new Vector3(-0.06f, 0.08f, -0.06f), new Vector3(0.07f), Tuft);
        }));
        for (int side = -1; side <= 1; side += 2)
            rig.Arms.Add(kit.Part(side < 0 ? "WingL" : "WingR", rig.Body, new Vector3(side * 0.25f, 0.04f, 0f), b =>
                Ball(b, new Vector3(side * 0.02f, -0.04f, -0.06f), new Vector3(0.06f, 0.13f, 0.2f), Wing, new Vector3(20f, 0f, 0f))));

        // Used both as the neck's tip and as the head's pivot, so the two stay joined if it
        // changes.
        var neckEnd = new Vector3(0f, 0.2f, 0.08f);
        rig.Neck = kit.Part("Neck", rig.Body, new Vector3(0f, 0.14f, 0.22f), b => Limb(b, Vector3.Zero, neckEnd, 0.12f, 0.1f, Plumage));
        rig.Head = kit.Part("Head", rig.Neck, neckEnd, b =>
        {
            Ball(b, new Vector3(0f, 0.04f, 0.04f), new Vector3(0.12f, 0.12f, 0.13f), Plumage);
            Ball(b, new Vector3(0f, 0.02f, 0.11f), new Vector3(0.09f, 0.08f, 0.08f), Face);
            Ball(b, new Vector3(0f, 0.01f, 0.22f), new Vector3(0.06f, 0.065f, 0.13f), Beak);
            Ball(b, new Vector3(0f, -0.02f, 0.33f), new Vector3(0.045f, 0.06f, 0.05f), BeakTip);
            for (int s = -1; s <= 1; s += 2) Ball(b, new Vector3(s * 0.085f, 0.06f, 0.1f), new Vector3(0.022f), Pupil);
        });
        // This ball sets the factory's front reach: 0.22 + 0.08 + 0.12 + 0.15 = 0.57, beyond the
        // trunk's 0.35, plus 0.1 makes 0.67.
        rig.Hit(rig.Head, new Vector3(0f, 0.02f, 0.12f), 0.15f);
        // The trunk capsule is in the root's frame, so its height repeats the body's pivot of 0.42
        // and must change with it.
        rig.TrunkCenter = new Vector3(0f, 0.42f, 0f);
        rig.TrunkRadius = 0.3f;
        rig.TrunkLength = 0.7f;
        rig.Jaw = kit.Part("Jaw", rig.Head, new Vector3(0f, -0.03f, 0.12f), b =>
            Ball(b, new Vector3(0f, -0.01f, 0.1f), new Vector3(0.045f, 0.03f, 0.11f), BeakTip));

        for (int side = -1; side <= 1; side += 2)
        {
            // Ends the thigh and is the shin's pivot, so the leg stays whole when the knee bends.
            var knee = new Vector3(0f, -0.13f, 0.03f);
            var leg = kit.Part(side < 0 ? "LegL" : "LegR", rig.Body, new Vector3(side * 0.12f, -0.15f, 0.02f), b =>
                Limb(b, Vector3.Zero, knee, 0.06f, 0.035f, Legs));
            var shin = kit.Part(side < 0 ? "ShinL" : "ShinR", leg, knee, b =>
            {
                // From the body's pivot the foot comes to 0.42 - 0.15 - 0.13 - 0.13 = 0.01 above
                // the root's origin.
                var foot = new Vector3(0f, -0.13f, -0.01f);
                Limb(b, Vector3.Zero, foot, 0.03f, 0.025f, Legs);
                // The toes start at the foot, where the shin's larger cap already is, so Limb
                // skips their inner caps.
                for (int toe = -1; toe <= 1; toe++)
                    Limb(b, foot, foot + new Vector3(toe * 0.05f, -0.005f, 0.09f), 0.018f, 0.012f, Legs);
            });
            // Legs, Shins and LegPhase are matched by index, so add to all three together. The
            // phases 0 and 0.5 put the two legs half a cycle apart.
            rig.Legs.Add(leg);
            rig.Shins.Add(shin);
            rig.LegPhase.Add(side < 0 ? 0f : 0.5f);
        }
        return rig;
    }
}
