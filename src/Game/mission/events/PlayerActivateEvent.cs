using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Events;

/// <summary>
/// The player's check: a short ray straight ahead finds objects tagged "TriggerEvent"; while one is in
/// reach the prompt "[e] Check" shows, and the key starts that object's event. Nothing while the world is frozen.
/// </summary>
public sealed class PlayerActivateEvent : Behaviour
{
    public string triggerKey = "e";
    public float checkDistance = 1.5f;
    public Transform? player;
    [NonCloned] bool showUi;
    public GuiStyle textStyle = new() { FontSize = 24, Alignment = TextAnchor.MiddleCenter, Background = new Color(0f, 0f, 0f, 0.5f) };
    /// <summary>Kept for the scene's own use; the activator is found on the object looked at.</summary>
    public EventActivator? activateEvent;

    /// <summary>Whether the prompt is up.</summary>
    public bool ShowingPrompt => showUi && !GlobalConditionC.freezeAll;

    protected override void Start() => player ??= Transform.Root;

    protected override void Update()
    {
        if (GlobalConditionC.freezeAll) return;
        if (TriggerKey() is { } key && Input.GetKeyDown(key)) ActivateEvent();
        showUi = LookedAt() is not null;
    }

    void ActivateEvent()
    {
        if (LookedAt() is { } target) target.GetComponent<EventActivator>()?.ActivateTrigger();
    }

    GameObject? LookedAt() =>
        Physics.Raycast(Transform.Position, Transform.Forward, out var hit, checkDistance) && hit.Collider.GameObject.CompareTag(Tags.TriggerEvent)
            ? hit.Collider.GameObject
            : null;

    Key? TriggerKey() => triggerKey.Length == 1 && char.IsAsciiLetterLower(triggerKey[0]) ? Quorvel.Engine.Key.A + (triggerKey[0] - 'a') : null;

    protected override void OnGUI()
    {
        if (!showUi || GlobalConditionC.freezeAll) return;
        Gui.Label(new Rect(Screen.Width / 2 - 50, Screen.Height - 65, 100, 50), "[" + triggerKey + "] Check", textStyle);
    }
}
