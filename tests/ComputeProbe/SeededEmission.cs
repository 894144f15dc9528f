using System.Numerics;
using Quorvel.Content.Particles;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;

namespace Quorvel.ComputeProbe;

/// <summary>
/// The same particles on either path: two seeded systems, one started by two emissions, the other by a
/// burst from three points, and a run of frames short enough that no particle dies (deaths free slots in
/// whatever order the threads finish). The records of both systems come back one after the other.
/// </summary>
public static class SeededEmission
{
    public const int Frames = 40;
    public const int Limit = 4096;
    public const int BurstPerPoint = 200;

    /// <summary>Runs the emission on the runtime (its compute device decides the path) and returns the records.</summary>
    public static Particle[] Run(Runtime runtime, bool fakeNoise = false)
    {
        var profile = new CurlParticleProfile
        {
            CurlNoiseType = fakeNoise ? CurlNoiseType.Fake : CurlNoiseType.Normal,
            RisingForce = new Vector3(0.2f, 0.1f, -1f),
            RingMagnitude = 2f,
            RingSpeed = 2f,
            RingPerSecond = 0.5f,
        };
        var emitted = NewSystem("Emitted", profile);
        var burst = NewSystem("Burst", profile);
        emitted.Emit(new ParticleParam(new Vector3(0.5f, 0.2f, -0.3f), new Vector3(1f, 0.5f, 0.25f)), 1000);
        for (int f = 0; f < Frames; f++)
        {
            if (f == 5) burst.Burst([new(new Vector3(-1f, 0f, 0f), Vector3.UnitX), new(Vector3.Zero, Vector3.UnitY, 0.2f), new(new Vector3(1f, 0.5f, 1f), Vector3.UnitZ)], BurstPerPoint);
            if (f == 10) emitted.Emit(new ParticleParam(new Vector3(2f, 1f, 0f), Vector3.One, 0.1f), 500);
            runtime.Tick(1f / 60f);
        }
        var records = new Particle[2 * Limit];
        emitted.ParticlesBuffer!.GetData(records.AsSpan(0, Limit));
        burst.ParticlesBuffer!.GetData(records.AsSpan(Limit));
        return records;
    }

    static CurlParticle NewSystem(string name, CurlParticleProfile profile) =>
        new GameObject(name).AddComponent<CurlParticle>(p =>
        {
            p._particleNumLimit = Limit;
            p._minLifeTime = 4f;
            p._maxLifeTime = 6f;
            p._randomRange = 0.2f;
            p._mesh = ParticleAssets.Puff();
            p._shader = Shader.Particle;
            p._computeShader = new CurlNoiseProgram();
            p._curlParticleProfile = profile;
        });

    public static void Write(string path, Particle[] records)
    {
        using var writer = new BinaryWriter(File.Create(path));
        foreach (var p in records)
        {
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Particle>(in p));
            writer.Write(bytes);
        }
    }

    public static Particle[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Particle>(bytes).ToArray();
    }
}
