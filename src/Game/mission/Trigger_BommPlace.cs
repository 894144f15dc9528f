using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Minimap;

/// <summary>A bomb site: the player reaching it is shown the safe point; the site then goes away.</summary>
public class Trigger_BommPlace : Behaviour
{
    [Wired] public GameObject? safePoint;

    /// <summary>The bomb sites enabled in this run, in the order they were enabled.</summary>
    public static IReadOnlyList<Trigger_BommPlace> All => RunRegistry<Trigger_BommPlace>.Current.Items;

    protected override void OnEnable() => RunRegistry<Trigger_BommPlace>.Current.Add(this);

    protected override void OnDisable() => RunRegistry<Trigger_BommPlace>.Current.Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (GetComponent<MinimapMarker>() is { } marker) marker.isActive = false;
        GameManager.instance?.FadeScreen();
        if (Alive(safePoint)) safePoint!.SetActive(true);
        GameObject.SetActive(false);
    }
}
