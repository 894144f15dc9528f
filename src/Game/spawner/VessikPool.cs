using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;

/// <summary>
/// One pool of parked, inactive instances per template, so the spawner reuses objects instead of making
/// and destroying them. Pools have no size limit, make nothing in advance, and last for the whole run,
/// across scene loads; a parked instance destroyed meanwhile (with its scene) is skipped.
/// </summary>
public static class VessikPool
{
    /// <summary>The run's pools, by template.</summary>
    sealed class Registry : IEngineSystem
    {
        public readonly Dictionary<GameObject, PoolOther> Pools = new();
    }

    static Dictionary<GameObject, PoolOther> Pools => RunState<Registry>.Current.Pools;

    /// <summary>Makes the template's pool, with room for <paramref name="qty"/> parked instances, unless it has one.</summary>
    public static void Init(GameObject? template, int qty)
    {
        var pools = Pools;
        if (template is not null && !pools.ContainsKey(template)) pools[template] = new PoolOther(template, qty);
    }

    /// <summary>An active instance of the template at the place: the last one parked, or a new one.</summary>
    public static GameObject Spawn(GameObject template, Vector3 pos, Quaternion rot)
    {
        Init(template, 3);
        return Pools[template].Spawn(pos, rot);
    }

    /// <summary>Parks an instance in the pool that made it; an object no pool made is destroyed.</summary>
    public static void Despawn(GameObject obj)
    {
        if (obj.GetComponent<PoolMember>() is { myPool: { } pool })
        {
            pool.Despawn(obj);
            return;
        }
        Log.Info("Object '" + obj.Name + "' wasn't spawned from a pool. Destroying it instead.");
        EngineObject.Destroy(obj);
    }

    /// <summary>The pool of one template.</summary>
    public sealed class PoolOther
    {
        public int nextId = 1;
        public readonly Stack<GameObject> inactive;
        public readonly GameObject template;

        public PoolOther(GameObject template, int initialQty)
        {
            this.template = template;
            inactive = new Stack<GameObject>(Math.Max(initialQty, 0));
        }

        public GameObject Spawn(Vector3 pos, Quaternion rot)
        {
            GameObject? obj = null;
            while (obj is null && inactive.Count > 0)
            {
                var parked = inactive.Pop();
                if (EngineObject.Alive(parked)) obj = parked;
            }
            if (obj is null)
            {
                obj = EngineObject.Instantiate(template, pos, rot);
                obj.Name = template.Name + " (" + nextId++ + ")";
                obj.AddComponent<PoolMember>().myPool = this;
            }
            obj.Transform.Position = pos;
            obj.Transform.Rotation = rot;
            obj.SetActive(true);
            return obj;
        }

        /// <summary>Deactivates the instance and parks it on top; it keeps its parent, place and name.</summary>
        public void Despawn(GameObject obj)
        {
            obj.SetActive(false);
            inactive.Push(obj);
        }
    }

    /// <summary>Marks an instance with the pool that made it.</summary>
    public sealed class PoolMember : Component
    {
        [NonCloned] public PoolOther? myPool;
    }
}
