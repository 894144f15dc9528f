using System.Numerics;
using System.Runtime.InteropServices;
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

    /// <summary>Hands what has been sent so far to the driver, which starts drawing it while more is sent.</summary>
    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    public static extern void Flush();

    /// <summary>Normals take the inverse transpose of the model matrix (row-vector form).</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 model) =>
        Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
}
