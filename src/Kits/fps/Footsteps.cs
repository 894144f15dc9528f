using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Steps and landings, with the sound of what the player stands on: a <see cref="GroundSurface"/> on the
/// floor's object decides, the terrain sounds like grass, anything else like stone. One step per stride,
/// in time with the head bob.
/// </summary>
public class Footsteps : Behaviour
{
    [Wired] public PlayerMovement? movement;
    public float strideLength = 1.9f;
    public float volume = 0.5f;
    /// <summary>Step sounds by <see cref="SurfaceKind"/> (index = the kind's number); an empty slot falls back to the first.</summary>
    public AudioClip?[] stepSounds = [];
    public AudioClip? landSound;

    [NonCloned] AudioSource? voice;
    [NonCloned] int stepsTaken;
    [NonCloned] float lastLanding = float.NegativeInfinity;

    protected override void Awake() => voice = GetComponentInParent<AudioSource>();

    protected override void Update()
    {
        if (movement is null) return;
        if (movement.LastLandingTime > lastLanding)
        {
            lastLanding = movement.LastLandingTime;
            if (movement.LastLandingSpeed > 3f)
                KitSound.Play(voice, landSound, Mathx.Clamp01(movement.LastLandingSpeed / 12f) * volume * 1.6f);
        }
        // The first step falls half a stride in, where the bob first dips.
        var steps = (int)((movement.StrideDistance + strideLength * 0.5f) / strideLength);
        if (steps <= stepsTaken) return;
        stepsTaken = steps;
        var sprint = movement.IsSprinting ? 1.3f : movement.IsCrouching ? 0.5f : 1f;
        KitSound.Play(voice, SoundFor(SurfaceUnder()), volume * sprint);
    }

    SurfaceKind SurfaceUnder()
    {
        var from = Transform.Position + new Vector3(0f, 0.3f, 0f);
        if (!Hitscan.FirstHit(from, -Vector3.UnitY, 1.2f, Transform, out var hit)) return SurfaceKind.Grass;
        if (hit.Collider.GetComponent<GroundSurface>() is { } surface) return surface.kind;
        return hit.Collider is TerrainCollider ? SurfaceKind.Grass : SurfaceKind.Stone;
    }

    AudioClip? SoundFor(SurfaceKind kind)
    {
        var i = (int)kind;
        return i < stepSounds.Length && stepSounds[i] is { } clip ? clip : stepSounds.Length > 0 ? stepSounds[0] : null;
    }
}
