using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Hud;

/// <summary>The health bar; the level fails three seconds after the bar is all but empty.</summary>
public class Player_Health : Behaviour
{
    const float FailFill = 0.01f;

    [Wired] public Image? health;
    /// <summary>Written "HEALTH" and the hit points left, on the bar.</summary>
    public Text? healthText;
    public float totalHealth;

    PlayerVitals? player;
    readonly NumberText label = new(static (points, _) => "HEALTH  " + points.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void Update()
    {
        // The player may still be switched off behind a cut scene: the bar starts with the player.
        if (player is null && !FindPlayer()) return;
        if (health is null) return;
        health.FillAmount = player!.hitPoints / totalHealth;
        if (healthText is not null) healthText.Value = label.Of((int)MathF.Min(MathF.Ceiling(MathF.Max(0f, player.hitPoints)), 999_999_999f));
        // One pending failure is enough: later ones could only find the level already ended.
        if (health.FillAmount <= FailFill && !IsInvoking(nameof(Level_Failed))) Invoke(nameof(Level_Failed), 3f);
    }

    public void Level_Failed() => GameManager.instance?.GameOver(player?.LastDamageSource is { Length: > 0 } source ? "Killed by " + source : "You were killed");

    bool FindPlayer()
    {
        player = PlayerVitals.Current ?? FindObjectOfType<PlayerVitals>();
        if (player is null || !player.IsActiveAndEnabled)
        {
            player = null;
            return false;
        }
        totalHealth = player.hitPoints + 1f;
        return true;
    }
}
