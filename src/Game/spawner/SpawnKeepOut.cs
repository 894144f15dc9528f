using System.Numerics;
using Quorvel.Engine;

/// <summary>
/// A round area the spawner keeps clear, such as where a level starts: no group is placed within
/// <see cref="radius"/> of it (on the ground, in x and z) while the component is enabled on an active object.
/// </summary>
public class SpawnKeepOut : Behaviour
{
    public float radius = 80f;

    sealed class Registry : IEngineSystem
    {
        public readonly List<SpawnKeepOut> Enabled = new();
    }

    static List<SpawnKeepOut> Areas => RunState<Registry>.Current.Enabled;

    protected override void OnEnable() => Areas.Add(this);

    protected override void OnDisable() => Areas.Remove(this);

    /// <summary>Whether any enabled keep-out covers the point.</summary>
    public static bool Covers(Vector3 point)
    {
        foreach (var area in Areas)
        {
            var d = area.Transform.Position - point;
            if (d.X * d.X + d.Z * d.Z < area.radius * area.radius) return true;
        }
        return false;
    }
}
