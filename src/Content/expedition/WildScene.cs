using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using static Quorvel.Content.Creatures.ModelKit;
using static Quorvel.Content.Expedition.ExpeditionCreatures;

namespace Quorvel.Content.Expedition;

/// <summary>
/// The wild valley: packs of raptors and scavengers round their spawn points, thorns, a ruin behind an
/// electric fence with a chest on its top, herbs to gather, a rock that falls from the ridge, and the
/// arena where the valley's tyrant appears once enough of the pack has fallen. A gateway leads back to camp.
/// </summary>
static class WildScene
{
    public static readonly Vector2 EntryAt = new(0f, -150f), ReturnAt = new(-14f, -162f), ArenaAt = new(0f, 70f);

    /// <summary>Kills that bring out the tyrant.</summary>
    public const int KillsForBoss = 6;

    public static readonly Vector2[] SpawnPoints = [new(6f, -108f), new(-22f, -84f), new(26f, -70f), new(-8f, -40f), new(18f, -18f)];

    public static void Build()
    {
        var land = new ExpeditionLand("Valley", seed: 31, size: 360f, height: 50f,
            new FlatArea(EntryAt, 20f, 20f, 0.15f), new FlatArea(ArenaAt, 30f, 20f, 0.15f), new FlatArea(new Vector2(0f, -70f), 50f, 30f, 0.15f));
        land.SkyAndSun(new Color(0.36f, 0.5f, 0.72f), new Color(0.8f, 0.76f, 0.7f), 380f);
        var entry = land.On(EntryAt.X, EntryAt.Y);
        land.Camera(entry, 0f);
        land.Marker(ExpeditionScenes.WildEntry, entry, yaw: 0f);
        var spawner = new GameObject("Spawner");
        spawner.Transform.Position = entry;
        spawner.AddComponent<SpawnPlayerC>(s => s.player = Resources.Load(ExpeditionCharacters.Warden));
        new GameObject("Scene Set-up").AddComponent<LockMouseC>();
        land.Teleporter("Gateway to the Camp", land.On(ReturnAt.X, ReturnAt.Y), ExpeditionScenes.Camp, ExpeditionScenes.CampEntry);

        // The packs: a raptor and two scavengers at each point, and the points where they come back.
        var raptor = Resources.Load(WildRaptor)!;
        var scavenger = Resources.Load(Scavenger)!;
        for (var i = 0; i < SpawnPoints.Length; i++)
        {
            var p = SpawnPoints[i];
            land.Marker("Spawn Point " + (i + 1), land.On(p.X, p.Y), tag: Tags.SpawnPoint);
            Place(i % 2 == 0 ? raptor : scavenger, land.On(p.X, p.Y));
            Place(scavenger, land.On(p.X + 3f, p.Y + 2f));
        }

        // The tyrant walks out once enough of the pack has fallen; its fall opens the ruin's chest.
        var arena = land.Marker("Tyrant Arena", land.On(ArenaAt.X, ArenaAt.Y), yaw: 180f);
        arena.AddComponent<GlobalConditionC>(c =>
        {
            c.eventId = KillEvent;
            c.conditionValue = KillsForBoss;
            c.targetObject = Resources.Load(TyrantBoss);
            c.eventAction = EvAction.Spawn;
            c.keepUpdate = true;
        });

        Ruin(land, new Vector2(48f, -40f));
        var thorns = land.Volume("Thorns", land.On(-10f, -120f), new Vector3(6f, 1.5f, 2f), null);
        thorns.AddComponent<DamageAreaC>(d => d.damage = 20);
        land.Paint(thorns, Hedge(6f));
        foreach (var (x, z) in new[] { (-30f, -130f), (20f, -100f), (-35f, -60f), (30f, -30f), (-5f, 20f) })
        {
            var herb = land.Volume("Valley Herb", land.On(x, z, 0.3f), new Vector3(1.2f, 1.2f, 1.2f), MeshBuilder.Sphere(0.3f, Hex("#6AC04A")));
            herb.AddComponent<ItemPickup>(p => p.itemId = ExpeditionDatabase.Herb);
            herb.AddComponent<Rotate>(r => r.speed = 2f);
            herb.AddComponent<UpDownObjectC>(u => { u.moveY = 0.2f; u.duration = 1f; });
        }
        FallingRock(land, land.On(60f, -120f, 25f));

        var random = new Random(31);
        for (var i = 0; i < 110; i++)
        {
            float x = (float)random.NextDouble() * 340f - 170f, z = (float)random.NextDouble() * 340f - 170f;
            if (MathF.Abs(x) < 45f && z is > -170f and < 100f) continue; // the valley floor stays open
            land.Tree(x, z, 0.8f + (float)random.NextDouble() * 0.7f);
        }
        for (var i = 0; i < 16; i++)
            land.Rock((float)random.NextDouble() * 90f - 45f, (float)random.NextDouble() * 250f - 160f, new Vector3(2.2f, 1.5f, 2f) * (0.6f + (float)random.NextDouble()));
        land.Finish();
    }

    static void Place(GameObject template, Vector3 at) => EngineObject.Instantiate(template, at, Mathx.Euler(0f, at.X * 37f % 360f, 0f));

    /// <summary>A ruined tower behind a live fence; its top, reached by the steps, holds a chest that opens when the tyrant falls.</summary>
    static void Ruin(ExpeditionLand land, Vector2 at)
    {
        var stone = Hex("#8A8478");
        land.Solid("Ruin Wall", land.On(at.X, at.Y + 5f), new Vector3(10f, 4f, 1f), color: stone);
        land.Solid("Ruin Wall", land.On(at.X - 5f, at.Y), new Vector3(1f, 3f, 10f), color: stone);
        land.Solid("Ruin Floor", land.On(at.X, at.Y, -0.2f), new Vector3(8f, 0.6f, 8f), tag: Tags.Untagged, color: Hex("#7A746A"));
        // The live fence: posts, wires, and a volume along each open side that shocks whoever walks in.
        foreach (var (from, to) in new[] { (new Vector2(-6f, -6f), new Vector2(6f, -6f)), (new Vector2(6f, -6f), new Vector2(6f, 6f)) })
        {
            var a = at + from;
            var b = at + to;
            var mid = (a + b) / 2f;
            var along = b - a;
            var size = MathF.Abs(along.X) > 0.1f ? new Vector3(along.Length(), 2f, 0.8f) : new Vector3(0.8f, 2f, along.Length());
            var wire = land.Volume("Electric Fence", land.On(mid.X, mid.Y), size, null);
            wire.AddComponent<DamageAreaC>(d => d.damage = 35);
            var look = new MeshBuilder();
            for (var k = 0; k <= 4; k++)
            {
                var p = Vector2.Lerp(from, to, k / 4f) - (from + to) / 2f;
                look.AddBox(new Vector3(0.15f, 2f, 0.15f), MeshBuilder.Pose(new Vector3(p.X, 0f, p.Y)), Hex("#505050"));
            }
            for (var h = 0; h < 3; h++)
                look.AddBox(new Vector3(size.X > 1f ? size.X : 0.03f, 0.03f, size.Z > 1f ? size.Z : 0.03f), MeshBuilder.Pose(new Vector3(0f, -0.5f + 0.5f * h, 0f)), Hex("#80E0FF"));
            land.Paint(wire, look.ToMesh("Electric Fence"), unlit: true, tint: new Color(0.75f, 0.9f, 1f));
        }
        // The steps up switch on the chest's trigger, so nothing is taken from below.
        var chest = land.Volume("Chest", land.On(at.X + 2f, at.Y + 2f, 0.1f), new Vector3(1.4f, 1.2f, 1f), MeshBuilder.Box(new Vector3(1.2f, 0.8f, 0.8f), Hex("#8A5A2A")));
        var open = chest.GetComponent<BoxCollider>()!;
        open.Enabled = false;
        chest.AddComponent<ItemPickup>(p => { p.itemId = ExpeditionDatabase.ScaleMail; p.itemType = ItType.Equipment; });
        chest.SetActive(false);
        var steps = land.Volume("Ruin Steps", land.On(at.X, at.Y - 1f), new Vector3(3f, 1.5f, 3f), null);
        steps.AddComponent<EdgeClimbTriggerActivate>(e => e.triggerToActivate = open);
        new GameObject("Chest Appears").AddComponent<GlobalConditionC>(c =>
        {
            c.eventId = BossEvent;
            c.targetObject = chest;
            c.eventAction = EvAction.Enable;
            c.keepUpdate = true;
        });
    }

    static void FallingRock(ExpeditionLand land, Vector3 at)
    {
        var rock = new GameObject("Falling Rock", land.Root.Transform);
        rock.Transform.Position = at;
        rock.AddComponent<SphereCollider>(c => c.Radius = 1.2f);
        rock.AddComponent<Rigidbody>(b => b.Mass = 400f);
        land.Paint(rock, MeshBuilder.Sphere(1.2f, Hex("#7A7068")));
        rock.AddComponent<FairyMeteorAddForceDemo>(f => { f.direction = new Vector3(-1f, 0f, 0.3f); f.strength = 60000; });
        rock.AddComponent<AutoSetRotation>(r => r.rotationSet = new Vector3(20f, 45f, 0f));
        rock.AddComponent<DestroyObjectC>(d => d.duration = 30f);
    }

    static Mesh Hedge(float width)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 7; i++)
            b.AddSphere(0.7f, 7, 5, MeshBuilder.Pose(new Vector3(-width / 2f + width / 6f * i, -0.2f, (i % 2) * 0.3f - 0.15f)), Hex("#3A5A24"));
        return b.ToMesh("Hedge");
    }
}
