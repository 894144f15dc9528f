using Quorvel.Engine;
using Quorvel.Engine.Store;

/// <summary>Shows one item of a row: the one whose index is stored in "ChNo".</summary>
public class SetModeItems : Behaviour
{
    public GameObject[] modes = [];

    protected override void OnEnable()
    {
        foreach (var item in modes)
            if (Alive(item)) item.SetActive(false);
        var chosen = Prefs.GetInt(StoreKeys.ChNo);
        // An index past the row shows nothing rather than failing.
        if (chosen >= 0 && chosen < modes.Length && Alive(modes[chosen])) modes[chosen].SetActive(true);
    }
}
