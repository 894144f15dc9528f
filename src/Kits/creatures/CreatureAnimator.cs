using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;

namespace Quorvel.Kits.Creatures;

/// <summary>A one-off move the animator lays over the gait.</summary>
public enum CreatureMove { None, Attack, Roar, Hurt }

/// <summary>
/// Animates a creature's model by turning its joints: legs swing with the ground covered, the body bobs,
/// the tail sways, the neck drops to graze, and attacks, roars, flinches and the death fall play on top.
/// Creatures far from the camera are animated less often, or not at all, since nobody can see the difference.
/// </summary>
public sealed class CreatureAnimator : Behaviour
{
    const float HalfRateDistance = 60f, StillDistance = 140f, FallSeconds = 0.9f;

    // The rig, set by the model builder. Joints turn about their own axes: X pitches, Y yaws, Z rolls.
    public Transform? body;
    public Transform? neck;
    public Transform? head;
    public Transform? jaw;
    public Transform[] tail = [];
    public Transform[] legs = [];
    /// <summary>Lower legs, by the index of their leg; may be shorter than <see cref="legs"/>.</summary>
    public Transform[] shins = [];
    /// <summary>Where each leg is in the stride, 0..1.</summary>
    public float[] legPhase = [];
    public Transform[] arms = [];
    public CreatureGait gait = new();
    public AttackStyle attackStyle = AttackStyle.Bite;

    /// <summary>Head down at the grass; the brain sets it while the creature idles.</summary>
    public bool grazing;

    [NonCloned] Quaternion[] legRest = [], shinRest = [], tailRest = [], armRest = [];
    [NonCloned] Quaternion neckRest, headRest, jawRest, bodyRest;
    [NonCloned] Vector3 bodyRestPosition;
    [NonCloned] CreatureAI? brain;
    [NonCloned] CreatureVoice? voice;
    Vector3 lastPosition;
    float lastYaw, speed, phase, grazeBlend, pending, groundPitch;
    CreatureMove move;
    float moveStart, moveSeconds;
    float deathStart = -1f;

    /// <summary>True once the death fall has ended and the body lies still.</summary>
    public bool IsLying => deathStart >= 0f && Time.GameTime - deathStart >= FallSeconds;

    public void Play(CreatureMove newMove, float seconds)
    {
        if (deathStart >= 0f) return;
        move = newMove;
        moveStart = Time.GameTime;
        moveSeconds = MathF.Max(0.05f, seconds);
    }

    public void Die()
    {
        if (deathStart >= 0f) return;
        deathStart = Time.GameTime;
        move = CreatureMove.None;
        // The trunk's collider lies down with the body; colliders that stood on the legs no longer stand.
        // Those on animated parts (head, neck, tail) fall with them.
        foreach (var c in GetComponents<CapsuleCollider>()) c.Center -= Vector3.UnitY * gait.LieDrop;
        foreach (var c in GetComponentsInChildren<Collider>())
            if (c.GameObject != GameObject && (body is null || !c.Transform.IsChildOf(body))) c.Enabled = false;
    }

    protected override void Awake()
    {
        brain = GetComponent<CreatureAI>();
        voice = GetComponent<CreatureVoice>();
        legRest = RestOf(legs);
        shinRest = RestOf(shins);
        tailRest = RestOf(tail);
        armRest = RestOf(arms);
        neckRest = neck?.LocalRotation ?? Quaternion.Identity;
        headRest = head?.LocalRotation ?? Quaternion.Identity;
        jawRest = jaw?.LocalRotation ?? Quaternion.Identity;
        bodyRest = body?.LocalRotation ?? Quaternion.Identity;
        bodyRestPosition = body?.LocalPosition ?? Vector3.Zero;
        lastPosition = Transform.Position;
        lastYaw = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var position = Transform.Position;
        // Turning on the spot takes steps too, or a big animal would slide round like a statue.
        float yaw = Transform.EulerAngles.Y;
        var moved = Mathx.Flat(position - lastPosition).Length() +
                    MathF.Abs(Mathx.DeltaAngle(lastYaw, yaw)) * Mathx.Deg2Rad * gait.StrideLength * 0.3f;
        lastPosition = position;
        lastYaw = yaw;

        // Big animals stay visible much further off, so their level of detail reaches further.
        float distance = ViewDistance(position) / MathF.Max(1f, gait.StrideLength / 1.7f);
        bool dying = deathStart >= 0f;
        if (!dying && distance > StillDistance) { pending = 0f; return; }
        pending += dt;
        if (!dying && distance > HalfRateDistance && Time.FrameCount % 2 != 0) return;
        float step = pending;
        pending = 0f;

        speed = Mathx.Lerp(speed, moved / dt, 8f * step);
        float before = phase;
        phase = (phase + speed * step / gait.StrideLength) % 1f;
        // A foot comes down twice a stride (a stride is one cycle of every leg).
        if (voice?.step is not null && speed > 0.5f && (phase < before || (before < 0.5f && phase >= 0.5f)))
            voice.Play(CreatureCall.Step);
        grazeBlend = Mathx.MoveTowards(grazeBlend, grazing && speed < 0.3f ? 1f : 0f, 1.5f * step);
        groundPitch = Mathx.Lerp(groundPitch, Slope(position), 5f * step);
        Pose(Time.GameTime);
        if (IsLying) Enabled = false; // the last pose stays; nothing moves a body
    }

    void Pose(float now)
    {
        float stride = deathStart >= 0f ? 0f : Mathx.Clamp01(speed / gait.FullSwingSpeed);
        float fall = deathStart < 0f ? 0f : Ease(Mathx.Clamp01((now - deathStart) / FallSeconds));
        float t = move == CreatureMove.None ? 1f : (now - moveStart) / moveSeconds;
        if (t >= 1f) move = CreatureMove.None;
        float e = move == CreatureMove.None ? 0f : MathF.Sin(MathF.PI * t);

        // Legs: opposite legs half a stride apart (the phases say which); knees lift on the forward swing.
        for (int i = 0; i < legs.Length; i++)
        {
            float p = MathF.Tau * (phase + (i < legPhase.Length ? legPhase[i] : 0.5f * i));
            float swing = MathF.Sin(p) * gait.LegSwing * stride;
            legs[i].LocalRotation = legRest[i] * Pitch(swing + fall * 25f * (i % 2 == 0 ? 1 : -1));
            if (i < shins.Length)
                shins[i].LocalRotation = shinRest[i] * Pitch(MathF.Max(0f, MathF.Cos(p)) * gait.KneeBend * stride - fall * 10f);
        }
        for (int i = 0; i < arms.Length; i++)
            arms[i].LocalRotation = armRest[i] * Pitch(MathF.Sin(now * 2f + i) * 6f + (move == CreatureMove.Attack ? -30f * e : 0f));

        if (body is not null)
        {
            float bob = MathF.Cos(2f * MathF.Tau * phase) * gait.Bob * stride;
            float breathe = MathF.Sin(now * 1.7f) * 0.01f;
            float pitch = groundPitch + move switch
            {
                CreatureMove.Attack when attackStyle == AttackStyle.Gore => 6f * e,
                _ => 0f,
            };
            float yaw = move == CreatureMove.Attack && attackStyle == AttackStyle.TailSwipe ? -12f * MathF.Sin(MathF.Tau * t) : 0f;
            float roll = (move == CreatureMove.Hurt ? 9f * e : 0f) + gait.LieRoll * fall;
            body.LocalPosition = bodyRestPosition + new Vector3(0f, bob + breathe - gait.LieDrop * fall, 0f);
            body.LocalRotation = bodyRest * Mathx.Euler(pitch, yaw, roll);
        }

        // Tail: a wave running back along the chain, wider at a run and in a swipe.
        float sway = gait.TailSway * (1f + stride) * (1f - fall);
        float swipe = move == CreatureMove.Attack && attackStyle == AttackStyle.TailSwipe ? 45f * MathF.Sin(MathF.Tau * t) * e : 0f;
        for (int i = 0; i < tail.Length; i++)
        {
            float yaw = MathF.Sin(now * (1.3f + 2f * stride) - i * 0.7f) * sway + swipe;
            tail[i].LocalRotation = tailRest[i] * Mathx.Euler(fall * 4f, yaw, 0f);
        }

        if (neck is not null)
        {
            float lookAround = MathF.Sin(now * 0.45f) * 12f * (1f - stride) * (1f - grazeBlend) * (1f - fall);
            // At a run the neck stretches forward and low, the hunting line from snout to tail.
            float neckPitch = gait.GrazeNeck * grazeBlend + fall * 15f + 24f * stride + move switch
            {
                CreatureMove.Attack when attackStyle == AttackStyle.Bite => 18f * e,
                CreatureMove.Attack when attackStyle == AttackStyle.Gore => 30f * e,
                CreatureMove.Roar => -18f * e,
                _ => 0f,
            };
            float neckYaw = lookAround + (move == CreatureMove.Hurt ? 18f * e : 0f);
            neck.LocalRotation = neckRest * Mathx.Euler(neckPitch, neckYaw, 0f);
        }
        if (head is not null)
        {
            float nod = MathF.Sin(now * 6f) * 7f * grazeBlend;
            float headPitch = nod - 14f * stride + move switch
            {
                CreatureMove.Attack when attackStyle == AttackStyle.Bite => -8f * e,
                CreatureMove.Attack when attackStyle == AttackStyle.Gore => -35f * MathF.Sin(MathF.PI * Mathx.Clamp01((t - 0.5f) * 2f)),
                CreatureMove.Roar => -12f * e,
                _ => 0f,
            };
            float shake = move == CreatureMove.Roar ? MathF.Sin(now * 38f) * 4f * e : 0f;
            head.LocalRotation = headRest * Mathx.Euler(headPitch, shake, 0f);
        }
        if (jaw is not null)
        {
            float open = move switch
            {
                CreatureMove.Attack when attackStyle == AttackStyle.Bite => MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.6f)),
                CreatureMove.Roar => 1.3f * e,
                CreatureMove.Hurt => 0.5f * e,
                _ => grazeBlend * 0.3f * MathF.Max(0f, MathF.Sin(now * 6f)),
            };
            jaw.LocalRotation = jawRest * Pitch(gait.JawOpen * MathF.Max(open, 0.6f * fall));
        }
    }

    /// <summary>How far the creature is from whoever looks: the main camera, else the player, else nobody (animate).</summary>
    float ViewDistance(Vector3 position)
    {
        if (Camera.Main is { } eye) return Vector3.Distance(eye.Transform.Position, position);
        float toPlayer = brain?.DistanceToPlayer ?? 0f;
        return float.IsFinite(toPlayer) ? toPlayer : 0f;
    }

    /// <summary>The lean that follows the ground under the body: positive (nose down) going downhill.</summary>
    float Slope(Vector3 position)
    {
        if (Terrain.Active is not { } terrain) return 0f;
        var forward = Mathx.Flat(Transform.Forward);
        if (forward.LengthSquared() < 1e-6f) return 0f;
        forward = Vector3.Normalize(forward) * gait.StrideLength * 0.6f;
        float ahead = terrain.SampleHeight(position + forward), behind = terrain.SampleHeight(position - forward);
        return Math.Clamp(MathF.Atan2(behind - ahead, 2f * forward.Length()) * Mathx.Rad2Deg, -30f, 30f);
    }

    static float Ease(float x) => x * x * (3f - 2f * x);

    static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathx.Deg2Rad);

    static Quaternion[] RestOf(Transform[] joints)
    {
        var rest = new Quaternion[joints.Length];
        for (int i = 0; i < joints.Length; i++) rest[i] = joints[i].LocalRotation;
        return rest;
    }
}
