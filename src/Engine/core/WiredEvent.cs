using System.Reflection;
using Quorvel.Engine.App;

namespace Quorvel.Engine;

/// <summary>One wired call: an operation on a target, by name, with an optional fixed argument.</summary>
public sealed class WiredCall
{
    public WiredCall(EngineObject target, string method, object? argument)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public EngineObject Target { get; internal set; }
    public string Method { get; }
    public object? Argument { get; }
}

/// <summary>
/// An event wired as a designer would in an editor (button clicks, death events): a list of calls on
/// scene objects. Copies of a template get calls that point at the copies.
/// </summary>
public sealed class WiredEvent
{
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    internal readonly List<WiredCall> calls = new();
    readonly List<Action> listeners = new();

    public IReadOnlyList<WiredCall> Calls => calls;

    public WiredEvent AddCall(EngineObject target, string method, object? argument = null)
    {
        if (Find(target.GetType(), method, argument) is null)
            throw new ArgumentException($"{target.GetType().Name} has no operation '{method}' for this argument", nameof(method));
        calls.Add(new WiredCall(target, method, argument));
        return this;
    }

    /// <summary>A listener added from code at run time; copies do not carry it.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var call in calls.ToArray())
        {
            if (!EngineObject.Alive(call.Target)) continue;
            var m = Find(call.Target.GetType(), call.Method, call.Argument);
            if (m is null)
            {
                Log.Warning($"wired call {call.Target.GetType().Name}.{call.Method} has no matching operation");
                continue;
            }
            m.Invoke(call.Target, m.GetParameters().Length == 0 ? null : new[] { call.Argument });
        }
        foreach (var l in listeners.ToArray()) l();
    }

    internal WiredEvent CloneWith(Func<EngineObject, EngineObject> remap)
    {
        var copy = new WiredEvent();
        foreach (var c in calls) copy.calls.Add(new WiredCall(remap(c.Target), c.Method, c.Argument));
        return copy;
    }

    static MethodInfo? Find(Type type, string name, object? argument)
    {
        var key = (type, name + (argument is null ? "" : "/" + argument.GetType().FullName));
        lock (methods)
        {
            if (methods.TryGetValue(key, out var m)) return m;
            m = null;
            foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (candidate.Name != name || candidate.IsGenericMethodDefinition) continue;
                var ps = candidate.GetParameters();
                if (argument is null && ps.Length == 0) { m = candidate; break; }
                if (argument is not null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument)) { m = candidate; break; }
            }
            methods[key] = m;
            return m;
        }
    }
}
