/*
 * Holds the shared tag texts and the table that ties layer numbers to names. A mask carries one
 * bit per layer, built from names by GetMask and tested by InMask. The table can be renamed at run
 * time, and later lookups follow it.
 */
namespace Quorvel.Engine;

/// <summary>Object tags with a fixed meaning; any other text is a valid tag too.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string Wall = "Wall";
    public const string Mount = "Mount";
    public const string SpawnPoint = "SpawnPoint";
    public const string TriggerEvent = "TriggerEvent";
    public const string Flesh = "Flesh";
}

/// <summary>The 32 object layers and their names; layer 0 is "Default".</summary>
public static class Layers
{
    /// <summary>
    /// Matches the 32 bits of an int mask.
    /// </summary>
    public const int Count = 32;

    static readonly string[] names = CreateDefaultNames();

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    public const int AllMask = ~0;

    static string[] CreateDefaultNames()
    {
        var n = new string[Count];
        // Unnamed layers hold empty text rather than null, as LayerToName returns the entry
        // directly.
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    /// <summary>
    /// The layer must be in 0..31, or the array access throws.
    /// </summary>
    public static void SetName(int layer, string name) => names[layer] = name;

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    public static int NameToLayer(string name)
    {
        // Empty text would otherwise match the first unnamed layer.
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(names, name);
    }

    /// <summary>Bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            // "Water" and "UI" give 16 | 32 = 48.
            var i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// Shifts use the low five bits only, so layer 32 would test layer 0.
    /// </summary>
    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
