using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Minimap;

/// <summary>A bomb site: the player reaching it is shown the safe point; the site then goes away.</summary>
public class Trigger_BommPlace : Behaviour
{
    [Wired] public GameObject? safePoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (GetComponent<MinimapMarker>() is { } marker) marker.isActive = false;
        GameManager.instance?.FadeScreen();
        if (Alive(safePoint)) safePoint!.SetActive(true);
        GameObject.SetActive(false);
    }
}
