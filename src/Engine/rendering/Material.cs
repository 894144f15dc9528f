using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A shader and the values it draws with. <see cref="Color"/> and <see cref="MainTexture"/> are the
/// "_Color" and "_MainTex" properties; both default to white.
/// </summary>
public sealed class Material : PropertySet
{
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Color = Color.White;
    }

    /// <summary>A material with the shader of that name; an unknown name is an error.</summary>
    public Material(string shaderName)
        : this(Shader.Find(shaderName) ?? throw new ArgumentException($"No shader named '{shaderName}'", nameof(shaderName))) { }

    /// <summary>A copy with its own values (textures and buffers are shared).</summary>
    public Material(Material source) : base(source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Transparent = source.Transparent;
    }

    public string Name { get; set; } = "";
    public Shader Shader { get; set; }

    /// <summary>Blend by alpha and draw after opaque geometry, without writing depth.</summary>
    public bool Transparent { get; set; }

    public Color Color
    {
        get => GetColor(ShaderProperties.Color);
        set => SetColor(ShaderProperties.Color, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperties.MainTex);
        set => SetTexture(ShaderProperties.MainTex, value);
    }

    /// <summary>Repeats of the main texture across the uv range.</summary>
    public Vector2 MainTextureScale
    {
        get => HasProperty(ShaderProperties.MainTexST) ? new(GetVector(ShaderProperties.MainTexST).X, GetVector(ShaderProperties.MainTexST).Y) : Vector2.One;
        set => SetVector(ShaderProperties.MainTexST, new Vector4(value, MainTextureOffset.X, MainTextureOffset.Y));
    }

    public Vector2 MainTextureOffset
    {
        get { var st = GetVector(ShaderProperties.MainTexST); return new(st.Z, st.W); }
        set { var s = MainTextureScale; SetVector(ShaderProperties.MainTexST, new Vector4(s.X, s.Y, value.X, value.Y)); }
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
