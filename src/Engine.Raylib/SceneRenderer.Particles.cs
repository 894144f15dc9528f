using System.Numerics;
using System.Runtime.InteropServices;
using Quorvel.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Quorvel.Engine.Raylib;

// Particle draws: merged meshes of numbered copies whose particle records sit in a compute buffer.
sealed unsafe partial class SceneRenderer
{
    readonly GpuShader particle = new("Particle", ShaderSources.Particle);
    readonly GlCompute? compute;
    GpuShader? cardParticle;

    void DrawParticles(in Item item)
    {
        var m = item.Material;
        var buffer = item.Block?.GetBuffer(ShaderProperties.Particles) ?? m.GetBuffer(ShaderProperties.Particles);
        if (buffer is null || !buffer.IsValid) return;
        if (buffer.OnCard)
        {
            DrawCardParticles(item, buffer);
            return;
        }
        var shader = particle;
        UseFor(shader, item);
        float idOffset = Float(ShaderProperties.IdOffset, m, item.Block);
        shader.SetTexture(Uniform.Particles, 1, textures.Particles(buffer).Id);
        shader.Set(Uniform.ParticleCount, buffer.Count * buffer.Stride / 64);
        shader.Set(Uniform.IdOffset, idOffset);
        shader.Set(Uniform.Instanced, item.Instances > 0 ? 1 : 0);
        SetFacing(shader, item.Model);
        shader.Set(Uniform.SoftDisc, item.Piece.Copies is { TrianglesPerCopy: 2 } ? 1 : 0);
        if (item.Instances == 0 && item.Piece.Copies is { } copies && buffer.Stride == 64)
            SubmitLiveCopies(item.Piece, copies, buffer, (int)MathF.Round(idOffset));
        else
            Submit(item.Piece, item.Instances);
    }

    // The records stay on the card: the shader reads them through a buffer texture and moves free particles out
    // of view. Nothing comes back (a read-back would wait for the card's queued work, frame after frame), so
    // a draw covers every copy up to the buffer's particle count.
    void DrawCardParticles(in Item item, ComputeBuffer buffer)
    {
        if (compute is null || buffer.Stride != 64) return;
        var shader = cardParticle ??= new GpuShader("Card particle", ShaderSources.CardParticle);
        UseFor(shader, item);
        int idOffset = (int)MathF.Round(Float(ShaderProperties.IdOffset, item.Material, item.Block));
        var gl = compute.Gl;
        gl.ActiveTexture(Silk.NET.OpenGL.TextureUnit.Texture1);
        gl.BindTexture(Silk.NET.OpenGL.TextureTarget.TextureBuffer, compute.BufferTexture(buffer));
        gl.ActiveTexture(Silk.NET.OpenGL.TextureUnit.Texture0);
        shader.Set(Uniform.ParticleWords, 1);
        shader.Set(Uniform.ParticleCount, buffer.Count);
        shader.Set(Uniform.IdOffset, (float)idOffset);
        shader.Set(Uniform.Instanced, item.Instances > 0 ? 1 : 0);
        SetFacing(shader, item.Model);
        shader.Set(Uniform.SoftDisc, item.Piece.Copies is { TrianglesPerCopy: 2 } ? 1 : 0);
        if (item.Instances > 0 || item.Piece.Copies is not { } copies)
        {
            Submit(item.Piece, item.Instances);
            return;
        }
        int to = Math.Min(buffer.Count - 1 - idOffset - copies.First, copies.Count - 1);
        SubmitCopies(item.Piece, copies, to < 0 ? -1 : 0, to);
    }

    // The camera's axes in the model's own frame: the shader turns each copy to face the camera.
    void SetFacing(GpuShader shader, Matrix4x4 model)
    {
        if (!Matrix4x4.Invert(model, out var toLocal)) toLocal = Matrix4x4.Identity;
        shader.Set(Uniform.FaceRight, Vector3.TransformNormal(Vector3.Transform(Vector3.UnitX, cameraRotation), toLocal));
        shader.Set(Uniform.FaceUp, Vector3.TransformNormal(Vector3.Transform(Vector3.UnitY, cameraRotation), toLocal));
        shader.Set(Uniform.FaceForward, Vector3.TransformNormal(Vector3.Transform(Vector3.UnitZ, cameraRotation), toLocal));
    }

    // Every vertex of every copy costs vertex work each frame, alive or not: draw only the span of
    // copies from the first to the last particle in use (the shader still hides free ones inside it).
    void SubmitLiveCopies(GpuPiece piece, CopyLayout copies, ComputeBuffer buffer, int idOffset)
    {
        var words = MemoryMarshal.Cast<byte, int>(buffer.Bytes);
        int particles = buffer.Count;
        int first = -1, last = -1;
        for (int c = 0; c < copies.Count; c++)
        {
            int id = idOffset + copies.First + c;
            if ((uint)id >= (uint)particles) continue;
            if (words[id * 16 + 1] != 0)
            {
                if (first < 0) first = c;
                last = c;
            }
        }
        SubmitCopies(piece, copies, first, last);
    }

    void SubmitCopies(GpuPiece piece, CopyLayout copies, int first, int last)
    {
        if (first < 0) { Stats.Culled++; return; }
        if (!Rlgl.EnableVertexArray(piece.Mesh.VaoId)) return;
        int perCopy = copies.TrianglesPerCopy * 3;
        Rlgl.DrawVertexArrayElements(first * perCopy, (last - first + 1) * perCopy, null);
        Stats.DrawCalls++;
        Sent((last - first + 1) * copies.TrianglesPerCopy);
    }

    void DisposeParticles()
    {
        particle.Dispose();
        cardParticle?.Dispose();
    }
}
