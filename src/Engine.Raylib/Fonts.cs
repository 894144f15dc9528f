using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine.App;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The interface font: a system TTF (DejaVu Sans where found) rasterised at a few sizes, so text of any
/// size is drawn from a slightly larger bitmap and stays crisp; the built-in bitmap font when no TTF can
/// be found or read. The sizes are rasterised on a worker from the moment the window opens (30-40 ms of a
/// first screen's frame otherwise); a size is uploaded as a texture when text first needs it.
/// </summary>
public static unsafe class Fonts
{
    static readonly int[] Sizes = { 12, 16, 20, 24, 32, 40, 48, 64, 96, 128 };
    /// <summary>Space around each glyph in the atlas, as raylib's own TTF loading leaves.</summary>
    const int GlyphPadding = 4;
    static readonly Dictionary<int, Font> loaded = new();
    static readonly int[] Codepoints = MakeCodepoints();
    // Looking asks fontconfig, a process of its own: started ahead, as the window opens, on a worker.
    static readonly Lazy<string?> systemFont = new(FindSystemFont);
    static readonly Lazy<byte[]?> fontFile = new(ReadSystemFont);
    // Each size rasterised once, by the worker or, if text needs it first, by the game's thread (which
    // waits for a size the worker has begun).
    static readonly Dictionary<int, Lazy<Rasterised?>> rasterised = Sizes.ToDictionary(s => s, s => new Lazy<Rasterised?>(() => Rasterise(s)));
    static bool searched, unreadable;

    /// <summary>A size's glyphs and atlas picture, made without the window; the atlas becomes a texture on upload.</summary>
    sealed class Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
    }

    /// <summary>
    /// Starts looking for the system's TTF on a worker and then rasterising its sizes, smallest first, so the
    /// first text drawn need not wait for them.
    /// </summary>
    public static void FindAhead() => Task.Run(() =>
    {
        if (systemFont.Value is null) return;
        foreach (var size in Sizes) _ = rasterised[size].Value;
    });

    /// <summary>Path of the TTF in use, or null for the built-in font.</summary>
    public static string? FontPath
    {
        get
        {
            if (!searched)
            {
                searched = true;
                if (systemFont.Value is null) Log.Info("No TrueType font found; the interface uses the built-in font");
            }
            return unreadable ? null : systemFont.Value;
        }
    }

    /// <summary>The font to draw text of <paramref name="size"/> pixels with.</summary>
    public static Font For(float size)
    {
        if (FontPath is not { } file) return RL.GetFontDefault();
        var bucket = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= size) { bucket = s; break; }
        if (loaded.TryGetValue(bucket, out var font)) return font;
        var glyphs = rasterised[bucket].Value;
        if (glyphs is not null) font = Upload(glyphs, bucket);
        if (glyphs is null || font.Texture.Id == 0)
        {
            Log.Warning($"Could not read the font {file}; the interface uses the built-in font");
            unreadable = true;
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear); // never shrunk by more than a third
        loaded[bucket] = font;
        return font;
    }

    static byte[]? ReadSystemFont()
    {
        try { return systemFont.Value is { } file ? File.ReadAllBytes(file) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // What raylib's TTF loading does before it needs the window: each glyph rasterised, then packed into one
    // atlas picture, each glyph's own picture cut from it. None when the file cannot be read as a font.
    static Rasterised? Rasterise(int size)
    {
        if (fontFile.Value is not { Length: > 0 } data) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
            glyphs = RL.LoadFontData(bytes, data.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        for (int i = 0; i < Codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }
        return new Rasterised(glyphs, recs, atlas);
    }

    // The atlas to the card; the font then owns the glyphs and their rectangles (UnloadFont frees them).
    static Font Upload(Rasterised r, int size)
    {
        var texture = RL.LoadTextureFromImage(r.Atlas);
        RL.UnloadImage(r.Atlas);
        return new Font
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
    }

    /// <summary>Spacing between letters for a size: TTF advances already include it, the bitmap font needs some.</summary>
    public static float Spacing(float size) => FontPath is null ? size / 10f : 0f;

    public static Vector2 Measure(string text, float size) => RL.MeasureTextEx(For(size), text, size, Spacing(size));

    /// <summary>Releases the rasterised sizes (before the window closes).</summary>
    public static void Unload()
    {
        foreach (var f in loaded.Values) RL.UnloadFont(f);
        loaded.Clear();
    }

    static string? FindSystemFont()
    {
        foreach (var name in new[] { "DejaVu Sans", "sans-serif" })
        {
            var found = FcMatch(name);
            if (found is not null && File.Exists(found) && found.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return found;
        }
        foreach (var candidate in new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "C:\\Windows\\Fonts\\segoeui.ttf",
            "C:\\Windows\\Fonts\\arial.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
        })
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    static string? FcMatch(string family)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(family);
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            return p.WaitForExit(3000) && p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }

    /// <summary>Printable Latin-1 plus the punctuation and symbols game text uses.</summary>
    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }
}
