using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Kits.Fps;

/// <summary>A short-lived puff (dust, blood, smoke, fire) with its sound: grows, drifts a little, and removes itself.</summary>
public class ImpactEffect : Behaviour
{
    public float lifetime = 0.6f;
    public float growTo = 2.5f;
    public Vector3 drift = new(0f, 0.4f, 0f);
    /// <summary>Heard where the effect appears (a thud, a splat, a blast).</summary>
    public AudioClip? sound;
    public float volume = 0.8f;

    [NonCloned] float age;
    [NonCloned] Vector3 startScale;

    protected override void Start()
    {
        startScale = Transform.LocalScale;
        KitSound.PlayAt(sound, Transform.Position, volume);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            Destroy(GameObject);
            return;
        }
        var t = age / lifetime;
        Transform.LocalScale = startScale * Mathx.Lerp(1f, growTo, MathF.Sqrt(t)) * (1f - t * t * 0.9f);
        Transform.Position += drift * Time.DeltaTime;
    }
}
