using Quorvel.Engine;

/// <summary>A gun's figures on the gun-selection screen, as the scene sets them on the gun's object.</summary>
public class Guns_Specification : Behaviour
{
    public float bullets;
    public float reloadTime;
    public float damage;
    public int price;
}
