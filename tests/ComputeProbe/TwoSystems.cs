using System.Numerics;
using Quorvel.Content.Particles;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;
using RL = Raylib_cs.Raylib;

namespace Quorvel.ComputeProbe;

/// <summary>
/// Two systems in one view, red on the left and green on the right, held still (a field with no flow):
/// each must show, whatever the other drew before it.
/// </summary>
public static class TwoSystems
{
    public const string LeftColor = "red", RightColor = "green";

    public static void Draw(Runtime runtime)
    {
        var eye = new GameObject("Eye") { Tag = Tags.MainCamera };
        eye.Transform.Position = new Vector3(0f, 0f, -6f);
        eye.Transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        var still = new CurlParticleProfile { CurlNoiseIntencity = 0f, RisingForce = Vector3.Zero, RingMagnitude = 0f };
        Emit("Left", still, new Vector3(-1.5f, 0f, 0f), new Vector3(1f, 0f, 0f));
        Emit("Right", still, new Vector3(1.5f, 0f, 0f), new Vector3(0f, 1f, 0f));
        for (int f = 0; f < 40; f++) runtime.Tick(1f / 60f); // into the middle of their lives, past the fade-in
    }

    static void Emit(string name, CurlParticleProfile profile, Vector3 at, Vector3 color)
    {
        var system = ParticleAssets.System(new GameObject(name), profile, p =>
        {
            p._particleNumLimit = 1024;
            p._minLifeTime = p._maxLifeTime = 2f;
            p._baseScale = 0.15f;
            p._randomRange = 0.6f;
        });
        system.Emit(new ParticleParam(at, color), 512);
    }

    /// <summary>Pixels where red, then green, stands well above the other two channels.</summary>
    public static (int Red, int Green) Count(string png)
    {
        var image = RL.LoadImage(png);
        try
        {
            int red = 0, green = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (c.R > 60 && c.R > 2 * Math.Max(c.G, c.B)) red++;
                    if (c.G > 60 && c.G > 2 * Math.Max(c.R, c.B)) green++;
                }
            return (red, green);
        }
        finally { RL.UnloadImage(image); }
    }
}
