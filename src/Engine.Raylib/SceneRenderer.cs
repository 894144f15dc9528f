using System.Numerics;
using System.Runtime.InteropServices;
using Quorvel.Engine.Terrain;
using Quorvel.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;
using RlShader = Quorvel.Engine.Rendering.Shader;

namespace Quorvel.Engine.Raylib;

/// <summary>What one call does of a camera's drawing: its clear, its opaque things, its transparent ones.</summary>
[Flags]
public enum CameraPass { Clear = 1, Opaque = 2, Transparent = 4, All = Clear | Opaque | Transparent }

/// <summary>Counts of one frame's drawing, for the frame-time overlay and measurements.</summary>
public sealed class RenderStats
{
    public int Cameras, DrawCalls, Culled, Triangles;
    /// <summary>Of the culled, those in view but hidden behind the ground.</summary>
    public int Occluded;

    internal void Reset() => Cameras = DrawCalls = Culled = Triangles = Occluded = 0;
}

/// <summary>
/// Draws what one camera sees: sky, mesh renderers, terrains and the frame's queued draws, culled by
/// layer and view volume, opaque first, then transparent ones from far to near.
/// </summary>
sealed unsafe partial class SceneRenderer : IDisposable
{
    readonly struct Item(GpuPiece piece, Matrix4x4 model, Material material, MaterialPropertyBlock? block, float distance, int instances,
        SkinnedMeshRenderer? skin = null)
    {
        public readonly GpuPiece Piece = piece;
        public readonly Matrix4x4 Model = model; // the identity for a skinned mesh, whose bones place it
        public readonly SkinnedMeshRenderer? Skin = skin;
        public readonly Material Material = material;
        public readonly MaterialPropertyBlock? Block = block;
        public readonly float Distance = distance;
        public readonly int Instances = instances; // 0: an ordinary draw
    }

    readonly GpuMeshes meshes;
    readonly GpuTextures textures;
    readonly TerrainMeshes terrains = new();
    readonly GpuShader standard = new("Standard", ShaderSources.Standard);
    readonly GpuShader unlit = new("Unlit", ShaderSources.Unlit);
    readonly GpuShader skinnedStandard = new("Skinned standard", ShaderSources.SkinnedStandard);
    GpuShader? skinnedUnlit;
    readonly Matrix4x4[] boneMatrices = new Matrix4x4[SkinnedMeshRenderer.MaxBones];
    // One terrain program per set of layers a chunk has, and the one for baked far ground.
    readonly Dictionary<int, GpuShader> terrainShaders = new();
    readonly GpuShader bakedTerrain = new("Baked terrain", ShaderSources.BakedTerrain);
    readonly HashSet<TerrainData> drawnTerrains = new(ReferenceEqualityComparer.Instance);
    readonly List<(Mesh Mesh, int Program, float Distance)> terrainChunks = new();
    readonly GpuShader sky = new("Sky", ShaderSources.Sky);
    readonly Mesh skyMesh = SkyDome();
    readonly List<Item> opaque = new();
    readonly List<Item> transparent = new();
    readonly TerrainHorizon horizon = new();
    GpuShader? active;
    int trianglesSinceFlush;

    // Per-camera values every lit shader takes.
    Matrix4x4 viewProjection;
    Vector3 cameraPosition, sunDirection, sunColor;
    Quaternion cameraRotation;
    RenderSettingsData settings = new();

    public SceneRenderer(GpuMeshes meshes, GpuTextures textures, GlCompute? compute)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.compute = compute;
    }

    public RenderStats Stats { get; } = new();

    public void RenderCamera(Camera camera, RenderWorld world, int targetWidth, int targetHeight) =>
        RenderCamera(camera, world, targetWidth, targetHeight, CameraPass.All, 0f, 1f);

    /// <summary>
    /// Does the parts <paramref name="pass"/> names of a camera's drawing, into the slice
    /// <paramref name="depthNear"/> to <paramref name="depthFar"/> of the depth range.
    /// </summary>
    public void RenderCamera(Camera camera, RenderWorld world, int targetWidth, int targetHeight, CameraPass pass, float depthNear, float depthFar)
    {
        Stats.Cameras++;
        settings = world.Settings;
        var px = camera.PixelRect;
        int x = (int)px.X, w = (int)px.Width, h = (int)px.Height;
        int glY = targetHeight - (int)px.Y - h; // OpenGL counts rows from the bottom
        GlFrame.Begin3D();
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        if (pass.HasFlag(CameraPass.Clear)) Clear(camera);
        GlDepthRange(depthNear, depthFar);

        viewProjection = camera.ViewProjection;
        cameraPosition = camera.Transform.Position;
        cameraRotation = camera.Transform.Rotation;
        var sun = world.Sun;
        sunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        sunColor = sun is null ? Vector3.Zero : sun.Color.Rgb * sun.Intensity;

        var frustum = new Frustum(viewProjection);
        LookOverGround(camera, world, pass);
        if (pass != CameraPass.Clear) Collect(camera, world, frustum);
        // The ground first: it is most of the picture's pixels, and a software rasteriser fills them in on
        // its threads (after a flush) while the props are still being sent, so less is left to wait for at
        // the frame's end. The ground under a prop is shaded twice, which costs about as much as it saves.
        // Then the meshes near to far, so that what is hidden fails the depth test before it is shaded.
        if (pass.HasFlag(CameraPass.Opaque))
        {
            DrawTerrains(camera, world, frustum);
            opaque.Sort(NearFirst);
            foreach (var item in opaque) Draw(item);
            // The sky goes behind what is already drawn, so only the pixels left open pay for it.
            if (camera.ClearFlags == CameraClearFlags.Skybox) DrawSky(camera);
        }
        if (transparent.Count > 0 && pass.HasFlag(CameraPass.Transparent))
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var item in transparent) Draw(item);
            Rlgl.EnableDepthMask();
        }
        opaque.Clear();
        transparent.Clear();
        active = null;
        // Off between calls: what else draws (the warm-up of a coming scene's cameras) tests nothing against this view.
        horizon.Off();

        GlDepthRange(0f, 1f);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        GlFrame.End3D();
    }

    [DllImport("libGL.so.1", EntryPoint = "glDepthRange")]
    static extern void GlDepthRangeDouble(double near, double far);

    static void GlDepthRange(float near, float far) => GlDepthRangeDouble(near, far);

    void Clear(Camera camera)
    {
        var c = camera.ClearFlags == CameraClearFlags.Skybox ? settings.SkyHorizonColor : camera.BackgroundColor;
        var (r, g, b, a) = c.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox or CameraClearFlags.SolidColor:
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    void DrawSky(Camera camera)
    {
        float radius = (camera.NearClipPlane + camera.FarClipPlane) / 2;
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition);
        Use(sky);
        sky.Set(Uniform.Mvp, model * viewProjection);
        sky.Set(Uniform.SkyTop, settings.SkyTopColor.Rgb);
        sky.Set(Uniform.SkyHorizon, settings.SkyHorizonColor.Rgb);
        sky.Set(Uniform.SkyGround, settings.SkyGroundColor.Rgb);
        // Depth test on (the shader puts the sphere on the far plane), depth writes off.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var piece in meshes.Get(skyMesh, 0)) Submit(piece, 0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The sky: a ball of 32 x 16 faces down to the ring 11.25 degrees under the horizon, and under that, where the
    /// sky's gradient has reached the ground colour (from 1/6 down), one flat fan over the same ring: the same
    /// picture as the whole ball, as its fragments' directions come from their points on the fan, for 416 fewer triangles.
    /// </summary>
    static Mesh SkyDome()
    {
        const int Segments = 32, Rings = 16, LowestRing = 7;
        var positions = new List<Vector3>();
        for (int r = LowestRing; r <= Rings; r++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * r / Rings;
            float cosLat = r == Rings ? 0f : MathF.Cos(lat), sinLat = r == Rings ? 1f : MathF.Sin(lat);
            for (int s = 0; s <= Segments; s++)
            {
                float lon = s * MathF.Tau / Segments;
                positions.Add(new Vector3(cosLat * MathF.Cos(lon), sinLat, cosLat * MathF.Sin(lon)));
            }
        }
        var triangles = new List<int>();
        for (int row = 0; row < Rings - LowestRing; row++)
            for (int s = 0; s < Segments; s++)
            {
                int i = row * (Segments + 1) + s, up = i + Segments + 1;
                triangles.AddRange([i, up, up + 1, i, up + 1, i + 1]);
            }
        int middle = positions.Count;
        positions.Add(new Vector3(0f, positions[0].Y, 0f));
        for (int s = 0; s < Segments; s++) triangles.AddRange([middle, s + 1, s]);
        var mesh = new Mesh("sky") { Vertices = positions.ToArray() };
        mesh.SetTriangles(triangles.ToArray(), 0);
        return mesh;
    }

    void Collect(Camera camera, RenderWorld world, Frustum frustum)
    {
        // Indexed loops: a foreach over the read-only lists would box an enumerator each frame.
        // The camera's place and scale once, not once per renderer: every version of every creature's part is sized up here.
        var sight = camera.Sight;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !camera.SeesLayer(r.GameObject.Layer) || r.DrawnMesh is not { } mesh) continue;
            var skin = r as SkinnedMeshRenderer;
            var model = skin is null ? r.Transform.LocalToWorld : Matrix4x4.Identity;
            var bounds = skin?.Bounds ?? mesh.Bounds.Transformed(model);
            float distance = sight.ViewDistance(r.DistanceBox is { } box ? box.Transformed(model) : bounds);
            // Parts too small to cover a pixel (a far creature's claws) cost a draw and show nothing.
            if (!r.DrawsFor(sight, distance) || sight.PixelsAcross(bounds, distance) < 1f || !frustum.Sees(bounds) || Hidden(bounds))
            {
                Stats.Culled++;
                continue;
            }
            var ranges = r is MeshRenderer m ? m.SubMeshRangeSpan : default;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (s < ranges.Length && !ranges[s].Holds(sight.ViewDistance(ranges[s].Box.Transformed(model)))) continue;
                if (r.MaterialFor(s) is { } material) AddPieces(mesh, s, model, material, null, frustum, bounds, 0, skin);
            }
        }
        var draws = world.Draws;
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if ((d.Camera is not null && d.Camera != camera) || !camera.SeesLayer(d.Layer)) continue;
            var bounds = d.WorldBounds ?? d.Mesh.Bounds.Transformed(d.Matrix);
            if (!frustum.Sees(bounds)) { Stats.Culled++; continue; }
            int instances = d.IndirectArguments is { } args ? InstanceCount(args, d.ArgumentsOffset) : 0;
            if (d.IndirectArguments is not null && instances <= 0) continue;
            AddPieces(d.Mesh, d.SubMesh, d.Matrix, d.Material, d.Properties, frustum, bounds, instances);
        }
    }

    // The ground hides what lies behind a rise from a camera standing on it (see TerrainHorizon): set up for the
    // first terrain the camera draws in this call, so that what it hides is hidden by ground drawn here.
    void LookOverGround(Camera camera, RenderWorld world, CameraPass pass)
    {
        horizon.Off();
        if (!pass.HasFlag(CameraPass.Opaque) || camera.Orthographic) return;
        var renderers = world.Terrains;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is { IsActiveAndEnabled: true, DataToDraw: { } data } t && camera.SeesLayer(t.GameObject.Layer))
            {
                // The farthest a point of the near plane in view is from the eye: its corners'.
                float tanV = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2), tanH = tanV * camera.Aspect;
                float clearance = 1.5f * camera.NearClipPlane * MathF.Sqrt(1f + tanH * tanH + tanV * tanV);
                horizon.Look(terrains.Get(data), t.Transform.Position, cameraPosition, camera.FarClipPlane, clearance,
                    camera.Sight.PixelsFor(1f, 1f), MaxErrorPixels);
                return;
            }
    }

    bool Hidden(Bounds bounds)
    {
        if (!horizon.Hides(bounds)) return false;
        Stats.Occluded++;
        return true;
    }

    static readonly Comparison<Item> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    static int InstanceCount(ComputeBuffer args, int offsetBytes)
    {
        if (!args.IsValid) return 0;
        Span<int> words = stackalloc int[5];
        args.GetData(words, offsetBytes / 4);
        return words[1];
    }

    void AddPieces(Mesh mesh, int subMesh, Matrix4x4 model, Material material, MaterialPropertyBlock? block, Frustum frustum,
        Bounds worldBounds, int instances, SkinnedMeshRenderer? skin = null)
    {
        var pieces = meshes.Get(mesh, subMesh);
        float distance = Vector3.Distance(worldBounds.Center, cameraPosition);
        foreach (var piece in pieces)
        {
            // Big meshes come in several pieces, and each sub-mesh is one or more: each culls on its own (a skinned
            // mesh's pieces have no single frame).
            if ((pieces.Length > 1 || mesh.SubMeshCount > 1) && instances == 0 && skin is null &&
                piece.LocalBounds.Transformed(model) is var placed && (!frustum.Sees(placed) || Hidden(placed))) { Stats.Culled++; continue; }
            (material.Transparent ? transparent : opaque).Add(new Item(piece, model, material, block, distance, instances, skin));
        }
    }

    void DrawTerrains(Camera camera, RenderWorld world, Frustum frustum)
    {
        drawnTerrains.Clear();
        // Indexed: a foreach over the read-only list would box its enumerator for every camera every frame.
        var renderers = world.Terrains;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is { IsActiveAndEnabled: true, DataToDraw: { } data } t)
                DrawTerrain(camera, frustum, data, t.GameObject, t.TextureTileSize);
        // Terrains without a renderer of their own are drawn with the default tiling.
        foreach (var t in TerrainRegistry.Of(Runtime.Current).Enabled)
            if (t.Data is { } data && t.GetComponent<TerrainRenderer>() is not { IsActiveAndEnabled: true })
                DrawTerrain(camera, frustum, data, t.GameObject, TerrainRenderer.DefaultTileSize);
        terrains.Forget(drawnTerrains);
    }

    void DrawTerrain(Camera camera, Frustum frustum, TerrainData data, GameObject owner, float tileSize)
    {
        drawnTerrains.Add(data);
        if (!camera.SeesLayer(owner.Layer)) return;
        var built = terrains.Get(data);
        var model = Matrix4x4.CreateTranslation(owner.Transform.Position);
        float cellSize = MathF.Max(data.Size.X, data.Size.Z) / Math.Max(1, data.HeightmapResolution - 1);
        terrainChunks.Clear();
        var sight = camera.Sight;
        // Far ground goes in groups of chunks, one draw each, where every chunk of a group would take its level.
        foreach (var far in built.FarGroups)
            if (TakeGroup(far, sight, frustum, model, cellSize))
                foreach (var middle in far.Parts)
                    if (TakeGroup(built.MiddleGroups[middle], sight, frustum, model, cellSize))
                        foreach (var c in built.MiddleGroups[middle].Parts)
                        {
                            var chunk = built.Chunks[c];
                            var bounds = chunk.Bounds.Transformed(model);
                            if (!frustum.Sees(bounds) || Hidden(bounds)) { Stats.Culled++; continue; }
                            int level = DetailLevel(bounds, cellSize);
                            // A map shows the ground too small for the layers' grain.
                            bool baked = level >= BakedFromLevel || camera.Orthographic;
                            float distance = sight.ViewDistance(bounds);
                            var mesh = chunk.Levels[FlatterLevel(sight, chunk, level, distance)];
                            terrainChunks.Add((mesh, baked ? BakedProgram : LayeredProgram(built, chunk.LayerMask), distance));
                        }
        // Near to far, so that ground behind a hill fails the depth test before it is shaded.
        terrainChunks.Sort(NearChunkFirst);

        int program = -1;
        foreach (var (mesh, chunkProgram, _) in terrainChunks)
        {
            if (chunkProgram != program)
            {
                program = chunkProgram;
                UseTerrain(program, built, model, tileSize);
            }
            foreach (var piece in meshes.Get(mesh, 0)) Submit(piece, 0);
        }
    }

    // Whether the group's parts are to be looked at one by one: not when it is out of view, nor when it is far
    // enough off for all of them to take its level (then it is queued whole, with the baked blend).
    bool TakeGroup(TerrainGroup group, in CameraSight sight, Frustum frustum, Matrix4x4 model, float cellSize)
    {
        var bounds = group.Bounds.Transformed(model);
        if (!frustum.Sees(bounds) || Hidden(bounds)) { Stats.Culled++; return false; }
        if (DetailLevel(bounds, cellSize) < group.Level) return true;
        terrainChunks.Add((group.Mesh, BakedProgram, sight.ViewDistance(bounds)));
        return false;
    }

    static readonly Comparison<(Mesh Mesh, int Program, float Distance)> NearChunkFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The program of chunks drawn from the baked blend; layered chunks' programs are their layer masks.</summary>
    const int BakedProgram = 0;

    // The program for a chunk and its values; the baked blend has a texture unit of its own, past the
    // layered programs' weights and layers, so going from one to the other rebinds nothing.
    void UseTerrain(int program, TerrainSurface built, Matrix4x4 model, float tileSize)
    {
        var shader = program == BakedProgram ? bakedTerrain : TerrainShader(program);
        Use(shader);
        shader.Set(Uniform.MatModel, model);
        shader.Set(Uniform.MatNormal, Matrix4x4.Identity);
        shader.Set(Uniform.Mvp, model * viewProjection);
        shader.Set(Uniform.TexST, new Vector4(1, 1, 0, 0));
        if (program == BakedProgram)
        {
            shader.SetTexture(Uniform.Blend, 2 + TerrainMeshes.MaxLayers, textures.Get(built.Blend).Id);
            return;
        }
        shader.Set(Uniform.TileSize, MathF.Max(0.01f, tileSize));
        shader.SetTexture(Uniform.Weights0, 0, textures.Get(built.Weights0).Id);
        shader.SetTexture(Uniform.Weights1, 1, textures.Get(built.Weights1).Id);
        if ((program & GrainsProgram) != 0)
        {
            var grains = built.Grains!;
            for (int k = 0; k < grains.Textures.Length; k++) shader.SetTexture(Uniform.Grains0 + k, 2 + k, textures.Get(grains.Textures[k]).Id);
            shader.Set(Uniform.RampDark, grains.Dark);
            shader.Set(Uniform.RampLight, grains.Light);
            return;
        }
        for (int l = 0; l < built.Layers.Length; l++) shader.SetTexture(Uniform.Layer0 + l, 2 + l, textures.Get(built.Layers[l]).Id);
    }

    /// <summary>The bit added to a layered program's layer mask when it reads the layers' grains (<see cref="TerrainGrains"/>).</summary>
    const int GrainsProgram = 256;

    // The layers' grains when they still stand for the layers (a layer's texture may have been painted since).
    static int LayeredProgram(TerrainSurface built, int layerMask) =>
        built.Grains is { } g && g.Fits(built.Layers) ? layerMask | GrainsProgram : layerMask;

    // One program per set of layers, made when first needed.
    GpuShader TerrainShader(int program)
    {
        if (!terrainShaders.TryGetValue(program, out var shader))
            terrainShaders[program] = shader = new GpuShader($"Terrain {program}", ShaderSources.Terrain(program & ~GrainsProgram, (program & GrainsProgram) != 0));
        return shader;
    }

    /// <summary>A coarser level's surface may stray this far from the full one, in pixels of the picture.</summary>
    const float MaxErrorPixels = 0.5f;

    // Ground that a coarser level shows as it is (flat, or near enough at this distance) takes that level.
    static int FlatterLevel(in CameraSight sight, TerrainChunk chunk, int level, float distance)
    {
        while (level + 1 < chunk.Levels.Length && chunk.Errors[level + 1] is var error &&
               (error < 0.001f || sight.PixelsFor(error, distance) < MaxErrorPixels))
            level++;
        return level;
    }

    /// <summary>Chunks drawn this coarse or coarser are far enough off to take the baked blend.</summary>
    const int BakedFromLevel = 2;

    int DetailLevel(Bounds chunk, float cellSize)
    {
        var nearest = Vector3.Clamp(cameraPosition, chunk.Min, chunk.Max);
        return TerrainSurface.LevelFor(Vector3.Distance(nearest, cameraPosition) / MathF.Max(cellSize, 1e-3f));
    }

    void Draw(in Item item)
    {
        var m = item.Material;
        if (m.Shader == RlShader.Particle)
        {
            DrawParticles(item);
            return;
        }
        bool isUnlit = m.Shader == RlShader.Unlit;
        var shader = item.Skin is null ? isUnlit ? unlit : standard
            : isUnlit ? skinnedUnlit ??= new GpuShader("Skinned unlit", ShaderSources.SkinnedUnlit) : skinnedStandard;
        UseFor(shader, item);
        if (item.Skin is { } skin) SetBones(shader, skin);
        var texture = item.Block?.GetTexture(ShaderProperties.MainTex) ?? m.MainTexture ?? Rendering.Texture2D.White;
        shader.Set(Uniform.Textured, texture == Rendering.Texture2D.White ? 0 : 1);
        shader.SetTexture(Uniform.Texture0, 0, textures.Get(texture).Id);
        Submit(item.Piece, item.Instances);
    }

    // The program and the values every mesh shader takes: matrices, color, tiling, emission, blending.
    void UseFor(GpuShader shader, in Item item)
    {
        var m = item.Material;
        Use(shader);
        shader.Set(Uniform.Mvp, item.Model * viewProjection);
        shader.Set(Uniform.MatModel, item.Model);
        shader.Set(Uniform.MatNormal, GlFrame.NormalMatrix(item.Model));
        shader.Set(Uniform.ColDiffuse, Vector(ShaderProperties.Color, m, item.Block, Vector4.One));
        shader.Set(Uniform.TexST, Vector(ShaderProperties.MainTexST, m, item.Block, new Vector4(1, 1, 0, 0)));
        shader.Set(Uniform.Emission, Vector(ShaderProperties.EmissionColor, m, item.Block, Vector4.Zero));
        shader.Set(Uniform.Transparent, m.Transparent ? 1f : 0f);
    }

    // Where a skinned mesh's bones stand now, for the shader to place each vertex with its own.
    void SetBones(GpuShader shader, SkinnedMeshRenderer skin)
    {
        var bones = skin.BoneSpan;
        for (int b = 0; b < bones.Length; b++) boneMatrices[b] = bones[b] is { } bone ? bone.LocalToWorld : Matrix4x4.Identity;
        shader.Set(Uniform.Bones, boneMatrices.AsSpan(0, bones.Length));
    }

    void Submit(GpuPiece piece, int instances)
    {
        if (!Rlgl.EnableVertexArray(piece.Mesh.VaoId)) return;
        if (instances > 0) Rlgl.DrawVertexArrayElementsInstanced(0, piece.IndexCount, null, instances);
        else Rlgl.DrawVertexArrayElements(0, piece.IndexCount, null);
        Stats.DrawCalls++;
        Sent(piece.IndexCount / 3 * Math.Max(1, instances));
    }

    /// <summary>Triangles sent between two flushes of the frame to the driver.</summary>
    const int TrianglesPerFlush = 3000;

    // A software rasteriser (llvmpipe) shades and bins triangles on the game's thread and fills in pixels
    // on its own threads, but only once the frame is flushed: flushing every few thousand triangles lets
    // it fill in the first part of the frame while the rest is still being sent.
    void Sent(int triangles)
    {
        Stats.Triangles += triangles;
        trianglesSinceFlush += triangles;
        if (trianglesSinceFlush < TrianglesPerFlush) return;
        GlFrame.Flush();
        trianglesSinceFlush = 0;
    }

    void Use(GpuShader shader)
    {
        if (active == shader) return;
        active = shader;
        Rlgl.EnableShader(shader.Id);
        shader.Set(Uniform.SunDir, sunDirection);
        shader.Set(Uniform.SunColor, sunColor);
        shader.Set(Uniform.Ambient, settings.AmbientColor.Rgb);
        shader.Set(Uniform.CameraPos, cameraPosition);
        shader.Set(Uniform.FogColor, settings.Fog ? new Vector4(settings.FogColor.Rgb, 1) : Vector4.Zero);
        shader.Set(Uniform.FogRange, new Vector2(settings.FogStart, settings.FogEnd));
    }

    static Vector4 Vector(int id, Material m, MaterialPropertyBlock? block, Vector4 fallback) =>
        block is not null && block.Vectors.TryGetValue(id, out var v) ? v : m.Vectors.TryGetValue(id, out v) ? v : fallback;

    static float Float(int id, Material m, MaterialPropertyBlock? block) =>
        block is not null && block.Floats.TryGetValue(id, out var f) ? f : m.GetFloat(id);

    public void Dispose()
    {
        foreach (var s in new[] { standard, unlit, skinnedStandard, bakedTerrain, sky }) s.Dispose();
        skinnedUnlit?.Dispose();
        foreach (var s in terrainShaders.Values) s.Dispose();
        DisposeParticles();
    }
}
