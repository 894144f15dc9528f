using System.Numerics;
using Quorvel.Engine.App;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Every uniform the renderer sets, by its GLSL name with the first letter raised (<c>mvp</c> is
/// <see cref="Mvp"/>, <c>layer3</c> is <c>Layer0 + 3</c>). A shader resolves them all once, when it links.
/// </summary>
enum Uniform
{
    Mvp, MatModel, MatNormal, ColDiffuse, TexST, Emission, Transparent, Textured, Texture0,
    SunDir, SunColor, Ambient, CameraPos, FogColor, FogRange,
    SkyTop, SkyHorizon, SkyGround,
    // One sampler per terrain layer, TerrainMeshes.MaxLayers of them; the far terrain's baked blend.
    TileSize, Weights0, Weights1, Layer0, Layer1, Layer2, Layer3, Layer4, Layer5, Layer6, Layer7, Blend,
    // Layers packed as ramps: four layers' places along them in each grains texture, the ramps' end colours.
    Grains0, Grains1, RampDark, RampLight,
    // The matrices of the bones a skinned mesh follows.
    Bones,
    Particles, ParticleWords, ParticleCount, IdOffset, Instanced, SoftDisc, FaceRight, FaceUp, FaceForward,
}

/// <summary>A linked GLSL program with the location of every <see cref="Uniform"/> looked up once, when it links.</summary>
sealed unsafe class GpuShader : IDisposable
{
    static readonly string[] GlslNames = Enum.GetNames<Uniform>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]).ToArray();

    readonly int[] locations;
    readonly Raylib_cs.Shader shader;

    public GpuShader(string name, (string Vertex, string Fragment) source)
    {
        Name = name;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(source.Vertex, source.Fragment);
        // A failed compile leaves raylib's default program in place: say so, draw with it anyway.
        if (shader.Id == Rlgl.GetShaderIdDefault()) Log.Error($"Renderer: the {name} shader did not compile; see the raylib output above");
        // -1 for the uniforms this program does not have (or the compiler dropped): setting those is skipped.
        locations = Array.ConvertAll(GlslNames, uniform => Raylib_cs.Raylib.GetShaderLocation(shader, uniform));
    }

    public string Name { get; }
    public uint Id => shader.Id;

    // Setters for the program in use (after Rlgl.EnableShader).
    public void Set(Uniform uniform, Matrix4x4 m)
    {
        int loc = locations[(int)uniform];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public void Set(Uniform uniform, float v) => Set(uniform, &v, ShaderUniformDataType.Float);
    public void Set(Uniform uniform, int v) => Set(uniform, &v, ShaderUniformDataType.Int);
    public void Set(Uniform uniform, Vector2 v) => Set(uniform, &v, ShaderUniformDataType.Vec2);
    public void Set(Uniform uniform, Vector3 v) => Set(uniform, &v, ShaderUniformDataType.Vec3);
    public void Set(Uniform uniform, Vector4 v) => Set(uniform, &v, ShaderUniformDataType.Vec4);

    /// <summary>An array uniform of vectors, from its first element.</summary>
    public void Set(Uniform uniform, ReadOnlySpan<Vector3> values)
    {
        int loc = locations[(int)uniform];
        if (loc < 0) return;
        fixed (Vector3* v = values) Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec3, values.Length);
    }

    /// <summary>An array uniform of matrices, from its first element.</summary>
    public void Set(Uniform uniform, ReadOnlySpan<Matrix4x4> values)
    {
        int loc = locations[(int)uniform];
        if (loc < 0) return;
        fixed (Matrix4x4* m = values) Rlgl.SetUniformMatrices(loc, m, values.Length);
    }

    /// <summary>Bind a texture to a unit and point the sampler at it.</summary>
    public void SetTexture(Uniform uniform, int unit, uint textureId)
    {
        int loc = locations[(int)uniform];
        if (loc < 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    void Set(Uniform uniform, void* value, ShaderUniformDataType type)
    {
        int loc = locations[(int)uniform];
        if (loc >= 0) Rlgl.SetUniform(loc, value, (int)type, 1);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);
}
