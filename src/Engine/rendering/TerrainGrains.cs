using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A terrain's layer textures packed for cheap shading, when every one is a ramp between two colours (each
/// texel on the line from its darkest to its lightest colour, as the generated ground textures are): one RGBA
/// texture per four layers holds each layer's place along its ramp in one channel, beside the ramps' end
/// colours. A pixel then reads one texture for four layers instead of one each; filtering the place along a
/// ramp gives the colour that filtering the layer's own texels gives, so the ground looks the same.
/// </summary>
public sealed class TerrainGrains
{
    // How far a texel may lie off its ramp's line, in 8-bit steps of any channel, and still count as on it.
    const float Tolerance = 1.5f;

    readonly Texture2D[] layers;
    readonly int[] versions;

    TerrainGrains(Texture2D[] layers, Texture2D[] textures, Vector3[] dark, Vector3[] light)
    {
        this.layers = layers;
        versions = Array.ConvertAll(layers, l => l.Version);
        Textures = textures;
        Dark = dark;
        Light = light;
    }

    /// <summary>One texture per four layers: layer 4k + c's place along its ramp in channel c of texture k.</summary>
    public Texture2D[] Textures { get; }

    /// <summary>Each layer's colour at the start and the end of its ramp (red, green, blue from 0 to 1).</summary>
    public Vector3[] Dark { get; }
    public Vector3[] Light { get; }

    /// <summary>Whether these stand for <paramref name="current"/>: the same textures, not changed since.</summary>
    public bool Fits(Texture2D[] current)
    {
        if (current.Length != layers.Length) return false;
        for (int i = 0; i < layers.Length; i++)
            if (!ReferenceEquals(current[i], layers[i]) || current[i].Version != versions[i]) return false;
        return true;
    }

    /// <summary>
    /// The layers packed, or null when one is not a ramp, or they would not be sampled alike: textured layers
    /// of different sizes, filters or wrapping, or float textures. Plain layers (one texel) fit any size.
    /// </summary>
    public static TerrainGrains? Pack(Texture2D[] layers)
    {
        var textured = Array.Find(layers, l => l.Width * l.Height > 1);
        foreach (var l in layers)
            if (l.Format != TextureFormat.Rgba32 || (textured is not null && l.Width * l.Height > 1 &&
                (l.Width != textured.Width || l.Height != textured.Height || l.FilterMode != textured.FilterMode || l.WrapMode != textured.WrapMode)))
                return null;
        int w = textured?.Width ?? 1, h = textured?.Height ?? 1;
        var places = new float[(layers.Length + 3) / 4][];
        for (int k = 0; k < places.Length; k++) places[k] = new float[w * h * 4];
        var dark = new Vector3[layers.Length];
        var light = new Vector3[layers.Length];
        var place = new float[w * h];
        for (int l = 0; l < layers.Length; l++)
        {
            if (!IsRamp(layers[l], place, out dark[l], out light[l])) return null;
            var target = places[l / 4];
            for (int i = 0; i < place.Length; i++) target[i * 4 + l % 4] = place[i];
        }
        var textures = new Texture2D[places.Length];
        for (int k = 0; k < places.Length; k++)
        {
            var t = new Texture2D(w, h, TextureFormat.Rgba32, textured?.MipMaps ?? false) { Name = $"terrain grains {4 * k}-{4 * k + 3}" };
            if (textured is not null) (t.FilterMode, t.WrapMode) = (textured.FilterMode, textured.WrapMode);
            var channels = places[k];
            var colors = new Color[w * h];
            for (int i = 0; i < colors.Length; i++) colors[i] = new Color(channels[i * 4], channels[i * 4 + 1], channels[i * 4 + 2], channels[i * 4 + 3]);
            t.SetPixels(colors);
            t.Apply();
            textures[k] = t;
        }
        return new TerrainGrains(layers, textures, dark, light);
    }

    // Ends at the darkest and the lightest texel; every texel's place along the line between them, when all
    // lie on it. A plain layer is a ramp from its colour to itself, everywhere at place 0.
    static bool IsRamp(Texture2D layer, float[] place, out Vector3 dark, out Vector3 light)
    {
        var bytes = layer.Bytes;
        int texels = layer.Width * layer.Height;
        int darkest = 0, lightest = 0;
        for (int i = 1; i < texels; i++)
        {
            float sum = Sum(bytes, i);
            if (sum < Sum(bytes, darkest)) darkest = i;
            if (sum > Sum(bytes, lightest)) lightest = i;
        }
        var a = Texel(bytes, darkest);
        var span = Texel(bytes, lightest) - a;
        float length2 = span.LengthSquared();
        (dark, light) = (a / 255f, (a + span) / 255f);
        if (texels == 1)
        {
            Array.Clear(place);
            return true;
        }
        for (int i = 0; i < texels; i++)
        {
            var p = Texel(bytes, i);
            float t = length2 > 0f ? Math.Clamp(Vector3.Dot(p - a, span) / length2, 0f, 1f) : 0f;
            var off = Vector3.Abs(p - (a + t * span));
            if (MathF.Max(off.X, MathF.Max(off.Y, off.Z)) > Tolerance) return false;
            place[i] = t;
        }
        return true;
    }

    static Vector3 Texel(ReadOnlySpan<byte> bytes, int i) => new(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2]);

    static float Sum(ReadOnlySpan<byte> bytes, int i) => bytes[i * 4] + bytes[i * 4 + 1] + bytes[i * 4 + 2];
}
