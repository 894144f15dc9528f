/*
 * Keys in Update and buttons in OnGUI lead to the same two actions: Choose moves the shared index
 * and rescales the models, and StartGame creates the character at that index and loads the first
 * scene. Continue bypasses the index and hands the roster to CharacterSave.
 */
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>
/// The character choice: the roster's models side by side, the chosen one's description, arrows (or the
/// arrow keys) to choose, Start (or Enter) to begin at the camp, Continue to load the saved game.
/// </summary>
public sealed class CharacterSelect : Behaviour
{
    public CharacterDataC? roster;
    public string firstScene = "";
    public string firstSpawnPoint = "";
    /// <summary>The model shown for each roster entry, in order.</summary>
    public GameObject[] models = [];

    [NonCloned] int choice;

    public int Choice => choice;

    /// <summary>
    /// Entries without a template are dropped, so the index counts only playable ones.
    /// CharacterSave.LoadGame filters the same way, which keeps a saved playerId pointing at the
    /// same character; change both together.
    /// </summary>
    PlayerData[] Choices => roster?.player.Where(p => p.playerTemplate is not null).ToArray() ?? [];

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Input.CursorLocked = false;
        Input.CursorVisible = true;
        Show();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) Choose(-1);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) Choose(1);
        if (Input.GetKeyDown(Key.Enter)) StartGame();
    }

    public void Choose(int delta)
    {
        var n = Choices.Length;
        if (n == 0) return;
        // The second addition and modulo wrap negative results: with three choices, going left
        // from 0 gives (-1 + 3) % 3 = 2.
        choice = ((choice + delta) % n + n) % n;
        Show();
    }

    void Show()
    {
        for (var i = 0; i < models.Length; i++)
            if (models[i] is { } m && Alive(m)) m.Transform.LocalScale = System.Numerics.Vector3.One * (i == choice ? 1.15f : 0.9f);
    }

    /// <summary>Makes the chosen character and takes it to the first scene.</summary>
    public void StartGame()
    {
        var choices = Choices;
        if (choices.Length == 0) return;
        // CharacterSave stores this index and uses it to recreate the character when a load finds
        // no player.
        GlobalConditionC.playerId = choice;
        var player = Instantiate(choices[choice].playerTemplate!);
        // Set before the scene load, so the character already carries its spawn point name when
        // the scene opens.
        if (player.GetComponent<CharacterStatus>() is { } status) status.spawnPointName = firstSpawnPoint;
        SceneManager.LoadScene(firstScene);
    }

    static readonly GuiStyle Title = new() { FontSize = 40, Alignment = TextAnchor.UpperCenter, TextColor = new Color(1f, 0.9f, 0.6f) };
    static readonly GuiStyle NameStyle = new() { FontSize = 30, Alignment = TextAnchor.UpperCenter };
    static readonly GuiStyle Lines = new() { FontSize = 19, Alignment = TextAnchor.UpperCenter, Wrap = true };
    static readonly GuiStyle Big = new() { FontSize = 26, Alignment = TextAnchor.MiddleCenter, Background = new Color(0.2f, 0.35f, 0.2f, 0.9f), Wrap = false };

    protected override void OnGUI()
    {
        var choices = Choices;
        float w = Screen.Width, h = Screen.Height;
        Gui.Label(new Rect(0f, 30f, w, 50f), "Choose your explorer", Title);
        if (choices.Length == 0) return;
        // In range because the index starts at 0 and Choose wraps it, provided the roster does not
        // shrink meanwhile.
        var picked = choices[choice];
        Gui.Label(new Rect(0f, h - 290f, w, 40f), picked.playerName, NameStyle);
        if (picked.description is { } d)
            Gui.Label(new Rect(w / 2f - 360f, h - 245f, 720f, 110f), string.Join("\n", new[] { d.textLine1, d.textLine2, d.textLine3, d.textLine4 }.Where(l => l != "")), Lines);
        // The name and description above are already drawn, so a click here shows in them on the
        // next GUI pass.
        if (Gui.Button(new Rect(w / 2f - 330f, h - 130f, 80f, 60f), "<", Big)) Choose(-1);
        if (Gui.Button(new Rect(w / 2f + 250f, h - 130f, 80f, 60f), ">", Big)) Choose(1);
        if (Gui.Button(new Rect(w / 2f - 220f, h - 130f, 200f, 60f), "Start", Big)) StartGame();
        if (CharacterSave.HasSave && Gui.Button(new Rect(w / 2f + 20f, h - 130f, 200f, 60f), "Continue", Big)) CharacterSave.LoadGame(roster);
    }
}
