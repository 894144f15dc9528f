using System.Collections;
using System.Numerics;
using Quorvel.Engine;

/// <summary>
/// Holds one spawned group: shows it while the player is near, hides it at middle distance, leaves it be
/// farther out (the spawner removes it there), and takes itself away once the group is gone.
/// </summary>
public class SpawnNode : Behaviour
{
    public int CurrentChildren;
    public GameObject? Player;
    public GameObject? ChildrenHolder;
    public float Distance;
    public bool UsingObjectPooling;
    public int despawnDistance;
    public int deactivateDistance;
    public float UpdateFrequency = 1f;

    /// <summary>Starts the checks; the first comes one interval from now.</summary>
    public void Initialize() => StartCoroutine(Check());

    IEnumerator Check()
    {
        // One wait object for as long as the interval stays the same: a node checks every second, all game long.
        WaitForSeconds? wait = null;
        while (true)
        {
            if (wait?.Seconds != UpdateFrequency) wait = new WaitForSeconds(UpdateFrequency);
            yield return wait;
            Count();
        }
    }

    /// <summary>One check: counts the group, removes an empty node, and shows or hides the group by the player's distance.</summary>
    public void Count()
    {
        var holder = Alive(ChildrenHolder) ? ChildrenHolder : null;
        CurrentChildren = holder?.Transform.ChildCount ?? 0;
        if (Alive(Player)) Distance = Vector3.Distance(Transform.Position, Player!.Transform.Position);
        if (CurrentChildren <= 0)
        {
            if (UsingObjectPooling) VessikPool.Despawn(GameObject);
            else Destroy(GameObject);
        }
        if (holder is null || !Alive(Player)) return;
        if (Distance < deactivateDistance) holder.SetActive(true);
        else if (Distance < despawnDistance) holder.SetActive(false);
    }
}
