/*
 * Builds the walkers of the wilds in code, each from a shared, immutable PersonDesign.
 * WildTemplates registers a factory per design that calls Template, which hangs the body meshes
 * under one Hips part and then adds physics, navigation, clips, wandering, marker and greeting to
 * the root. The clips find the limbs by path, such as "Hips/Arm L", so part names, their nesting
 * and the clip paths must change together.
 */
using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Minimap;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Spawner;

/// <summary>
/// The people who walk the wilds: park rangers and rival hunters. Each is a figure of simple shapes with
/// swinging arms and legs ("Idle" and "Move" clips), a navigation agent, the spawner's wandering
/// behaviour, a dot on the map and a word for the player who comes close.
/// </summary>
public static class People
{
    /// <summary>
    /// Name goes to the template and its material and, behind the "Wild " prefix, forms the key for
    /// registering and loading. It must differ from the other design's name and from the species
    /// names, which share that prefix.
    /// </summary>
    public sealed record PersonDesign(string Name, Color Coat, Color Trousers, Color Hat, Color Skin, string Greeting, Color Marker);

    public static readonly PersonDesign Ranger = new("Ranger", Hex("#4F6B3A"), Hex("#5B5141"), Hex("#C8A866"), Hex("#D9A47E"),
        "Ranger: \"Raptors hunt in pairs past the ridge. Keep your rifle up.\"", Hex("#3CA0FF"));

    public static readonly PersonDesign RivalHunter = new("Rival Hunter", Hex("#7A4E2C"), Hex("#3E3A34"), Hex("#B8322A"), Hex("#C99272"),
        "Hunter: \"That tyrant is mine. Stay out of my sights.\"", Hex("#FFB020"));

    const float WalkSpeed = 1.5f;

    public static GameObject Template(PersonDesign design)
    {
        var root = GameObject.CreateTemplate(design.Name);
        var kit = new ModelKit(new Material(Shader.Standard) { Name = design.Name });
        // The other parts hang from the hips, so their heights count from 0.95 m: a foot's centre
        // ends at 0.95 - 0.02 - 0.9 = 0.03 m above the root.
        var hips = kit.Part("Hips", root.Transform, new Vector3(0f, 0.95f, 0f), b => Ball(b, Vector3.Zero, new Vector3(0.19f, 0.12f, 0.13f), design.Trousers));
        kit.Part("Torso", hips, Vector3.Zero, b =>
        {
            Trunk(b, new Vector3(0f, 0.32f, 0f), new Vector3(0.21f, 0.3f, 0.14f), design.Coat, 90f);
            Ball(b, new Vector3(0f, 0.76f, 0f), new Vector3(0.12f, 0.13f, 0.12f), design.Skin);
            Ball(b, new Vector3(0f, 0.86f, 0f), new Vector3(0.2f, 0.025f, 0.2f), design.Hat);
            Ball(b, new Vector3(0f, 0.91f, 0f), new Vector3(0.1f, 0.06f, 0.1f), design.Hat);
            Limb(b, new Vector3(0.12f, 0.5f, -0.16f), new Vector3(-0.14f, 0.05f, -0.17f), 0.035f, 0.035f, Hex("#2A2622"));
        });
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The limb starts at the part's own origin, the shoulder, so turning the part swings
            // the arm from its top; x mirrors it to either side.
            kit.Part("Arm " + side, hips, new Vector3(0.25f * x, 0.58f, 0f), b => Limb(b, Vector3.Zero, new Vector3(0.03f * x, -0.56f, 0f), 0.06f, 0.05f, design.Coat));
            kit.Part("Leg " + side, hips, new Vector3(0.1f * x, -0.02f, 0f), b =>
            {
                Limb(b, Vector3.Zero, new Vector3(0f, -0.86f, 0f), 0.08f, 0.06f, design.Trousers);
                Ball(b, new Vector3(0f, -0.9f, 0.05f), new Vector3(0.06f, 0.04f, 0.12f), Hex("#2A2622"));
            });
        }

        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Radius = 0.3f;
            c.Height = 1.8f;
        });
        // A kinematic body without gravity is not pushed about by physics, which leaves the
        // walking to the agent.
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = WalkSpeed;
            a.AngularSpeed = 240f;
            a.StoppingDistance = 0.5f;
        });
        root.AddComponent<ClipAnimation>(a =>
        {
            a.AddClip(Idle());
            a.AddClip(Move());
            a.Clip = a["Idle"]!.Clip;
        });
        root.AddComponent<SimpleAI>(ai => ai.wanderRange = 30);
        root.AddComponent<MinimapMarker>(m =>
        {
            m.color = design.Marker;
            m.size = 6f;
        });
        root.AddComponent<Greeting>(g => g.line = design.Greeting);
        return root;
    }

    /// <summary>
    /// The legs are keyed at zero, though they stay still, so that Idle straightens a leg that Move
    /// left in mid-swing.
    /// </summary>
    static AnimationClip Idle() => new AnimationClip("Idle") { WrapMode = AnimationWrap.Loop }
        .SetRotation("Hips/Arm L", (0f, new Vector3(0f, 0f, -4f)), (1.5f, new Vector3(3f, 0f, -6f)), (3f, new Vector3(0f, 0f, -4f)))
        .SetRotation("Hips/Arm R", (0f, new Vector3(0f, 0f, 4f)), (1.5f, new Vector3(-3f, 0f, 6f)), (3f, new Vector3(0f, 0f, 4f)))
        .SetRotation("Hips/Leg L", (0f, Vector3.Zero), (3f, Vector3.Zero))
        .SetRotation("Hips/Leg R", (0f, Vector3.Zero), (3f, Vector3.Zero));

    // A stride of about 1.1 m at walking pace.
    static AnimationClip Move()
    {
        // Keys(1f) gives 28, -28 and 28 degrees at 0, 0.45 and 0.9 s; the equal ends let the loop
        // close without a jump. Opposite signs keep the legs half a cycle apart, and each arm
        // swings against the leg on its side, by 0.8 x 28 = 22.4 degrees.
        const float Swing = 28f, Period = 0.9f;
        (float, Vector3)[] Keys(float sign) =>
        [
            (0f, new Vector3(sign * Swing, 0f, 0f)), (Period / 2f, new Vector3(-sign * Swing, 0f, 0f)), (Period, new Vector3(sign * Swing, 0f, 0f)),
        ];
        return new AnimationClip("Move") { WrapMode = AnimationWrap.Loop }
            .SetRotation("Hips/Leg L", Keys(1f))
            .SetRotation("Hips/Leg R", Keys(-1f))
            .SetRotation("Hips/Arm L", Keys(-0.8f))
            .SetRotation("Hips/Arm R", Keys(0.8f));
    }
}
