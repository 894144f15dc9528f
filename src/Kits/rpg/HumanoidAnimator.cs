/*
 * Turns a figure's joints each frame from the ground it has covered and the last move asked for.
 * Awake stores each joint's rotation as its rest, so the figure must stand neutrally by then.
 * PlayAttack, PlayCast and Die only record a state and its start time; Update works out the
 * progress from them and sets the joints. Death is final: once recorded, it blocks new moves and
 * replaces the walk.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// Poses a two-legged figure by turning its joints: legs and arms swing with the ground covered, the
/// body bobs, and sword swings (three of a combo), casts and the death fall play on top.
/// </summary>
public sealed class HumanoidAnimator : Behaviour
{
    public Transform? body, head, leftArm, rightArm, leftLeg, rightLeg;
    /// <summary>Metres covered by one full stride.</summary>
    public float strideLength = 1.6f;

    enum Move { None, Swing, Cast }

    [NonCloned] Quaternion bodyRest, leftArmRest, rightArmRest, leftLegRest, rightLegRest;
    Vector3 lastPosition;
    /// <summary>
    /// phase is the fraction of a stride done, kept below 1 by wrapping; a negative deathStart
    /// means alive.
    /// </summary>
    float speed, phase, moveStart, moveSeconds, deathStart = -1f;
    int swing;
    Move move;

    public void PlayAttack(int comboStep, float seconds) => Play(Move.Swing, comboStep, seconds);

    public void PlayCast(float seconds) => Play(Move.Cast, 0, seconds);

    void Play(Move m, int step, float seconds)
    {
        if (deathStart >= 0f) return;
        move = m;
        swing = step;
        moveStart = Time.GameTime;
        // The floor keeps Update's division by moveSeconds finite when a caller passes zero or
        // less.
        moveSeconds = MathF.Max(0.05f, seconds);
    }

    public void Die()
    {
        if (deathStart < 0f) deathStart = Time.GameTime;
    }

    protected override void Awake()
    {
        bodyRest = body?.LocalRotation ?? Quaternion.Identity;
        leftArmRest = leftArm?.LocalRotation ?? Quaternion.Identity;
        rightArmRest = rightArm?.LocalRotation ?? Quaternion.Identity;
        leftLegRest = leftLeg?.LocalRotation ?? Quaternion.Identity;
        rightLegRest = rightLeg?.LocalRotation ?? Quaternion.Identity;
        lastPosition = Transform.Position;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var position = Transform.Position;
        var moved = Mathx.Flat(position - lastPosition).Length();
        lastPosition = position;
        speed = Mathx.Lerp(speed, moved / dt, 10f * dt);
        // Distance, not time, drives the stride: 0.4 m of a 1.6 m stride adds 0.25, taking the
        // sine from 0 to its peak.
        phase = (phase + moved / strideLength) % 1f;

        if (deathStart >= 0f)
        {
            var fall = Mathx.Clamp01((Time.GameTime - deathStart) / 0.6f);
            // Only the body tips, 42.5 degrees after 0.3 s; the limbs keep their last pose.
            Set(body, bodyRest, Mathx.Euler(-85f * fall, 0f, 0f));
            return;
        }
        var swingAmount = Mathx.Clamp01(speed / 4f);
        var legSwing = MathF.Sin(phase * MathF.Tau) * 38f * swingAmount;
        Set(leftLeg, leftLegRest, Mathx.Euler(legSwing, 0f, 0f));
        Set(rightLeg, rightLegRest, Mathx.Euler(-legSwing, 0f, 0f));
        Set(leftArm, leftArmRest, Mathx.Euler(-legSwing * 0.8f, 0f, 0f));
        Set(body, bodyRest, Mathx.Euler(6f * swingAmount, 0f, 0f));

        var t = move == Move.None ? 1f : (Time.GameTime - moveStart) / moveSeconds;
        // Cleared before the switch, so a finished move gives way to the walking arm in this same
        // frame.
        if (t >= 1f) move = Move.None;
        Set(rightArm, rightArmRest, move switch
        {
            Move.Swing => SwingPose(swing, t),
            Move.Cast => Mathx.Euler(-150f * MathF.Sin(t * MathF.PI), 0f, 0f),
            _ => Mathx.Euler(legSwing * 0.8f, 0f, 0f),
        });
        if (move == Move.Cast) Set(leftArm, leftArmRest, Mathx.Euler(-150f * MathF.Sin(t * MathF.PI), 0f, 0f));
    }

    /// <summary>Raise, then strike: a forehand, a backhand, and an overhead blow to end the combo.</summary>
    static Quaternion SwingPose(int step, float t)
    {
        // Climbs to 1 at t = 0.45, then returns to 0 at t = 1; t = 0.225 and t = 0.725 both give
        // 0.5.
        var strike = t < 0.45f ? t / 0.45f : 1f - (t - 0.45f) / 0.55f;
        return (step % 3) switch
        {
            0 => Mathx.Euler(-100f * strike, 0f, -40f * strike),
            1 => Mathx.Euler(-90f * strike, 0f, 50f * strike),
            _ => Mathx.Euler(-170f * strike + 40f * MathF.Max(0f, t - 0.45f), 0f, 0f),
        };
    }

    static void Set(Transform? joint, Quaternion rest, Quaternion pose)
    {
        // Starting from rest each time keeps turns from adding up over frames.
        if (joint is not null) joint.LocalRotation = rest * pose;
    }
}
