using System.Numerics;
using Quorvel.Engine.App;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>A linked GLSL program with its uniform locations looked up once by name.</summary>
sealed unsafe class GpuShader : IDisposable
{
    readonly Dictionary<string, int> locations = new();
    readonly Raylib_cs.Shader shader;

    public GpuShader(string name, (string Vertex, string Fragment) source)
    {
        Name = name;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(source.Vertex, source.Fragment);
        // A failed compile leaves raylib's default program in place: say so, draw with it anyway.
        if (shader.Id == Rlgl.GetShaderIdDefault()) Log.Error($"Renderer: the {name} shader did not compile; see the raylib output above");
    }

    public string Name { get; }
    public uint Id => shader.Id;

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib_cs.Raylib.GetShaderLocation(shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    // Setters for the program in use (after Rlgl.EnableShader); unknown names are skipped.
    public void Set(string uniform, Matrix4x4 m)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public void Set(string uniform, float v) => Uniform(uniform, &v, ShaderUniformDataType.Float);
    public void Set(string uniform, int v) => Uniform(uniform, &v, ShaderUniformDataType.Int);
    public void Set(string uniform, Vector2 v) => Uniform(uniform, &v, ShaderUniformDataType.Vec2);
    public void Set(string uniform, Vector3 v) => Uniform(uniform, &v, ShaderUniformDataType.Vec3);
    public void Set(string uniform, Vector4 v) => Uniform(uniform, &v, ShaderUniformDataType.Vec4);

    /// <summary>Bind a texture to a unit and point the sampler at it.</summary>
    public void SetTexture(string uniform, int unit, uint textureId)
    {
        int loc = Location(uniform);
        if (loc < 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    void Uniform(string uniform, void* value, ShaderUniformDataType type)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, value, (int)type, 1);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);
}
