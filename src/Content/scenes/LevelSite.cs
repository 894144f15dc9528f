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

    /// <summary>
    /// Counts the creature's death; a small one (a dodo, a compsognathus) also gets a marker over it when
    /// the player is near, so it can be found in the grass.
    /// </summary>
    public void Count(Damageable creature, LevelComplete counter)
    {
        creature.onDeath.AddCall(counter, nameof(LevelComplete.OnDieEnemy));
        if (creature.GetComponent<Kits.Creatures.CreatureAI>() is { species.BodyRadius: < SmallBody } small)
            creature.GameObject.AddComponent<GoalMarker>(m =>
            {
                m.kind = GoalMarker.Kind.Target;
                m.color = new Color(1f, 0.9f, 0.35f);
                m.height = small.species.BodyRadius * 4f + 0.6f;
                m.showWithin = 90f;
            });
    }

    // Creatures with a narrower body than this are hard to see at a distance.
    const float SmallBody = 0.45f;

    /// <summary>The level's quarry round its gathering place, under <paramref name="parent"/>; feeding there when the level says so.</summary>
    public List<Damageable> PlaceQuarry(GameObject parent)
    {
        var quarry = Herd(parent, design.Site + design.QuarryCenter, design.Quarry, design.QuarrySpread);
        if (design.QuarryFeeds)
            foreach (var creature in quarry)
                if (creature.GetComponent<Kits.Creatures.CreatureAI>() is { } brain) brain.feeding = true;
        return quarry;
    }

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

    /// <summary>
    /// The level's boxes of ammunition, on a ring round the site's center, the first on the side the player
    /// comes from; each shows on the minimap.
    /// </summary>
    public void PlaceAmmoCrates()
    {
        var towardStart = MathF.Atan2(design.StartOffset.Y, design.StartOffset.X);
        for (var i = 0; i < design.AmmoCrates; i++)
        {
            var angle = towardStart + i * MathF.Tau / design.AmmoCrates;
            var crate = At($"Ammunition {i + 1}", new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 24f);
            crate.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 1.4f;
                c.Center = new Vector3(0f, 0.8f, 0f);
                c.IsTrigger = true;
            });
            crate.AddComponent<AmmoCrate>(a => a.pickupSound = Kit.KitSounds.MagazineReload);
            crate.AddComponent<Kits.Minimap.MinimapMarker>(m => m.color = AmmoColor);
            crate.AddComponent<GoalMarker>(m =>
            {
                m.kind = GoalMarker.Kind.Target;
                m.color = AmmoColor;
                m.height = 1.3f;
                m.showWithin = 40f;
            });
            Art(crate, "Ammunition Box", b => b
                .AddBox(new Vector3(1.1f, 0.55f, 0.7f), MeshBuilder.Pose(new Vector3(0f, 0.28f, 0f)), new Color(0.3f, 0.36f, 0.2f))
                .AddBox(new Vector3(1.14f, 0.1f, 0.74f), MeshBuilder.Pose(new Vector3(0f, 0.42f, 0f)), AmmoColor)
                .AddBox(new Vector3(0.9f, 0.4f, 0.6f), MeshBuilder.Pose(new Vector3(0.1f, 0.76f, 0f), new Vector3(0f, 18f, 0f)), new Color(0.28f, 0.33f, 0.19f)));
        }
    }

    static readonly Color AmmoColor = new(1f, 0.8f, 0.2f);

    /// <summary>An empty object on the ground at an offset from the site's center.</summary>
    public GameObject At(string name, Vector2 offset)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = Ground(offset);
        return go;
    }

    /// <summary>
    /// A place to reach, with a trigger volume of the given radius: a tall shaft of light that reads from
    /// afar, see-through and starting above head height so a player standing in it still sees; a faint ring
    /// on the ground the size of the volume; and a marker the HUD points to with its distance, saying
    /// <paramref name="prompt"/> to a player who comes close.
    /// </summary>
    public GameObject Beacon(string name, Vector2 offset, Color color, float radius, string label, string prompt)
    {
        var go = At(name, offset);
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.Center = new Vector3(0, 1f, 0);
            c.IsTrigger = true;
        });
        var light = new GameObject("Light", go.Transform);
        light.AddComponent<MeshFilter>().Mesh = new MeshBuilder()
            .AddCylinder(0.9f, 80f, 16, MeshBuilder.Pose(new Vector3(0, 2.6f + 40f, 0)), color)
            .AddCylinder(radius, 0.05f, 32, MeshBuilder.Pose(new Vector3(0, 0.08f, 0)), color)
            .ToMesh(name);
        light.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit") { Name = name, Transparent = true, Color = new Color(1f, 1f, 1f, 0.38f) };
        go.AddComponent<GoalMarker>(m =>
        {
            m.label = label;
            m.prompt = prompt;
            m.color = color;
            m.height = 2.5f;
            m.promptRadius = radius + 10f;
        });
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
