using System.Numerics;
using Quorvel.Content.Frontend;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Kits;
using static Quorvel.Content.Frontend.MenuKit;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>The first scene: the persistent set, and the privacy consent, passed at once once accepted; it opens the scene after it in the build.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Build()
    {
        // The run's first scene makes the set of objects that lives across scenes (the ad manager).
        MainParent.Place();
        var canvas = Screen(Name, shade: 0.55f);
        var consent = new GameObject("Privacy Policy").AddComponent<PrivacyPolicyController>();
        consent.PrivacyPolicyLink = GameSettings.Current.PrivacyPolicyAddress;

        var window = Panel(canvas.Transform, "Consent Window", Center, Vector2.Zero, new Vector2(700, 420), WindowColor);
        var box = window.Transform;
        Label(box, "Title", "BEFORE YOU HUNT", Top, new Vector2(0, 26), new Vector2(640, 50), 40, color: Amber);
        Label(box, "Text",
            "Quorvel keeps your progress, score and settings on this computer, and a log of the menu buttons you press " +
            "so we can make the game better. Adverts in the game are shown by our partners. Read the privacy policy " +
            "for what is kept and why.",
            Top, new Vector2(0, 96), new Vector2(620, 150), 21);
        var accept = Button(box, "Accept Button", "ACCEPT AND CONTINUE", Bottom, new Vector2(0, -100), new Vector2(400, 60), primary: true,
            onClick: Call(consent, nameof(PrivacyPolicyController.OnClickContinueButton)));
        Button(box, "Privacy Button", "PRIVACY POLICY", BottomLeft, new Vector2(40, -26), new Vector2(260, 52), fontSize: 20,
            onClick: Call(consent, nameof(PrivacyPolicyController.OnClickPrivayButton)));
        Button(box, "Quit Button", "QUIT", BottomRight, new Vector2(-40, -26), new Vector2(260, 52), fontSize: 20,
            onClick: Call(consent, nameof(PrivacyPolicyController.OnClickQuitButton)));
        Keys(window, confirm: accept);
    }
}
