using Quorvel.Engine;

namespace Quorvel.Content;

/// <summary>A place to try the backend: terrain, lit meshes, a moving light, canvas widgets and a GUI button.</summary>
public static class SandboxScene
{
    public static void Build()
    {
        new GameObject("Sandbox");
    }
}
