using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;

namespace Quorvel.Content.World;

/// <summary>
/// A merged mesh of props over a patch of ground and the distances it is drawn between (0 = no limit), measured
/// to <paramref name="Box"/>, which all versions of the patch share; <paramref name="Ranges"/> give its sub-meshes ranges of their own.
/// </summary>
public sealed record PropPatch(string Name, Mesh Mesh, float From, float To, Bounds Box, SubMeshRange[] Ranges);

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
    /// A near patch is cut into this many cells a side, each a sub-mesh that the renderer culls on its own (of the
    /// patch the player stands in, what is behind them is not sent), and each in a full and a plainer version.
    /// </summary>
    const int NearCells = 3;

    /// <summary>
    /// Patches farther than these (to their nearest point) are drawn in their plainer versions, the distant ones
    /// merged two by two patches a side into one draw; within a near patch, a cell as far as a plainer patch
    /// is drawn plainer too, without its grass. Nearer, the plainer trees would show their fewer sides.
    /// </summary>
    const float FarPropsFrom = 120f, DistantPropsFrom = 250f;

    const int DistantGroup = 2;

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
            var pine = random.NextDouble() < 0.6;
            // Drawn all the same, so that every other prop stands where it did.
            if (NearLevelStart(p, TreeClearance)) continue;
            // Each tree three times: in full, with plainer trees and no grass for when it is far off, and
            // with a shape or two for the distance.
            if (pine)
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
            if (NearLevelStart(p, BoulderClearance)) continue;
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
                Place(p, m => PropMeshes.GrassTuft(m.Grass, pose, height));
            }

        var made = new PatchMeshes?[patches, patches];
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
            meshes.Finish($"Props {x},{z}", $"Far Props {x},{z}");
            made[x, z] = meshes;
        });
        // The distant versions two by two patches a side: far patches measure how far their group is, so that
        // exactly one of a prop's versions is drawn at any distance.
        int groups = (patches + DistantGroup - 1) / DistantGroup;
        for (int gx = 0; gx < groups; gx++)
            for (int gz = 0; gz < groups; gz++)
            {
                var members = new List<(int X, int Z, PatchMeshes Meshes)>();
                for (int x = gx * DistantGroup; x < Math.Min(patches, (gx + 1) * DistantGroup); x++)
                    for (int z = gz * DistantGroup; z < Math.Min(patches, (gz + 1) * DistantGroup); z++)
                        if (made[x, z] is { } m) members.Add((x, z, m));
                if (members.Count == 0) continue;
                var group = members.Select(m => m.Meshes.Box).Aggregate((a, b) => a.Encapsulate(b));
                foreach (var (_, _, m) in members)
                {
                    if (m.NearMesh is { } near) Patches.Add(new PropPatch(near.Name, near, 0f, FarPropsFrom, m.Box, m.NearRanges));
                    if (m.FarMesh is { } far)
                        Patches.Add(new PropPatch(far.Name, far, FarPropsFrom, 0f, m.Box, [new SubMeshRange(group, 0f, DistantPropsFrom)]));
                }
                var distant = new MeshBuilder();
                foreach (var (_, _, m) in members)
                    if (m.DistantMesh is { } d) distant.AddMesh(d);
                if (distant.VertexCount > 0)
                    Patches.Add(new PropPatch($"Distant Props {gx},{gz}", distant.ToMesh($"Distant Props {gx},{gz}"), DistantPropsFrom, 0f, group, []));
            }
    }

    /// <summary>
    /// One patch's versions, each begun when the first prop is put in it: by cells the full props, their grass
    /// and their plainer versions (which together are the patch's far version), and the distant one whole.
    /// </summary>
    sealed class PatchMeshes(Vector2 corner)
    {
        readonly MeshBuilder?[] full = new MeshBuilder?[NearCells * NearCells];
        readonly MeshBuilder?[] far = new MeshBuilder?[NearCells * NearCells];
        readonly MeshBuilder?[] grass = new MeshBuilder?[NearCells * NearCells];
        int cell;
        public MeshBuilder? DistantMade;
        public MeshBuilder Near => full[cell] ??= new MeshBuilder();
        public MeshBuilder Far => far[cell] ??= new MeshBuilder();
        public MeshBuilder Grass => grass[cell] ??= new MeshBuilder();
        public MeshBuilder Distant => DistantMade ??= new MeshBuilder();

        /// <summary>The props put in next stand at <paramref name="at"/>: their full and plainer versions go to its cell.</summary>
        public void Under(Vector3 at)
        {
            const float size = PatchSize / NearCells;
            int x = Math.Clamp((int)((at.X - corner.X) / size), 0, NearCells - 1), z = Math.Clamp((int)((at.Z - corner.Y) / size), 0, NearCells - 1);
            cell = x * NearCells + z;
        }

        /// <summary>The versions once every prop is in (<see cref="Finish"/>); null where a version has none.</summary>
        public Mesh? NearMesh, FarMesh, DistantMesh;

        /// <summary>The box round every version, which they all measure their distance to.</summary>
        public Bounds Box { get; private set; }

        /// <summary>The ranges of the near mesh's sub-meshes.</summary>
        public SubMeshRange[] NearRanges { get; private set; } = [];

        public void Finish(string nearName, string farName)
        {
            DistantMesh = Made(DistantMade);
            NearMesh = Cells(nearName);
            var all = new MeshBuilder();
            foreach (var m in far) if (Made(m) is { } mesh) all.AddMesh(mesh);
            FarMesh = all.VertexCount > 0 ? all.ToMesh(farName) : null;
        }

        // Each cell as two sub-meshes that take turns by its distance: in full with its grass, then plainer; the
        // cells' boxes and the patch's box are set on the way. Null for no props.
        Mesh? Cells(string name)
        {
            var all = new MeshBuilder();
            var ranges = new List<SubMeshRange>();
            Bounds? patch = DistantMesh?.Bounds;
            for (int c = 0; c < full.Length; c++)
            {
                Mesh? fullMesh = Made(full[c]), farMesh = Made(far[c]), grassMesh = Made(grass[c]);
                Bounds? box = null;
                foreach (var m in (ReadOnlySpan<Mesh?>)[fullMesh, farMesh, grassMesh])
                    if (m is not null) box = box is { } b ? b.Encapsulate(m.Bounds) : m.Bounds;
                if (box is not { } cellBox) continue;
                patch = patch is { } p ? p.Encapsulate(cellBox) : cellBox;
                void Add(float from, float to, params Mesh?[] parts)
                {
                    if (parts.All(m => m is null)) return;
                    if (ranges.Count > 0) all.NextSubMesh();
                    foreach (var m in parts) if (m is not null) all.AddMesh(m);
                    ranges.Add(new SubMeshRange(cellBox, from, to));
                }
                Add(0f, FarPropsFrom, fullMesh, grassMesh);
                Add(FarPropsFrom, 0f, farMesh);
            }
            Box = patch ?? default;
            NearRanges = ranges.ToArray();
            return ranges.Count == 0 ? null : all.ToMesh(name);
        }

        static Mesh? Made(MeshBuilder? b) => b is { VertexCount: > 0 } ? b.ToMesh() : null;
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

    /// <summary>
    /// How far trees and boulders keep from where a level puts the player and parks its truck, so that nobody
    /// starts inside a trunk or a rock or under a crown that fills the view.
    /// </summary>
    public const float TreeClearance = 9f, BoulderClearance = 5f;

    /// <summary>Where each level puts the player, and where it parks its truck.</summary>
    public static readonly Vector2[] LevelStarts = LevelCatalogue.Levels.SelectMany(l =>
        l.Truck is { } truck ? new[] { l.Site + l.StartOffset, l.Site + truck } : new[] { l.Site + l.StartOffset }).ToArray();

    static bool NearLevelStart(Vector3 p, float clearance)
    {
        foreach (var start in LevelStarts)
            if (Vector2.Distance(new Vector2(p.X, p.Z), start) < clearance) return true;
        return false;
    }

    static bool NearSiteCenter(Vector3 p, float fraction)
    {
        foreach (var site in MissionTerrain.Sites)
            if (Vector2.Distance(new Vector2(p.X, p.Z), site) < MissionTerrain.SiteRadius * fraction) return true;
        return false;
    }

    static bool InsideWorld(float x, float z) => x > 1 && z > 1 && x < MissionTerrain.Size.X - 1 && z < MissionTerrain.Size.Z - 1;
}
