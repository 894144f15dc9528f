using Quorvel.Engine;
using Quorvel.Engine.Physics;

/// <summary>A bomb site: the player reaching it is shown the safe point; the site then goes away.</summary>
public class Trigger_BommPlace : Behaviour
{
    public GameObject? safePoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        GameManager.instance?.FadeScreen();
        if (Alive(safePoint)) safePoint!.SetActive(true);
        GameObject.SetActive(false);
    }
}
