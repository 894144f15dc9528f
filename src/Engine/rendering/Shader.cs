namespace Quorvel.Engine.Rendering;

/// <summary>
/// A render shader of the backend, known by name: "Standard" (lit), "Unlit", "Terrain", "Particle".
/// Also maps shader property names to integer ids, once per name for the whole run.
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> names = new();

    public static readonly Shader Standard = new("Standard");
    public static readonly Shader Unlit = new("Unlit");
    public static readonly Shader Terrain = new("Terrain");
    public static readonly Shader Particle = new("Particle");

    static readonly Shader[] all = [Standard, Unlit, Terrain, Particle];

    Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shader of that name, or null when the backend has none.</summary>
    public static Shader? Find(string name) => Array.Find(all, s => s.Name == name);

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (ids)
        {
            if (ids.TryGetValue(name, out var id)) return id;
            id = names.Count;
            names.Add(name);
            ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>, or null for an id never handed out.</summary>
    public static string? PropertyName(int id)
    {
        lock (ids) return (uint)id < (uint)names.Count ? names[id] : null;
    }

    public override string ToString() => Name;
}

/// <summary>Ids of the properties the built-in shaders read.</summary>
public static class ShaderProperties
{
    public static readonly int Color = Shader.PropertyToID("_Color");
    public static readonly int MainTex = Shader.PropertyToID("_MainTex");
    /// <summary>Tiling (xy) and offset (zw) of the main texture.</summary>
    public static readonly int MainTexST = Shader.PropertyToID("_MainTex_ST");
    /// <summary>Color added to the lit result, unaffected by light and fog.</summary>
    public static readonly int EmissionColor = Shader.PropertyToID("_EmissionColor");
    /// <summary>The particle records the particle shader reads.</summary>
    public static readonly int Particles = Shader.PropertyToID("_Particles");
    /// <summary>The first particle of a merged-mesh draw.</summary>
    public static readonly int IdOffset = Shader.PropertyToID("_IdOffset");
}
