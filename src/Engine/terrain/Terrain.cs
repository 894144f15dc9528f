using System.Numerics;

namespace Quorvel.Engine.Terrain;

/// <summary>
/// The ground of a scene: a height field whose base corner sits at this object's position.
/// The first terrain enabled in the run is the active one while it stays enabled.
/// </summary>
public sealed class Terrain : Behaviour
{
    public TerrainData? Data { get; set; }

    /// <summary>The active terrain, or null when no terrain is enabled.</summary>
    public static Terrain? Active => Runtime.IsRunning ? Runtime.Current.GetSystem<TerrainRegistry>()?.Active : null;

    /// <summary>The base corner in the world.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Height of the surface above the terrain's base at a world position (x and z only).</summary>
    public float SampleHeight(Vector3 world)
    {
        if (Data is null) return 0f;
        var p = Position;
        return Data.SampleHeight(world.X - p.X, world.Z - p.Z);
    }

    protected internal override void OnEnable() => TerrainRegistry.Of(Runtime.Current).Enabled.Add(this);

    protected internal override void OnDisable() => TerrainRegistry.Of(Runtime.Current).Enabled.Remove(this);
}

/// <summary>The run's enabled terrains, in the order they were enabled.</summary>
internal sealed class TerrainRegistry : IEngineSystem
{
    public readonly List<Terrain> Enabled = new();

    public Terrain? Active => Enabled.Count > 0 ? Enabled[0] : null;

    public static TerrainRegistry Of(Runtime runtime)
    {
        var registry = runtime.GetSystem<TerrainRegistry>();
        if (registry is null) runtime.AddSystem(registry = new TerrainRegistry());
        return registry;
    }
}
