/*
 * Checks mesh data and the builder that makes it: winding, normals, bounds, sub-meshes, index
 * width and the refusal of bad input. Build makes one sample mesh per name in Primitives, and the
 * winding tests run over those. The other tests make small meshes by hand, so that the expected
 * numbers can be worked out on paper. Order matters when filling a mesh: vertices come first, as
 * normals, UVs and triangles are checked against their count.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests;

public class RenderingMeshTests
{
    /// <summary>
    /// Every name here needs an arm in Build, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "box", "sphere", "capsule", "cylinder", "cone", "plane", "mirrored", "combined" };

    /// <summary>
    /// The last two kinds use a pose with one negative scale. That turns triangles inside out, so
    /// they pass the winding test only if the builder turns the winding back.
    /// </summary>
    static Mesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshBuilder.Sphere(0.5f),
        "capsule" => MeshBuilder.Capsule(0.3f, 2f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 1f),
        "cone" => MeshBuilder.Cone(0.5f, 1f),
        "plane" => MeshBuilder.Plane(new Vector2(2, 2)),
        "mirrored" => new MeshBuilder().AddCapsule(0.5f, 2f, pose: MeshBuilder.Pose(new Vector3(3, 0, 0), Vector3.Zero, new Vector3(-1, 2, 1))).ToMesh(),
        "combined" => new MeshBuilder().AddMesh(MeshBuilder.Cone(1, 1), MeshBuilder.Pose(Vector3.Zero, new Vector3(0, 0, 180), new Vector3(1, 1, -1))).ToMesh(),
        _ => throw new ArgumentException(kind),
    };

    [Theory, MemberData(nameof(Primitives))]
    public void Built_primitives_wind_every_face_towards_its_normals(string kind)
    {
        var mesh = Build(kind);
        var p = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        Assert.NotEmpty(tris);
        for (int t = 0; t < tris.Length; t += 3)
        {
            // The cross product of two edges points out of the front: corners (0,0,0), (0,1,0),
            // (1,0,0) give (0,0,-1). A triangle with no area gives zero and fails as well.
            var face = Vector3.Cross(p[tris[t + 1]] - p[tris[t]], p[tris[t + 2]] - p[tris[t]]);
            Assert.True(Vector3.Dot(face, n[tris[t]] + n[tris[t + 1]] + n[tris[t + 2]]) > 0, $"triangle {t / 3} of {kind} faces inwards");
        }
        // Uneven scales, such as (-1, 2, 1) in the mirrored capsule, stretch normals, so they must
        // be brought back to length 1.
        Assert.All(n, v => Assert.Equal(1f, v.Length(), 3));
    }

    [Fact]
    public void Closed_shapes_face_outwards()
    {
        // Takes a vertex's position as its outward direction, which holds only for convex shapes
        // around the origin. A plane through the origin would give 0 and fail.
        foreach (var mesh in new[] { Build("box"), Build("sphere"), Build("capsule"), Build("cylinder") })
        {
            var p = mesh.Vertices;
            var n = mesh.Normals;
            for (int i = 0; i < p.Length; i++) Assert.True(Vector3.Dot(p[i], n[i]) > 0, $"{mesh.Name} normal {i} points inwards");
        }
    }

    [Fact]
    public void Recalculated_normals_follow_clockwise_fronts_and_weigh_faces_by_area()
    {
        // Two triangles seen clockwise from -Z, sharing vertices 0 and 2; a large one at the side tilted towards +X.
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(5, 5, 5)],
        };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[0]);
        // Vertex 3 is in no triangle, so its sum is zero; it must stay zero and not become NaN
        // when normalised.
        Assert.Equal(Vector3.Zero, mesh.Normals[3]);

        var shared = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, 0, 3)] };
        shared.Triangles = [0, 1, 2, 0, 3, 1];
        shared.RecalculateNormals();
        // Face 2 (area 1.5 in the YZ plane, normal -X) outweighs face 1 (area 0.5, normal -Z) three to one.
        var expected = Vector3.Normalize(new Vector3(-3, 0, -1));
        // The unscaled cross products (0,0,-1) and (-3,0,0) add up to (-3,0,-1), so X is about
        // -0.949 and Z -0.316. Equal weights would give -0.707 for both.
        Assert.Equal(expected.X, shared.Normals[0].X, 5);
        Assert.Equal(expected.Z, shared.Normals[0].Z, 5);
        Assert.Equal(new Vector3(0, 0, -1), shared.Normals[2]);
    }

    [Fact]
    public void Bounds_cover_all_vertices_and_follow_changes()
    {
        var mesh = new Mesh { Vertices = [new(-1, 2, 3), new(4, -5, 6), new(0, 0, -7)] };
        // Setting vertices alone leaves the bounds at default; setting triangles is what works
        // them out.
        Assert.Equal(default, mesh.Bounds);
        mesh.SetTriangles([0, 1, 2], 0);
        Assert.Equal(new Vector3(-1, -5, -7), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4, 2, 6), mesh.Bounds.Max);

        mesh.Vertices = [new(1, 1, 1), new(2, 2, 2), new(3, 3, 3)];
        Assert.Equal(new Vector3(-1, -5, -7), mesh.Bounds.Min); // stale until recalculated
        mesh.RecalculateBounds();
        Assert.Equal(Bounds.FromMinMax(new(1, 1, 1), new(3, 3, 3)), mesh.Bounds);

        mesh.Clear();
        Assert.Equal(default, mesh.Bounds);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void Transformed_bounds_enclose_the_rotated_box()
    {
        var box = new Bounds(new Vector3(1, 0, 0), new Vector3(1, 2, 3));
        // Numerics applies the left matrix first. The turn takes the centre (1,0,0) to (0,0,-1)
        // and the move then takes it to (10,0,-1), while the X and Z extents swap from 1 and 3 to
        // 3 and 1.
        var m = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = box.Transformed(m);
        Assert.Equal(10, t.Center.X, 4);
        Assert.Equal(-1, t.Center.Z, 4);
        Assert.Equal(3, t.Extents.X, 4);
        Assert.Equal(2, t.Extents.Y, 4);
        Assert.Equal(1, t.Extents.Z, 4);
    }

    [Fact]
    public void Every_change_bumps_the_version_and_handed_out_arrays_are_copies()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // The steps run in this order on one mesh: the triangles must be there before the normals
        // are recalculated. The last two set values that differ from the current ones, so each is
        // a real change.
        var steps = new Action[]
        {
            () => mesh.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            () => mesh.Uv = [Vector2.Zero, Vector2.One, Vector2.UnitX],
            () => mesh.Uv2 = [Vector2.Zero, Vector2.Zero, Vector2.Zero],
            () => mesh.Colors = [Color.Red, Color.Red, Color.Red],
            () => mesh.Tangents = [Vector4.UnitX, Vector4.UnitX, Vector4.UnitX],
            () => mesh.SetTriangles([0, 1, 2], 0),
            () => mesh.RecalculateNormals(),
            () => mesh.RecalculateBounds(),
            () => mesh.SubMeshCount = 2,
            () => mesh.IndexFormat = IndexFormat.UInt32,
        };
        foreach (var step in steps)
        {
            int before = mesh.Version;
            step();
            Assert.True(mesh.Version > before);
        }
        int version = mesh.Version;
        // The getter hands out a copy, so editing it changes neither the mesh nor its version; an
        // edit takes effect only when the array is assigned back.
        var copy = mesh.Vertices;
        copy[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles()
    {
        // The second sub-mesh must exist before triangles are set on it, as an index past the
        // count throws. Triangles joins the sub-meshes in order, and assigning it folds the mesh
        // back into one.
        var mesh = new Mesh { Vertices = new Vector3[4], SubMeshCount = 2 };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([1, 2, 3], 1);
        Assert.Equal([1, 2, 3], mesh.GetTriangles(1));
        Assert.Equal([0, 1, 2, 1, 2, 3], mesh.Triangles);
        mesh.Triangles = [3, 2, 1];
        Assert.Equal(1, mesh.SubMeshCount);
    }

    [Fact]
    public void A_new_vertex_count_drops_what_no_longer_fits()
    {
        var mesh = new Mesh { Vertices = new Vector3[4] };
        mesh.Uv = new Vector2[4];
        mesh.SetTriangles([0, 1, 3], 0);
        // Going from 4 vertices to 3 drops the UVs, whose count no longer matches, and the
        // triangles, because index 3 now points past the end. Growing to 5 later keeps triangles
        // whose indices are all still valid.
        mesh.Vertices = new Vector3[3];
        Assert.Empty(mesh.Uv);
        Assert.Empty(mesh.Triangles);
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.Vertices = new Vector3[5];
        Assert.Equal([0, 1, 2], mesh.Triangles);
    }

    [Fact]
    public void Bad_geometry_is_refused_with_a_reason()
    {
        var mesh = new Mesh("rock") { Vertices = new Vector3[3] };
        // In turn: a count that is not a multiple of three, an index past the last vertex, a
        // sub-mesh that does not exist, and normals that do not match the vertex count.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 1));
        Assert.Throws<ArgumentException>(() => mesh.Normals = new Vector3[2]);
        var big = new Vector3[Mesh.MaxUInt16Vertices + 1];
        var e = Assert.Throws<InvalidOperationException>(() => mesh.Vertices = big);
        Assert.Contains("rock", e.Message);
        // The format has to be widened before the large array is set, and cannot be narrowed again
        // while the mesh holds that many vertices.
        mesh.IndexFormat = IndexFormat.UInt32;
        mesh.Vertices = big;
        Assert.Throws<InvalidOperationException>(() => mesh.IndexFormat = IndexFormat.UInt16);
    }

    [Fact]
    public void Builder_picks_the_index_width_and_keeps_vertex_colors()
    {
        // The builder's Color serves parts that name none, and a part's own colour wins. The box
        // is added first, so its colour leads and the sphere's comes last.
        var small = new MeshBuilder { Color = Color.Green }.AddBox(Vector3.One).AddSphere(1, color: Color.Red).ToMesh();
        Assert.Equal(IndexFormat.UInt16, small.IndexFormat);
        Assert.Equal(Color.Green, small.Colors[0]);
        Assert.Equal(Color.Red, small.Colors[^1]);

        // 300 cells need 301 points a side, 90,601 vertices in all, more than 16-bit indices can
        // reach, so the builder must choose 32-bit ones by itself.
        var big = new MeshBuilder().AddPlane(new Vector2(10, 10), 300, 300).ToMesh();
        Assert.Equal(IndexFormat.UInt32, big.IndexFormat);
        Assert.Equal(301 * 301, big.VertexCount);
        Assert.Equal(new Vector3(5, 0, 5), big.Bounds.Max);

        var tinted = new MeshBuilder().AddMesh(small, MeshBuilder.Pose(new Vector3(0, 10, 0)), Color.Gray).ToMesh();
        // A tint multiplies the colours a mesh already has and does not replace them.
        Assert.Equal(Color.Green * Color.Gray, tinted.Colors[0]);
        Assert.Equal(small.Bounds.Center + new Vector3(0, 10, 0), tinted.Bounds.Center);
    }
}
