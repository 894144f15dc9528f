/*
 * Checks the values that materials, property blocks, textures, sprites and colours hold, without
 * drawing anything. Shader.PropertyToID links the first two: it turns a name into an id, and a
 * value set by either can be read by the other. The texture and sprite tests also pin down pixel
 * order and the limits past which a call throws.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests;

public class RenderingMaterialTests
{
    [Fact]
    public void Property_names_map_to_one_id_each()
    {
        // Names are case-sensitive, and an unknown id gives null instead of throwing. Built-in ids
        // such as ShaderProperties.Color must agree with the lookup by name.
        int a = Shader.PropertyToID("_RenderTestA");
        Assert.Equal(a, Shader.PropertyToID("_RenderTestA"));
        Assert.NotEqual(a, Shader.PropertyToID("_rendertesta"));
        Assert.Equal("_RenderTestA", Shader.PropertyName(a));
        Assert.Null(Shader.PropertyName(-1));
        Assert.Equal(ShaderProperties.Color, Shader.PropertyToID("_Color"));
    }

    [Fact]
    public void Values_set_by_name_read_back_by_id_and_the_reverse()
    {
        var m = new Material(Shader.Standard);
        int glow = Shader.PropertyToID("_Glow");
        m.SetFloat("_Glow", 2.5f);
        m.SetVector(Shader.PropertyToID("_Wind"), new Vector4(1, 2, 3, 4));
        Assert.Equal(2.5f, m.GetFloat(glow));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wind"));
        // A missing float reads as 0, and the check after it shows that reading does not add the
        // property.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.False(m.HasProperty("_Missing"));

        m.Color = Color.Red;
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        var tex = new Texture2D(2, 2);
        m.SetTexture("_MainTex", tex);
        Assert.Same(tex, m.MainTexture);
        // The scale is stored in the first two parts of one vector and the offset in the last two,
        // hence (4, 4, 0, 0).
        m.MainTextureScale = new Vector2(4, 4);
        Assert.Equal(new Vector4(4, 4, 0, 0), m.GetVector(ShaderProperties.MainTexST));
    }

    [Fact]
    public void A_copied_material_has_its_own_values_but_shares_textures()
    {
        var tex = new Texture2D(1, 1);
        var original = new Material("Unlit") { Color = Color.Blue, MainTexture = tex, Transparent = true };
        original.SetFloatArray("_Gains", [1, 2]);
        var copy = new Material(original);
        copy.Color = Color.Yellow;
        // Replaces the whole array on the copy, so the original keeps [1, 2] only if each material
        // has its own table of values.
        copy.SetFloatArray("_Gains", [3]);
        Assert.Equal(Color.Blue, original.Color);
        Assert.Equal([1f, 2f], original.GetFloatArray("_Gains")!);
        Assert.Same(tex, copy.MainTexture);
        Assert.Same(Shader.Unlit, copy.Shader);
        Assert.True(copy.Transparent);
        Assert.Throws<ArgumentException>(() => new Material("NoSuchShader"));
    }

    [Fact]
    public void Property_blocks_clear_to_empty()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        block.SetFloat(ShaderProperties.IdOffset, 16383);
        Assert.False(block.IsEmpty);
        Assert.Equal(16383f, block.GetFloat("_IdOffset"));
        block.Clear();
        Assert.True(block.IsEmpty);
    }

    [Theory]
    [InlineData(TextureFormat.Rgba32)]
    [InlineData(TextureFormat.RgbaFloat)]
    public void Texture_pixels_round_trip_and_apply_bumps_the_version(TextureFormat format)
    {
        var t = new Texture2D(3, 2, format);
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        t.SetPixel(2, 1, c);
        int version = t.Version;
        Assert.Equal(version, t.Version);
        t.Apply();
        Assert.True(t.Version > version);
        var back = t.GetPixel(2, 1);
        // Eight bits a channel can be off by a rounding step, so up to 1/255 is allowed; the float
        // format must return the exact value.
        float tolerance = format == TextureFormat.Rgba32 ? 1 / 255f : 0;
        Assert.InRange(MathF.Abs(back.G - c.G), 0, tolerance);
        // Pixels run row by row, so (2, 1) in a texture 3 wide is at 1 * 3 + 2 = 5, the last of
        // six. That is also why x = 3 and an array of five are refused.
        Assert.Equal(back, t.GetPixels()[1 * 3 + 2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(3, 0, c));
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[5]));
    }

    [Fact]
    public void Sprites_must_lie_inside_their_texture()
    {
        var t = new Texture2D(64, 32);
        // Ends exactly on the right edge, 32 + 32 = 64, which is allowed; the one at 40 would end
        // at 72 and throws.
        var s = new Sprite(t, new Rect(32, 0, 32, 16));
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 0.5f), s.UvRect);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new Rect(40, 0, 32, 16)));
    }

    /// <summary>
    /// The leading # is optional. Six digits give an alpha of 1, and with eight the last pair is
    /// the alpha: 80 is 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 128 / 255f)]
    public void Colors_parse_from_hex(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
}
