using Quorvel.Engine;

/// <summary>
/// Lets a spawned object leave the spawner's books (bind <see cref="RemoveObject"/> to an event on the
/// template, such as a creature's death): the next despawn pass untracks it, and the object itself is left
/// to its owner.
/// </summary>
public class RemoveSpawnedObject : Behaviour
{
    public void RemoveObject() => FindObjectOfType<Vessik>()?.Forget(GameObject);
}
