namespace Quorvel.Kits.Rpg;

/// <summary>Who fights whom: the player and its allies against the wild.</summary>
public static class Sides
{
    public const string Player = "Player";
    public const string Ally = "Ally";
    public const string Enemy = "Enemy";

    static bool PlayerSide(string tag) => tag is Player or Ally;

    public static bool Same(string a, string b) => a == b || PlayerSide(a) && PlayerSide(b);
}
