using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;

namespace Quorvel.Content;

/// <summary>One level being built: its design, its root, and the pieces goals are made of, placed from the site's center.</summary>
sealed class LevelSite(LevelDesign design, GameObject root, MissionWorld world, MissionInterface ui, CreatureMaker creatures, Random random)
{
    public LevelDesign Design => design;
    public GameObject Root => root;
    public MissionInterface Ui => ui;

    /// <summary>The ground at an offset from the site's center.</summary>
    public Vector3 Ground(Vector2 offset) => world.OnGround(design.Site + offset);

    /// <summary>The level's kill counter, showing its count in the HUD caption.</summary>
    public LevelComplete Counter()
    {
        var counter = new GameObject("Kill Counter", root.Transform).AddComponent<LevelComplete>();
        counter.levelEnemyDeadTarget = LevelCatalogue.Levels.Select(l => l.KillTarget).ToArray();
        counter.txtTarget = ui.TargetCaption;
        return counter;
    }

    /// <summary>The HUD caption says what to do, for a level without a kill count.</summary>
    public void Caption(string text)
    {
        var caption = new GameObject("Objective Caption", root.Transform).AddComponent<ObjectiveCaption>();
        caption.caption = ui.TargetCaption;
        caption.text = text;
    }

    public void Count(Damageable creature, LevelComplete counter) =>
        creature.onDeath.AddCall(counter, nameof(LevelComplete.OnDieEnemy));

    /// <summary>The level's quarry round the site's center, under <paramref name="parent"/>.</summary>
    public List<Damageable> PlaceQuarry(GameObject parent) => Herd(parent, design.Site, design.Quarry, design.QuarrySpread);

    /// <summary>The level's wildlife, which nothing counts.</summary>
    public void PlaceWildlife() => Herd(root, design.Site + design.WildlifeCenter, design.Wildlife, design.WildlifeSpread);

    /// <summary>One creature at an offset from the site's center, turned a random way.</summary>
    public Damageable Make(CreatureDesign species, Vector2 offset, Transform parent, bool roaming = true) =>
        creatures.Make(species, Ground(offset), parent, random, roaming);

    /// <summary>The props at the site: one merged mesh, and a collider and navigation obstacle for each that blocks the way.</summary>
    public void PlaceProps()
    {
        if (design.Props.Length == 0) return;
        var props = At("Props", Vector2.Zero);
        Art(props, design.Name + " Props", b =>
        {
            foreach (var prop in design.Props) prop.Design.Draw(b, prop.Pose);
        });
        foreach (var prop in design.Props)
        {
            if (prop.Design.Solid is not { } size) continue;
            var solid = new GameObject(prop.Design.Name, props.Transform);
            solid.Transform.LocalPosition = prop.Position + new Vector3(0f, size.Y / 2f, 0f);
            solid.Transform.LocalEulerAngles = new Vector3(0f, prop.Yaw, 0f);
            solid.AddComponent<BoxCollider>().Size = size;
            solid.AddComponent<NavObstacle>().Size = size;
        }
    }

    /// <summary>An empty object on the ground at an offset from the site's center.</summary>
    public GameObject At(string name, Vector2 offset)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = Ground(offset);
        return go;
    }

    /// <summary>A glowing column marking a place to reach, with a trigger volume of the given radius.</summary>
    public GameObject Beacon(string name, Vector2 offset, Color color, float radius)
    {
        var go = At(name, offset);
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.Center = new Vector3(0, 1f, 0);
            c.IsTrigger = true;
        });
        var column = new GameObject("Column", go.Transform);
        column.AddComponent<MeshFilter>().Mesh = new MeshBuilder()
            .AddCylinder(0.35f, 14f, 10, MeshBuilder.Pose(new Vector3(0, 7f, 0)), color)
            .AddCylinder(radius, 0.08f, 24, MeshBuilder.Pose(new Vector3(0, 0.1f, 0)), color)
            .ToMesh(name);
        column.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit") { Name = name };
        return go;
    }

    /// <summary>A mesh drawn under <paramref name="owner"/>.</summary>
    public static void Art(GameObject owner, string name, Action<MeshBuilder> build, string shader = "Standard")
    {
        var builder = new MeshBuilder();
        build(builder);
        var go = new GameObject(name, owner.Transform);
        go.AddComponent<MeshFilter>().Mesh = builder.ToMesh(name);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader) { Name = name };
    }

    /// <summary>Creatures of each kind spread round a center, on the ground, away from one another.</summary>
    List<Damageable> Herd(GameObject parent, Vector2 center, Herd[] herds, float spread)
    {
        var made = new List<Damageable>();
        var index = 0;
        foreach (var (species, count) in herds)
            for (var i = 0; i < count; i++, index++)
            {
                var angle = index * 2.399963f; // golden angle: an even spread without a grid
                var distance = spread * (0.35f + 0.65f * MathF.Sqrt((index + 0.5f) / 12f)) + (float)random.NextDouble() * 3f;
                var at = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
                made.Add(creatures.Make(species, world.OnGround(at), parent.Transform, random));
            }
        return made;
    }
}
