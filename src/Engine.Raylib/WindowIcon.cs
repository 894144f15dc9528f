using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>The window icon, drawn in code: three claw marks across an amber disc with a dark rim.</summary>
static unsafe class WindowIcon
{
    const int Size = 64;

    public static void Apply()
    {
        var pixels = (byte*)RL.MemAlloc(Size * Size * 4);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b, a) = Pixel(new Vector2(x + 0.5f, y + 0.5f) / Size * 2 - Vector2.One);
                byte* p = pixels + (y * Size + x) * 4;
                p[0] = r; p[1] = g; p[2] = b; p[3] = a;
            }
        var image = new Image { Data = pixels, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    // p runs -1..1 across the icon, y down.
    static (byte, byte, byte, byte) Pixel(Vector2 p)
    {
        float d = p.Length();
        if (d > 0.97f) return (0, 0, 0, 0);
        if (d > 0.86f) return (40, 30, 18, 255);
        for (int i = -1; i <= 1; i++)
        {
            // Each claw mark: a slanted stroke that narrows towards its ends.
            float along = (p.X * 0.5f + p.Y * 0.87f) * -1, across = p.X * 0.87f - p.Y * 0.5f - i * 0.34f;
            float width = 0.09f * (1 - MathF.Abs(along) / 0.75f);
            if (MathF.Abs(along) < 0.75f && MathF.Abs(across) < width) return (45, 22, 12, 255);
        }
        byte shade = (byte)(200 + 40 * (1 - d));
        return (shade, (byte)(shade * 0.62f), 30, 255);
    }
}
