using System.Numerics;
using Quorvel.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The one place where the world's left-handed frame meets OpenGL. Camera space is left-handed with z
/// forward, and <see cref="Camera.ProjectionMatrix"/> takes it straight to OpenGL's clip space (which is
/// left-handed too), so positions need no mirroring. What does change is the facing rule: our front faces
/// wind clockwise on screen, OpenGL's counter-clockwise, so 3D passes cull OpenGL's "front" faces.
/// Matrices go to the shaders untransposed and the shaders multiply row vectors, as System.Numerics does.
/// </summary>
static class GlFrame
{
    const int CullFront = 0, CullBack = 1;

    /// <summary>State for drawing the world: depth test and write, our winding culled correctly.</summary>
    public static void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Back to raylib's 2D state for the interface.</summary>
    public static void End3D()
    {
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>Normals take the inverse transpose of the model matrix (row-vector form).</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 model) =>
        Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
}

/// <summary>The six planes of a view volume, for culling boxes that cannot be seen.</summary>
readonly struct Frustum
{
    readonly Vector4[] planes;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = v * M, so each clip coordinate is a column of M; inside means w ± x, y, z >= 0.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes = [w + x, w - x, w + y, w - y, w + z, w - z];
    }

    public bool Sees(Bounds b)
    {
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = Vector3.Dot(Vector3.Abs(n), b.Extents);
            if (Vector3.Dot(n, b.Center) + p.W + reach < 0) return false;
        }
        return true;
    }
}
