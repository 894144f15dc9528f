using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class RenderingCullingTests
{
    [Theory]
    [InlineData(0, 0, 10, true)]      // straight ahead
    [InlineData(0, 0, -10, false)]    // behind
    [InlineData(0, 0, 0.1f, true)]    // straddles the near plane
    [InlineData(0, 0, 120, false)]    // past the far plane
    [InlineData(40, 0, 10, false)]    // far off to the right
    [InlineData(-12, 0, 10, true)]    // half inside the left edge
    [InlineData(0, 30, 10, false)]    // above the view
    public void The_view_volume_keeps_boxes_that_may_show_and_drops_the_rest(float x, float y, float z, bool seen)
    {
        using var game = new GameHarness();
        var go = new GameObject("eye") { Tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.FarClipPlane = 100;
        var box = new Bounds(new Vector3(x, y, z), new Vector3(1, 1, 1));
        Assert.Equal(seen, cam.Frustum.Sees(box));
        // Turned round, the camera sees what was behind it.
        go.Transform.EulerAngles = new Vector3(0, 180, 0);
        if (z == -10) Assert.True(cam.Frustum.Sees(box));
    }

    static Mesh Grid(int cells)
    {
        var builder = new MeshBuilder().AddPlane(new Vector2(10, 10), cells, cells);
        return builder.ToMesh("grid");
    }

    [Fact]
    public void Big_meshes_are_cut_into_whole_triangles_under_the_vertex_limit()
    {
        var mesh = Grid(60); // 3,721 vertices, 7,200 triangles
        var tris = mesh.GetTriangles(0);
        var pieces = MeshSplitter.Split(mesh, 0, 1000);
        Assert.True(pieces.Count >= 4);
        var rebuilt = new List<int>();
        foreach (var p in pieces)
        {
            Assert.InRange(p.Vertices.Length, 3, 1000);
            Assert.Equal(p.Vertices.Length, p.Vertices.Distinct().Count());
            Assert.Equal(0, p.Indices.Length % 3);
            rebuilt.AddRange(p.Indices.Select(i => p.Vertices[i]));
        }
        Assert.Equal(tris, rebuilt); // every triangle once, in order, with its own corners
    }

    [Fact]
    public void A_mesh_under_the_limit_stays_whole()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var piece = Assert.Single(MeshSplitter.Split(mesh, 0, MeshSplitter.PieceVertexLimit));
        Assert.Equal(24, piece.Vertices.Length);
        Assert.Empty(MeshSplitter.Split(new Mesh(), 0, 10));
    }

    [Fact]
    public void Merged_copies_are_recognised_so_draws_can_cover_a_span_of_them()
    {
        var template = MeshBuilder.Box(Vector3.One);
        var merged = new MeshBuilder();
        for (int i = 0; i < 5; i++) merged.AddMesh(template);
        var mesh = merged.ToMesh();
        mesh.Uv2 = Enumerable.Range(0, mesh.VertexCount).Select(v => new Vector2(v / 24 + 7, v / 24 + 7)).ToArray();
        var piece = MeshSplitter.Split(mesh, 0, 65535)[0];
        Assert.Equal(new CopyLayout(7, 5, 12), MeshSplitter.Layout(mesh.Uv2, piece));

        // Copies out of order, or of different sizes, are drawn whole.
        var shuffled = mesh.Uv2;
        (shuffled[0], shuffled[24]) = (shuffled[24], shuffled[0]);
        var swapped = new Mesh { Vertices = mesh.Vertices, Uv2 = shuffled };
        swapped.Triangles = mesh.Triangles;
        Assert.Null(MeshSplitter.Layout(swapped.Uv2, MeshSplitter.Split(swapped, 0, 65535)[0]));
    }
}

public class TerrainDetailTests
{
    // A 33-sample field, 64 m across and 10 m high: flat but for a ramp or a single bump.
    static TerrainData Field(Func<int, int, float> height)
    {
        var data = new TerrainData(33, new Vector3(64, 10, 64));
        for (int z = 0; z < 33; z++)
            for (int x = 0; x < 33; x++) data.SetHeight(x, z, height(x, z));
        return data;
    }

    [Fact]
    public void Coarser_levels_are_exact_on_flat_ground_and_off_where_the_ground_has_shape()
    {
        var flat = Field((_, _) => 0.3f);
        for (int step = 1; step <= 8; step *= 2) Assert.Equal(0f, TerrainSurface.LevelError(flat, TerrainSurface.SampleNormals(flat), 0, 0, 16, 16, step), 4);

        // Two samples' worth of bump in the middle of the first chunk: the full level is exact, a coarser
        // one misses it and its normals turn, so it may not stand in for the full one.
        var bump = Field((x, z) => x == 8 && z == 8 ? 0.35f : 0.3f);
        var normals = TerrainSurface.SampleNormals(bump);
        Assert.Equal(0f, TerrainSurface.LevelError(bump, normals, 0, 0, 16, 16, 1), 4);
        Assert.Equal(float.PositiveInfinity, TerrainSurface.LevelError(bump, normals, 0, 0, 16, 16, 2));
        // The chunk beside it, away from the bump, stays exact at every level.
        Assert.Equal(0f, TerrainSurface.LevelError(bump, normals, 16, 16, 16, 16, 8), 4);
    }

    [Fact]
    public void Far_groups_cover_every_chunk_once_with_the_same_ground_and_skirts_only_round_their_edge()
    {
        // 100 cells: seven chunks a side, the last of 4 cells, so groups at the far edges are smaller.
        var data = new TerrainData(101, new Vector3(470, 60, 470));
        for (int z = 0; z < 101; z++)
            for (int x = 0; x < 101; x++) data.SetHeight(x, z, 0.4f + 0.3f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f));
        var surface = TerrainSurface.Of(data);

        var middle = surface.FarGroups.SelectMany(g => g.Parts).ToArray();
        Assert.Equal(Enumerable.Range(0, surface.MiddleGroups.Length), middle.Order());
        var chunks = surface.MiddleGroups.SelectMany(g => g.Parts).ToArray();
        Assert.Equal(Enumerable.Range(0, surface.Chunks.Length), chunks.Order());

        foreach (var (group, parts) in surface.FarGroups.Select(g => (g, g.Parts.SelectMany(m => surface.MiddleGroups[m].Parts)))
                     .Concat(surface.MiddleGroups.Select(g => (g, (IEnumerable<int>)g.Parts))))
        {
            var pieces = parts.Select(c => surface.Chunks[c].Levels[group.Level]).ToArray();
            // The ground's samples are the chunks' (the skirts hang below them), and fewer triangles draw it.
            static HashSet<Vector3> Top(Mesh m) => m.Vertices.GroupBy(v => (v.X, v.Z)).Select(g => g.MaxBy(v => v.Y)).ToHashSet();
            var ground = Top(group.Mesh);
            Assert.True(ground.SetEquals(pieces.SelectMany(Top)), $"group at level {group.Level}: another ground");
            if (pieces.Length > 1) Assert.True(group.Mesh.Triangles.Length < pieces.Sum(p => p.Triangles.Length));
            Assert.Equal(pieces.Select(p => p.Bounds).Aggregate((a, b) => a.Encapsulate(b)).Max.Y, group.Bounds.Max.Y, 3);
        }
    }

    [Fact]
    public void A_chunk_reads_the_layers_with_weight_on_it_or_at_its_edge()
    {
        var data = Field((_, _) => 0.3f);
        data.Layers = [new TerrainLayer("grass"), new TerrainLayer("dirt"), new TerrainLayer("rock")];
        data.SetAlphamapResolution(64, 64);
        var weights = new float[64, 64, 3];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Grass west of texel 40 (sample 20, inside the east chunks), dirt east of it, a rock at one corner.
                int layer = x >= 60 && y >= 60 ? 2 : x >= 40 ? 1 : 0;
                weights[x, y, layer] = 1f;
            }
        data.SetAlphamaps(0, 0, weights);
        Assert.Equal(0b001, TerrainSurface.LayersOn(data, 0, 0, 16, 16));
        Assert.Equal(0b011, TerrainSurface.LayersOn(data, 16, 0, 16, 16));
        Assert.Equal(0b111, TerrainSurface.LayersOn(data, 16, 16, 16, 16));
        // A weight just past a chunk's edge is blended in by the texture filter: it counts.
        weights[33, 5, 0] = 0f;
        weights[33, 5, 1] = 1f;
        data.SetAlphamaps(0, 0, weights);
        Assert.Equal(0b011, TerrainSurface.LayersOn(data, 0, 0, 16, 16));
    }

    [Theory]
    [InlineData("fits", true)]
    [InlineData("ground changed since", false)]
    [InlineData("made of other ground", false)]
    public void A_surface_made_beforehand_is_drawn_only_while_it_fits_the_ground(string case_, bool taken)
    {
        using var game = new GameHarness();
        var data = Field((x, _) => x / 64f);
        var surface = TerrainSurface.Of(case_ == "made of other ground" ? Field((_, _) => 0.3f) : data);
        var ground = new GameObject("ground");
        ground.AddComponent<TerrainRenderer>(r =>
        {
            r.Data = data;
            r.Surface = surface;
        });
        if (case_ == "ground changed since") data.SetHeight(3, 3, 0.9f);

        var drawn = new TerrainMeshes().Get(data);
        Assert.Equal(taken, ReferenceEquals(surface.Chunks, drawn.Chunks));
        // Made here or not, the chunks stand for the ground as it is now.
        Assert.Equal(data.GetHeight(3, 3) * data.Size.Y, drawn.Chunks[0].Levels[0].Vertices[3 * 17 + 3].Y, 4);
    }
}
