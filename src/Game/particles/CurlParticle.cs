using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles.Utility;

namespace Quorvel.Game.Particles;

/// <summary>
/// One particle system: a fixed number of particles in a compute buffer, moved each frame through the
/// curl-noise field of its profile and drawn as copies of a small template mesh merged into one mesh.
/// Particles start from a list of points (<see cref="Burst"/>, rewritten whole on this side) or at one
/// point through the free list the kernels keep (<see cref="Emit"/>). Where the window can run compute
/// programs the buffers live on the graphics card and the render shader reads them there.
/// </summary>
public sealed class CurlParticle : CacheBehaviour
{
    /// <summary>Particles per merged-mesh draw are limited by 16-bit indices.</summary>
    public const int MergedVertexLimit = 65534;
    /// <summary>The merged mesh is drawn wherever its particles fly: the whole world is its box.</summary>
    public static readonly Bounds WorldBounds = Bounds.FromMinMax(new Vector3(-100_000f), new Vector3(100_000f));

    static readonly Vector3 VECTOR3_ZERO = Vector3.Zero;

    public int _particleNumLimit = 10000;
    public float _minLifeTime = 1f;
    public float _maxLifeTime = 5f;
    public float _baseScale = 0.001f;
    public float _randomRange = 0.01f;
    public Mesh? _mesh;
    public Shader? _shader;
    public ComputeProgram? _computeShader;
    public CurlParticleProfile? _curlParticleProfile;

    bool _autoRelease = true;
    [NonCloned] bool _isActive;
    [NonCloned] bool _isInitialized;
    [NonCloned] float _lifeTime;
    [NonCloned] Vector3 _plumeOrigin;
    [NonCloned] bool _reported;
    int[] _p = [];
    [NonCloned] ComputeBuffer? _gridData;
    [NonCloned] Mesh? _combinedMesh;
    [NonCloned] Material? _material;
    List<MaterialPropertyBlock> _propertyBlocks = new();
    Particle[] _particles = [];
    [NonCloned] ComputeBuffer? _particlesBuffer, _particlePoolBuffer, _particleArgsBuffer;
    int[] _particleArgs = [];
    [NonCloned] int _initKernel, _stopKernel, _emitKernel, _curlnoiseKernel;
    [NonCloned] int _particleNumPerMesh, _meshNum;
    [NonCloned] PropertyIds _ids = null!;

    /// <summary>Handlers told when the system stops, in the order they were added.</summary>
    public Action<CurlParticle>? OnStop { get; set; }

    /// <summary>Whether the system hands itself back (<see cref="Release"/>) when its particles are all gone.</summary>
    public bool AutoRelease { get => _autoRelease; set => _autoRelease = value; }

    public Vector3 ColorVec => _curlParticleProfile is { } p ? new Vector3(p.ParticleColor.R, p.ParticleColor.G, p.ParticleColor.B) : Vector3.One;

    public ParticleParam DefaultParam => new(VECTOR3_ZERO, ColorVec, 0f);

    /// <summary>Simulated and drawn this frame.</summary>
    public bool IsActive => _isActive;
    public bool IsInitialized => _isInitialized;
    /// <summary>Seconds until the system goes idle.</summary>
    public float LifeTime => _lifeTime;
    public int ParticleNumPerMesh => _particleNumPerMesh;
    public int MeshNum => _meshNum;
    public IReadOnlyList<MaterialPropertyBlock> PropertyBlocks => _propertyBlocks;
    public Mesh? CombinedMesh => _combinedMesh;
    public Material? Material => _material;
    /// <summary>The particle records; on the graphics card when the window runs the kernels there.</summary>
    public ComputeBuffer? ParticlesBuffer => _particlesBuffer;
    /// <summary>Groups a dispatch over all particles uses.</summary>
    public int GroupCount => _particleNumLimit / CurlNoiseProgram.GroupSize;

    protected override void Awake() => Initialize();

    /// <summary>
    /// Does the set-up of the system's Awake now, for a system made while its scene is built ahead of its
    /// load; its Awake then has nothing left to do.
    /// </summary>
    public void SetUpAhead() => Initialize();

    protected override void Update()
    {
        if (!_isActive || !_isInitialized) return;
        _lifeTime -= Time.DeltaTime;
        if (_lifeTime > 0f) UpdatePosition(Camera.Main);
        else GoIdle();
    }

    // The system's life and its particles' ages count the same frames, but the last frame's decrement
    // comes before its simulation step: end what is left, so no particle stays out of the free list.
    void GoIdle()
    {
        DispatchStop();
        Deactivate();
    }

    protected override void OnDestroy() => Dispose();

    // ---- starting particles ----

    /// <summary>Restart the whole system from start points, <paramref name="particleCount"/> particles each.</summary>
    public void Burst(ParticleParam[] paramList, int particleCount)
    {
        ArgumentNullException.ThrowIfNull(paramList);
        Initialize();
        if (!_isInitialized) return;
        DispatchStop();
        ResetParticles(paramList, particleCount);
        Activate();
    }

    public void EmitWithVertices(List<Vector3> vertices, int particleCount, float delay) =>
        EmitWithVertices(vertices.ToArray(), particleCount, delay);

    /// <summary>Burst from points, every particle in the profile's color after the delay.</summary>
    public void EmitWithVertices(Vector3[] vertices, int particleCount, float delay)
    {
        var color = ColorVec;
        var list = new ParticleParam[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) list[i] = new ParticleParam(vertices[i], color, delay);
        Burst(list, particleCount);
    }

    /// <summary>Burst from the world-space vertices of a scene object's mesh.</summary>
    public void EmitWithMesh(MeshFilter filter, int particleCount, float delay)
    {
        ArgumentNullException.ThrowIfNull(filter);
        var vertices = filter.Mesh?.Vertices ?? [];
        var toWorld = filter.Transform.LocalToWorld;
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(CurlParticleUtility.GetRandomVector(vertices[i], _randomRange), toWorld);
        EmitWithVertices(vertices, particleCount, delay);
    }

    /// <summary>Start up to <paramref name="count"/> particles (in eights) at one point from the free list.</summary>
    public void Emit(ParticleParam p, int count)
    {
        Initialize();
        if (!_isInitialized) return;
        var program = _computeShader!;
        program.SetBuffer(_emitKernel, _ids.Particles, _particlesBuffer!);
        program.SetBuffer(_emitKernel, _ids.ParticlePool, _particlePoolBuffer!);
        var at = CurlParticleUtility.GetRandomVector(p.Position, _randomRange);
        program.SetVector(_ids.Position, new Vector4(at, 0f));
        program.SetVector(_ids.Color, new Vector4(p.Color, 0f));
        program.SetFloat(_ids.MinLifeTime, _minLifeTime);
        program.SetFloat(_ids.MaxLifeTime, _maxLifeTime);
        program.SetFloat(_ids.Delay, p.Delay);
        program.SetFloat(_ids.Scale, 1f);
        program.SetFloat(_ids.BaseScale, _baseScale);
        program.SetFloat(CurlNoiseProgram.RandomRange, _randomRange);

        int free = GetParticlePoolSize();
        if (free < CurlNoiseProgram.GroupSize) return;
        program.Dispatch(_emitKernel, Math.Min(Math.Max(count, 0) / CurlNoiseProgram.GroupSize, free / CurlNoiseProgram.GroupSize));
        _plumeOrigin = at;
        _lifeTime = MathF.Max(_lifeTime, _maxLifeTime + p.Delay);
        Activate();
    }

    /// <summary>End every particle in flight.</summary>
    public void Stop()
    {
        if (_isInitialized) DispatchStop();
    }

    /// <summary>Tell the <see cref="OnStop"/> handlers that this system is done.</summary>
    public void Release() => OnStop.SafeInvoke(this);

    // ---- set-up ----

    void Initialize()
    {
        if (_isInitialized) return;
        if (!CanInitialize(out var problem))
        {
            // Said once: the system then stays uninitialised and ignores every call.
            if (!_reported) Log.Error($"CurlParticle '{Name}': {problem}; the system is switched off");
            _reported = true;
            return;
        }
        _isInitialized = true;
        _ids = new PropertyIds();
        var profile = _curlParticleProfile!;
        _p = CurlParticleUtility.CreateGrid(profile.ClampedSeed);
        _particles = GenerateParticles();

        // A merged mesh holds no more copies than there are particles: copies past the last particle are never
        // drawn, and a full 16-bit mesh for a small system cost every system its build and upload.
        _particleNumPerMesh = CopiesPerMesh;
        _meshNum = (int)MathF.Ceiling((float)_particleNumLimit / _particleNumPerMesh);
        _material = new Material(_shader!) { Name = Name + " particles", Transparent = true };
        _propertyBlocks = new List<MaterialPropertyBlock>(_meshNum);
        for (int i = 0; i < _meshNum; i++)
        {
            var block = new MaterialPropertyBlock();
            block.SetFloat(_ids.IdOffset, i * _particleNumPerMesh);
            _propertyBlocks.Add(block);
        }
        _combinedMesh = MergedMeshes.Of(_mesh!, _particleNumPerMesh);

        _particlesBuffer = new ComputeBuffer(_particleNumLimit, ParticleStride, ComputeBufferType.Structured);
        _particlePoolBuffer = new ComputeBuffer(_particleNumLimit, sizeof(uint), ComputeBufferType.Append);
        _particlePoolBuffer.SetCounterValue(0);
        _particleArgsBuffer = new ComputeBuffer(4, sizeof(int), ComputeBufferType.IndirectArguments);
        _particleArgs = [0, 1, 0, 0];

        var program = _computeShader!;
        _initKernel = program.FindKernel("Init");
        _stopKernel = program.FindKernel("Stop");
        _emitKernel = program.FindKernel("Emit");
        _curlnoiseKernel = program.FindKernel("CurlNoiseMain");
        DispatchInit();
    }

    int CopiesPerMesh => Math.Min(MergedVertexLimit / _mesh!.VertexCount, _particleNumLimit);

    /// <summary>
    /// Makes the merged mesh the system will draw, so that a template's copies, woken together with a scene,
    /// find it made; nothing for a system that cannot start.
    /// </summary>
    public void PrepareMergedMesh()
    {
        if (CanInitialize(out _) && _mesh is { } mesh) MergedMeshes.Of(mesh, CopiesPerMesh);
    }

    bool CanInitialize(out string problem)
    {
        problem = "";
        if (_mesh is null || _shader is null || _computeShader is null || _curlParticleProfile is null)
            problem = "its mesh, shader, compute program or profile is not set";
        else if (_mesh.VertexCount is < 1 or > MergedVertexLimit)
            problem = $"its template mesh has {_mesh.VertexCount} vertices; one copy must have 1 to {MergedVertexLimit}";
        else if (_particleNumLimit < 1)
            problem = $"it is asked for {_particleNumLimit} particles";
        return problem.Length == 0;
    }

    public static readonly int ParticleStride = System.Runtime.CompilerServices.Unsafe.SizeOf<Particle>();

    Particle[] GenerateParticles()
    {
        var color = ColorVec;
        var all = new Particle[_particleNumLimit];
        for (int i = 0; i < all.Length; i++)
            all[i] = new Particle { id = i, active = 1, color = color, scale = 1f, baseScale = _baseScale };
        return all;
    }

    /// <summary>
    /// Give each entry <paramref name="particleCount"/> consecutive particles and free the rest. When the
    /// entries need more particles than there are, the particles are spread evenly over all the entries
    /// instead, so a burst from a big mesh covers the whole mesh rather than its first vertices.
    /// </summary>
    void ResetParticles(ParticleParam[] paramList, int particleCount)
    {
        particleCount = Math.Max(particleCount, 1);
        float longest = float.MinValue;
        long needed = (long)paramList.Length * particleCount;
        bool spread = needed > _particles.Length;
        var center = Vector3.Zero;
        int used = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            long k = spread ? (long)i * paramList.Length / _particles.Length : i / particleCount;
            if (k >= paramList.Length)
            {
                p.active = 0;
                p.liefTime = 0f;
                continue;
            }
            var e = paramList[k];
            p.active = 1;
            p.position = CurlParticleUtility.GetRandomVector(e.Position, _randomRange);
            p.delay = e.Delay;
            p.color = e.Color;
            p.scale = 1f;
            p.time = 0f;
            p.liefTime = Rng.Range(_minLifeTime, _maxLifeTime);
            p.velocity = VECTOR3_ZERO;
            longest = MathF.Max(longest, p.liefTime + p.delay);
            center += e.Position;
            used++;
        }
        _lifeTime = longest;
        if (used > 0) _plumeOrigin = center / used;
        _particlesBuffer!.SetData(_particles);
        RebuildFreeList();
    }

    // The free list holds exactly the free particles, so emissions never take a particle a burst started.
    void RebuildFreeList()
    {
        var free = new uint[_particles.Length];
        int n = 0;
        for (int i = 0; i < _particles.Length; i++)
            if (_particles[i].active == 0) free[n++] = (uint)i;
        if (n > 0) _particlePoolBuffer!.SetData(free.AsSpan(0, n));
        _particlePoolBuffer!.SetCounterValue((uint)n);
    }

    void DispatchInit() => DispatchOverAll(_initKernel, _ids.DeadList);

    void DispatchStop() => DispatchOverAll(_stopKernel, _ids.DeadList);

    void DispatchOverAll(int kernel, int freeListName)
    {
        var program = _computeShader!;
        program.SetBuffer(kernel, _ids.Particles, _particlesBuffer!);
        program.SetBuffer(kernel, freeListName, _particlePoolBuffer!);
        program.Dispatch(kernel, GroupCount);
    }

    /// <summary>Free particles, read back from the free list's counter.</summary>
    public int GetParticlePoolSize()
    {
        _particleArgsBuffer!.SetData(_particleArgs);
        ComputeBuffer.CopyCount(_particlePoolBuffer!, _particleArgsBuffer, 0);
        _particleArgsBuffer.GetData(_particleArgs);
        return _particleArgs[0];
    }

    // ---- one frame ----

    void UpdatePosition(Camera? camera)
    {
        var profile = _curlParticleProfile!;
        var program = _computeShader!;
        if (_gridData is null)
        {
            _gridData = new ComputeBuffer(_p.Length, sizeof(int), ComputeBufferType.Structured);
            _gridData.SetData(_p);
        }
        program.SetInt(_ids.Octaves, profile.ClampedOctaves);
        program.SetFloat(_ids.Frequency, profile.ClampedFrequency);
        program.SetBuffer(_curlnoiseKernel, _ids.P, _gridData);
        program.SetFloats(_ids.NoiseScales, profile.NoiseScales ?? []);
        program.SetFloats(_ids.NoiseGain, profile.NoiseGain ?? []);
        program.SetFloats(_ids.RisingForce, profile.RisingForce.X, profile.RisingForce.Y, profile.RisingForce.Z);
        program.SetInt(_ids.UseFake, profile.CurlNoiseType != CurlNoiseType.Normal ? 1 : 0);
        program.SetFloat(_ids.Time, Time.GameTime);
        program.SetFloat(_ids.PlumeBase, profile.PlumeBase);
        program.SetFloat(_ids.PlumeHeight, profile.PlumeHeight);
        program.SetFloat(_ids.PlumeCeiling, profile.PlumeCeiling);
        program.SetFloat(_ids.RingRadius, profile.RingRadius);
        program.SetFloat(_ids.RingMagnitude, profile.RingMagnitude);
        program.SetFloat(_ids.RingFalloff, profile.RingFalloff);
        program.SetFloat(_ids.RingSpeed, profile.RingSpeed);
        program.SetFloat(_ids.RingPerSecond, profile.RingPerSecond);
        program.SetFloat(_ids.CurlNoiseIntencity, profile.CurlNoiseIntencity);
        program.SetFloat(_ids.SpeedFactor, profile.SpeedFactor);
        program.SetVector(CurlNoiseProgram.PlumeOrigin, new Vector4(_plumeOrigin, 0f));
        program.SetBuffer(_curlnoiseKernel, _ids.Particles, _particlesBuffer!);
        program.SetBuffer(_curlnoiseKernel, _ids.DeadList, _particlePoolBuffer!);
        program.SetFloat(_ids.DeltaTime, Time.DeltaTime);
        program.Dispatch(_curlnoiseKernel, GroupCount);

        _material!.SetBuffer(_ids.Particles, _particlesBuffer);
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < _meshNum; i++)
        {
            var block = _propertyBlocks[i];
            block.SetFloat(_ids.IdOffset, i * _particleNumPerMesh);
            Graphics.DrawMesh(_combinedMesh!, position, rotation, _material, 0, camera, 0, block);
        }
    }

    void Dispose()
    {
        _particlesBuffer?.Release();
        _particleArgsBuffer?.Release();
        _particlePoolBuffer?.Release();
        _gridData?.Release();
        _particlesBuffer = _particleArgsBuffer = _particlePoolBuffer = _gridData = null;
        _isActive = false;
    }

    internal void Activate() => _isActive = true;

    internal void Deactivate()
    {
        _isActive = false;
        if (AutoRelease) Release();
    }

    /// <summary>The thirty shader property ids, looked up once, in this order.</summary>
    sealed class PropertyIds
    {
        public readonly int UseFake = Shader.PropertyToID("_UseFake");
        public readonly int Octaves = Shader.PropertyToID("_Octaves");
        public readonly int Frequency = Shader.PropertyToID("_Frequency");
        public readonly int P = Shader.PropertyToID("_P");
        public readonly int NoiseScales = Shader.PropertyToID("_NoiseScales");
        public readonly int NoiseGain = Shader.PropertyToID("_NoiseGain");
        public readonly int RisingForce = Shader.PropertyToID("_RisingForce");
        public readonly int Time = Shader.PropertyToID("_Time");
        public readonly int PlumeBase = Shader.PropertyToID("_PlumeBase");
        public readonly int PlumeHeight = Shader.PropertyToID("_PlumeHeight");
        public readonly int PlumeCeiling = Shader.PropertyToID("_PlumeCeiling");
        public readonly int RingRadius = Shader.PropertyToID("_RingRadius");
        public readonly int RingMagnitude = Shader.PropertyToID("_RingMagnitude");
        public readonly int RingFalloff = Shader.PropertyToID("_RingFalloff");
        public readonly int RingSpeed = Shader.PropertyToID("_RingSpeed");
        public readonly int RingPerSecond = Shader.PropertyToID("_RingPerSecond");
        public readonly int CurlNoiseIntencity = Shader.PropertyToID("_CurlNoiseIntencity");
        public readonly int SpeedFactor = Shader.PropertyToID("_SpeedFactor");
        public readonly int Particles = Shader.PropertyToID("_Particles");
        public readonly int DeadList = Shader.PropertyToID("_DeadList");
        public readonly int DeltaTime = Shader.PropertyToID("_DeltaTime");
        public readonly int IdOffset = Shader.PropertyToID("_IdOffset");
        public readonly int ParticlePool = Shader.PropertyToID("_ParticlePool");
        public readonly int Position = Shader.PropertyToID("_Position");
        public readonly int Color = Shader.PropertyToID("_Color");
        public readonly int MinLifeTime = Shader.PropertyToID("_MinLifeTime");
        public readonly int MaxLifeTime = Shader.PropertyToID("_MaxLifeTime");
        public readonly int Delay = Shader.PropertyToID("_Delay");
        public readonly int Scale = Shader.PropertyToID("_Scale");
        public readonly int BaseScale = Shader.PropertyToID("_BaseScale");
    }
}
