using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests;

public class PropVersionTests
{
    static readonly MissionGround Ground = MissionGround.Make();

    static float DistanceTo(Bounds box, Vector3 eye) => Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye);

    static bool Draws(PropPatch p, Vector3 eye)
    {
        float d = DistanceTo(p.Box, eye);
        return d >= p.From && (p.To <= 0f || d < p.To);
    }

    // How many of the versions of the props in one cell of a near patch are drawn from the eye: its own
    // sub-meshes while the near patch draws, else the patch's plainer version or its group's distant one.
    static int VersionsDrawn(PropPatch near, int cell, Vector3 eye, PropPatch? far, PropPatch? distant)
    {
        var box = near.Ranges[cell].Box;
        int own = Draws(near, eye) ? near.Ranges.Count(r => r.Box == box && r.Holds(DistanceTo(r.Box, eye))) : 0;
        int plainer = far is not null && Draws(far, eye) && far.Ranges.All(r => r.Holds(DistanceTo(r.Box, eye))) ? 1 : 0;
        int speck = distant is not null && Draws(distant, eye) ? 1 : 0;
        return own + plainer + speck;
    }

    [Fact]
    public void No_tree_or_rock_stands_where_a_level_puts_the_player_or_its_truck()
    {
        foreach (var start in MissionGround.LevelStarts)
            foreach (var (at, radius, _) in Ground.Obstacles)
            {
                var clearance = radius < 0.5f ? MissionGround.TreeClearance : MissionGround.BoulderClearance; // a trunk, or a rock
                Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), start) >= clearance,
                    $"an obstacle of {radius:0.0} m at ({at.X:0}, {at.Z:0}) stands at the start ({start.X:0}, {start.Y:0})");
            }
    }

    [Fact]
    public void From_anywhere_each_prop_is_drawn_in_exactly_one_version()
    {
        var byName = Ground.Patches.ToDictionary(p => p.Name);
        var random = new Random(5);
        var eyes = Enumerable.Range(0, 60).Select(_ => Ground.OnGround(random.NextSingle() * 1200f, random.NextSingle() * 1200f, 1.7f)).ToArray();
        int checkedCells = 0;
        foreach (var near in Ground.Patches.Where(p => p.Name.StartsWith("Props ")))
        {
            var at = near.Name["Props ".Length..];
            byName.TryGetValue("Far Props " + at, out var far);
            var distant = far is null ? null : Ground.Patches.Single(p => p.Name.StartsWith("Distant Props ") && p.Box.Contains(far.Box.Center));
            // Cells holding trees or rocks (grass alone has no plainer version to hand over to).
            var cells = Enumerable.Range(0, near.Ranges.Length).Where(i => near.Ranges[i].To == 0f).ToArray();
            // Eyes on the patch and about each distance where versions take over from one another.
            var around = new[] { 0f, 45f, 55f, 95f, 105f, 115f, 125f, 245f, 255f, 300f }
                .Select(d => Ground.OnGround(Math.Clamp(near.Box.Center.X + d, 0f, 1200f), near.Box.Center.Z, 1.7f));
            foreach (var cell in cells)
                foreach (var eye in eyes.Concat(around))
                {
                    Assert.Equal(1, VersionsDrawn(near, cell, eye, far, distant));
                    checkedCells++;
                }
        }
        Assert.True(checkedCells > 1000);
    }
}
