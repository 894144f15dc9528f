/// <summary>Six character statistics: attack, defence, magic attack, magic defence, maximum hit points and mana.</summary>
[Serializable]
public sealed class StatusParam
{
    public int atk = 5;
    public int def = 5;
    public int matk = 5;
    public int mdef = 5;
    public int maxHealth = 100;
    public int maxMana = 100;
}
