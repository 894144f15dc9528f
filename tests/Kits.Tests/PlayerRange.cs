using System.Numerics;
using Quorvel.Content.Kit;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Fps;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>A flat floor with the complete player standing at the origin, facing +Z, and targets to put up.</summary>
sealed class PlayerRange : IDisposable
{
    public readonly GameHarness Game = new();
    public readonly GameObject Player;
    public readonly WeaponLoadout Weapons;

    public PlayerRange(Action<GameObject>? beforeStart = null)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        Player = EngineObject.Instantiate(PlayerFactory.CreateTemplate());
        Weapons = Player.GetComponent<WeaponLoadout>()!;
        beforeStart?.Invoke(Player);
        Game.Step(40); // settle, and let the first weapon come up
    }

    public Firearm Weapon(int slot) => Weapons.weaponOrder[slot].GetComponent<Firearm>()!;

    /// <summary>The weapon in hand, made to shoot exactly where the crosshair points.</summary>
    public Firearm SteadyWeapon()
    {
        var w = Weapons.Current!;
        w.hipSpread = w.aimSpread = w.spreadPerShot = w.movingSpread = 0f;
        return w;
    }

    /// <summary>A creature-like target: a body box around <paramref name="bodyCenter"/> and a head ball, <paramref name="z"/> metres ahead.</summary>
    public Damageable Target(float z, float bodyCenter, float headCenter, float hitPoints = 100f)
    {
        var go = new GameObject("Target") { Tag = Tags.Flesh };
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0f, bodyCenter, 0f);
            b.Size = new Vector3(1f, 0.8f, 1f);
        });
        var head = new GameObject(HeadHitbox.HeadName, go.Transform);
        head.Transform.LocalPosition = new Vector3(0f, headCenter, 0f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        return go.AddComponent<Damageable>(d => d.hitPoints = hitPoints);
    }

    /// <summary>Pulls the trigger for one frame, then lets go and waits out the weapon's fire interval.</summary>
    public void Shoot()
    {
        Game.Backend.PressMouse(0);
        Game.Step();
        Game.Backend.ReleaseMouse(0);
        Game.StepSeconds((Weapons.Current?.fireInterval ?? 0f) + 0.05f);
    }

    public void Dispose() => Game.Dispose();
}
