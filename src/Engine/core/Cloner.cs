using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Quorvel.Engine;

/// <summary>
/// Deep copies of object hierarchies. Every component is copied field by field; references that point
/// inside the copied hierarchy are remapped to the copies. Copy plans are compiled once per type.
/// </summary>
static class Cloner
{
    sealed class Context
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);

        public object? Remap(object? o) => o is EngineObject e && Map.TryGetValue(e, out var copy) ? copy : o;

        public EngineObject RemapObject(EngineObject o) => Map.TryGetValue(o, out var copy) ? copy : o;
    }

    delegate void CopyFields(object source, object target, Context context);

    static readonly Dictionary<Type, CopyFields> plans = new();
    static readonly MethodInfo remapMethod = typeof(Context).GetMethod(nameof(Context.Remap))!;
    static readonly MethodInfo deepMethod = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static GameObject CloneObject(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed object '{original.Name}'");
        var lifecycle = Runtime.Current.Lifecycle;
        var context = new Context();
        lifecycle.BeginDeferredActivation();
        try
        {
            var root = CopyHierarchy(original, null, context);
            root.Name = original.Name + "(Clone)";
            foreach (var (from, to) in context.Map)
            {
                if (from is Component src && to is Component dst && src is not Transform)
                    PlanFor(src.GetType())(src, dst, context);
            }
            var t = root.Transform;
            if (parent is not null) t.SetParent(parent, false);
            if (position is { } p) t.Position = p;
            if (rotation is { } r) t.Rotation = r;
            return root;
        }
        finally
        {
            lifecycle.EndDeferredActivation();
        }
    }

    static GameObject CopyHierarchy(GameObject source, Transform? parent, Context context)
    {
        var copy = new GameObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        context.Map[source] = copy;
        context.Map[source.Transform] = copy.Transform;
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddClonedComponent(cc);
            context.Map[c] = cc;
        }
        foreach (var child in st.children.ToArray()) CopyHierarchy(child.GameObject, copy.Transform, context);
        return copy;
    }

    static CopyFields PlanFor(Type type)
    {
        lock (plans)
            if (plans.TryGetValue(type, out var plan)) return plan;
        // Compiled outside the lock, so a copy on the game's thread never waits for a plan made ahead on a
        // worker; should both make one, the first kept serves both.
        var made = Compile(type);
        lock (plans) return plans.TryAdd(type, made) ? made : plans[type];
    }

    /// <summary>
    /// Compiles the copy plans of the components in <paramref name="template"/>'s hierarchy now, on a worker
    /// thread, so its first copies do not compile them. A plan that fails here is compiled again, and its
    /// fault met, when a copy needs it.
    /// </summary>
    public static void PrepareCopiesOf(GameObject template)
    {
        var types = template.GetComponentsInChildren<Component>(true).Select(c => c.GetType()).Where(t => t != typeof(Transform)).Distinct().ToArray();
        Task.Run(() =>
        {
            foreach (var type in types)
            {
                try { PlanFor(type); }
                catch (Exception) { /* met again, and reported, by the copy that needs it */ }
            }
        });
    }

    /// <summary>The fields a copy carries: everything declared below the engine's base classes, plus the enabled flag.</summary>
    static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t == typeof(EngineObject) || t == typeof(Component)) continue;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (t == typeof(Behaviour) && f.Name != "enabled") continue;
                if (f.IsDefined(typeof(NonClonedAttribute)) || f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                yield return f;
            }
        }
    }

    static CopyFields Compile(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(Context), "ctx");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        var slow = new List<FieldInfo>();
        foreach (var f in CopiedFields(type))
        {
            var kind = KindOf(f.FieldType);
            if (kind == FieldKind.KeepOwn) continue;
            if (f.IsInitOnly) { slow.Add(f); continue; }
            Expression value = Expression.Field(s, f);
            value = kind switch
            {
                FieldKind.Plain => value,
                FieldKind.Reference => Expression.Convert(Expression.Call(ctx, remapMethod, Expression.Convert(value, typeof(object))), f.FieldType),
                _ => Expression.Convert(Expression.Call(deepMethod, Expression.Convert(value, typeof(object)), ctx), f.FieldType),
            };
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        var compiled = Expression.Lambda<CopyFields>(Expression.Block(new[] { s, d }, body), src, dst, ctx).Compile();
        if (slow.Count == 0) return compiled;
        return (a, b, c) =>
        {
            compiled(a, b, c);
            foreach (var f in slow)
            {
                // Read-only collections keep the copy's own instance; fill it with copied items.
                if (f.GetValue(a) is IList from && f.GetValue(b) is IList into && !into.IsFixedSize)
                {
                    into.Clear();
                    foreach (var item in from) into.Add(CopyValue(item, c));
                }
            }
        };
    }

    enum FieldKind { Plain, Reference, Deep, KeepOwn }

    static FieldKind KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return FieldKind.Plain;
        if (typeof(EngineObject).IsAssignableFrom(t)) return FieldKind.Reference;
        if (t == typeof(WiredEvent) || t.IsArray || IsList(t) || IsRecord(t)) return FieldKind.Deep;
        if (t.Namespace is { } ns && ns.StartsWith("System.Collections", StringComparison.Ordinal)) return FieldKind.KeepOwn;
        // A field typed by an interface may hold a component of the copied hierarchy.
        if (t == typeof(object) || t.IsInterface) return FieldKind.Reference;
        return FieldKind.Plain; // shared assets: meshes, materials, clips, textures
    }

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static bool IsRecord(Type t) => t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t);

    /// <summary>Copies a value for a field of kind Deep (and the items inside arrays and lists).</summary>
    static object? CopyValue(object? value, Context ctx)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return ctx.RemapObject(e);
            case WiredEvent w:
                return w.CloneWith(ctx.RemapObject);
            case string:
                return value;
            case Array a:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                if (a.GetType().GetElementType()!.IsValueType) Array.Copy(a, copy, a.Length);
                else for (var i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), ctx), i);
                return copy;
            }
            case IList list when IsList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, ctx));
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType || !IsRecord(type)) return value;
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        PlanFor(type)(value, record, ctx);
        return record;
    }
}
