using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Rlgl = Raylib_cs.Rlgl;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

// Warming up for a scene built ahead of its load (held asleep while the scene before it plays). Its first
// frame would otherwise upload every mesh and texture it shows, compile its ground programs, and wait
// while the software driver compiles a variant of each program for each state it meets on its first draw
// (10-20 ms apiece). Here that work is done a little each frame of the wait instead: the uploads, then one
// triangle of each material and mesh, each ground program and the sky, drawn as each of the scene's
// cameras will draw them (into its target, or into a pixel of the screen that the frame's clear then
// paints over).
sealed unsafe partial class SceneRenderer
{
    /// <summary>Warm-up work done a frame, at most, in milliseconds: the wait's frames stay short.</summary>
    const double WarmUpBudget = 8;

    Scene? warming;
    readonly Queue<Action> warmUp = new();

    /// <summary>
    /// Does the next part of the warm-up for the scene built ahead, if there is one, and tells the scenes
    /// whether any is left (a background load waits for it); called once a frame before the screen is drawn.
    /// </summary>
    public void WarmUpComing(Runtime runtime, int screenWidth, int screenHeight)
    {
        var coming = runtime.Scenes.BuiltAhead;
        if (coming != warming)
        {
            warming = coming;
            warmUp.Clear();
            if (coming is not null) PlanWarmUp(runtime.Lifecycle.Held, screenWidth, screenHeight);
        }
        if (coming is null) return;
        var clock = Stopwatch.StartNew();
        while (warmUp.Count > 0 && clock.Elapsed.TotalMilliseconds < WarmUpBudget) warmUp.Dequeue()();
        runtime.Scenes.WarmUpLeft(coming, warmUp.Count > 0);
    }

    void PlanWarmUp(IReadOnlyList<GameObject> held, int screenWidth, int screenHeight)
    {
        var renderers = new List<Renderer>();
        var cameras = new List<Camera>();
        var grounds = new List<(TerrainSurface Surface, GameObject Owner, float TileSize)>();
        foreach (var go in held)
        {
            if (!WillWake(go)) continue;
            foreach (var c in go.ComponentList)
                switch (c)
                {
                    case Renderer { Enabled: true } r when r.DrawnMesh is not null: renderers.Add(r); break;
                    case Camera { Enabled: true } camera: cameras.Add(camera); break;
                    case TerrainRenderer { Enabled: true, Surface: { } surface } t when t.DataToDraw is { } data && surface.Fits(data):
                        grounds.Add((surface, go, t.TextureTileSize));
                        break;
                }
        }

        // Every mesh and texture is uploaded; one draw stands for all of a kind that the driver compiles alike:
        // the same program (skinned or not), blending, texture and vertex layout, on the same layer.
        var draws = new List<(Mesh Mesh, int SubMesh, Material Material, SkinnedMeshRenderer? Skin, Matrix4x4 Model, int Layer)>();
        var kinds = new HashSet<(Shader, bool, Texture?, bool, bool, bool, bool, int)>();
        var uploads = new HashSet<(Mesh, int)>();
        var pictures = new HashSet<Texture>();
        foreach (var r in renderers)
        {
            var mesh = r.DrawnMesh!;
            var skin = r as SkinnedMeshRenderer;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (r.MaterialFor(s) is not { } material) continue;
                var kind = (material.Shader, material.Transparent, material.MainTexture, mesh.Uv2Span.IsEmpty, mesh.ColorSpan.IsEmpty, mesh.TangentSpan.IsEmpty, skin is null, r.GameObject.Layer);
                if (kinds.Add(kind)) draws.Add((mesh, s, material, skin, skin is null ? r.Transform.LocalToWorld : Matrix4x4.Identity, r.GameObject.Layer));
                int sub = s;
                if (uploads.Add((mesh, s))) warmUp.Enqueue(() => meshes.Get(mesh, sub));
                if (material.MainTexture is { } texture && pictures.Add(texture)) warmUp.Enqueue(() => textures.Get(texture));
            }
        }
        foreach (var (surface, _, _) in grounds)
        {
            foreach (var texture in GroundTextures(surface)) warmUp.Enqueue(() => textures.Get(texture));
            foreach (var program in GroundPrograms(surface)) warmUp.Enqueue(() => { if (program != BakedProgram) TerrainShader(program); });
        }

        // Cameras drawing into a texture first, as a frame draws them; each draw its own piece of work.
        cameras.Sort((a, b) => (a.TargetTexture is null).CompareTo(b.TargetTexture is null));
        foreach (var camera in cameras)
        {
            foreach (var (surface, owner, tileSize) in grounds)
            {
                foreach (var program in GroundPrograms(surface))
                {
                    if (program != BakedProgram && camera.Orthographic) continue; // maps take the baked ground only
                    warmUp.Enqueue(() => InCamera(camera, screenWidth, screenHeight, () => WarmGround(surface, program, owner.Transform.Position, tileSize)));
                }
                // Then the ground as the camera will draw it: the chunks it shows at their levels are uploaded.
                warmUp.Enqueue(() => InCamera(camera, screenWidth, screenHeight, () =>
                {
                    terrains.Offer(surface);
                    DrawTerrain(camera, new Frustum(viewProjection), surface.Data, owner, tileSize);
                }));
            }
            foreach (var d in draws)
                if (camera.SeesLayer(d.Layer))
                    warmUp.Enqueue(() => InCamera(camera, screenWidth, screenHeight, () => WarmDraw(d.Mesh, d.SubMesh, d.Material, d.Model, d.Skin)));
            if (camera.ClearFlags == CameraClearFlags.Skybox)
            {
                warmUp.Enqueue(() => InCamera(camera, screenWidth, screenHeight, () => DrawSky(camera)));
                // Effects queue their particle draws once awake: one stands in for them all.
                warmUp.Enqueue(() => InCamera(camera, screenWidth, screenHeight, WarmParticles));
            }
        }
    }

    // Whether an object held asleep will be active when its scene wakes, as far as the build left it.
    static bool WillWake(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    static IEnumerable<Texture2D> GroundTextures(TerrainSurface surface)
    {
        yield return surface.Weights0;
        yield return surface.Weights1;
        yield return surface.Blend;
        foreach (var layer in surface.Layers) yield return layer;
        if (surface.Grains is { } grains)
            foreach (var texture in grains.Textures) yield return texture;
    }

    static IEnumerable<int> GroundPrograms(TerrainSurface surface) =>
        surface.Chunks.Select(c => LayeredProgram(surface, c.LayerMask)).Append(BakedProgram).Distinct();

    // The camera's target and values, a one-pixel scissor, and afterwards the state a frame expects.
    void InCamera(Camera camera, int screenWidth, int screenHeight, Action draw)
    {
        var target = camera.TargetTexture is { } rt ? textures.Target(rt) : (Raylib_cs.RenderTexture2D?)null;
        if (target is { } t) RL.BeginTextureMode(t);
        settings = RenderWorld.Current.Settings;
        viewProjection = camera.ViewProjection;
        cameraPosition = camera.Transform.Position;
        cameraRotation = camera.Transform.Rotation;
        sunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        sunColor = Vector3.One;
        GlFrame.Begin3D();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        draw();
        active = null;
        Rlgl.DisableScissorTest();
        GlFrame.End3D();
        if (target is not null) RL.EndTextureMode();
        else Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    void WarmGround(TerrainSurface surface, int program, Vector3 position, float tileSize)
    {
        var chunk = surface.Chunks.FirstOrDefault(c => program == BakedProgram || LayeredProgram(surface, c.LayerMask) == program);
        if (chunk is null) return;
        UseTerrain(program, surface, Matrix4x4.CreateTranslation(position), tileSize);
        foreach (var piece in meshes.Get(chunk.Levels[0], 0)) Submit(FirstTriangle(piece), 0);
    }

    void WarmDraw(Mesh mesh, int subMesh, Material material, Matrix4x4 model, SkinnedMeshRenderer? skin = null)
    {
        var pieces = meshes.Get(mesh, subMesh);
        if (pieces.Length == 0) return;
        if (material.Transparent) Rlgl.DisableDepthMask();
        Draw(new Item(FirstTriangle(pieces[0]), model, material, null, 0f, 0, skin));
        if (material.Transparent) Rlgl.EnableDepthMask();
    }

    (Mesh Mesh, Material Material)? warmPuff;

    // One particle in flight, drawn as a quad copy as the particle systems draw theirs.
    void WarmParticles()
    {
        if (warmPuff is null)
        {
            var mesh = new MeshBuilder().AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f)).ToMesh("Warm-up puff");
            mesh.Uv2 = new Vector2[mesh.VertexCount];
            var particle = new ComputeBuffer(1, 64);
            var words = new int[16];
            words[1] = 1; // in flight
            particle.SetData(words);
            var material = new Material(Shader.Particle) { Name = "Warm-up particles", Transparent = true };
            material.SetBuffer("_Particles", particle);
            warmPuff = (mesh, material);
        }
        WarmDraw(warmPuff.Value.Mesh, 0, warmPuff.Value.Material, Matrix4x4.Identity);
    }

    static GpuPiece FirstTriangle(GpuPiece piece) => piece with { IndexCount = Math.Min(3, piece.IndexCount) };
}
