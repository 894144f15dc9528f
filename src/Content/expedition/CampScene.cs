/*
 * Builds the camp scene in code: land, player spawner, guide, fence and gate, hazards, mount and
 * scattered trees and rocks. Build creates the land and the shared dialogue box first, since the
 * helpers need them, and calls Finish once everything is placed. Welcome and OldMap set up
 * scripted sequences that play later, not during Build. The link between story and scene is
 * GuideEvent: the last step of the welcome counts it, and a condition object watching the same
 * event deletes the gate.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Quorvel.Content.Events;
using Quorvel.Kits.Events;
using static Quorvel.Content.Creatures.ModelKit;
using static Quorvel.Content.Expedition.ExpeditionCreatures;

namespace Quorvel.Content.Expedition;

/// <summary>
/// The valley camp: tents round a fire, a hot spring, the guide, a saddled parasaurolophus to ride, and a
/// gate in the fence that opens once the guide has spoken, with the gateway to the wild valley beyond.
/// </summary>
static class CampScene
{
    /// <summary>
    /// X and Z are used here; the height comes from the land when the guide is placed.
    /// </summary>
    public static readonly Vector3 GuideAt = new(4f, 0f, 2f);
    /// <summary>
    /// These are ground positions, so the second number is the world's Z. The gateway at 62 lies 17
    /// beyond the fence at 45, and is reached through the gate.
    /// </summary>
    public static readonly Vector2 GatewayAt = new(0f, 62f), MapAt = new(-6f, -3f);

    /// <summary>World event 4: the survey map has been read.</summary>
    public const int MapEvent = 4;

    /// <summary>
    /// Everything here hangs on land, so it is made first. Changing a position usually means
    /// checking the others, as the fence, gate, road and scatter rules share plain numbers.
    /// </summary>
    public static void Build()
    {
        // The second flat area is centered at Z 60, so the gateway at 62 and the ground before it
        // stand on level land.
        var land = new ExpeditionLand("Camp", seed: 19, size: 240f, height: 36f,
            new FlatArea(Vector2.Zero, 45f, 30f, 0.2f), new FlatArea(new Vector2(0f, 60f), 15f, 20f, 0.2f));
        land.SkyAndSun(new Color(0.3f, 0.5f, 0.8f), new Color(0.78f, 0.8f, 0.82f), 360f);
        var start = land.On(0f, -12f);
        land.Camera(start, 0f);

        var spawner = new GameObject("Spawner");
        spawner.Transform.Position = start;
        spawner.AddComponent<SpawnPlayerC>(s => s.player = Resources.Load(ExpeditionCharacters.Warden));
        // A second way in, apart from the spawner: 5 units inside the fence and turned by 180
        // degrees to face the camp.
        land.Marker(ExpeditionScenes.CampEntry, land.On(0f, 40f), yaw: 180f);
        var setUp = new GameObject("Scene Set-up");
        setUp.AddComponent<LockMouseC>();
        setUp.AddComponent<test>();

        var guide = GuideModel.Build(land.Root.Transform, land.On(GuideAt.X, GuideAt.Z), 200f);
        // One box serves both the welcome and the map. Each dialogue step brings its own speaker
        // and pages, so nothing has to be reset between them.
        var talk = SceneEventScreens.Dialogue("Camp Dialogue");
        SceneEventScreens.Tip("Camp Tip",
            "WASD walk, Shift run",
            "Mouse strike, 1 2 3 skills",
            "E check, ride, go on",
            "I pack, M map, F5 save",
            "H hides this tip");
        Welcome(guide, talk);
        OldMap(land, talk);
        foreach (var (x, z, c) in new[] { (-14f, 8f, "#C8B48A"), (14f, 12f, "#A86A4A"), (-12f, -18f, "#8A9A6A"), (16f, -14f, "#C8B48A") })
            land.Tent(x, z, Hex(c));
        Campfire(land, land.On(0f, 6f));
        HotSpring(land, land.On(-22f, -4f));
        var thorns = land.Volume("Thorns", land.On(9f, 30f), new Vector3(4f, 1.5f, 2f), Bush());
        thorns.AddComponent<DamageAreaC>(d => d.damage = 20);

        // The fence across the valley, and its gate.
        land.Fence(new Vector2(-118f, 45f), new Vector2(-3.2f, 45f), Hex("#6B4A2A"));
        // The two runs stop at -3.2 and 3.2, leaving a gap of 6.4, exactly the gate's width.
        // Change all three together or there will be a hole or an overlap. The outer ends reach
        // 118 of the land's half-width of 120.
        land.Fence(new Vector2(3.2f, 45f), new Vector2(118f, 45f), Hex("#6B4A2A"));
        var gate = land.Solid("Camp Gate", land.On(0f, 45f, -0.3f), new Vector3(6.4f, 3.2f, 0.4f), color: Hex("#7A5230"));
        new GameObject("Gate Opens").AddComponent<GlobalConditionC>(c =>
        {
            // Must name the same event and value that the last step of Welcome counts, or the gate
            // stays shut.
            c.eventId = GuideEvent;
            c.conditionValue = 1;
            c.targetObject = gate;
            c.eventAction = EvAction.Delete;
            // The guide finishes talking long after the scene has started, so the condition has to
            // go on checking.
            c.keepUpdate = true;
        });
        land.Teleporter("Gateway to the Valley", land.On(GatewayAt.X, GatewayAt.Y), ExpeditionScenes.Wild, ExpeditionScenes.WildEntry);

        EngineObject.Instantiate(Resources.Load(Mount)!, land.On(-9f, 22f), Mathx.Euler(0f, 90f, 0f));

        // A fixed seed gives the same layout on every load. Trees and rocks draw from one
        // sequence, so adding a draw or changing the tree count also moves all the rocks.
        var random = new Random(19);
        for (var i = 0; i < 70; i++)
        {
            var a = (float)random.NextDouble() * MathF.Tau;
            // Distances from 55 to 115 keep trees out of the camp and inside the land's edge at
            // 120. Drawing the distance evenly makes the woods thicker toward the camp.
            var r = 55f + (float)random.NextDouble() * 60f;
            var (x, z) = (MathF.Cos(a) * r, MathF.Sin(a) * r);
            // A skipped tree isn't replaced, so 70 is an upper limit.
            if (MathF.Abs(x) < 10f && z > 30f) continue; // the road north stays open
            land.Tree(x, z, 0.8f + (float)random.NextDouble() * 0.6f);
        }
        for (var i = 0; i < 14; i++)
        {
            var a = (float)random.NextDouble() * MathF.Tau;
            var r = 30f + (float)random.NextDouble() * 20f;
            // Leaves out the northern sector, about 53 to 127 degrees. The rocks that remain have
            // a Z of at most 0.8 * 50 = 40, so they stay on the camp's side of the fence at 45 and
            // off the path to the gate.
            if (MathF.Sin(a) > 0.8f) continue;
            land.Rock(MathF.Cos(a) * r, MathF.Sin(a) * r, new Vector3(2f, 1.4f, 1.8f) * (0.7f + (float)random.NextDouble()));
        }
        land.Finish();
    }

    /// <summary>The first time in camp: the guide walks up to the newcomer, faces them, talks, and opens the gate.</summary>
    static void Welcome(GameObject guide, DialogueBox talk)
    {
        // The guide is handed over as an object, but the player is found by tag, because the
        // spawner creates the player and there is nothing to refer to yet. The guide starts about
        // 14.6 from the spawn point and stops at 2.2, so at 2.4 a second the walk takes around
        // five seconds.
        var welcome = new GameObject("Welcome").AddComponent<EventSequence>();
        welcome.title = "Welcome to the camp";
        welcome.actors = [guide];
        welcome.playOnStart = true;
        // The same event that the final step counts, which ties playing once to having reached the
        // end of the talk.
        welcome.onceEvent = GuideEvent;
        // Steps run in order. The first freeze holds everything during the walk and talk, and the
        // bare FreezeStep near the end lets go again. Counting the event comes last, so the gate
        // doesn't vanish while the guide is still speaking.
        welcome.steps =
        [
            new FreezeStep { freezeAll = true },
            new WaitStep { seconds = 0.8f },
            new MoveStep<MovingLookingEvent> { actor = guide, order = { destinationTag = Tags.Player, lookAtTag = Tags.Player, moveSpeed = 2.4f, reachDistance = 2.2f } },
            new MoveStep<MovingLookingEvent> { actorTag = Tags.Player, order = { move = false, lookAt = guide.Transform, lookSpeed = 6f }, turnSeconds = 0.7f },
            talk.Say("Old Tamsin",
                "Welcome to the valley camp, explorer. The gate north is shut for your own good.",
                "Beyond it the raptors hunt in packs, and something bigger walks when enough of them fall.",
                "Strike with the left mouse, 1 to 3 for your skills, I for your pack. The parasaurolophus by the fence will carry you: E to ride.",
                "Mind the thorns and the hot spring. Look at the survey map by the tents before you go. I'll open the gate."),
            new FreezeStep(),
            new CounterStep { eventId = GuideEvent, value = 1 },
        ];
    }

    /// <summary>The survey map on its board: checking it (E) slides the map onto the screen while the guide explains it.</summary>
    static void OldMap(ExpeditionLand land, DialogueBox talk)
    {
        // The tag and the EventActivator added at the end belong together: they make the board
        // something the player can check.
        var board = land.Solid("Survey Map", land.On(MapAt.X, MapAt.Y), new Vector3(1.6f, 1.7f, 0.25f), tag: Tags.TriggerEvent, color: Hex("#6B4A2A"));
        var face = new GameObject("Map Face", board.Transform);
        // The board is 0.25 deep, so its front is at -0.125. The sheet spans -0.15 to -0.13 and so
        // sits just clear of the wood, on the side facing the player's starting point.
        face.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.14f);
        land.Paint(face, MeshBuilder.Box(new Vector3(1.4f, 1.1f, 0.02f), Hex("#D8C8A0")));
        // Shared by the picture, the slide in and the slide out. Offstage works from the width, so
        // a different size there could leave a strip showing or change where the picture rests.
        var size = new Vector2(400f, 350f);
        var picture = SceneEventScreens.SlidingPicture("Survey Map Picture", SurveyMap(), size);
        // Sets neither playOnStart nor onceEvent, unlike the welcome; it is started through the
        // board's activator.
        var look = new GameObject("The Survey Map").AddComponent<EventSequence>();
        look.title = "The survey map";
        look.steps =
        [
            new FreezeStep { freezeAll = true },
            new ImageStep { image = picture, position = new Vector2(60f, -50f), size = size },
            new WaitStep { seconds = 0.5f },
            talk.Say("Survey map",
                "An old survey of the valley: the camp, the road north through the gate, the valley floor where the packs run.",
                "East of the floor a ruin is marked, ringed by a live fence. Someone has written: \"the big one guards it\"."),
            new ImageStep { image = picture, position = SceneEventScreens.Offstage(size), size = size },
            new FreezeStep(),
            new CounterStep { eventId = MapEvent, value = 1 },
        ];
        board.AddComponent<EventActivator>(a => a.sequence = look);
    }

    /// <summary>The survey map's picture: the valley in ink on old paper, the ruin marked in red.</summary>
    static Texture2D SurveyMap()
    {
        const int w = 230, h = 200;
        // The parchment comes back already applied, so the drawing below needs its own Apply at
        // the end to show up.
        var t = SceneEventScreens.Parchment("Survey Map", w, h);
        var ink = new Color(0.35f, 0.22f, 0.12f, 1f);
        void Dot(float x, float y, float r, Color c)
        {
            // Steps of one from -r, so a fractional radius doesn't center on the point: 1.2 gives
            // offsets -1.2, -0.2 and 0.8 and paints a block of 2 by 2 pixels.
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                    // Rows count up from the bottom of a texture: y here counts down from the top.
                    if (dx * dx + dy * dy <= r * r && x + dx is >= 0 and < w && y + dy is >= 0 and < h) t.SetPixel((int)(x + dx), h - 1 - (int)(y + dy), c);
        }
        for (var y = 12; y < h - 12; y++) Dot(w / 2f + 10f * MathF.Sin(y * 0.05f), y, 1.2f, ink); // the road through the valley
        for (var x = 20; x < w - 20; x += 3) Dot(x, 150f + 6f * MathF.Sin(x * 0.1f), 1f, new Color(0.2f, 0.35f, 0.6f)); // the stream
        // Multiplying and taking the remainder scatters the woods without a random source, so the
        // map is the same each time. X stays within 20 to 209 and y within 20 to 179. For k = 6
        // the spot is (52, 178).
        for (var k = 0; k < 26; k++) Dot(20 + k * 37 % 190, 20 + k * 53 % 160, 3f, new Color(0.3f, 0.45f, 0.22f)); // woods
        // Drawn after road, stream and woods, because later dots cover earlier ones and the
        // landmarks must stay visible.
        Dot(w / 2f, h - 30f, 7f, ink); // the camp
        // Two crossing diagonals of 19 dots make an X around (170, 70), right of the road and
        // above the camp, which reads as north-east.
        for (var k = -9; k <= 9; k++) { Dot(170 + k, 70 + k, 1.6f, new Color(0.75f, 0.1f, 0.08f)); Dot(170 + k, 70 - k, 1.6f, new Color(0.75f, 0.1f, 0.08f)); } // the ruin
        t.Apply();
        return t;
    }

    static void Campfire(ExpeditionLand land, Vector3 at)
    {
        // The solid gives the fire its collision box but isn't drawn; the painted stones and logs
        // take its place.
        var fire = land.Solid("Campfire", at, new Vector3(1.6f, 0.4f, 1.6f), tag: Tags.Untagged, visible: false);
        land.Paint(fire, new MeshBuilder()
            .AddCylinder(0.9f, 0.25f, 10, MeshBuilder.Pose(new Vector3(0f, -0.1f, 0f)), Hex("#5A5550"))
            .AddBox(new Vector3(1.4f, 0.15f, 0.18f), MeshBuilder.Pose(new Vector3(0f, 0.05f, 0f), new Vector3(0f, 30f, 0f), Vector3.One), Hex("#4A2E18"))
            .AddBox(new Vector3(1.4f, 0.15f, 0.18f), MeshBuilder.Pose(new Vector3(0f, 0.05f, 0f), new Vector3(0f, -40f, 0f), Vector3.One), Hex("#4A2E18"))
            .ToMesh("Campfire"));
        // A separate child, so spinning and bobbing move the flame alone and leave the stones and
        // logs still.
        var flame = new GameObject("Flame", fire.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        land.Paint(flame, MeshBuilder.Cone(0.45f, 1.1f, new Color(1f, 0.6f, 0.15f)), unlit: true, tint: new Color(1f, 0.65f, 0.2f));
        flame.AddComponent<Rotate>(r => r.speed = 6f);
        flame.AddComponent<UpDownObjectC>(u => { u.moveY = 0.2f; u.duration = 0.35f; });
    }

    static void HotSpring(ExpeditionLand land, Vector3 at)
    {
        // No mesh is given for the volume itself: it marks where the water hurts, and the water
        // and steam are children drawn on their own.
        var pool = land.Volume("Hot Spring", at - Vector3.UnitY * 0.3f, new Vector3(7f, 1.2f, 7f), null);
        var water = new GameObject("Water", pool.Transform);
        water.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        land.Paint(water, MeshBuilder.Cylinder(3.6f, 0.1f, new Color(0.5f, 0.8f, 0.85f)), transparent: true, tint: new Color(0.55f, 0.85f, 0.9f, 0.75f));
        pool.AddComponent<DamageAreaC>(d => d.damage = 15);
        for (var i = 0; i < 3; i++)
        {
            var steam = new GameObject("Steam", pool.Transform);
            // The three puffs climb diagonally, from (-1.5, 0.4, -0.5) to (1.5, 1.0, 0.5).
            steam.Transform.LocalPosition = new Vector3(-1.5f + 1.5f * i, 0.4f + 0.3f * i, 0.5f * (i - 1));
            land.Paint(steam, MeshBuilder.Sphere(0.5f, Color.White), transparent: true, tint: new Color(1f, 1f, 1f, 0.3f));
            // Differing durations of 1.5, 1.9 and 2.3 keep the puffs from rising and falling in
            // step.
            steam.AddComponent<UpDownObjectC>(u => { u.moveY = 0.6f; u.duration = 1.5f + 0.4f * i; });
        }
    }

    static Mesh Bush()
    {
        var b = new MeshBuilder();
        // Five overlapping balls, 0.8 apart with a radius of 0.7, zigzagging by 0.2 to either side
        // so the hedge isn't a straight roll.
        for (var i = 0; i < 5; i++)
            b.AddSphere(0.7f, 7, 5, MeshBuilder.Pose(new Vector3(-1.6f + 0.8f * i, -0.2f, (i % 2) * 0.4f - 0.2f)), Hex("#3A5A24"));
        // The remainders give each thorn its own lean without random numbers, within 20 degrees
        // about X and 25 about Z. For i = 3 that is -9 and 12.
        for (var i = 0; i < 12; i++)
            b.AddCone(0.06f, 0.5f, 4, MeshBuilder.Pose(new Vector3(-1.8f + 0.32f * i, 0.4f, (i % 3) * 0.3f - 0.3f), new Vector3(i * 17f % 40f - 20f, 0f, i * 29f % 50f - 25f), Vector3.One), Hex("#C8C090"));
        return b.ToMesh("Thorns");
    }
}
