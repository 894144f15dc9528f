/*
 * Turns a weapon design into a ready object hanging from the camera. Build makes the visible parts
 * first, because the firearm needs the muzzle and flash, and the view model then needs the
 * firearm, model and loaded round. ImpactTemplates has to exist before Build is called, since each
 * firearm is handed its dust, blood and, for launchers, rocket templates. Mesh colors come from
 * the vertices, which lets everything here share two materials, one lit and one unlit.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles.Effects;
using Quorvel.Game.Particles.Emitter;
using Quorvel.Kits.Fps;

namespace Quorvel.Content.Kit;

/// <summary>Builds a weapon in the player's hands from its design: model and arms, muzzle and flash, firearm and view model.</summary>
static class WeaponFactory
{
    /// <summary>The weapon under <paramref name="camera"/>, inactive until the loadout draws it.</summary>
    public static GameObject Build(WeaponDesign design, Transform camera, PlayerMovement movement, ImpactTemplates effects)
    {
        var go = new GameObject(design.Name, camera) { Layer = KitLayers.FirstPerson };

        // Arms and any loaded round become children of this object, so they follow when it is
        // moved between hip and sights.
        var model = new GameObject("Model", go.Transform) { Layer = KitLayers.FirstPerson };
        Show(model, design.Model(), Materials.Weapon);
        var arms = new GameObject("Arms", model.Transform) { Layer = KitLayers.FirstPerson };
        Show(arms, WeaponParts.Arms(design.ForeEnd), Materials.Weapon);
        GameObject? round = null;
        // Designs without a visible round leave this null, and the view model receives that null.
        if (design.LoadedRound is { } loaded)
        {
            round = new GameObject("Loaded Round", model.Transform) { Layer = KitLayers.FirstPerson };
            Show(round, loaded(), Materials.Weapon);
        }

        var muzzle = new GameObject("Muzzle", go.Transform);
        muzzle.Transform.LocalPosition = design.Muzzle;
        var flash = new GameObject("Muzzle Flash", muzzle.Transform) { Layer = KitLayers.FirstPerson };
        Show(flash, WeaponParts.MuzzleFlash(), Materials.Glow);
        // The flash mesh is built around its own origin, so scaling enlarges it without shifting
        // its core off the muzzle.
        flash.Transform.LocalScale = new Vector3(design.FlashScale);
        flash.SetActive(false);

        var weapon = go.AddComponent<Firearm>(w =>
        {
            w.weaponName = design.Name;
            Tune(w, design.Handling);
            w.muzzle = muzzle.Transform;
            w.muzzleFlash = flash;
            w.terrainImpact = effects.Dust;
            w.fleshImpact = effects.Blood;
            w.fireSound = design.Sounds.Fire();
            w.reloadSound = design.Sounds.Reload();
            w.drawSound = KitSounds.Draw;
            w.emptySound = KitSounds.Empty;
            // A null projectile goes with weapons that fire rays. A new WeaponAmmunition value
            // needs its own arm here, otherwise building any weapon that uses it throws.
            w.projectile = design.Fires switch
            {
                WeaponAmmunition.Bullets => null,
                WeaponAmmunition.Rocket => effects.Rocket,
                _ => throw new ArgumentOutOfRangeException(nameof(design), design.Fires, $"{design.Name} fires nothing the kit knows"),
            };
        });
        go.AddComponent<WeaponViewModel>(v =>
        {
            v.weapon = weapon;
            v.movement = movement;
            v.model = model;
            v.loadedRound = round;
            v.hipPosition = design.HipPosition;
            v.aimPosition = design.SightPosition;
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Copies the design's handling onto the firearm field by field, so a value added to
    /// WeaponHandling has no effect until it is assigned here too.
    /// </summary>
    static void Tune(Firearm w, WeaponHandling h)
    {
        w.damage = h.Damage;
        w.headshotMultiplier = h.HeadshotMultiplier;
        w.pellets = h.Pellets;
        w.range = h.Range;
        w.bulletsPerClip = h.ClipSize;
        // The weapon starts with a full magazine and the reserve comes on top: the pistol has 12
        // loaded and 72 carried, 84 rounds in all.
        w.bulletsLeft = h.ClipSize;
        w.ammo = h.Reserve;
        w.fireInterval = h.FireInterval;
        w.automatic = h.Automatic;
        w.reloadTime = h.ReloadTime;
        w.drawTime = h.DrawTime;
        w.hipSpread = h.HipSpread;
        w.aimSpread = h.AimSpread;
        w.spreadPerShot = h.Bloom;
        w.maxBloom = h.MaxBloom;
        w.recoilUp = h.Recoil;
        // Derived, not set by the design: the shotgun's 4.5 upward gives 1.35 sideways.
        w.recoilSideways = h.Recoil * 0.3f;
        w.aimFieldOfView = h.AimFieldOfView;
        w.hasScope = h.HasScope;
        w.scopeSway = h.ScopeSway;
        w.hearingRadius = h.HearingRadius;
    }

    static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    /// <summary>Effects the weapons leave, shared by all of one player's weapons: dust and blood puffs, the rocket and its blast.</summary>
    public sealed class ImpactTemplates
    {
        public readonly GameObject Dust = Puff("Dust Impact", new Color(0.55f, 0.48f, 0.36f), 0.08f, 0.5f, KitSounds.DustHit);
        public readonly GameObject Blood = Puff("Blood Impact", new Color(0.55f, 0.03f, 0.02f), 0.1f, 0.4f, KitSounds.FleshHit);
        public readonly GameObject Blast = WithPlume(Puff("Explosion", new Color(1f, 0.55f, 0.15f), 1.2f, 0.9f, KitSounds.Explosion, grow: 4f));
        public readonly GameObject Rocket;

        /// <summary>
        /// The rocket is made here and not in a field initializer because it refers to Blast, and
        /// C# forbids an instance initializer from reading another instance field. Initializers run
        /// before this body, so Blast is already set.
        /// </summary>
        public ImpactTemplates()
        {
            Rocket = GameObject.CreateTemplate("Rocket");
            Show(Rocket, WeaponParts.Rocket(), Materials.Weapon);
            Rocket.AddComponent<Projectile>(p => p.explosion = Blast);
            // Smoke along the rocket's path; its system goes back to the registry when the rocket has burst and the smoke is gone.
            Rocket.AddComponent<DistanceEmitter>(d =>
            {
                d._particleColor = new Color(0.62f, 0.60f, 0.58f);
                d._particleCount = 8;
                d._distanceThreshold = 1f;
                d._playOnStart = true;
            });
        }

        /// <summary>The blast's flash and sound, with a plume of fire and smoke rolling up from it.</summary>
        static GameObject WithPlume(GameObject blast)
        {
            blast.AddComponent<ParticleBlast>(b => b._radius = 1.6f);
            return blast;
        }

        /// <summary>
        /// Makes one burst template: a sphere whose color is baked into its mesh, since the glow
        /// material is shared, and whose size is carried by the transform's scale. Growth defaults
        /// to 2.5; only the explosion overrides it, with 4.
        /// </summary>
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

    /// <summary>
    /// Each material is created on first use and then kept in a static field, so changing one
    /// alters every object that shows it.
    /// </summary>
    static class Materials
    {
        public static Material Weapon => weapon ??= new Material(Shader.Standard) { Name = "Weapon" };
        public static Material Glow => glow ??= new Material(Shader.Unlit) { Name = "Weapon Glow" };
        static Material? weapon, glow;
    }
}
