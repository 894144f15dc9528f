/*
 * Writes the handling figures for one weapon kind onto a Firearm. Apply chooses the case, Set
 * fills in damage, ammunition and timing, Aim fills in spread, recoil and zoom, and the case then
 * assigns what only some weapons change. Fields a case doesn't touch keep the value the Firearm
 * already had, so Apply is meant for a fresh component rather than for switching kinds.
 */
using Quorvel.Kits.Fps;

namespace Quorvel.Content.Kit;

/// <summary>Each weapon's handling, as a designer would set it on the weapon object.</summary>
static class WeaponTuning
{
    public static void Apply(WeaponKind kind, Firearm w)
    {
        switch (kind)
        {
            case WeaponKind.Pistol:
                Set(w, "Pistol", damage: 28f, head: 2.5f, clip: 12, reserve: 72, interval: 0.16f, auto: false, reload: 1.4f, draw: 0.35f);
                Aim(w, hip: 1.2f, aim: 0.3f, bloom: 0.8f, maxBloom: 4f, recoil: 1.4f, fov: 60f);
                w.hearingRadius = 120f;
                break;
            case WeaponKind.Shotgun:
                Set(w, "Shotgun", damage: 14f, head: 1.5f, clip: 8, reserve: 40, interval: 0.85f, auto: false, reload: 2.4f, draw: 0.5f);
                Aim(w, hip: 5f, aim: 3.5f, bloom: 0f, maxBloom: 0f, recoil: 4.5f, fov: 60f);
                // Only this case sets pellets, and only this one and the sniper rifle set range.
                w.pellets = 9;
                w.range = 70f;
                w.hearingRadius = 180f;
                break;
            case WeaponKind.AssaultRifle:
                Set(w, "Assault Rifle", damage: 22f, head: 2f, clip: 30, reserve: 180, interval: 0.1f, auto: true, reload: 2.1f, draw: 0.5f);
                Aim(w, hip: 1.8f, aim: 0.35f, bloom: 0.45f, maxBloom: 5f, recoil: 0.8f, fov: 50f);
                w.hearingRadius = 160f;
                break;
            case WeaponKind.SniperRifle:
                Set(w, "Sniper Rifle", damage: 110f, head: 3f, clip: 5, reserve: 30, interval: 1.3f, auto: false, reload: 2.8f, draw: 0.6f);
                // No base spread when aimed but 4 from the hip, so precision depends on using the
                // scope.
                Aim(w, hip: 4f, aim: 0f, bloom: 2f, maxBloom: 4f, recoil: 5f, fov: 12f);
                w.hasScope = true;
                w.scopeSway = 0.35f;
                w.range = 900f;
                w.hearingRadius = 260f;
                break;
            // Takes the rocket launcher and any kind without a case of its own.
            default:
                Set(w, "Rocket Launcher", damage: 60f, head: 1f, clip: 1, reserve: 6, interval: 1f, auto: false, reload: 3f, draw: 0.8f);
                Aim(w, hip: 0.8f, aim: 0.3f, bloom: 0f, maxBloom: 0f, recoil: 6f, fov: 55f);
                w.hearingRadius = 300f;
                break;
        }
    }

    static void Set(Firearm w, string name, float damage, float head, int clip, int reserve, float interval, bool auto, float reload, float draw)
    {
        w.weaponName = name;
        w.damage = damage;
        w.headshotMultiplier = head;
        w.bulletsPerClip = clip;
        // The clip starts full and the reserve comes on top: the assault rifle begins with 30 +
        // 180 = 210 rounds.
        w.bulletsLeft = clip;
        w.ammo = reserve;
        w.fireInterval = interval;
        w.automatic = auto;
        w.reloadTime = reload;
        w.drawTime = draw;
    }

    static void Aim(Firearm w, float hip, float aim, float bloom, float maxBloom, float recoil, float fov)
    {
        w.hipSpread = hip;
        w.aimSpread = aim;
        w.spreadPerShot = bloom;
        w.maxBloom = maxBloom;
        w.recoilUp = recoil;
        // Sideways recoil follows the upward figure: the sniper rifle's 5 gives 1.5.
        w.recoilSideways = recoil * 0.3f;
        w.aimFieldOfView = fov;
    }
}
