namespace Quorvel.Engine.Rendering;

/// <summary>
/// What every renderer has: material slots (one per sub-mesh, the last serving any beyond), the range of
/// distances or sizes on the picture it draws at, and whether maps draw it. Renderers add themselves to
/// the <see cref="RenderWorld"/> while enabled.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material?[] materials = [];
    [NonCloned] bool ownsFirstMaterial;

    /// <summary>The material slots, handed out and taken as whole copies of the array.</summary>
    public Material?[] Materials
    {
        get => (Material?[])materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materials = (Material?[])value.Clone();
            ownsFirstMaterial = false;
        }
    }

    /// <summary>The first slot's material, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = new Material?[1];
            materials[0] = value;
            ownsFirstMaterial = false;
        }
    }

    /// <summary>The first slot's material, copied on first use so changes touch this renderer only.</summary>
    public Material? Material
    {
        get
        {
            if (!ownsFirstMaterial && SharedMaterial is { } shared)
            {
                materials[0] = new Material(shared);
                ownsFirstMaterial = true;
            }
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The mesh drawn, or null for none.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>World-space box around the drawn mesh as it stands now (zero size at the object's position without one).</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// The range of view distances (metres from the camera to the nearest point of <see cref="Bounds"/>,
    /// see <see cref="Camera.ViewDistance"/>) this renderer draws at: from <see cref="MinDrawDistance"/> up to
    /// but not including <see cref="MaxDrawDistance"/> (0: no limit). A near and a far version of the same
    /// things split at one distance, so exactly one of them is drawn.
    /// </summary>
    public float MinDrawDistance { get; set; }
    public float MaxDrawDistance { get; set; }

    /// <summary>
    /// The box, in the object's frame, that view distances are measured to instead of <see cref="Bounds"/>:
    /// versions of the same place given the same box are drawn one at a time exactly, whatever each one's own size.
    /// </summary>
    public Bounds? DistanceBox { get; set; }

    public bool DrawsAt(float viewDistance) =>
        viewDistance >= MinDrawDistance && (MaxDrawDistance <= 0f || viewDistance < MaxDrawDistance);

    /// <summary>
    /// Versions chosen by size on the picture: when above 0, the size in metres of the whole model this
    /// renderer is one version of. It then draws while that model, seen at this renderer's view distance,
    /// spans from <see cref="MinDrawPixels"/> up to but not including <see cref="MaxDrawPixels"/> (0: no
    /// limit) rows of the camera's picture, so a zoomed view keeps the detailed version farther out.
    /// </summary>
    public float ModelSize { get; set; }
    public float MinDrawPixels { get; set; }
    public float MaxDrawPixels { get; set; }

    /// <summary>
    /// Whether maps (orthographic cameras) draw it: things that move about, which a map shows as markers,
    /// are left off, so that a map's picture of the still world can be kept.
    /// </summary>
    public bool ShowOnMaps { get; set; } = true;

    /// <summary>Whether this renderer is the version to draw of its world box for a camera.</summary>
    public bool DrawsFor(Camera camera, Bounds worldBounds)
    {
        var sight = camera.Sight;
        return DrawsFor(sight, sight.ViewDistance(worldBounds));
    }

    /// <summary>Whether this renderer is the version to draw at <paramref name="viewDistance"/> (of its world box) for a camera's sight.</summary>
    public bool DrawsFor(in CameraSight sight, float viewDistance)
    {
        if (sight.Orthographic && !ShowOnMaps) return false;
        if (!DrawsAt(viewDistance)) return false;
        if (ModelSize <= 0f) return true;
        float pixels = sight.PixelsFor(ModelSize, viewDistance);
        return pixels >= MinDrawPixels && (MaxDrawPixels <= 0f || pixels < MaxDrawPixels);
    }

    /// <summary>The material for a sub-mesh, or null when the slot is empty.</summary>
    public Material? MaterialFor(int subMesh) =>
        materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
