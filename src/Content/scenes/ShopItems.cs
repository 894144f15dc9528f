using Quorvel.Content.Kit;

namespace Quorvel.Content;

/// <summary>
/// A weapon on sale and its price in score. Its four stats on 0 to 100 are worked out from the weapon's own
/// handling, so the bars tell the truth: damage from a full shot (every pellet), rate of fire from the
/// interval between shots, accuracy from the spread down the sights, stability from the kick.
/// </summary>
sealed record ShopItem(WeaponDesign Weapon, int Price)
{
    /// <summary>A full shot worth this much or more fills the damage bar.</summary>
    public const float FullDamage = 120f;
    /// <summary>Shots a second that fill the rate-of-fire bar.</summary>
    public const float FullRate = 10f;
    /// <summary>Aimed spread, in degrees, that takes the accuracy bar to about a third.</summary>
    public const float SpreadScale = 1.5f;
    /// <summary>Kick, in degrees, that takes the stability bar to about a third.</summary>
    public const float RecoilScale = 4f;

    WeaponHandling Handling => Weapon.Handling;

    /// <summary>Damage of one pull of the trigger: every pellet.</summary>
    public float ShotDamage => Handling.Damage * Math.Max(1, Handling.Pellets);

    public float Damage => Percent(ShotDamage / FullDamage);
    public float FireRate => Handling.FireInterval > 0f ? Percent(1f / Handling.FireInterval / FullRate) : 100f;
    public float Accuracy => Percent(MathF.Exp(-Math.Max(0f, Handling.AimSpread) / SpreadScale));
    public float Stability => Percent(MathF.Exp(-Math.Max(0f, Handling.Recoil) / RecoilScale));

    static float Percent(float share) => MathF.Round(Math.Clamp(share, 0f, 1f) * 100f);
}

static class ShopItems
{
    /// <summary>
    /// In shop order, which is the kit's slot order past the sidearm: shop index k is kit slot k + 1, as the
    /// mission's weapon set-up reads the chosen index. Levels pay 500, 700, 1,000, 1,200, 1,400, 900, 1,500
    /// on a first win: the shotgun is in reach after levels 1 and 2, the sniper rifle two wins later, the
    /// launcher three after that.
    /// </summary>
    public static readonly ShopItem[] All =
    [
        new(AssaultRifle.Design, 0),
        new(Shotgun.Design, 1000),
        new(SniperRifle.Design, 2000),
        new(RocketLauncher.Design, 3000),
    ];
}
