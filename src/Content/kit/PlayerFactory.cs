/*
 * Assembles the player as a tree of objects under one template root and wires its components to
 * each other through the configure callbacks. CreateTemplate works from the body outwards:
 * controller and vitals, eyes and camera, movement and look, weapons, then minimap and HUD,
 * because later components take references to earlier ones. Three cameras share the screen by
 * depth: the world view first, the weapon camera at 1, the minimap's screen camera at 2. Their
 * culling masks keep each layer in its own pass, so a change to a layer or depth has to be checked
 * against all of them.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Hud;
using Quorvel.Kits.Minimap;

namespace Quorvel.Content.Kit;

/// <summary>
/// The complete first-person player as a template: body on a character controller, camera with head bob,
/// the weapons in hand (drawn by a camera of their own), the HUD and the minimap. The mission scene
/// places a copy and points its set-up components at <see cref="WeaponLoadout"/>.
/// </summary>
public static class PlayerFactory
{
    /// <summary>
    /// Measured from the root's origin at the feet; the controller is 1.8 tall, so the eyes sit
    /// 0.15 below its top.
    /// </summary>
    public const float EyeHeight = 1.65f;

    public static GameObject CreateTemplate(string name = "Player")
    {
        KitLayers.Name();
        var root = GameObject.CreateTemplate(name);
        root.Tag = Tags.Player;
        root.AddComponent<CharacterController>(c =>
        {
            // The centre at 0.9 is half the height, which puts the capsule's bottom at the root's
            // origin. Change the two together or the player floats or sinks.
            c.Height = 1.8f;
            c.Radius = 0.35f;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.SlopeLimit = 50f;
            c.StepOffset = 0.45f;
        });
        root.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        var player = root.AddComponent<PlayerVitals>(p =>
        {
            p.hurtSound = KitSounds.Hurt;
            p.deathSound = KitSounds.Death;
        });

        // Eyes and camera are separate objects: movement is handed the eyes, while the head bob
        // sits on the camera beneath, so each has its own transform to work on.
        var eyes = new GameObject("Eyes", root.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var head = new GameObject("Camera", eyes.Transform) { Tag = Tags.MainCamera };
        var view = head.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 1500f;
            // Leaves out the weapons in hand and the map picture, which the two overlay cameras
            // draw; otherwise they would show up in the world view as well.
            c.CullingMask = ~(KitLayers.FirstPersonMask | KitLayers.MinimapScreenMask);
        });
        head.AddComponent<AudioListener>();

        var movement = root.AddComponent<PlayerMovement>(m => m.eyes = eyes.Transform);
        var look = root.AddComponent<PlayerLook>(l => l.view = view);
        root.AddComponent<CursorCapture>();
        head.AddComponent<HeadBob>(b => b.movement = movement);
        root.AddComponent<Footsteps>(f =>
        {
            f.movement = movement;
            f.stepSounds = KitSounds.Steps;
            f.landSound = KitSounds.Land;
        });

        var hands = new GameObject("Weapon Camera", head.Transform);
        hands.AddComponent<Camera>(c =>
        {
            // Drawn after the world view with only depth cleared, so the world's colours stay and
            // walls close to the player can't hide the weapon. The near plane of 0.01 keeps parts
            // right by the eye from being cut off.
            c.Depth = 1f;
            c.ClearFlags = CameraClearFlags.Depth;
            c.CullingMask = KitLayers.FirstPersonMask;
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.01f;
            c.FarClipPlane = 5f;
        });

        // One set of impact templates is passed to every weapon built below.
        var effects = new WeaponFactory.ImpactTemplates();
        // ToArray builds each weapon once, here; a lazy sequence would build them again on every
        // pass. Array order is slot order.
        var weapons = WeaponCatalogue.Slots.Select(design => WeaponFactory.Build(design, head.Transform, movement, effects)).ToArray();
        // The player starts with the first slot's weapon marked as held. This needs at least one
        // slot and a Firearm on the object that Build returns.
        weapons[0].GetComponent<Firearm>()!.haveWeapon = true;
        var list = root.AddComponent<WeaponLoadout>(w =>
        {
            w.weaponOrder = weapons;
            w.hitSound = KitSounds.HitTick;
        });

        // The minimap is built before BuildHud's body runs, since the scope overlay takes a
        // reference to it.
        BuildHud(root.Transform, player, list, look, BuildMinimap(root.Transform));
        return root;
    }

    static void BuildHud(Transform parent, PlayerVitals player, WeaponLoadout weapons, PlayerLook look, Minimap minimap)
    {
        var hud = new GameObject("HUD", parent);
        hud.AddComponent<HealthDisplay>(h => h.player = player);
        hud.AddComponent<AmmoDisplay>(a => a.weapons = weapons);
        hud.AddComponent<Crosshair>(c =>
        {
            c.weapons = weapons;
            c.look = look;
        });
        hud.AddComponent<HitMarker>(h => h.weapons = weapons);
        hud.AddComponent<DamageIndicator>(d =>
        {
            d.player = player;
            // Index order matters: entry 0 points straight up and each next one is 45 degrees
            // further clockwise.
            d.arcs = KitTextures.DamageArcs;
        });
        hud.AddComponent<ScopeOverlay>(s =>
        {
            s.weapons = weapons;
            s.scopeTexture = KitTextures.Scope;
            s.minimap = minimap;
        });
    }

    internal static Minimap BuildMinimap(Transform player)
    {
        var map = new GameObject("Minimap", player);
        var mapCamera = new GameObject("Map Camera", map.Transform).AddComponent<Camera>(c =>
            c.CullingMask = ~(KitLayers.FirstPersonMask | KitLayers.MinimapScreenMask));

        // The picture is shown by a camera that sees only a quad carrying it, kept well out of the world's sight.
        var screen = new GameObject("Map Screen", map.Transform);
        // Beyond the main camera's far plane of 1500, on top of the layer mask that already hides
        // the picture.
        screen.Transform.LocalPosition = new Vector3(0f, -2000f, 0f);
        var screenCamera = screen.AddComponent<Camera>(c =>
        {
            c.Depth = 2f;
            c.Orthographic = true;
            c.OrthographicSize = 0.5f;
            c.ClearFlags = CameraClearFlags.Depth;
            c.CullingMask = KitLayers.MinimapScreenMask;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 3f;
        });
        var quad = new GameObject("Map Picture", screen.Transform) { Layer = KitLayers.MinimapScreen };
        // One unit ahead of the screen camera, between its clip planes at 0.1 and 3.
        quad.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        quad.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        // Four times the view across: the picture stays sharp where the view shows a quarter of it.
        var texture = new RenderTexture(1024, 1024) { Name = "Minimap" };
        // The same render texture goes to the Minimap component below, so whatever is rendered
        // into it appears on the quad.
        var material = new Material(Shader.Unlit) { Name = "Minimap Picture", MainTexture = texture };
        quad.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Plane(Vector2.One));
        quad.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);

        return map.AddComponent<Minimap>(m =>
        {
            m.target = player;
            m.mapCamera = mapCamera;
            m.screenCamera = screenCamera;
            m.texture = texture;
            m.picture = quad.Transform;
            m.arrow = KitTextures.Arrow;
        });
    }
}
