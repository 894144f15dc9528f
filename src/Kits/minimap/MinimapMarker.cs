using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Minimap;

/// <summary>Puts its object on the minimap as a dot while <see cref="isActive"/> is true and the component is enabled.</summary>
public class MinimapMarker : Behaviour
{
    public bool isActive = true;
    public Color color = new(0.9f, 0.2f, 0.15f);
    /// <summary>Drawn instead of a dot when set.</summary>
    public Texture2D? icon;
    /// <summary>Size on the map, in pixels.</summary>
    public float size = 8f;

    /// <summary>This run's enabled markers on active objects, active or not, in the order they were enabled.</summary>
    public static IReadOnlyList<MinimapMarker> All => RunRegistry<MinimapMarker>.Current.Items;

    protected override void OnEnable() => RunRegistry<MinimapMarker>.Current.Add(this);

    protected override void OnDisable() => RunRegistry<MinimapMarker>.Current.Remove(this);
}
