/*
 * Builds a fixed set of audio clips from tones, sweeps and filtered noise, and hands them out
 * through static properties. Each property reads B, which creates the single Bank when none exists
 * yet; the Bank's field initialisers then synthesise the whole set in one go, most of the guns and
 * mechanical sounds through the Gun and Click helpers. SynthesiseAll does the same work ahead of
 * time, so that the first sound asked for during play does not have to wait for it.
 */
using Quorvel.Engine.Audio;
using Quorvel.Kits.Fps;

namespace Quorvel.Content.Kit;

/// <summary>
/// The kit's sounds, synthesised once on first use (safe from a worker thread): gunshots are a noise crack
/// over a falling thump, bigger guns darker and longer; mechanical sounds are clicks; steps are short dark
/// noise, tuned per surface.
/// </summary>
public static class KitSounds
{
    static Bank? bank;

    /// <summary>
    /// Threads that arrive together may each build a bank, but only one is stored and all of them
    /// get that one, so callers share the same clips. If building throws, nothing is stored and the
    /// next read tries again.
    /// </summary>
    static Bank B => LazyInitializer.EnsureInitialized(ref bank, () => new Bank());

    /// <summary>Synthesises every sound now (the loading screen's worker does, before the player's template needs them).</summary>
    public static void SynthesiseAll() => _ = B;

    /// <summary>
    /// The first read of this or any property below pays for the entire bank, not just for its own
    /// clip.
    /// </summary>
    public static AudioClip PistolShot => B.Pistol;
    public static AudioClip ShotgunShot => B.Shotgun;
    public static AudioClip RifleShot => B.Rifle;
    public static AudioClip SniperShot => B.Sniper;
    public static AudioClip RocketLaunch => B.Launch;
    public static AudioClip MagazineReload => B.MagazineReload;
    public static AudioClip PumpReload => B.PumpReload;
    public static AudioClip Draw => B.Draw;
    public static AudioClip Empty => B.Empty;
    public static AudioClip Explosion => B.Explosion;
    public static AudioClip FleshHit => B.FleshHit;
    public static AudioClip HitTick => B.HitTick;
    public static AudioClip DustHit => B.DustHit;
    public static AudioClip Land => B.Land;
    public static AudioClip Hurt => B.Hurt;
    public static AudioClip Death => B.Death;

    /// <summary>Step sounds indexed by <see cref="SurfaceKind"/>.</summary>
    public static AudioClip[] Steps => B.Steps;

    /// <summary>
    /// The clips are made while the instance is constructed, so a bank is complete before B can
    /// publish it. Gun and Click are static because field initialisers cannot call instance
    /// methods.
    /// </summary>
    sealed class Bank
    {
        public readonly AudioClip Pistol = Gun("Pistol Shot", 0.28f, 3200f, 0.11f, 190f, 60f);
        /// <summary>
        /// Against the pistol, the lower cutoff (1500 to 3200) darkens the crack and the longer
        /// decay (0.32 to 0.11) draws it out.
        /// </summary>
        public readonly AudioClip Shotgun = Gun("Shotgun Shot", 0.6f, 1500f, 0.32f, 130f, 40f);
        public readonly AudioClip Rifle = Gun("Rifle Shot", 0.22f, 4200f, 0.08f, 230f, 80f);
        /// <summary>
        /// The gun layer lasts 0.5 seconds; the 1.2 second layer of much darker noise carries on
        /// after it as the tail.
        /// </summary>
        public readonly AudioClip Sniper = Synth.Mix("Sniper Shot",
            Gun("Sniper Crack", 0.5f, 2600f, 0.22f, 150f, 35f),
            Synth.Noise("Sniper Tail", 1.2f, 0.35f, 450f, new Envelope(0.01f, 1.1f, 0f, 0.05f), seed: 9));
        public readonly AudioClip Launch = Synth.Mix("Rocket Launch",
            Synth.Noise("Launch Whoosh", 0.7f, 0.7f, 900f, new Envelope(0.01f, 0.65f, 0f, 0.04f), seed: 5),
            Synth.Sweep("Launch Thump", 260f, 70f, 0.3f, Waveform.Triangle, 0.6f, Envelope.Percussive(0.28f)));
        public readonly AudioClip Explosion = Synth.Mix("Explosion",
            Synth.Noise("Blast", 1.6f, 0.95f, 380f, Envelope.Percussive(1.4f), seed: 13),
            Synth.Sweep("Blast Boom", 90f, 24f, 1.1f, Waveform.Sine, 0.9f, Envelope.Percussive(1.0f)));

        /// <summary>
        /// Concat plays its pieces one after another, so the clip's length is their sum: 0.05 +
        /// 0.45 + 0.07 + 0.35 + 0.05 + 0.06 = 1.03 seconds. Changing a pause moves every click
        /// after it.
        /// </summary>
        public readonly AudioClip MagazineReload = Synth.Concat("Magazine Reload",
            Click("Mag Out", 1700f, 0.05f), Synth.Silence("Pause", 0.45f), Click("Mag In", 1200f, 0.07f),
            Synth.Silence("Pause", 0.35f), Click("Charge", 2400f, 0.05f), Click("Charge Back", 1900f, 0.06f));
        /// <summary>
        /// The same scheme, 0.77 seconds in all. The two shell clicks differ slightly in pitch,
        /// which also gives them different noise seeds in Click.
        /// </summary>
        public readonly AudioClip PumpReload = Synth.Concat("Shell Reload",
            Click("Shell", 900f, 0.05f), Synth.Silence("Pause", 0.25f), Click("Shell", 950f, 0.05f),
            Synth.Silence("Pause", 0.25f), Click("Pump Back", 600f, 0.09f), Click("Pump Forward", 750f, 0.08f));
        /// <summary>
        /// The silence delays the latch inside the mix: it starts at 0.12 and ends at 0.16 seconds,
        /// together with the cloth noise.
        /// </summary>
        public readonly AudioClip Draw = Synth.Mix("Weapon Draw",
            Synth.Noise("Cloth", 0.16f, 0.35f, 5000f, new Envelope(0.03f, 0.12f, 0f, 0.01f), seed: 21),
            Synth.Concat("Latch", Synth.Silence("Pause", 0.12f), Click("Latch", 2000f, 0.04f)));
        public readonly AudioClip Empty = Click("Dry Fire", 2600f, 0.04f);

        public readonly AudioClip FleshHit = Synth.Mix("Flesh Hit",
            Synth.Noise("Thud", 0.14f, 0.7f, 650f, Envelope.Percussive(0.12f), seed: 31),
            Synth.Sweep("Smack", 220f, 70f, 0.1f, Waveform.Sine, 0.5f, Envelope.Percussive(0.09f)));
        public readonly AudioClip HitTick = Synth.Tone("Hit Tick", 1900f, 0.05f, Waveform.Triangle, 0.4f, Envelope.Percussive(0.045f));
        public readonly AudioClip DustHit = Synth.Noise("Dust Hit", 0.12f, 0.5f, 3500f, Envelope.Percussive(0.1f), seed: 33);
        public readonly AudioClip Land = Synth.Noise("Landing", 0.22f, 0.7f, 420f, Envelope.Percussive(0.2f), seed: 35);
        public readonly AudioClip Hurt = Synth.Sweep("Hurt", 320f, 170f, 0.28f, Waveform.Saw, 0.35f, new Envelope(0.01f, 0.05f, 0.7f, 0.15f));
        public readonly AudioClip Death = Synth.Sweep("Death", 260f, 80f, 1.0f, Waveform.Saw, 0.4f, new Envelope(0.02f, 0.2f, 0.6f, 0.5f));

        /// <summary>
        /// The position is the surface's index, so the order here must match SurfaceKind: grass,
        /// dirt, stone, wood, metal, water. Steps returns this very array, so writing to it would
        /// change the sounds for every user.
        /// </summary>
        public readonly AudioClip[] Steps =
        [
            Synth.Noise("Step Grass", 0.14f, 0.45f, 1900f, new Envelope(0.01f, 0.12f, 0f, 0.01f), seed: 41),
            Synth.Noise("Step Dirt", 0.12f, 0.55f, 800f, Envelope.Percussive(0.1f), seed: 43),
            Synth.Mix("Step Stone", Synth.Noise("Grit", 0.08f, 0.45f, 3000f, Envelope.Percussive(0.06f), seed: 45),
                Synth.Tone("Knock", 420f, 0.05f, Waveform.Sine, 0.25f, Envelope.Percussive(0.04f))),
            Synth.Mix("Step Wood", Synth.Tone("Board", 170f, 0.12f, Waveform.Triangle, 0.45f, Envelope.Percussive(0.1f)),
                Synth.Noise("Creak", 0.1f, 0.25f, 1200f, Envelope.Percussive(0.08f), seed: 47)),
            Synth.Mix("Step Metal", Synth.Tone("Ring", 880f, 0.2f, Waveform.Square, 0.12f, Envelope.Percussive(0.18f)),
                Synth.Tone("Ring High", 1330f, 0.15f, Waveform.Sine, 0.12f, Envelope.Percussive(0.14f))),
            Synth.Mix("Step Water", Synth.Noise("Splash", 0.25f, 0.5f, 2400f, new Envelope(0.02f, 0.22f, 0f, 0.01f), seed: 49),
                Synth.Sweep("Bubble", 500f, 1100f, 0.12f, Waveform.Sine, 0.15f, Envelope.Percussive(0.1f))),
        ];

        /// <summary>
        /// The thump sweeps down over 60% of the length and its envelope takes half of it: the
        /// pistol's 0.28 seconds give a 0.168 second sweep from 190 to 60 with a 0.14 envelope. The
        /// noise seed is the length of the name, so renaming a gun can change its crack.
        /// </summary>
        static AudioClip Gun(string name, float seconds, float crackCutoff, float crackDecay, float thumpFrom, float thumpTo) =>
            Synth.Mix(name,
                Synth.Noise(name + " Crack", seconds, 0.9f, crackCutoff, Envelope.Percussive(crackDecay), seed: name.Length),
                Synth.Sweep(name + " Thump", thumpFrom, thumpTo, seconds * 0.6f, Waveform.Sine, 0.8f, Envelope.Percussive(seconds * 0.5f)));

        /// <summary>
        /// The noise dies away before the tone, at half the length against 80%: for 0.05 seconds,
        /// 0.025 against 0.04. Its cutoff is the same for every click, so pitch and length set them
        /// apart; the pitch, cut to a whole number, also seeds the noise.
        /// </summary>
        static AudioClip Click(string name, float pitch, float seconds) =>
            Synth.Mix(name, Synth.Tone(name + " Tone", pitch, seconds, Waveform.Square, 0.3f, Envelope.Percussive(seconds * 0.8f)),
                Synth.Noise(name + " Noise", seconds, 0.4f, 6000f, Envelope.Percussive(seconds * 0.5f), seed: (int)pitch));
    }
}
