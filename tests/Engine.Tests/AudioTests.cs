using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class AudioTests
{
    static readonly AudioClip OneSecond = Synth.Tone("beep", 440f, 1f);

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_source_plays_for_the_clip_length_over_the_pitch(float pitch, int frames)
    {
        using var game = new GameHarness();
        var source = new GameObject("s").AddComponent<AudioSource>(s => { s.Clip = OneSecond; s.PlayOnAwake = false; s.Pitch = pitch; });
        source.Play();
        Assert.True(source.IsPlaying);
        game.Step(frames - 1);
        Assert.True(source.IsPlaying);
        game.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_real_time_while_the_game_is_paused()
    {
        using var game = new GameHarness();
        var source = new GameObject("s").AddComponent<AudioSource>(s => s.Clip = OneSecond); // plays on awake
        Assert.True(source.IsPlaying);
        Time.TimeScale = 0f;
        game.Step(60);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_loops_and_stopping()
    {
        using var game = new GameHarness();
        var source = new GameObject("s").AddComponent<AudioSource>(s => { s.Clip = OneSecond; s.Loop = true; s.PlayOnAwake = false; });
        var click = Synth.Noise("click", 0.1f, envelope: Envelope.Percussive(0.05f));

        source.PlayOneShot(click);
        game.Step(6);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(click, 0.5f);
        game.Step(150);
        Assert.True(source.IsPlaying); // looping
        var voice = Assert.Single(AudioSystem.Of(game.Runtime).Voices);
        Assert.Equal(2, voice.Loops);
        Assert.Equal(0.5f, voice.Source.Time, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        source.GameObject.SetActive(false); // switching the object off silences it
        Assert.False(source.IsPlaying);
        game.Step();
        Assert.Empty(AudioSystem.Of(game.Runtime).Voices);
    }

    [Fact]
    public void Spatial_sources_fade_with_distance_and_pan_toward_their_side()
    {
        using var game = new GameHarness();
        new GameObject("ears").AddComponent<AudioListener>();
        var go = new GameObject("roar");
        go.Transform.Position = new Vector3(4, 0, 0); // to the right
        var source = go.AddComponent<AudioSource>(s => { s.Clip = OneSecond; s.SpatialBlend = 1f; s.MinDistance = 2f; });
        game.Step();
        var voice = Assert.Single(AudioSystem.Of(game.Runtime).Voices);
        Assert.Equal(0.5f, voice.Volume, 4);
        Assert.Equal(1f, voice.Pan, 4);

        source.SpatialBlend = 0.5f;
        AudioListener.Volume = 0.5f;
        game.Step();
        Assert.Equal(0.375f, voice.Volume, 4);
    }

    [Fact]
    public void Synth_shapes_sounds_by_envelope_and_joins_them()
    {
        var hit = Synth.Noise("hit", 0.5f, envelope: Envelope.Percussive(0.1f), seed: 7);
        Assert.Equal(22050, hit.Frames);
        Assert.Equal(0.5f, hit.Length, 5);
        Assert.All(hit.Samples[(int)(0.15f * Synth.SampleRate)..].ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(hit.Samples.ToArray(), Synth.Noise("again", 0.5f, envelope: Envelope.Percussive(0.1f), seed: 7).Samples.ToArray());

        var tone = Synth.Tone("a", 441f, 0.1f, Waveform.Square, volume: 0.5f);
        Assert.Equal(0.5f, tone.Samples.ToArray().Max(), 5);
        var both = Synth.Mix("both", tone, Synth.Tone("b", 441f, 0.2f, Waveform.Square, volume: 0.8f));
        Assert.Equal((0.2f, 1f), (both.Length, both.Samples[0])); // clamped sum
        Assert.Equal(0.3f, Synth.Concat("seq", tone, both).Length, 4);
        Assert.Throws<ArgumentException>(() => Synth.Mix("bad", new AudioClip("stereo", new float[4], channels: 2)));
    }
}
