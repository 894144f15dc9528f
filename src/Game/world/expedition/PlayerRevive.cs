using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>
/// A fallen player gets up again after a few seconds at the scene's player spawner, whole, but losing a
/// tenth of the experience toward the next level.
/// </summary>
public sealed class PlayerRevive : Behaviour
{
    public float seconds = 4f;

    [NonCloned] CharacterStatus? status;
    [NonCloned] float fellAt = -1f;

    protected override void Start()
    {
        status = GetComponent<CharacterStatus>();
        status?.onDeath.AddListener(() => fellAt = Time.GameTime);
    }

    protected override void Update()
    {
        if (status is null || fellAt < 0f || Time.GameTime - fellAt < seconds) return;
        fellAt = -1f;
        status.exp -= status.exp / 10;
        status.Revive();
        if (FindObjectOfType<SpawnPlayerC>() is { } spawner) Transform.Root.SetPositionAndRotation(spawner.Transform.Position, spawner.Transform.Rotation);
    }

    static readonly GuiStyle Banner = new() { FontSize = 40, Alignment = TextAnchor.MiddleCenter, TextColor = new Color(1f, 0.35f, 0.3f), Background = new Color(0f, 0f, 0f, 0.4f) };

    protected override void OnGUI()
    {
        if (fellAt >= 0f) Gui.Label(new Rect(0f, Screen.Height / 2f - 40f, Screen.Width, 80f), "You were defeated", Banner);
    }
}
