/*
 * Spawns chosen templates beside the player on request, outside the spawn cycle. Start-up builds a
 * hidden menu when ids are enabled, the Y key shows or hides it, and its button runs the spawn
 * with the typed id. Instances made here enter neither the tracking lists nor the population
 * counts, so the despawn pass never touches them.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.UI;

public partial class Vessik
{
    const float SpawnByIdDistance = 10f;

    void BuildSpawnIdMenu()
    {
        if (Resources.Load(MenuResource) is not { } template)
        {
            // Clearing the flag also makes Update ignore the key from here on.
            Log.Error($"The \"{MenuResource}\" template is missing; spawning by id is off.");
            SpawnIDsEnabled = false;
            return;
        }
        var menu = Instantiate(template);
        foreach (var field in menu.GetComponentsInChildren<InputField>(true))
            if (field.GameObject.Name == "VessikInputText") InputText = field;
        if (menu.GetComponentInChildren<Button>(true) is { } button) button.OnClick.AddListener(SpawnByID);
        if (GameObject.Find("EventSystem") is null && Resources.Load(MenuEventSystemResource) is { } events) Instantiate(events);
        menu.SetActive(false);
        SpawnIDMenu = menu;
        MenuToggle = false;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Y) || !SpawnIDsEnabled) return;
        MenuToggle = !MenuToggle;
        if (Alive(SpawnIDMenu)) SpawnIDMenu!.SetActive(MenuToggle);
    }

    /// <summary>Makes one instance of every template whose spawn id is the one typed in the menu, near the player.</summary>
    public void SpawnByID()
    {
        if (InputText is null || !Alive(_PlayerObject)) return;
        EnteredSpawnID = InputText.Text;
        var player = _PlayerObject!.Position;
        for (int c = 0; c < VessikClass.CategoryCount; c++)
            foreach (var biome in Biome)
            {
                var category = biome.Category(c);
                int k = category.SpawnId.IndexOf(EnteredSpawnID);
                // IndexOf gives the first match, so a category yields at most one instance per
                // biome. Refused biomes are searched too, so an id's index can lie past the end of
                // the template list.
                if (k < 0 || k >= category.ToSpawn.Count || category.ToSpawn[k] is not { } template || !Alive(template)) continue;
                // Wildlife and creatures appear exactly ten units away, people anywhere within ten.
                var offset = c == 2 ? Rng.InsideUnitSphere : OnUnitSphere();
                var turn = Mathx.Euler(0f, Rng.Range(0, 360), 0f);
                Instantiate(template, player + offset * SpawnByIdDistance, turn);
            }
    }

    static Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = Rng.InsideUnitSphere;
            // A vector shorter than about 0.001 is drawn again, because normalizing a zero length
            // would give NaN.
            if (v.LengthSquared() > 1e-6f) return Vector3.Normalize(v);
        }
    }
}
