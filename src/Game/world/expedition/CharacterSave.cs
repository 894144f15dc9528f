using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>
/// Saves the player's character (F5) and loads it back (F9) through the store: the scene, the position
/// ("PlayerX", "PlayerY", "PlayerZ"), level and statistics, items, equipment and the world-event counters.
/// A stored value that cannot be read is reported and left as it is; nothing stored is lost by loading.
/// </summary>
public sealed class CharacterSave : Behaviour
{
    [NonCloned] string message = "";
    [NonCloned] float messageUntil;

    protected override void Update()
    {
        if (WorldState.Current.FreezeAll) return;
        if (Input.GetKeyDown(Key.F5)) Say(Save(GameObject) ? "Game saved" : "Could not save here");
        if (Input.GetKeyDown(Key.F9)) Say(LoadGame(null) ? "Game loaded" : LoadProblem);
    }

    void Say(string text)
    {
        message = text;
        messageUntil = Time.RealTime + 2.5f;
    }

    static readonly GuiStyle Note = new() { FontSize = 20, Alignment = TextAnchor.MiddleCenter, Background = new Color(0f, 0f, 0f, 0.5f) };

    protected override void OnGUI()
    {
        if (Time.RealTime < messageUntil) Gui.Label(new Rect(Screen.Width / 2f - 180f, 140f, 360f, 34f), message, Note);
    }

    /// <summary>Why the last load did not happen, in words for the player.</summary>
    public static string LoadProblem { get; private set; } = "";

    public static bool HasSave => Prefs.GetInt(ExpeditionKeys.Saved) == 1;

    public static bool Save(GameObject player)
    {
        if (player.GetComponent<CharacterStatus>() is not { dead: false } s) return false;
        var p = player.Transform.Position;
        Prefs.SetFloat(StoreKeys.PlayerX, p.X);
        Prefs.SetFloat(StoreKeys.PlayerY, p.Y);
        Prefs.SetFloat(StoreKeys.PlayerZ, p.Z);
        Prefs.SetString(ExpeditionKeys.Scene, SceneManager.ActiveScene.Name);
        Prefs.SetInt(ExpeditionKeys.Character, GlobalConditionC.playerId);
        Prefs.SetString(ExpeditionKeys.Status, Join([s.level, s.exp, s.maxExp, s.health, s.mana, s.atk, s.def, s.matk, s.mdef, s.maxHealth, s.maxMana]));
        if (player.GetComponent<Inventory>() is { } bag)
        {
            Prefs.SetString(ExpeditionKeys.Items, string.Join(',', bag.items.Select(kv => $"{kv.Key}:{kv.Value}")));
            Prefs.SetString(ExpeditionKeys.Equipment, Join(bag.equipment));
            Prefs.SetString(ExpeditionKeys.Equipped, Join(bag.equipped));
        }
        Prefs.SetString(ExpeditionKeys.Events, Join(GlobalConditionC.eventVar));
        Prefs.SetInt(ExpeditionKeys.Saved, 1);
        return true;
    }

    /// <summary>
    /// The kit's load-game operation: puts the saved character (the one here, or a new one of the saved
    /// kind from <paramref name="roster"/>) where it was saved and opens the saved scene, telling the
    /// scene's player spawner to leave it there. False, with <see cref="LoadProblem"/>, when it cannot.
    /// </summary>
    public static bool LoadGame(CharacterDataC? roster)
    {
        LoadProblem = "";
        if (!HasSave) return Fail("There is no saved game yet");
        var scene = Prefs.GetString(ExpeditionKeys.Scene);
        if (Runtime.Current.Scenes.Catalogue.IndexOf(scene) < 0) return Fail($"The saved game is in a place this version does not have ('{scene}')");
        var stats = Numbers(Prefs.GetString(ExpeditionKeys.Status));
        if (stats is not { Length: 11 } || stats[0] < 1 || stats[9] < 1) return Fail("The saved character could not be read; it was left as it is");

        var player = GameObject.FindWithTag(Tags.Player);
        if (player is null)
        {
            var id = Prefs.GetInt(ExpeditionKeys.Character);
            var choices = roster?.player.Where(p => p.playerTemplate is not null).ToArray() ?? [];
            if (choices.Length == 0) return Fail("There is no character to load the saved game into");
            if (id < 0 || id >= choices.Length) id = 0;
            GlobalConditionC.playerId = id;
            player = Instantiate(choices[id].playerTemplate!);
        }
        var s = player.GetComponent<CharacterStatus>();
        if (s is null) return Fail("The player has no character to load into");
        if (s.dead) s.Revive();
        (s.level, s.exp, s.maxExp, s.atk, s.def, s.matk, s.mdef, s.maxHealth, s.maxMana) =
            (stats[0], Math.Max(0, stats[1]), Math.Max(1, stats[2]), stats[5], stats[6], stats[7], stats[8], stats[9], Math.Max(0, stats[10]));
        if (player.GetComponent<Inventory>() is { } bag) LoadBag(bag);
        s.health = Math.Clamp(stats[3], 1, s.TotalMaxHealth);
        s.mana = Math.Clamp(stats[4], 0, s.TotalMaxMana);
        if (Numbers(Prefs.GetString(ExpeditionKeys.Events)) is { Length: WorldState.EventCount } events) events.CopyTo(GlobalConditionC.eventVar, 0);

        var at = new Vector3(Prefs.GetFloat(StoreKeys.PlayerX), Prefs.GetFloat(StoreKeys.PlayerY), Prefs.GetFloat(StoreKeys.PlayerZ));
        if (float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z)) player.Transform.Root.Position = at;
        SpawnPlayerC.onLoadGame = true;
        SceneManager.LoadScene(scene);
        return true;
    }

    static void LoadBag(Inventory bag)
    {
        bag.items.Clear();
        foreach (var pair in Prefs.GetString(ExpeditionKeys.Items).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) &&
                int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && id >= 0 && count > 0)
                bag.items[id] = count;
        }
        bag.equipment.Clear();
        bag.equipment.AddRange((Numbers(Prefs.GetString(ExpeditionKeys.Equipment)) ?? []).Where(id => id >= 0));
        if (Numbers(Prefs.GetString(ExpeditionKeys.Equipped)) is { Length: 6 } worn) worn.CopyTo(bag.equipped, 0);
        bag.ApplyEquipment();
    }

    static bool Fail(string why)
    {
        LoadProblem = why;
        Log.Warning("Load game: " + why);
        return false;
    }

    static string Join(IEnumerable<int> values) => string.Join(',', values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The comma-separated whole numbers of a stored line; null when any of them is not one.</summary>
    static int[]? Numbers(string line)
    {
        if (line.Length == 0) return [];
        var parts = line.Split(',');
        var values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i])) return null;
        return values;
    }
}
