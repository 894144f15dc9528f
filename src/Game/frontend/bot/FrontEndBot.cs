using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Kits.Ads;

namespace Quorvel.Game.Autoplay;

/// <summary>
/// A bot that plays the whole game from its first scene, as a person would, with the pointer: it accepts
/// the consent, waits out the splash, presses Play and picks the hunt; in the shop it buys the next weapon
/// when the score covers it and leaves with Play holding the newest weapon it owns; it starts the highest
/// unlocked level, plays it with a <see cref="MissionBot"/>, and after a win presses Next and goes on with
/// the next level, by way of the shop (the level list's Home) when the score has come to cover the next
/// weapon. It stops after a lost level, after <see cref="missionsToPlay"/> wins, or when no level is left.
/// <para>Start it by handing the runtime the wrapped backend: <c>new Runtime(new FrontEndBot(backend), options)</c>.</para>
/// </summary>
public sealed class FrontEndBot : IAutoplay
{
    /// <summary>Frames a screen is left to settle before the bot clicks on it, so its clicks can be watched.</summary>
    const int LookFrames = 20;

    readonly IBackend inner;
    readonly int? missionsToPlay;
    readonly List<string> results = new();
    MissionBot? mission;
    GameManager? played;
    Button? clicking;
    string scene = "";
    int arrived, wins, losses;
    /// <summary>The price of the shop's next weapon not owned, as seen on the last visit; null when all are owned.</summary>
    int? nextWeaponPrice;

    /// <param name="missionsToPlay">Wins after which the bot quits; by default it plays until a loss or the last level.</param>
    public FrontEndBot(IBackend inner, int? missionsToPlay = null)
    {
        this.inner = inner;
        this.missionsToPlay = missionsToPlay;
    }

    /// <summary>Whether a level not finished in the time it implies is given up (see <see cref="MissionBot.GivesUp"/>).</summary>
    public bool GivesUp { get; init; } = true;

    public int ExitCode => wins > 0 && losses == 0 ? 0 : 1;

    /// <summary>One line per level played, the one under way last.</summary>
    public string Summary => string.Join('\n', mission is null ? results : results.Append(mission.Summary));

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool QuitRequested => inner.QuitRequested;

    public void Render(Runtime runtime) => inner.Render(runtime);

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        if (!Runtime.IsRunning) return;
        if (clicking is not null)
        {
            Release(input);
            return;
        }
        var now = SceneManager.ActiveScene.Name;
        if (now != scene)
        {
            scene = now;
            arrived = Time.FrameCount;
        }
        if (GameManager.instance is { } manager && EngineObject.Alive(manager))
        {
            // A level already answered stays on screen for a frame or two while the next scene loads.
            if (manager != played) Mission(manager, input);
            return;
        }
        if (AdNetworks.Overlay is { Showing: { } advert } overlay)
        {
            // As a player would: a video plays to its end, and the advert is closed once it can be.
            if (advert.CanClose && (advert.HasEnded || !advert.Surface.IsVideo)) Click(overlay.CloseButton, input);
            return;
        }
        if (Time.FrameCount - arrived < LookFrames) return;
        Click(Screen(), input);
    }

    /// <summary>The button to press on the screen that is up, if any.</summary>
    Button? Screen()
    {
        if (Wired(nameof(PrivacyPolicyController.OnClickContinueButton)) is { } accept) return accept;
        if (InApp.ins is { } shop && EngineObject.Alive(shop)) return ShopButton(shop);
        if (global::Game.LevelManager.ins is { } list && EngineObject.Alive(list) && list.levelInitTempArray.Length > 0)
            return nextWeaponPrice <= GlobalValue.TotalScore ? Wired(nameof(global::Game.LevelManager.Home)) : LevelButton(list);
        // The mode choice, once open, then the menu's and the shop's Play.
        return Captioned("HUNT") ?? Captioned("PLAY");
    }

    /// <summary>
    /// In the shop: the next weapon not owned is bought when the score covers it; then Play, with the
    /// newest weapon owned in view. The arrows bring a weapon into view first.
    /// </summary>
    Button? ShopButton(InApp shop)
    {
        if (shop.winBuy is { ActiveInHierarchy: true } confirm) return Wired(nameof(InApp.BuyNow), confirm);
        var weapons = shop.weapons;
        if (weapons.Length == 0) return Wired(nameof(InApp.PlayInApp));
        bool Owned(int i) => i == 0 || weapons[i].weaponObject is { } o && Prefs.GetInt(o.Name) == 1;
        var next = Enumerable.Range(0, weapons.Length).Where(i => !Owned(i)).Cast<int?>().FirstOrDefault();
        nextWeaponPrice = next is { } n ? weapons[n].playerPrice : null;
        var buying = next is { } k && weapons[k].playerPrice <= GlobalValue.TotalScore;
        var target = buying ? next!.Value : Enumerable.Range(0, weapons.Length).Last(Owned);
        if (InApp.selectedIndex != target) return Wired(nameof(InApp.OnRightArrow));
        return Wired(buying ? nameof(InApp.Buy) : nameof(InApp.PlayInApp));
    }

    /// <summary>The highest unlocked level's card, paging toward it first.</summary>
    static Button? LevelButton(global::Game.LevelManager list)
    {
        var highest = Array.LastIndexOf(list.unlock, true) + 1;
        if (highest < 1) return null;
        var inView = Array.FindIndex(list.levelInitTempArray, c => EngineObject.Alive(c) && c!.ActiveInHierarchy) + 1;
        if (inView == 0) return null;
        if (inView < highest) return Wired(nameof(global::Game.LevelManager.OnRightLevelBtn));
        if (inView > highest) return Wired(nameof(global::Game.LevelManager.OnLeftLevelBtn));
        return list.levelInitTempArray[inView - 1]!.GetComponent<Button>();
    }

    void Mission(GameManager manager, InputState input)
    {
        mission ??= new MissionBot(new Polled(inner)) { QuitWhenDone = false, GivesUp = GivesUp };
        mission.PollInput(input);
        // A level given up ends the run at once (the mission bot has asked to quit); it counts as lost.
        var gaveUp = mission.Outcome == MissionOutcome.GaveUp;
        if (!gaveUp && (mission.Outcome == MissionOutcome.Playing || Time.TimeScale != 0f || AdNetworks.Covering)) return;

        // The level is over and the scene frozen: the reward is paid and the progress saved.
        results.Add(mission.Summary);
        var won = mission.Outcome == MissionOutcome.Won;
        mission = null;
        played = manager;
        if (won) wins++;
        else losses++;
        var last = global::Game.LevelManager.ins is { } list && GlobalValue.CurrentLevelIndex >= list.totalLevel;
        if (!won || last || wins >= missionsToPlay)
        {
            Application.Quit();
            return;
        }
        Click(Wired(nameof(GameManager.NextBtn), manager.dialLevelComplete), input);
    }

    // ---- pointer ----

    void Click(Button? button, InputState input)
    {
        if (button is null || !button.CanClick) return;
        clicking = button;
        input.MousePosition = Center(button);
        input.SetMouseButton(0, true);
    }

    void Release(InputState input)
    {
        if (EngineObject.Alive(clicking)) input.MousePosition = Center(clicking!);
        input.SetMouseButton(0, false);
        clicking = null;
        // A click usually changes the screen: look again before the next one.
        arrived = Time.FrameCount;
    }

    static Vector2 Center(Button button)
    {
        var r = Layout.ScreenRectOf(button.GameObject);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>A clickable button wired to the operation, under <paramref name="under"/> when given.</summary>
    static Button? Wired(string operation, GameObject? under = null)
    {
        var buttons = under is null ? EngineObject.FindObjectsOfType<Button>() : under.GetComponentsInChildren<Button>();
        return buttons.FirstOrDefault(b => b.CanClick && b.OnClick.Calls.Any(c => c.Method == operation));
    }

    /// <summary>A clickable button showing this word, as a person reads it.</summary>
    static Button? Captioned(string caption) =>
        EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.CanClick &&
            b.GetComponentsInChildren<Text>().Any(t => string.Equals(t.Value.Trim(), caption, StringComparison.OrdinalIgnoreCase)));

    /// <summary>The real backend as the mission bot sees it: this bot has already read the devices this frame.</summary>
    sealed class Polled(IBackend backend) : IBackend
    {
        public int ScreenWidth => backend.ScreenWidth;
        public int ScreenHeight => backend.ScreenHeight;
        public bool QuitRequested => backend.QuitRequested;
        public void PollInput(InputState input) { }
        public void Render(Runtime runtime) => backend.Render(runtime);
    }
}

/// <summary>A bot that plays through the player's own input, wrapped around the real backend.</summary>
public interface IAutoplay : IBackend
{
    /// <summary>0 when it did what it set out to do, 1 otherwise.</summary>
    int ExitCode { get; }

    /// <summary>What it did, for the console.</summary>
    string Summary { get; }
}
