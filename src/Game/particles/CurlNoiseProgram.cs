using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles;

/// <summary>
/// The particle systems' compute program: "Init", "Stop", "Emit" and "CurlNoiseMain", eight threads a
/// group, one particle a thread. Each kernel thread also takes the particles a whole dispatch further
/// on, so a particle count that is not a multiple of eight is covered too. The free list holds exactly
/// the free particles: "Init" lists them all (in index order, so the first emission takes the highest
/// indices), "Stop" and "CurlNoiseMain" add the ones they end, "Emit" takes from its top.
/// The same kernels run on the graphics card from <see cref="GlslSource"/>.
/// </summary>
public sealed class CurlNoiseProgram : ComputeProgram
{
    public const int GroupSize = 8;
    /// <summary>Below this many particles in use a step runs on the caller's thread (about 0.3 ms here at most).</summary>
    public const int SharedOutFrom = 1024;

    static readonly int Particles = Shader.PropertyToID("_Particles");
    static readonly int DeadList = Shader.PropertyToID("_DeadList");
    static readonly int ParticlePool = Shader.PropertyToID("_ParticlePool");
    static readonly int Grid = Shader.PropertyToID("_P");
    static readonly int UseFake = Shader.PropertyToID("_UseFake");
    static readonly int Octaves = Shader.PropertyToID("_Octaves");
    static readonly int Frequency = Shader.PropertyToID("_Frequency");
    static readonly int NoiseScales = Shader.PropertyToID("_NoiseScales");
    static readonly int NoiseGain = Shader.PropertyToID("_NoiseGain");
    static readonly int RisingForce = Shader.PropertyToID("_RisingForce");
    static readonly int Time = Shader.PropertyToID("_Time");
    static readonly int PlumeBase = Shader.PropertyToID("_PlumeBase");
    static readonly int PlumeHeight = Shader.PropertyToID("_PlumeHeight");
    static readonly int PlumeCeiling = Shader.PropertyToID("_PlumeCeiling");
    static readonly int RingRadius = Shader.PropertyToID("_RingRadius");
    static readonly int RingMagnitude = Shader.PropertyToID("_RingMagnitude");
    static readonly int RingFalloff = Shader.PropertyToID("_RingFalloff");
    static readonly int RingSpeed = Shader.PropertyToID("_RingSpeed");
    static readonly int RingPerSecond = Shader.PropertyToID("_RingPerSecond");
    static readonly int Intensity = Shader.PropertyToID("_CurlNoiseIntencity");
    static readonly int SpeedFactor = Shader.PropertyToID("_SpeedFactor");
    static readonly int DeltaTime = Shader.PropertyToID("_DeltaTime");
    static readonly int Position = Shader.PropertyToID("_Position");
    static readonly int ColorId = Shader.PropertyToID("_Color");
    static readonly int MinLifeTime = Shader.PropertyToID("_MinLifeTime");
    static readonly int MaxLifeTime = Shader.PropertyToID("_MaxLifeTime");
    static readonly int Delay = Shader.PropertyToID("_Delay");
    static readonly int Scale = Shader.PropertyToID("_Scale");
    static readonly int BaseScale = Shader.PropertyToID("_BaseScale");
    /// <summary>Half-width of the jitter each emitted particle gets around the emission point.</summary>
    public static readonly int RandomRange = Shader.PropertyToID("_RandomRange");
    /// <summary>Where the plume's axis stands: the point the system last started particles at.</summary>
    public static readonly int PlumeOrigin = Shader.PropertyToID("_PlumeOrigin");

    // What a dispatch works on, fetched once on the caller's thread before the kernel threads run.
    ComputeBuffer? particles, freeList;
    int threads;
    FieldSettings field;
    int[] grid = [];
    readonly NoiseLattice lattice = new();
    float delta;
    EmitValues emit;

    readonly record struct EmitValues(Vector3 Position, Vector3 Color, float MinLife, float MaxLife, float Delay,
        float Scale, float BaseScale, float Range, uint Seed);

    public CurlNoiseProgram()
    {
        Name = "CurlNoise";
        // Setting up and ending particles is a few writes each: never worth sharing out.
        AddKernel("Init", GroupSize, 1, 1, InitThread, () =>
        {
            Bind(DeadList, resetFreeList: true);
            RunOnCallerThread();
        });
        AddKernel("Stop", GroupSize, 1, 1, StopThread, () =>
        {
            Bind(DeadList);
            RunOnCallerThread();
        });
        AddKernel("Emit", GroupSize, 1, 1, EmitThread, PrepareEmit);
        AddKernel("CurlNoiseMain", GroupSize, 1, 1, MainThread, PrepareMain);
    }

    public override string GlslSource => CurlNoiseGlsl.Source;

    void Bind(int freeListId, bool resetFreeList = false)
    {
        particles = BoundBuffer(Particles);
        freeList = BoundBuffer(freeListId);
        threads = DispatchGroups.X * GroupSize;
        if (resetFreeList) freeList.SetCounterValue((uint)Math.Min(freeList.Count, particles.Count));
    }

    void PrepareEmit()
    {
        Bind(ParticlePool);
        var position = GetVector(Position);
        var color = GetVector(ColorId);
        emit = new EmitValues(new Vector3(position.X, position.Y, position.Z), new Vector3(color.X, color.Y, color.Z),
            GetFloat(MinLifeTime), GetFloat(MaxLifeTime), GetFloat(Delay), GetFloat(Scale), GetFloat(BaseScale),
            GetFloat(RandomRange), EmitSeed(position));
    }

    void PrepareMain()
    {
        Bind(DeadList);
        if (!InUseAtLeast(SharedOutFrom)) RunOnCallerThread();
        lattice.Load(GetIntBuffer(Grid));
        delta = GetFloat(DeltaTime);
        var rising = GetFloats(RisingForce);
        var origin = GetVector(PlumeOrigin);
        field = new FieldSettings
        {
            UseFake = GetInt(UseFake) != 0,
            Octaves = GetInt(Octaves),
            Frequency = GetFloat(Frequency),
            NoiseScales = GetFloats(NoiseScales),
            NoiseGain = GetFloats(NoiseGain),
            RisingForce = rising.Length >= 3 ? new Vector3(rising[0], rising[1], rising[2]) : Vector3.Zero,
            Time = GetFloat(Time),
            PlumeBase = GetFloat(PlumeBase),
            PlumeHeight = GetFloat(PlumeHeight),
            PlumeCeiling = GetFloat(PlumeCeiling),
            RingRadius = GetFloat(RingRadius),
            RingMagnitude = GetFloat(RingMagnitude),
            RingFalloff = GetFloat(RingFalloff),
            RingSpeed = GetFloat(RingSpeed),
            RingPerSecond = GetFloat(RingPerSecond),
            Intensity = GetFloat(Intensity),
            SpeedFactor = GetFloat(SpeedFactor),
            Origin = new Vector3(origin.X, origin.Y, origin.Z),
        };
    }

    ComputeBuffer BoundBuffer(int id) => GetBuffer(id);

    // Stops counting at the figure: a full system is known to be worth sharing out after its first particles.
    bool InUseAtLeast(int count)
    {
        foreach (ref readonly var p in particles!.AsSpan<Particle>())
            if ((count -= p.active) <= 0) return true;
        return false;
    }

    int[] GetIntBuffer(int id)
    {
        var buffer = GetBuffer(id);
        if (grid.Length != buffer.Count) grid = new int[buffer.Count];
        buffer.GetData(grid);
        return grid;
    }

    void InitThread(in ThreadIds ids)
    {
        var all = particles!.AsSpan<Particle>();
        var free = freeList!.AsSpan<uint>();
        for (int p = ids.Dispatch.X; p < all.Length; p += threads)
        {
            all[p] = new Particle { id = p };
            if (p < free.Length) free[p] = (uint)p;
        }
    }

    void StopThread(in ThreadIds ids)
    {
        var all = particles!.AsSpan<Particle>();
        for (int p = ids.Dispatch.X; p < all.Length; p += threads)
        {
            if (all[p].active == 0) continue;
            all[p].active = 0;
            freeList!.Append((uint)p);
        }
    }

    void EmitThread(in ThreadIds ids)
    {
        if (!freeList!.TryConsume(out uint index)) return;
        var all = particles!.AsSpan<Particle>();
        if (index >= all.Length) return;
        ref var p = ref all[(int)index];
        var e = emit;
        uint h = Hash(index ^ e.Seed);
        float r0 = Unit(h), r1 = Unit(h = Hash(h)), r2 = Unit(h = Hash(h)), r3 = Unit(Hash(h));
        p.id = (int)index;
        p.active = 1;
        p.position = e.Position + new Vector3(r0 * 2f - 1f, r1 * 2f - 1f, r2 * 2f - 1f) * e.Range;
        p.velocity = Vector3.Zero;
        p.color = e.Color;
        p.scale = e.Scale;
        p.baseScale = e.BaseScale;
        p.time = 0f;
        p.liefTime = e.MinLife + (e.MaxLife - e.MinLife) * r3;
        p.delay = e.Delay;
    }

    // A group's eight threads run as one eight-wide step: the first takes the group's particles (and those a
    // whole dispatch further on), ages them, and moves the ones in flight through the field together.
    void MainThread(in ThreadIds ids)
    {
        if (ids.LocalIndex != 0) return;
        var all = particles!.AsSpan<Particle>();
        Span<int> moving = stackalloc int[GroupSize];
        Span<Vector3> at = stackalloc Vector3[GroupSize], velocity = stackalloc Vector3[GroupSize];
        for (int first = ids.Dispatch.X; first < all.Length; first += threads)
        {
            int n = 0;
            for (int i = first; i < Math.Min(first + GroupSize, all.Length); i++)
                if (Age(ref all[i], i)) moving[n++] = i;
            if (n == 0) continue;
            for (int k = 0; k < n; k++) at[k] = all[moving[k]].position;
            CurlNoiseField.Velocities(at[..n], velocity, field, lattice);
            for (int k = 0; k < n; k++)
            {
                ref var p = ref all[moving[k]];
                p.velocity = velocity[k];
                p.position += velocity[k] * delta;
            }
        }
    }

    // Counts down the delay, then the life; a particle whose life is over goes back to the free list. True
    // when the particle moves this step.
    bool Age(ref Particle p, int index)
    {
        if (p.active == 0) return false;
        if (p.delay > 0f)
        {
            p.delay = MathF.Max(p.delay - delta, 0f);
            return false;
        }
        p.time += delta;
        if (p.time < p.liefTime) return true;
        p.active = 0;
        freeList!.Append((uint)index);
        return false;
    }

    // Integer hashing shared with the card's kernels, so both paths start the same particles.
    public static uint Hash(uint v)
    {
        uint state = unchecked(v * 747796405u + 2891336453u);
        uint word = unchecked(((state >> (int)((state >> 28) + 4u)) ^ state) * 277803737u);
        return (word >> 22) ^ word;
    }

    public static float Unit(uint h) => (h >> 8) * (1f / 16777216f);

    static uint EmitSeed(Vector4 position) =>
        Hash(BitConverter.SingleToUInt32Bits(position.X) ^ Hash(BitConverter.SingleToUInt32Bits(position.Y)
            ^ Hash(BitConverter.SingleToUInt32Bits(position.Z))));
}
