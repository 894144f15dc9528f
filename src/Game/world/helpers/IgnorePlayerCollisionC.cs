using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

/// <summary>A fifth of a second after it appears, the object stops colliding with the player (a pet, a spell cast at its feet).</summary>
public sealed class IgnorePlayerCollisionC : Behaviour
{
    protected override void Start() => StartCoroutine(Ignore());

    IEnumerator Ignore()
    {
        yield return new WaitForSeconds(0.2f);
        if (GlobalConditionC.mainPlayer is not { } player || !Alive(player)) yield break;
        if (player.GetComponent<Collider>() is { } theirs && GetComponent<Collider>() is { } ours) Physics.IgnoreCollision(theirs, ours);
    }
}
