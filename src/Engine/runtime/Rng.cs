using System.Numerics;

namespace Quorvel.Engine;

/// <summary>The engine's global random generator; seeded once per run so a seeded run repeats.</summary>
public static class Rng
{
    static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)random.NextDouble();

    /// <summary>An int in [min, max) (max excluded, as for counts and indices).</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

/// <summary>The screen (window or headless) size in pixels, and the window mode the game asks for.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Backend.ScreenWidth;
    public static int Height => Runtime.Current.Backend.ScreenHeight;

    /// <summary>Asks for a window size and fullscreen; a window backend applies the last request on its next frame, a headless one ignores it.</summary>
    public static void RequestMode(WindowMode mode) => Requests.Of(Runtime.Current).Pending = mode;

    /// <summary>The mode asked for since the last call, if any; the backend takes it when it draws.</summary>
    public static WindowMode? TakeRequest(Runtime runtime)
    {
        var requests = Requests.Of(runtime);
        var mode = requests.Pending;
        requests.Pending = null;
        return mode;
    }

    sealed class Requests : IEngineSystem
    {
        public WindowMode? Pending;

        public static Requests Of(Runtime runtime)
        {
            var requests = runtime.GetSystem<Requests>();
            if (requests is null) runtime.AddSystem(requests = new Requests());
            return requests;
        }
    }
}

/// <summary>A window's size in pixels and whether it fills the screen (borderless, at the screen's size).</summary>
public readonly record struct WindowMode(int Width, int Height, bool Fullscreen);
