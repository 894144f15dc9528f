/// <summary>The store keys of a saved Expedition character, kept beside "PlayerX", "PlayerY" and "PlayerZ".</summary>
public static class ExpeditionKeys
{
    public const string Saved = "RpgSaved";
    public const string Scene = "RpgScene";
    public const string Character = "RpgCharacter";
    /// <summary>Level, experience, need, hit points, mana and the four statistics, as one comma-separated line.</summary>
    public const string Status = "RpgStatus";
    /// <summary>Usable items as "index:count" pairs.</summary>
    public const string Items = "RpgItems";
    /// <summary>Carried equipment indices.</summary>
    public const string Equipment = "RpgEquipment";
    /// <summary>What each of the six slots wears (-1 for nothing).</summary>
    public const string Equipped = "RpgEquipped";
    /// <summary>The 20 world-event counters.</summary>
    public const string Events = "RpgEvents";
}
