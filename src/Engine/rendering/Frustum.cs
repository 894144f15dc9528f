using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Rendering;

/// <summary>The six planes of a view volume, for culling boxes that cannot be seen.</summary>
public readonly struct Frustum
{
    // Held in the struct, so a frame's frusta allocate nothing.
    [InlineArray(6)]
    struct Planes
    {
        Vector4 first;
    }

    readonly Planes planes;
    readonly bool made;

    /// <summary>The volume a view-projection matrix (row-vector convention, OpenGL clip space) maps into the clip cube.</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = v * M, so each clip coordinate is a column of M; inside means w ± x, y, z >= 0.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        (planes[0], planes[1], planes[2], planes[3], planes[4], planes[5]) = (w + x, w - x, w + y, w - y, w + z, w - z);
        made = true;
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass).</summary>
    public bool Sees(Bounds b)
    {
        if (!made) return true; // a default frustum culls nothing
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = Vector3.Dot(Vector3.Abs(n), b.Extents);
            if (Vector3.Dot(n, b.Center) + p.W + reach < 0) return false;
        }
        return true;
    }
}
