using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;

namespace Quorvel.Game.Particles;

/// <summary>
/// A fixed set of objects made once from a template and parked inactive under the pool's own object;
/// <see cref="Get"/> hands out the slot freed last, <see cref="Back"/> parks an object again.
/// </summary>
public abstract class ObjectPool<T> : Behaviour where T : CacheBehaviour
{
    static readonly Vector3 VECTOR3_ZERO = Vector3.Zero;
    static readonly Quaternion QUATERNION_IDENTITY = Quaternion.Identity;

    T?[] _pool = [];
    Transform? _poolRoot;
    readonly Stack<int> _freeIndexStack = new();
    GameObject? _template;

    public int Count => _pool.Length;
    public int FreeCount => _freeIndexStack.Count;
    public T? this[int slot] => _pool[slot];

    protected override void Awake() => _poolRoot = Transform;

    public void Initialize(int limit, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _poolRoot ??= Transform;
        _template = template;
        _pool = new T?[Math.Max(limit, 0)];
        for (int i = 0; i < _pool.Length; i++)
        {
            var go = Instantiate(_template);
            go.Name = $"{_template.Name}:{i}";
            var item = go.GetComponent<T>();
            if (item is null)
            {
                Log.Error($"{GetType().Name}: the template '{_template.Name}' carries no {typeof(T).Name}; the pool stays empty");
                Destroy(go);
                _pool = [];
                _freeIndexStack.Clear();
                return;
            }
            item.Index = i;
            _pool[i] = item;
            go.Transform.SetParent(_poolRoot, false);
            go.Transform.LocalPosition = VECTOR3_ZERO;
            go.Transform.LocalRotation = QUATERNION_IDENTITY;
            go.SetActive(false);
            _freeIndexStack.Push(i);
        }
    }

    /// <summary>A parked object, woken; none when all are handed out.</summary>
    public T? Get()
    {
        if (_freeIndexStack.Count == 0) return null;
        var item = _pool[_freeIndexStack.Pop()]!;
        item.GameObject.SetActive(true);
        item.Wakeup();
        return item;
    }

    /// <summary>
    /// Park an object again. Only this pool's own objects are taken: another pool's object with the same
    /// slot number would otherwise get a slot whose object is still handed out, and hand that out twice.
    /// </summary>
    public void Back(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if ((uint)obj.Index >= (uint)_pool.Length || _pool[obj.Index] != obj)
        {
            Log.Warning($"{GetType().Name}: {obj} did not come from this pool and is not taken back");
            return;
        }
        if (!_freeIndexStack.Contains(obj.Index)) _freeIndexStack.Push(obj.Index);
        obj.Transform.SetParent(_poolRoot, false);
        obj.Transform.LocalPosition = VECTOR3_ZERO;
        obj.Transform.LocalRotation = QUATERNION_IDENTITY;
        obj.GameObject.SetActive(false);
        obj.Sleep();
    }
}

/// <summary>The pool of particle systems.</summary>
public sealed class CurlParticlePool : ObjectPool<CurlParticle> { }
