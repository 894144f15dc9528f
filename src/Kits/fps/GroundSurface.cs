using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>What a floor is made of, for the sound of steps on it.</summary>
public enum SurfaceKind { Grass, Dirt, Stone, Wood, Metal, Water }

/// <summary>Placed on an object with a collider to say what stepping on it sounds like; the terrain is grass without one.</summary>
public class GroundSurface : Component
{
    public SurfaceKind kind = SurfaceKind.Stone;
}
