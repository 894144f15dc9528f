using Quorvel.Engine;
using Quorvel.Engine.Physics;

/// <summary>A fall volume where the world ends: the player entering it loses the level at once.</summary>
public class PlayerFall : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player)) GameManager.instance?.GameOver("You fell off the edge of the world");
    }
}
