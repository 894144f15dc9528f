using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>A weapon button's label and the number of the weapon it stands for, as the scene sets them; it has no behaviour.</summary>
public class WeaponButtonClickHandler : Behaviour
{
    public Text? txtName;
    public int ID;
}
