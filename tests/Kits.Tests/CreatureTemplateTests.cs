/*
 * Checks what the creature factory hands out: the mix of tempers, the parts and colliders of a
 * copy, and its three meshes of falling detail. Species passes the factory's names to the
 * theories, so a species added there is tested without a change here. The theories start a
 * GameHarness first and then look at an instantiated copy, as a game would use it. DrawnBox finds
 * where the skin really is, so that colliders can be compared with what is drawn.
 */
using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class CreatureTemplateTests
{
    public static TheoryData<string> Species => new(CreatureFactory.Names);

    [Fact]
    public void The_roster_has_hunters_chargers_and_grazers()
    {
        var tempers = CreatureFactory.Names.Select(n => CreatureFactory.Species(n).Aggression).ToList();
        Assert.True(CreatureFactory.Names.Count() >= 7);
        Assert.Contains(Aggression.Hunter, tempers);
        Assert.Contains(Aggression.Defensive, tempers);
        Assert.True(tempers.Count(t => t == Aggression.Passive) >= 3);
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Each_copy_is_a_whole_shootable_creature(string name)
    {
        using var game = new GameHarness();
        var copy = EngineObject.Instantiate(CreatureFactory.Template(name), new Vector3(5f, 0f, 0f), Quaternion.Identity);
        // One frame passes first, so the checks see the copy as it is in play and not as it was
        // just made.
        game.Step();

        Assert.Equal(Tags.Flesh, copy.Tag);
        Assert.Equal(CreatureFactory.Species(name).HitPoints, copy.GetComponent<Damageable>()!.hitPoints);
        Assert.NotNull(copy.GetComponent<CapsuleCollider>());
        Assert.True(copy.GetComponent<MinimapMarker>()!.isActive);
        var model = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.True(model.Bones.Length >= 8, "built from many parts");

        // The animator's joints are the copy's own, not the template's.
        var animator = copy.GetComponent<CreatureAnimator>()!;
        // If a joint still pointed into the template, animating this copy would move the
        // template's parts and leave its own body stiff.
        Assert.All(animator.legs.Append(animator.head!).Append(animator.body!), joint => Assert.True(joint.IsChildOf(copy.Transform)));

        // A shot straight at the head from in front strikes the head's own collider.
        var head = animator.head!;
        var headBall = head.GetComponent<SphereCollider>()!;
        Assert.Equal("Head", head.GameObject.Name);
        var aim = head.TransformPoint(headBall.Center);
        // The ray starts 40 m in front and reports what it meets first, so the test fails if the
        // body's capsule covers the head from that side.
        Assert.True(Physics.Raycast(aim + new Vector3(0f, 0f, 40f), -Vector3.UnitZ, out var hit, 80f));
        Assert.Equal("Head", hit.Collider.GameObject.Name);
        // The head has its own collider but no health of its own. Damage is found by looking up
        // through the parents, which must lead to the copy's one Damageable.
        Assert.Equal(copy.GetComponent<Damageable>(), hit.Collider.GetComponentInParent<Damageable>());

        // A shot from the side at the middle of the drawn body strikes the creature too.
        var drawn = DrawnBox(model, animator.body!);
        Assert.True(Physics.Raycast(drawn.Center + new Vector3(40f, 0f, 0f), -Vector3.UnitX, out var side, 80f));
        Assert.Equal(copy.GetComponent<Damageable>(), side.Collider.GetComponentInParent<Damageable>());
        // The ray comes from +X, so this is how far the struck surface lies from the body's
        // middle. With a half width of 1 m, it may be at most 1.15 m out.
        Assert.True(side.Point.X - drawn.Center.X < drawn.Extents.X * 1.15f, "the collider does not stand far out of the skin");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Each_version_is_one_mesh_of_every_part_and_the_plainer_ones_are_a_fraction_of_it(string name)
    {
        using var game = new GameHarness();
        var copy = EngineObject.Instantiate(CreatureFactory.Template(name), Vector3.Zero, Quaternion.Identity);
        var versions = copy.GetComponentsInChildren<SkinnedMeshRenderer>();
        Assert.Equal(["Model", "Model Far", "Model Distant"], versions.Select(v => v.GameObject.Name));
        var bones = versions[0].Bones;
        int[] triangles = versions.Select(v => v.SharedMesh!.Triangles.Length / 3).ToArray();
        foreach (var v in versions)
        {
            // Every part is in every version, each vertex with its own part, and they switch together.
            Assert.Equal(bones, v.Bones);
            // The indices in use, sorted and without repeats, must be 0, 1, 2 and so on up to the
            // last bone, so a part that lost its vertices in a plainer mesh shows up as a gap.
            Assert.Equal(Enumerable.Range(0, bones.Length), v.SharedMesh!.BoneIndices.Distinct().Order().Select(b => (int)b));
            Assert.Equal(versions[0].ModelSize, v.ModelSize);
            Assert.False(v.ShowOnMaps);
        }
        Assert.InRange(triangles[0], 1000, 2700);
        // With 2000 triangles in the full model, this one may have 400 to 1000. With 900 here, the
        // next may have 100 to 600.
        Assert.InRange(triangles[1], triangles[0] / 5, triangles[0] / 2);
        Assert.InRange(triangles[2], 100, triangles[1] * 2 / 3);
    }

    // The world box round the vertices of one part of a model drawn as one mesh.
    static Bounds DrawnBox(SkinnedMeshRenderer model, Transform part)
    {
        int bone = Array.IndexOf(model.Bones, part);
        var mesh = model.SharedMesh!;
        var vertices = mesh.Vertices;
        // A vertex is tied to a single bone and stored in that bone's own space, so the part's
        // transform takes it straight to the world.
        var onPart = mesh.BoneIndices.Select((b, i) => (b, i)).Where(v => v.b == bone).Select(v => part.TransformPoint(vertices[v.i])).ToArray();
        return Bounds.FromPoints(onPart);
    }
}
