using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Marks a collider's object as a head: shots that land on it do the weapon's head-shot damage.
/// A collider on a child named "Head" counts without it.
/// </summary>
public class HeadHitbox : Component
{
    public const string HeadName = "Head";

    public static bool IsHead(GameObject go) => go.Name == HeadName || go.GetComponent<HeadHitbox>() is not null;
}
