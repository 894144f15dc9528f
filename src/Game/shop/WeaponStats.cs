using Quorvel.Kits.Fps;

/// <summary>
/// The shop's four stats on 0 to 100, worked out from a weapon's own handling so the bars tell the truth:
/// damage from a full shot (every pellet), rate of fire from the interval between shots, accuracy from the
/// spread down the sights, stability from the kick.
/// </summary>
public static class WeaponStats
{
    /// <summary>A full shot worth this much or more fills the damage bar.</summary>
    public const float FullDamage = 120f;
    /// <summary>Shots a second that fill the rate-of-fire bar.</summary>
    public const float FullRate = 10f;
    /// <summary>Aimed spread, in degrees, that takes the accuracy bar to a third.</summary>
    public const float SpreadScale = 1.5f;
    /// <summary>Kick, in degrees, that takes the stability bar to a third.</summary>
    public const float RecoilScale = 4f;

    public static float Damage(Firearm w) => Percent(w.damage * Math.Max(1, w.pellets) / FullDamage);

    public static float FireRate(Firearm w) => w.fireInterval > 0f ? Percent(1f / w.fireInterval / FullRate) : 100f;

    public static float Accuracy(Firearm w) => Percent(MathF.Exp(-Math.Max(0f, w.aimSpread) / SpreadScale));

    public static float Stability(Firearm w) => Percent(MathF.Exp(-Math.Max(0f, w.recoilUp) / RecoilScale));

    static float Percent(float share) => MathF.Round(Math.Clamp(share, 0f, 1f) * 100f);
}
