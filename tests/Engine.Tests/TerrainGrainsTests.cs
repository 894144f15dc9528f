/*
 * Checks two halves of one saving in terrain drawing. TerrainGrains.Pack turns layers whose
 * colours lie on a line from dark to light into positions along that line, four layers to a
 * texture with one channel each, and returns null when the set does not qualify. The ramp test
 * rebuilds every colour from those positions, and Fits tells whether the layers still match.
 * TerrainProgramTests counts texture reads in the generated shader source, in both the packed and
 * the plain form, to show that unused layers cost no reads.
 */
using System.Numerics;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests;

public class TerrainGrainsTests
{
    /// <summary>
    /// About one texel in four is shifted by 0.25 and clamped, so many land exactly on the light
    /// colour and the end of the ramp is well covered.
    /// </summary>
    static Texture2D Ramp(int seed, Color dark, Color light)
    {
        var random = new Random(seed);
        var t = new Texture2D(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Like the generated ground: a place on the ramp, some pushed to its light end.
                float place = Math.Clamp((float)random.NextDouble() + (random.Next(4) == 0 ? 0.25f : 0f), 0f, 1f);
                t.SetPixel(x, y, (Color)Vector4.Lerp(dark, light, place));
            }
        t.Apply();
        return t;
    }

    [Fact]
    public void Layers_on_ramps_pack_into_places_that_give_back_every_texel()
    {
        var layers = new[]
        {
            Ramp(1, new Color(0.23f, 0.42f, 0.14f), new Color(0.42f, 0.58f, 0.22f)),
            Ramp(2, new Color(0.33f, 0.24f, 0.15f), new Color(0.52f, 0.40f, 0.26f)),
            Texture2D.Solid(new Color(0.5f, 0.49f, 0.47f)),
            Ramp(3, new Color(0.70f, 0.62f, 0.45f), new Color(0.86f, 0.79f, 0.60f)),
            Texture2D.Solid(new Color(0.25f, 0.4f, 0.18f)),
        };
        var grains = TerrainGrains.Pack(layers);
        Assert.NotNull(grains);
        // Five layers at four to a texture need two textures.
        Assert.Equal(2, grains.Textures.Length);
        Assert.All(grains.Textures, t => Assert.Equal((32, 32), (t.Width, t.Height)));
        for (int l = 0; l < layers.Length; l++)
        {
            var places = grains.Textures[l / 4];
            int size = layers[l].Width;
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                {
                    // Layer 4, for example, is the first channel of the second texture.
                    var place = ((Vector4)places.GetPixel(x, y))[l % 4];
                    var made = Vector3.Lerp(grains.Dark[l], grains.Light[l], place) * 255f;
                    // A layer may be smaller than the packed 32 x 32, so its coordinates wrap at
                    // its own width.
                    var c = (Vector4)layers[l].GetPixel(x % size, y % size) * 255f;
                    var off = Vector3.Abs(made - new Vector3(c.X, c.Y, c.Z));
                    // Measured in steps of 255; the 1.5 leaves room for rounding in 8-bit
                    // channels.
                    Assert.True(MathF.Max(off.X, MathF.Max(off.Y, off.Z)) <= 1.5f, $"layer {l} texel ({x}, {y}) off by {off}");
                }
        }
        Assert.True(grains.Fits(layers));
        // A layer painted since no longer matches its places.
        layers[0].SetPixel(0, 0, Color.Red);
        layers[0].Apply();
        // A single changed texel is enough to make the packed result stale.
        Assert.False(grains.Fits(layers));
    }

    [Fact]
    public void Layers_that_are_not_all_ramps_or_not_alike_are_left_as_they_are()
    {
        var random = new Random(7);
        // Three independent random channels scatter the colours, so no single line from dark to
        // light can describe them.
        var speckled = new Texture2D(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                speckled.SetPixel(x, y, new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()));
        var ramp = Ramp(1, Color.Black, Color.White);
        // One unsuitable layer rejects the whole set; there is no partial packing. The cases below
        // do the same with a differing wrap mode and a differing size.
        Assert.Null(TerrainGrains.Pack([ramp, speckled]));
        var clamped = Ramp(2, Color.Black, Color.White);
        clamped.WrapMode = WrapMode.Clamp;
        Assert.Null(TerrainGrains.Pack([ramp, clamped]));
        var small = new Texture2D(16, 16);
        Assert.Null(TerrainGrains.Pack([ramp, small]));
    }
}

public class TerrainProgramTests
{
    /// <summary>
    /// Counts by how much the text shrinks when the part is removed: "aXbX" without "X" loses 2
    /// characters, giving 2. Matches do not overlap, and the part must not be empty.
    /// </summary>
    static int Count(string text, string part) => (text.Length - text.Replace(part, "").Length) / part.Length;

    // Layers 0 and 2 of the first four, and layer 5 of the second.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_program_reads_only_the_layers_of_its_mask(bool grains)
    {
        // Bits 0, 2 and 5 are set. Layer 5 falls in the second group of four, so both weight
        // textures are needed, each read once.
        var fragment = ShaderSources.Terrain(0b0010_0101, grains).Fragment;
        Assert.Equal(1, Count(fragment, "texture(weights0"));
        Assert.Equal(1, Count(fragment, "texture(weights1"));
        if (grains)
        {
            Assert.Equal(1, Count(fragment, "texture(grains0"));
            Assert.Equal(1, Count(fragment, "texture(grains1"));
            Assert.Equal(0, Count(fragment, "texture(layer"));
            foreach (var l in new[] { 0, 2, 5 }) Assert.Equal(1, Count(fragment, $"rampDark[{l}]"));
            // Together with the single match per layer above, a total of three rules out any layer
            // outside the mask.
            Assert.Equal(3, Count(fragment, "mix(rampDark["));
        }
        else
        {
            Assert.Equal(0, Count(fragment, "texture(grains"));
            foreach (var l in new[] { 0, 2, 5 }) Assert.Equal(1, Count(fragment, $"texture(layer{l}, t)"));
            Assert.Equal(3, Count(fragment, "texture(layer"));
        }
        // Only the first four layers: the second weight texture is not read.
        Assert.Equal(0, Count(ShaderSources.Terrain(0b0101, grains).Fragment, "texture(weights1"));
    }
}
