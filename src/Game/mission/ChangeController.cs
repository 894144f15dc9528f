using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;

/// <summary>
/// Switches the player between walking and driving: swaps the walking set of objects (the player, its
/// weapons and HUD) for the driving set (the truck's controls, its camera and HUD), frees or freezes the
/// truck's body, puts the player down beside the truck on the way out, and points the minimap at whichever
/// is in play. The get-in button and the I key do the same; each switch fades the screen.
/// </summary>
public class ChangeController : Behaviour
{
    public GameObject[] fpsControls = [];
    public GameObject[] rccControls = [];
    [Wired] public GameObject? truck;
    [Wired] public GameObject? fpsPlayer;
    [Wired] public Transform? fpsPos;
    [Wired] public Button? changeControllBtn;

    public static ChangeController? instance;

    bool isFpsControll = true;

    [Wired] public Minimap? mc;

    /// <summary>True while walking, false while driving.</summary>
    public bool Walking => isFpsControll;

    protected override void Start()
    {
        instance = this;
        SetAll(fpsControls, true);
        SetAll(rccControls, false);
        Follow(fpsPlayer);
    }

    protected override void Update()
    {
        // The key is the button's shortcut: it works where the button does, and not behind a pause.
        if (Input.GetKeyDown(Key.I) && changeControllBtn is { Interactable: true } && !PlayerControls.Paused) ChangeControll();
    }

    public void ChangeControll()
    {
        if (isFpsControll)
        {
            isFpsControll = false;
            Set_RCC_Controll();
            Follow(truck);
        }
        else
        {
            isFpsControll = true;
            Set_FPS_Controll();
            Follow(fpsPlayer);
        }
    }

    /// <summary>Gets in: the driving set comes on, the walking set goes, and the truck is driven by physics.</summary>
    public void Set_RCC_Controll()
    {
        GameManager.instance?.FadeScreen();
        SetAll(rccControls, true);
        SetAll(fpsControls, false);
        if (Body is { } body) body.IsKinematic = false;
    }

    /// <summary>Gets out: the walking set comes back, the truck freezes where it stopped, and the player stands at the exit point.</summary>
    public void Set_FPS_Controll()
    {
        GameManager.instance?.FadeScreen();
        SetAll(fpsControls, true);
        SetAll(rccControls, false);
        if (Body is { } body)
        {
            body.IsKinematic = true;
            // Frozen means still: getting back in must not carry on at the speed it had.
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        if (Alive(fpsPlayer) && Alive(fpsPos)) fpsPlayer!.Transform.Position = fpsPos!.Position;
        if (Alive(changeControllBtn)) changeControllBtn!.Interactable = false;
    }

    Rigidbody? Body => Alive(truck) ? truck!.GetComponent<Rigidbody>() : null;

    void Follow(GameObject? followed)
    {
        if (Alive(mc) && Alive(followed)) mc!.target = followed!.Transform;
    }

    static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
            if (Alive(go)) go.SetActive(active);
    }
}
