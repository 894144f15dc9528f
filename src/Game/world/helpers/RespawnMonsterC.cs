using System.Collections;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;

/// <summary>Brings a monster back: after <see cref="delay"/> seconds it appears near one of the spawn points, picked at random.</summary>
public sealed class RespawnMonsterC : Behaviour
{
    public GameObject? enemy;
    public string pointName = Tags.SpawnPoint;
    public float delay = 3f;
    public float randomPoint = 10f;

    protected override void Start() => StartCoroutine(Respawn());

    IEnumerator Respawn()
    {
        var candidates = GameObject.FindGameObjectsWithTag(pointName);
        if (candidates.Length == 0 || enemy is null)
        {
            if (enemy is null) Log.Warning($"{GameObject.Name}: RespawnMonsterC has no monster to bring back");
            Destroy(GameObject, delay + 1f);
            yield break;
        }
        var point = candidates[Rng.Range(0, candidates.Length)];
        yield return new WaitForSeconds(delay);
        // The point may have gone while we waited.
        if (Alive(point))
        {
            var r1 = Rng.Range(0f, randomPoint);
            var r2 = Rng.Range(0f, randomPoint);
            var at = point.Transform.Position;
            var made = Instantiate(enemy, new Vector3(at.X + r1, at.Y, at.Z + r2), point.Transform.Rotation);
            made.Name = enemy.Name;
        }
        Destroy(GameObject, 1f);
    }
}
