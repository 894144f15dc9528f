/*
 * Hands the catalogue one factory per attack name, so an attack is made by loading that name. Each
 * factory starts from Projectile, which builds collider, body, status and mesh, or from Flying,
 * which adds straight flight to that. The factory then alters the status or adds components for
 * its own effect, which has to come after the base call because that call creates the status. Hit
 * effects, the burst and the pet are loaded by name inside the factories, so they must be
 * registered before a factory runs.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Rpg;

namespace Quorvel.Content.Expedition;

/// <summary>
/// What the explorers' attacks create: sword swings, arrows, and the skills' fireball (with its burst of
/// flame), thunder orb, whirlwind and the summoning of a pet raptor.
/// </summary>
static class ExpeditionProjectiles
{
    /// <summary>
    /// Each string is the catalogue key and also names the template, its mesh and its material.
    /// </summary>
    public const string Swing = "Sword Swing", HeavySwing = "Heavy Swing", Arrow = "Arrow", FireArrow = "Fire Arrow",
        Fireball = "Fireball", ThunderOrb = "Thunder Orb", Whirlwind = "Whirlwind", SummonRaptor = "Summon Raptor";

    public static void Register(ResourceCatalogue resources)
    {
        // Reach is speed times seconds: 11 × 0.16 carries a swing about 1.8 units, while the
        // arrow's 42 × 0.9 carries it about 38. A melee blow is thus a very short flight.
        resources.Register(Swing, () => Flying(Swing, 0.95f, speed: 11f, seconds: 0.16f, damage: 4, percent: 100, Arc(new Color(1f, 1f, 1f, 0.35f))));
        resources.Register(HeavySwing, () => Flying(HeavySwing, 1.25f, speed: 11f, seconds: 0.18f, damage: 10, percent: 110, Arc(new Color(1f, 0.8f, 0.5f, 0.45f))));
        resources.Register(Arrow, () => Flying(Arrow, 0.3f, speed: 42f, seconds: 0.9f, damage: 3, percent: 100, Shaft(new Color(0.85f, 0.8f, 0.7f))));
        resources.Register(FireArrow, () =>
        {
            var t = Flying(FireArrow, 0.35f, speed: 42f, seconds: 0.9f, damage: 6, percent: 120, Shaft(new Color(1f, 0.5f, 0.1f)));
            // The status is sure to be there, since Projectile adds it under Flying; only the
            // element differs from a plain arrow's set-up.
            t.GetComponent<BulletStatus>()!.element = CharacterStatus.Fire;
            return t;
        });
        resources.Register(Fireball, FireballTemplate);
        resources.Register(ThunderOrb, () =>
        {
            // Built on Projectile and not Flying, because DelayBulletMove below is its mover; a
            // BulletShotC as well would give it two.
            var t = Projectile(ThunderOrb, 0.7f, damage: 10, percent: 240, Orb(0.45f, new Color(0.55f, 0.8f, 1f, 0.85f)));
            var status = t.GetComponent<BulletStatus>()!;
            status.magic = true;
            status.element = CharacterStatus.Lightning;
            status.penetrate = true;
            t.AddComponent<DelayBulletMove>(d => { d.delay = 0.35f; d.speed = 24f; d.duration = 1.1f; });
            return t;
        });
        resources.Register(Whirlwind, () =>
        {
            // The drawn ring has radius 2.6, just inside the 2.7 trigger, so the reach matches
            // what is seen. Change both together.
            var t = Projectile(Whirlwind, 2.7f, damage: 12, percent: 170, m =>
                m.AddCylinder(2.6f, 0.15f, 24, MeshBuilder.Pose(new Vector3(0f, 0.9f, 0f)), new Color(0.9f, 0.95f, 1f)), new Color(0.85f, 0.95f, 1f, 0.35f));
            t.GetComponent<BulletStatus>()!.penetrate = true;
            t.AddComponent<BulletSetParentC>(p => { p.duration = 0.45f; p.penetrate = true; });
            t.AddComponent<RotateObjectC>(r => r.rotateY = 900f);
            return t;
        });
        resources.Register(SummonRaptor, () =>
        {
            var t = Projectile(SummonRaptor, 0.2f, damage: 0, percent: 0, Orb(0.35f, new Color(0.5f, 1f, 0.6f, 0.8f)));
            // The template gets its trigger from Projectile like the others, but this one only
            // brings the pet, so the collider is switched off and the orb can't strike anything.
            t.GetComponent<Collider>()!.Enabled = false;
            t.AddComponent<SpawnPetC>(s =>
            {
                // ExpeditionScenes registers the creatures after the projectiles, so this load
                // belongs inside the factory; directly in Register's body it would run before the
                // raptor is known.
                s.petTemplate = Resources.Load(ExpeditionCreatures.PetRaptor);
                s.additionY = 0.3f;
                s.autoSetLvStatus = true;
                s.maxLevel = 100;
                s.minStatus = new StatusParam { atk = 9, def = 3, matk = 2, mdef = 3, maxHealth = 140, maxMana = 20 };
                s.maxStatus = new StatusParam { atk = 280, def = 140, matk = 80, mdef = 120, maxHealth = 4200, maxMana = 400 };
            });
            return t;
        });
    }

    /// <summary>
    /// Builds the ball as an ordinary flying projectile, then gives it a burst on impact and a
    /// child with a wider trigger, so it can hurt in three ways: by the ball, the burst and the
    /// flames.
    /// </summary>
    static GameObject FireballTemplate()
    {
        var t = Flying(Fireball, 0.55f, speed: 17f, seconds: 1.5f, damage: 8, percent: 200, Orb(0.5f, new Color(1f, 0.45f, 0.1f, 0.9f)));
        var status = t.GetComponent<BulletStatus>()!;
        status.magic = true;
        status.element = CharacterStatus.Fire;
        status.bombHitSetting = new BombHit { enable = true, bombEffect = Resources.Load(ExpeditionEffects.Burst), bombRadius = 4.5f };
        // The flames round the ball burn what they brush as hard as the ball itself.
        var flames = new GameObject("Flames", t.Transform);
        // At 1.3 against the ball's 0.55, this trigger reaches targets that the ball itself passes
        // by.
        flames.AddComponent<SphereCollider>(c => { c.Radius = 1.3f; c.IsTrigger = true; });
        // No damage is set here, unlike in Projectile; the component on the next line is given the
        // ball as its master to take it from. Magic and element are repeated because this is a
        // separate status.
        flames.AddComponent<BulletStatus>(s => { s.magic = true; s.element = CharacterStatus.Fire; s.penetrate = true; s.hitEffect = Resources.Load(ExpeditionEffects.Spark); });
        flames.AddComponent<BulletChildGetDamageC>(c => c.master = t);
        return t;
    }

    /// <summary>A projectile that flies straight from where it is made.</summary>
    static GameObject Flying(string name, float radius, float speed, float seconds, int damage, int percent, (Action<MeshBuilder> Draw, Color Color) look)
    {
        var t = Projectile(name, radius, damage, percent, look.Draw, look.Color);
        t.AddComponent<BulletShotC>(b => { b.Speed = speed; b.duration = seconds; });
        return t;
    }

    /// <summary>
    /// Unpacks the look that Arc, Shaft and Orb return, so factories can pass it whole; the
    /// whirlwind calls the other overload with its own drawing.
    /// </summary>
    static GameObject Projectile(string name, float radius, int damage, int percent, (Action<MeshBuilder> Draw, Color Color) look) =>
        Projectile(name, radius, damage, percent, look.Draw, look.Color);

    /// <summary>A trigger ball on a kinematic body carrying its status, drawn see-through.</summary>
    static GameObject Projectile(string name, float radius, int damage, int percent, Action<MeshBuilder> draw, Color color)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = true; c.Center = new Vector3(0f, 0f, 0f); });
        // Kinematic and without gravity, the body is moved by the mover components alone and
        // neither falls nor gets pushed.
        t.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.IsKinematic = true; });
        t.AddComponent<BulletStatus>(s =>
        {
            s.damage = damage;
            s.damagePercent = percent;
            s.hitEffect = Resources.Load(ExpeditionEffects.Spark);
        });
        var mesh = new MeshBuilder();
        draw(mesh);
        t.AddComponent<MeshFilter>(f => f.Mesh = mesh.ToMesh(name));
        // Only a look with alpha below 1 is drawn as transparent, such as the swing's 0.35.
        t.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Unlit) { Name = name, Color = color, Transparent = color.A < 1f });
        return t;
    }

    /// <summary>
    /// A flat slab, 1.6 wide and 0.05 thick. Like the shaft and the orb, its mesh is white, so the
    /// look's color is carried by the material alone.
    /// </summary>
    static (Action<MeshBuilder>, Color) Arc(Color color) =>
        (m => m.AddBox(new Vector3(1.6f, 0.05f, 0.5f), MeshBuilder.Pose(Vector3.Zero), Color.White), color);

    /// <summary>
    /// The long side lies along Z, the axis on which HumanoidModel's figures face.
    /// </summary>
    static (Action<MeshBuilder>, Color) Shaft(Color color) =>
        (m => m.AddBox(new Vector3(0.05f, 0.05f, 0.9f), MeshBuilder.Pose(Vector3.Zero), Color.White), color);

    /// <summary>
    /// The radius here is only the drawn one; the trigger's is passed separately to Projectile or
    /// Flying.
    /// </summary>
    static (Action<MeshBuilder>, Color) Orb(float radius, Color color) =>
        (m => m.AddSphere(radius, 12, 8, MeshBuilder.Pose(Vector3.Zero), Color.White), color);
}
