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
    /// <summary>The weapon slots in order: slot 0 the sidearm, then the shop's weapons.</summary>
    public static readonly WeaponKind[] Slots =
        [WeaponKind.Pistol, WeaponKind.AssaultRifle, WeaponKind.Shotgun, WeaponKind.SniperRifle, WeaponKind.RocketLauncher];

    public const float EyeHeight = 1.65f;

    public static GameObject CreateTemplate(string name = "Player")
    {
        KitLayers.Name();
        var root = GameObject.CreateTemplate(name);
        root.Tag = Tags.Player;
        root.AddComponent<CharacterController>(c =>
        {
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

        var eyes = new GameObject("Eyes", root.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var head = new GameObject("Camera", eyes.Transform) { Tag = Tags.MainCamera };
        var view = head.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 1500f;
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
            c.Depth = 1f;
            c.ClearFlags = CameraClearFlags.Depth;
            c.CullingMask = KitLayers.FirstPersonMask;
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.01f;
            c.FarClipPlane = 5f;
        });

        var effects = new ImpactTemplates();
        var weapons = new GameObject[Slots.Length];
        for (var i = 0; i < Slots.Length; i++)
            weapons[i] = BuildWeapon(Slots[i], head.Transform, movement, effects);
        weapons[0].GetComponent<Firearm>()!.haveWeapon = true;
        var list = root.AddComponent<WeaponLoadout>(w =>
        {
            w.weaponOrder = weapons;
            w.hitSound = KitSounds.HitTick;
        });

        BuildHud(root.Transform, player, list, look, BuildMinimap(root.Transform));
        return root;
    }

    static GameObject BuildWeapon(WeaponKind kind, Transform parent, PlayerMovement movement, ImpactTemplates effects)
    {
        var go = new GameObject(kind switch
        {
            WeaponKind.AssaultRifle => "Assault Rifle",
            WeaponKind.SniperRifle => "Sniper Rifle",
            WeaponKind.RocketLauncher => "Rocket Launcher",
            _ => kind.ToString(),
        }, parent);
        go.Layer = KitLayers.FirstPerson;

        var model = new GameObject("Model", go.Transform) { Layer = KitLayers.FirstPerson };
        Show(model, WeaponModels.Build(kind), Materials.Weapon);
        var arms = new GameObject("Arms", model.Transform) { Layer = KitLayers.FirstPerson };
        Show(arms, WeaponModels.Arms(ForeEnd(kind)), Materials.Weapon);

        var muzzle = new GameObject("Muzzle", go.Transform);
        muzzle.Transform.LocalPosition = WeaponModels.Muzzle(kind);
        var flash = new GameObject("Muzzle Flash", muzzle.Transform) { Layer = KitLayers.FirstPerson };
        Show(flash, WeaponModels.MuzzleFlash(), Materials.Glow);
        if (kind == WeaponKind.Shotgun || kind == WeaponKind.RocketLauncher) flash.Transform.LocalScale = new Vector3(1.8f);
        flash.SetActive(false);

        var weapon = go.AddComponent<Firearm>(w =>
        {
            WeaponTuning.Apply(kind, w);
            w.muzzle = muzzle.Transform;
            w.muzzleFlash = flash;
            w.terrainImpact = effects.Dust;
            w.fleshImpact = effects.Blood;
            w.fireSound = KitSounds.Shot(kind);
            w.reloadSound = KitSounds.Reload(kind);
            w.drawSound = KitSounds.Draw;
            w.emptySound = KitSounds.Empty;
            if (kind == WeaponKind.RocketLauncher) w.projectile = effects.Rocket;
        });
        go.AddComponent<WeaponViewModel>(v =>
        {
            v.weapon = weapon;
            v.movement = movement;
            v.model = model;
            v.aimPosition = AimPosition(kind);
            if (kind == WeaponKind.RocketLauncher) v.hipPosition = new Vector3(0.24f, -0.2f, 0.55f);
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>Where the model sits when aiming: its sights on the camera's line.</summary>
    static Vector3 AimPosition(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => new(0f, -0.105f, 0.3f),
        WeaponKind.Shotgun => new(0f, -0.088f, 0.28f),
        WeaponKind.AssaultRifle => new(0f, -0.118f, 0.24f),
        WeaponKind.SniperRifle => new(0f, -0.13f, 0.2f),
        _ => new(0.07f, -0.14f, 0.3f),
    };

    static float ForeEnd(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => 0.02f,
        WeaponKind.Shotgun => 0.39f,
        WeaponKind.AssaultRifle => 0.29f,
        WeaponKind.SniperRifle => 0.4f,
        _ => 0.25f,
    };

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
        hud.AddComponent<DamageIndicator>(d => d.player = player);
        hud.AddComponent<ScopeOverlay>(s =>
        {
            s.weapons = weapons;
            s.scopeTexture = KitTextures.Scope;
            s.minimap = minimap;
        });
    }

    static Minimap BuildMinimap(Transform player)
    {
        var map = new GameObject("Minimap", player);
        var mapCamera = new GameObject("Map Camera", map.Transform).AddComponent<Camera>(c =>
            c.CullingMask = ~(KitLayers.FirstPersonMask | KitLayers.MinimapScreenMask));

        // The picture is shown by a camera that sees only a quad carrying it, kept well out of the world's sight.
        var screen = new GameObject("Map Screen", map.Transform);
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
        quad.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        quad.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        var texture = new RenderTexture(256, 256) { Name = "Minimap" };
        var material = new Material(Shader.Unlit) { Name = "Minimap Picture", MainTexture = texture };
        Show(quad, MeshBuilder.Plane(Vector2.One), material);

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

    static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    /// <summary>Effects the weapons leave: dust and blood puffs, the rocket and its blast.</summary>
    sealed class ImpactTemplates
    {
        public readonly GameObject Dust = Puff("Dust Impact", new Color(0.55f, 0.48f, 0.36f), 0.08f, 0.5f, KitSounds.DustHit);
        public readonly GameObject Blood = Puff("Blood Impact", new Color(0.55f, 0.03f, 0.02f), 0.1f, 0.4f, KitSounds.FleshHit);
        public readonly GameObject Blast = Puff("Explosion", new Color(1f, 0.55f, 0.15f), 1.2f, 0.9f, KitSounds.Explosion, grow: 4f);
        public readonly GameObject Rocket;

        public ImpactTemplates()
        {
            Rocket = GameObject.CreateTemplate("Rocket");
            Show(Rocket, WeaponModels.Rocket(), Materials.Weapon);
            Rocket.AddComponent<Projectile>(p => p.explosion = Blast);
        }

        static GameObject Puff(string name, Color color, float size, float life, AudioClip sound, float grow = 2.5f)
        {
            var go = GameObject.CreateTemplate(name);
            go.Transform.LocalScale = new Vector3(size);
            Show(go, MeshBuilder.Sphere(1f, color), Materials.Glow);
            go.AddComponent<ImpactEffect>(e =>
            {
                e.lifetime = life;
                e.growTo = grow;
                e.sound = sound;
            });
            return go;
        }
    }

    static class Materials
    {
        public static Material Weapon => weapon ??= new Material(Shader.Standard) { Name = "Weapon" };
        public static Material Glow => glow ??= new Material(Shader.Unlit) { Name = "Weapon Glow" };
        static Material? weapon, glow;
    }
}
