using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>One button of the shop's list.</summary>
[Serializable]
public sealed class ShopButton
{
    public Image? itemIcons;
    public Text? itemNameText;
    public Text? priceText;
}

/// <summary>One button of the crafting list.</summary>
[Serializable]
public sealed class CraftingButton
{
    public Image? itemIcons;
    public Text? itemNameText;
}

/// <summary>One slot of the skill bar.</summary>
[Serializable]
public sealed class SkillShortCutUI
{
    public Image? skillIcon;
    public GameObject? coolDownBackground;
    public Text? coolDownText;
}

/// <summary>The how-many dialog of the shop.</summary>
[Serializable]
public sealed class ConfirmationUI
{
    public GameObject? basePanel;
    public Text? priceText;
    public InputField? inputField;
}

/// <summary>The item a shop button sells.</summary>
[Serializable]
public sealed class ShopBuyInfo
{
    public int itemId;
    public ItType itemType = ItType.Usable;
}
