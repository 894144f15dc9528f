/*
 * Holds the selectable characters as data only: one component carries a list of records, each
 * joining a name to object, text and image references that may be null and need checking before
 * use.
 */
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

/// <summary>The characters a player may choose to play.</summary>
public sealed class CharacterDataC : Behaviour
{
    public List<PlayerData> player = [new(), new(), new()];
}

[Serializable]
public sealed class PlayerData
{
    public string playerName = "";
    public GameObject? playerTemplate;
    public GameObject? characterSelectModel;
    public TextDialogue? description;
    public Texture2D? guiDescription;
}

/// <summary>Four lines of text.</summary>
[Serializable]
public sealed class TextDialogue
{
    public string textLine1 = "";
    public string textLine2 = "";
    public string textLine3 = "";
    public string textLine4 = "";
}
