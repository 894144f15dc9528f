using Quorvel.Engine;
using Quorvel.Engine.Physics;

/// <summary>
/// The area round the truck where the get-in button works: while the player is inside it the button can be
/// pressed, and it goes dead when the player walks out. Getting in takes the player out of the world, which
/// is not walking away, so the button stays live to get out again.
/// </summary>
public class ChangeControll_Trigger : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(Tags.Player) && ChangeController.instance?.changeControllBtn is { } button) button.Interactable = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || !other.GameObject.ActiveInHierarchy) return;
        if (ChangeController.instance?.changeControllBtn is { } button) button.Interactable = false;
    }
}
