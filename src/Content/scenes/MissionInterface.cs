using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>
/// The mission's interface on one canvas: the HUD window, the on-screen controls, the briefing, pause,
/// game-over, rate and level-complete dialogs, the waiting panel and the fade panel, each wired to the
/// mission manager as a designer wires buttons.
/// </summary>
sealed class MissionInterface
{
    public required GameObject Canvas { get; init; }
    public required Text TargetCaption { get; init; }
    public required Image HealthBar { get; init; }
    public required Text HealthCaption { get; init; }
    public required GameObject RewardMessage { get; init; }
    public required GameObject SkipCutScene { get; init; }
    /// <summary>The fade panel's animator, for objectives that fade the screen themselves.</summary>
    public required Animator Fade { get; init; }
    /// <summary>The settings window the pause dialog opens.</summary>
    public required SettingsWindow Settings { get; init; }

    /// <summary>Builds the interface and hands every widget the manager drives to <paramref name="manager"/>.</summary>
    public static MissionInterface Build(GameManager manager, GameObject music)
    {
        var canvas = Canvas("Mission Canvas", sortOrder: 10);
        var root = canvas.Transform;

        // HUD window
        var hud = Fill(root, "winMain");
        Panel(hud.Transform, "Objective", TopLeft, new Vector2(20, 20), new Vector2(220, 56));
        Label(hud.Transform, "Objective Label", "TARGETS", TopLeft, new Vector2(32, 22), new Vector2(120, 20), 16, TextAnchor.MiddleLeft);
        var target = Label(hud.Transform, "Objective Caption", "", TopLeft, new Vector2(32, 40), new Vector2(196, 34), 30, TextAnchor.MiddleLeft);
        var timer = Panel(hud.Transform, "Countdown", Top, new Vector2(0, 20), new Vector2(150, 56));
        var countdown = Label(timer.Transform, "Countdown Text", "", Center, Vector2.Zero, new Vector2(150, 56), 34);
        var message = Label(hud.Transform, "Message Line", "", Top, new Vector2(0, 90), new Vector2(700, 36), 22);
        // Each button has its key written under its caption: the cursor is captured while playing, so the keys are the way in.
        KeyCaption(Button(hud.Transform, "Objective Button", "?", TopLeft, new Vector2(250, 20), new Vector2(56, 56), QuietButtonColor, 26,
            (manager, nameof(GameManager.ShowMsnBriefing))), HudKeys.Help);
        // The top-right corner belongs to the minimap; the buttons line up to its left.
        KeyCaption(Button(hud.Transform, "Pause Button", "II", TopRight, new Vector2(-212, 20), new Vector2(56, 56), QuietButtonColor, 22,
            (manager, nameof(GameManager.BtnPause))), "ESC");
        var musicButton = Button(hud.Transform, "Music Button", "ON", TopRight, new Vector2(-278, 20), new Vector2(96, 56), QuietButtonColor, 20,
            (manager, nameof(GameManager.MusicHandler)));
        Label(musicButton.Transform, "Music Label", "MUSIC", Top, new Vector2(0, 2), new Vector2(96, 16), 12);
        KeyCaption(musicButton, HudKeys.Music);
        KeyCaption(Button(hud.Transform, "Skip Level Button", "SKIP LEVEL", TopRight, new Vector2(-384, 20), new Vector2(150, 56), QuietButtonColor, 18,
            (manager, nameof(GameManager.SkipButtonClick))), HudKeys.Skip);
        var healthFrame = Panel(hud.Transform, "Health", TopLeft, new Vector2(20, 84), new Vector2(286, 24), new Color(0, 0, 0, 0.6f));
        var health = Rect(healthFrame.Transform, "Health Fill", Center, Vector2.Zero, new Vector2(280, 18)).AddComponent<Image>();
        health.Color = new Color(0.75f, 0.16f, 0.14f);
        health.FillMethod = FillMethod.Horizontal;
        health.RaycastTarget = false;
        var healthCaption = Label(healthFrame.Transform, "Health Label", "HEALTH", Center, Vector2.Zero, new Vector2(280, 18), 14);
        var reward = Panel(hud.Transform, "Reward Message", Center, new Vector2(0, -150), new Vector2(460, 60), new Color(0.55f, 0.38f, 0.08f, 0.92f));
        Label(reward.Transform, "Reward Text", "ALPHA RAPTOR DOWN!", Center, Vector2.Zero, new Vector2(460, 60), 24);

        // On-screen controls: the keys, for players who want reminding.
        var controls = Fill(root, "winControls");
        Label(controls.Transform, "Keys",
            "WASD move   SPACE jump   C crouch   SHIFT sprint   LMB fire   RMB sights   R reload   1-5 / Q / WHEEL weapons   F1 help   M music   ESC pause   F11 full screen",
            Bottom, new Vector2(0, -10), new Vector2(1100, 20), 13, color: new Color(1, 1, 1, 0.7f));

        // Briefing shown with a cut scene; its skip control starts the level.
        var briefing = Panel(root, "Briefing Panel", Bottom, new Vector2(0, -40), new Vector2(760, 150));
        Label(briefing.Transform, "Briefing Title", "MISSION BRIEFING", TopLeft, new Vector2(20, 12), new Vector2(400, 26), 20, TextAnchor.MiddleLeft,
            new Color(0.95f, 0.7f, 0.3f));
        var briefingText = Label(briefing.Transform, "Briefing Text", "", TopLeft, new Vector2(20, 44), new Vector2(560, 96), 20, TextAnchor.UpperLeft);
        var skip = Button(briefing.Transform, "Skip Cut Scene", "SKIP", BottomRight, new Vector2(-20, -20), new Vector2(140, 50), onClick:
            (manager, nameof(GameManager.StartGame))).GameObject;

        // The pause dialog also carries what the hidden HUD offered: the objective, music and skip, with their keys.
        var pause = Dialog(root, "Pause Dialog", "PAUSED", out var pauseBox);
        var objective = Label(pauseBox, "Objective", "", Top, new Vector2(0, 66), new Vector2(400, 76), 16);
        KeyCaption(DialogButton(pauseBox, "Resume", 0, manager, nameof(GameManager.BtnResume)), "ESC");
        DialogButton(pauseBox, "Replay", 1, manager, nameof(GameManager.BtnReplay));
        DialogButton(pauseBox, "Main Menu", 2, manager, nameof(GameManager.BtnMainMenu));
        var settings = Frontend.SettingsPanel.Build(root, priority: 5, escapeCloses: false);
        Button(pauseBox, "Settings Button", "SETTINGS", Top, new Vector2(0, 150 + 3 * 62), new Vector2(260, 52), onClick:
            (settings, nameof(SettingsWindow.Open)));
        // One row more than the other dialogs: music and skip under the settings.
        pauseBox.GetComponent<UIRect>()!.SizeDelta = new Vector2(440, 466);
        var pausedMusic = Button(pauseBox, "Music Button", "MUSIC ON", Top, new Vector2(-68, 402), new Vector2(124, 44), QuietButtonColor, 15,
            (manager, nameof(GameManager.MusicHandler)));
        KeyCaption(pausedMusic, HudKeys.Music);
        KeyCaption(Button(pauseBox, "Skip Level Button", "SKIP LEVEL", Top, new Vector2(68, 402), new Vector2(124, 44), QuietButtonColor, 15,
            (manager, nameof(GameManager.SkipButtonClick))), HudKeys.Skip);

        var gameOver = Dialog(root, "Game Over Dialog", "MISSION FAILED", out var overBox);
        var failReason = Label(overBox, "Fail Reason", "", Top, new Vector2(0, 84), new Vector2(400, 60), 24, color: new Color(1f, 0.85f, 0.8f));
        DialogButton(overBox, "Replay", 1, manager, nameof(GameManager.BtnReplay));
        DialogButton(overBox, "Main Menu", 2, manager, nameof(GameManager.BtnMainMenu));

        var complete = Dialog(root, "Level Complete Dialog", "MISSION COMPLETE", out var completeBox);
        Label(completeBox, "Reward Caption", "REWARD", Top, new Vector2(0, 70), new Vector2(300, 24), 18);
        var rewardText = Label(completeBox, "Reward Amount", "", Top, new Vector2(0, 96), new Vector2(300, 44), 36, color: new Color(0.98f, 0.8f, 0.3f));
        var stats = Label(completeBox, "Play Stats", "", Top, new Vector2(0, 150), new Vector2(420, 40), 15);
        DialogButton(completeBox, "Next", 1, manager, nameof(GameManager.NextBtn));
        DialogButton(completeBox, "Replay", 2, manager, nameof(GameManager.BtnReplay));
        DialogButton(completeBox, "Main Menu", 3, manager, nameof(GameManager.BtnMainMenu));

        // The rate button opens the store page, then carries on as "no" does.
        var rate = Dialog(root, "Rate Dialog", "ENJOYING THE HUNT?", out var rateBox);
        Label(rateBox, "Rate Text", "Rate us on the store: it helps more than you think.", Top, new Vector2(0, 80), new Vector2(380, 60), 18);
        DialogButton(rateBox, "Rate", 2, manager, nameof(GameManager.BtnRateGame), nameof(GameManager.RateNo));
        DialogButton(rateBox, "No Thanks", 3, manager, nameof(GameManager.RateNo));

        var waiting = Dialog(root, "Waiting Panel", "GET READY", out var waitBox);
        DialogButton(waitBox, "Continue", 2, manager, nameof(GameManager.WaitOver));
        waiting.SetActive(false);

        // The fade panel sits on top and lets clicks through; its animator plays the fade.
        var fade = Fill(root, "Fade Panel");
        var fadeImage = fade.AddComponent<Image>();
        fadeImage.Color = new Color(0, 0, 0, 0);
        fadeImage.RaycastTarget = false;
        var fadeAnimator = fade.AddComponent<Animator>();
        // Unscaled, so the fade still plays over a frozen end dialog; clear until a stage asks for it.
        fadeAnimator.UseUnscaledTime = true;
        fadeAnimator.AddState("Clear", new AnimationClip("Clear").SetAlpha("", (0f, 0f)));
        fadeAnimator.AddState(GameManager.FadeState, new AnimationClip(GameManager.FadeState).SetAlpha("", (0f, 0f), (0.2f, 0.85f), (0.9f, 0f)));

        foreach (var closed in new[] { pause, gameOver, complete, rate, briefing }) closed.SetActive(false);
        reward.SetActive(false);

        manager.gamePlayMusic = music;
        manager.txtMusic = musicButton.GetComponentInChildren<Text>(true);
        manager.txtMusicPaused = pausedMusic.GetComponentInChildren<Text>(true);
        manager.txtPausedObjective = objective;
        manager.winControls = controls;
        manager.winMain = hud;
        manager.ratePanel = rate;
        manager.dailPause = pause;
        manager.dailGameOver = gameOver;
        manager.dialLevelComplete = complete;
        manager.pnWait = fade;
        manager.pnWait2 = waiting;
        manager.txtLevelUp = rewardText;
        manager.txtFailReason = failReason;
        manager.txtStats = stats;
        manager.timeImg = timer;
        manager.msnPanel = briefing;
        manager.gameMsgs = message;
        manager.missionTxt = briefingText;
        manager.m_text = countdown;

        return new MissionInterface
        {
            Canvas = canvas,
            TargetCaption = target,
            HealthBar = health,
            HealthCaption = healthCaption,
            RewardMessage = reward,
            SkipCutScene = skip,
            Fade = fadeAnimator,
            Settings = settings,
        };
    }

    readonly List<GameObject> objectivePanels = new();

    /// <summary>The levels' own panels made so far.</summary>
    public IReadOnlyList<GameObject> ObjectivePanels => objectivePanels;

    /// <summary>A level's own panel (bomb briefing, second-stage objective) with an OK button wired by the level.</summary>
    public GameObject ObjectivePanel(string name, string title, string text, out Transform box)
    {
        var panel = Panel(Canvas.Transform, name, Center, new Vector2(0, -120), new Vector2(560, 170));
        Label(panel.Transform, "Title", title, Top, new Vector2(0, 12), new Vector2(520, 30), 24, color: new Color(0.95f, 0.7f, 0.3f));
        Label(panel.Transform, "Text", text, Top, new Vector2(0, 48), new Vector2(520, 60), 19);
        box = panel.Transform;
        objectivePanels.Add(panel);
        panel.SetActive(false);
        return panel;
    }

    static GameObject Dialog(Transform root, string name, string title, out Transform box)
    {
        var shade = Shade(root, name);
        var panel = Panel(shade.Transform, "Box", Center, Vector2.Zero, new Vector2(440, 400));
        Label(panel.Transform, "Title", title, Top, new Vector2(0, 18), new Vector2(420, 44), 34, color: new Color(0.95f, 0.7f, 0.3f));
        box = panel.Transform;
        return shade;
    }

    /// <summary>The key that presses the button, small under its caption.</summary>
    static void KeyCaption(Button button, string key)
    {
        var size = button.GetComponent<UIRect>()!.SizeDelta;
        Label(button.Transform, "Key", key, Bottom, new Vector2(0, -1), new Vector2(size.X, 14), 11, color: new Color(1f, 1f, 1f, 0.6f));
    }

    static Button DialogButton(Transform box, string caption, int row, GameManager manager, params string[] operations) =>
        Button(box, caption + " Button", caption.ToUpperInvariant(), Top, new Vector2(0, 150 + row * 62), new Vector2(260, 52), onClick:
            operations.Select(o => ((EngineObject)manager, o)).ToArray());
}
