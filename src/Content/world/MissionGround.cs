using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;

namespace Quorvel.Content.World;

/// <summary>A merged mesh of props over one patch of ground and the distances it is drawn between (0 = no limit).</summary>
public sealed record PropPatch(string Name, Mesh Mesh, float From, float To);

/// <summary>
/// The mission world's ground as data, with no engine objects: the terrain, the prop patches' meshes and the
/// trunks and boulders that stand in the way. Made from fixed seeds, so every run has the same world; pure,
/// so it can be made on a worker thread while the loading screen shows.
/// </summary>
public sealed class MissionGround
{
    // Small enough that a patch a few metres away is not drawn whole in full detail.
    const float PatchSize = 75f;

    /// <summary>
    /// A patch's full-detail props are cut into this many cells a side, each a sub-mesh that the renderer culls
    /// on its own: of the patch the player stands in, what is behind them is not sent.
    /// </summary>
    const int NearCells = 3;

    /// <summary>Patches farther than these (to their nearest point) are drawn in their plainer versions.</summary>
    const float FarPropsFrom = 120f, DistantPropsFrom = 250f;

    const int PropSeed = 4242;

    MissionGround(TerrainData terrain) => Terrain = terrain;

    public TerrainData Terrain { get; }

    public List<PropPatch> Patches { get; } = new();

    /// <summary>The terrain's drawable form, when it was made beforehand (for a window, which draws it).</summary>
    public TerrainSurface? Surface { get; set; }

    /// <summary>Trees and boulders that stand in the way: position and radius of each trunk or rock.</summary>
    public List<(Vector3 Position, float Radius, float Height)> Obstacles { get; } = new();

    public static MissionGround Make() => On(MissionTerrain.Generate());

    /// <summary>The props scattered over the mission's terrain, generated beforehand (<see cref="MissionTerrain.Generate"/>).</summary>
    public static MissionGround On(TerrainData terrain)
    {
        var ground = new MissionGround(terrain);
        ground.ScatterProps();
        return ground;
    }

    public Vector3 OnGround(float x, float z, float lift = 0f) => new(x, Terrain.SampleHeight(x, z) + lift, z);

    /// <summary>Trees, boulders and grass, placed by fixed rules from a fixed seed.</summary>
    void ScatterProps()
    {
        var random = new Random(PropSeed);
        var patches = (int)MathF.Ceiling(MissionTerrain.Size.X / PatchSize);
        // Where each prop stands is drawn from the seed in one sequence; the patches' meshes are then built side
        // by side, each with its props in the order they were drawn, so the world is the same as built in one go.
        var placed = new List<(Vector3 At, Action<PatchMeshes> Build)>?[patches, patches];
        void Place(Vector3 p, Action<PatchMeshes> build)
        {
            int x = Math.Clamp((int)(p.X / PatchSize), 0, patches - 1), z = Math.Clamp((int)(p.Z / PatchSize), 0, patches - 1);
            (placed[x, z] ??= new()).Add((p, build));
        }

        for (var i = 0; i < 1100; i++)
        {
            var p = RandomPoint(random);
            if (!IsDryFlatGround(p, 24f) || NearSiteCenter(p, 0.55f)) continue;
            var height = 7f + (float)random.NextDouble() * 7f;
            var pose = MeshBuilder.Pose(p, new Vector3(0, (float)random.NextDouble() * 360f, 0));
            // Each tree three times: in full, with plainer trees and no grass for when it is far off, and
            // with a shape or two for the distance.
            if (random.NextDouble() < 0.6)
                Place(p, m =>
                {
                    PropMeshes.Pine(m.Near, pose, height);
                    PropMeshes.Pine(m.Far, pose, height, PropDetail.Far);
                    PropMeshes.Pine(m.Distant, pose, height, PropDetail.Distant);
                });
            else
                Place(p, m =>
                {
                    PropMeshes.Broadleaf(m.Near, pose, height);
                    PropMeshes.Broadleaf(m.Far, pose, height, PropDetail.Far);
                    PropMeshes.Broadleaf(m.Distant, pose, height, PropDetail.Distant);
                });
            Obstacles.Add((p, 0.45f, height));
        }
        for (var i = 0; i < 420; i++)
        {
            var p = RandomPoint(random);
            if (!IsDryFlatGround(p, 40f) || NearSiteCenter(p, 0.5f)) continue;
            var size = 1f + (float)random.NextDouble() * 2.6f;
            var pose = MeshBuilder.Pose(p - new Vector3(0, size * 0.15f, 0), new Vector3(0, (float)random.NextDouble() * 360f, 0));
            Place(p, m =>
            {
                PropMeshes.Boulder(m.Near, pose, size);
                PropMeshes.Boulder(m.Far, pose, size, PropDetail.Far);
                PropMeshes.Boulder(m.Distant, pose, size, PropDetail.Distant);
            });
            if (size > 1.6f) Obstacles.Add((p, size * 0.55f, size));
        }
        // Grass only near where the levels are played: it is what the player sees up close.
        foreach (var site in MissionTerrain.Sites)
            for (var i = 0; i < 400; i++)
            {
                var angle = random.NextDouble() * Math.PI * 2;
                var distance = MathF.Sqrt((float)random.NextDouble()) * 100f;
                var x = site.X + (float)Math.Cos(angle) * distance;
                var z = site.Y + (float)Math.Sin(angle) * distance;
                if (!InsideWorld(x, z)) continue;
                var p = OnGround(x, z);
                if (!IsDryFlatGround(p, 28f)) continue;
                var pose = MeshBuilder.Pose(p, new Vector3(0, (float)random.NextDouble() * 180f, 0));
                var height = 0.5f + (float)random.NextDouble() * 0.5f;
                Place(p, m => PropMeshes.GrassTuft(m.Near, pose, height));
            }

        var made = new PropPatch?[patches * patches][];
        Parallel.For(0, patches * patches, cell =>
        {
            int x = cell / patches, z = cell % patches;
            if (placed[x, z] is not { } props) return;
            var meshes = new PatchMeshes(new Vector2(x, z) * PatchSize);
            foreach (var (at, build) in props)
            {
                meshes.Under(at);
                build(meshes);
            }
            made[cell] =
            [
                Patch($"Props {x},{z}", meshes.NearMeshes(), 0f, FarPropsFrom),
                Patch($"Far Props {x},{z}", meshes.FarMade, FarPropsFrom, DistantPropsFrom),
                Patch($"Distant Props {x},{z}", meshes.DistantMade, DistantPropsFrom, 0f),
            ];
        });
        foreach (var cell in made)
            if (cell is not null)
                foreach (var patch in cell)
                    if (patch is not null) Patches.Add(patch);

        static PropPatch? Patch(string name, MeshBuilder? builder, float from, float to) =>
            builder is { VertexCount: > 0 } ? new PropPatch(name, builder.ToMesh(name), from, to) : null;
    }

    /// <summary>One patch's three versions, each begun when the first prop is put in it; the full one by cells.</summary>
    sealed class PatchMeshes(Vector2 corner)
    {
        readonly MeshBuilder?[] nearCells = new MeshBuilder?[NearCells * NearCells];
        int cell;
        public MeshBuilder? FarMade, DistantMade;
        public MeshBuilder Near => nearCells[cell] ??= new MeshBuilder();
        public MeshBuilder Far => FarMade ??= new MeshBuilder();
        public MeshBuilder Distant => DistantMade ??= new MeshBuilder();

        /// <summary>The props put in next stand at <paramref name="at"/>: their full versions go to its cell.</summary>
        public void Under(Vector3 at)
        {
            const float size = PatchSize / NearCells;
            int x = Math.Clamp((int)((at.X - corner.X) / size), 0, NearCells - 1), z = Math.Clamp((int)((at.Z - corner.Y) / size), 0, NearCells - 1);
            cell = x * NearCells + z;
        }

        /// <summary>The full versions, a sub-mesh for each cell with props in it; null for none.</summary>
        public MeshBuilder? NearMeshes()
        {
            MeshBuilder? all = null;
            foreach (var c in nearCells)
            {
                if (c is not { VertexCount: > 0 }) continue;
                if (all is null) all = new MeshBuilder();
                else all.NextSubMesh();
                all.AddMesh(c.ToMesh());
            }
            return all;
        }
    }

    Vector3 RandomPoint(Random random)
    {
        const float margin = 20f;
        var x = margin + (float)random.NextDouble() * (MissionTerrain.Size.X - 2 * margin);
        var z = margin + (float)random.NextDouble() * (MissionTerrain.Size.Z - 2 * margin);
        return OnGround(x, z);
    }

    bool IsDryFlatGround(Vector3 p, float maxSlope) =>
        p.Y > MissionTerrain.WaterLevel + 0.8f &&
        Terrain.GetSteepness(p.X / MissionTerrain.Size.X, p.Z / MissionTerrain.Size.Z) <= maxSlope;

    static bool NearSiteCenter(Vector3 p, float fraction)
    {
        foreach (var site in MissionTerrain.Sites)
            if (Vector2.Distance(new Vector2(p.X, p.Z), site) < MissionTerrain.SiteRadius * fraction) return true;
        return false;
    }

    static bool InsideWorld(float x, float z) => x > 1 && z > 1 && x < MissionTerrain.Size.X - 1 && z < MissionTerrain.Size.Z - 1;
}
