using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>Captures and hides the cursor on the first frame.</summary>
public sealed class LockMouseC : Behaviour
{
    protected override void Start()
    {
        Input.CursorLocked = true;
        Input.CursorVisible = false;
    }
}

/// <summary>The M key switches the minimap camera on and off.</summary>
public sealed class MinimapOnOffC : Behaviour
{
    public GameObject? minimapCam;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.M) && minimapCam is not null && Alive(minimapCam)) OnOffCamera();
    }

    public void OnOffCamera() => minimapCam!.SetActive(!minimapCam.ActiveSelf);
}

/// <summary>Shakes the kit's camera once, on its first frame (an explosion, a boss's landing).</summary>
public sealed class ShakeCameraC : Behaviour
{
    public float shakeValue = 0.3f;
    public float shakeDuration = 0.3f;

    protected override void Start() => Camera.Main?.GetComponent<ThirdPersonCamera>()?.Shake(shakeValue, shakeDuration);
}

/// <summary>
/// On-screen buttons in the bottom-right corner for the attack and the three skills, held to repeat
/// (for a touch screen, or a mouse with the cursor free).
/// </summary>
public sealed class MobileButtonGUIC : Behaviour
{
    public Texture2D? attackIcon;
    public Texture2D? skillIcon1;
    public Texture2D? skillIcon2;
    public Texture2D? skillIcon3;

    [NonCloned] AttackTrigger? attack;

    protected override void Awake() => attack = GetComponent<AttackTrigger>();

    public static Rect AttackRect(int w, int h) => new(w - 185, h - 180, 120, 120);

    public static Rect SkillRect(int index, int w, int h) => new(w - 250 + 80 * index, h - 265, 80, 80);

    protected override void OnGUI()
    {
        int w = Screen.Width, h = Screen.Height;
        if (Icon(AttackRect(w, h), attackIcon, "ATK")) attack?.TriggerAttack();
        if (Icon(SkillRect(0, w, h), skillIcon1, "1")) attack?.TriggerSkill(0);
        if (Icon(SkillRect(1, w, h), skillIcon2, "2")) attack?.TriggerSkill(1);
        if (Icon(SkillRect(2, w, h), skillIcon3, "3")) attack?.TriggerSkill(2);
    }

    static bool Icon(Rect rect, Texture2D? icon, string fallback)
    {
        var held = Gui.RepeatButton(rect, icon is null ? fallback : "", IconStyle);
        Gui.DrawTexture(rect, icon);
        return held;
    }

    static readonly GuiStyle IconStyle = new() { Alignment = TextAnchor.MiddleCenter, Background = new Color(0.1f, 0.1f, 0.12f, 0.35f), FontSize = 20 };
}

/// <summary>Anything that enters switches on another trigger volume (the ledge above a climbable edge).</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    public Quorvel.Engine.Physics.BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Quorvel.Engine.Physics.Collider other)
    {
        if (triggerToActivate is not null) triggerToActivate.Enabled = true;
    }
}
