using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.Kit;

/// <summary>
/// Everything that makes one weapon: its name, model, handling, sounds, where it sits at the hip and at the
/// sights, its muzzle and what it fires. Every part is required, so a weapon missing one does not build.
/// </summary>
public sealed record WeaponDesign
{
    /// <summary>The weapon's name, on its object, its firearm and the HUD.</summary>
    public required string Name { get; init; }

    /// <summary>Builds the model: origin at the grip, barrel along +Z, vertex colors on one material.</summary>
    public required Func<Mesh> Model { get; init; }

    /// <summary>The round seen in the weapon while it is loaded (the rocket's warhead at a launcher's mouth), in the model's frame; none for most.</summary>
    public Func<Mesh>? LoadedRound { get; init; }

    public required WeaponHandling Handling { get; init; }

    public required WeaponSounds Sounds { get; init; }

    /// <summary>Where the model sits in the camera's frame when carried at the hip.</summary>
    public required Vector3 HipPosition { get; init; }

    /// <summary>Where the model sits when aiming: its sights on the camera's line.</summary>
    public required Vector3 SightPosition { get; init; }

    /// <summary>How far forward of the grip the left hand holds the weapon.</summary>
    public required float ForeEnd { get; init; }

    /// <summary>Where the muzzle is, in the model's own frame.</summary>
    public required Vector3 Muzzle { get; init; }

    /// <summary>The muzzle flash's size, 1 for a handgun's.</summary>
    public required float FlashScale { get; init; }

    public required WeaponAmmunition Fires { get; init; }
}

/// <summary>What leaves the muzzle: rays from the camera, or a rocket that bursts where it lands.</summary>
public enum WeaponAmmunition { Bullets, Rocket }

/// <summary>The weapon's sounds; synthesised when first asked for.</summary>
public sealed record WeaponSounds(Func<AudioClip> Fire, Func<AudioClip> Reload);

/// <summary>A weapon's handling, as a designer sets it on the weapon object. Angles are in degrees.</summary>
public sealed record WeaponHandling
{
    public required float Damage { get; init; }
    public required float HeadshotMultiplier { get; init; }
    /// <summary>Rays per shot; each carries the full damage.</summary>
    public required int Pellets { get; init; }
    public required float Range { get; init; }
    public required int ClipSize { get; init; }
    /// <summary>Rounds carried besides the loaded magazine.</summary>
    public required int Reserve { get; init; }
    /// <summary>Seconds between shots.</summary>
    public required float FireInterval { get; init; }
    public required bool Automatic { get; init; }
    public required float ReloadTime { get; init; }
    public required float DrawTime { get; init; }
    public required float HipSpread { get; init; }
    public required float AimSpread { get; init; }
    /// <summary>Spread added per shot, up to <see cref="MaxBloom"/>.</summary>
    public required float Bloom { get; init; }
    public required float MaxBloom { get; init; }
    /// <summary>Upward kick per shot; the sideways kick is 0.3 of it.</summary>
    public required float Recoil { get; init; }
    public required float AimFieldOfView { get; init; }
    public required bool HasScope { get; init; }
    public required float ScopeSway { get; init; }
    /// <summary>How far creatures hear a shot, in metres.</summary>
    public required float HearingRadius { get; init; }
}
