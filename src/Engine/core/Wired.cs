using System.Collections.Concurrent;
using System.Reflection;
using Quorvel.Engine.App;

namespace Quorvel.Engine;

/// <summary>
/// Marks a field the scene must set: a reference the component cannot do its job without. A behaviour
/// that starts with one unset (null, destroyed, or an empty array) logs one warning naming them all.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WiredAttribute : Attribute;

/// <summary>Finds the <see cref="WiredAttribute"/> fields a behaviour has left unset.</summary>
public static class WiredReferences
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fields = new();

    /// <summary>The names of the behaviour's wired fields that are unset, in declaration order.</summary>
    public static IReadOnlyList<string> Missing(Behaviour behaviour)
    {
        var wired = fields.GetOrAdd(behaviour.GetType(), static t => t
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.IsDefined(typeof(WiredAttribute), true))
            .ToArray());
        if (wired.Length == 0) return [];
        var missing = new List<string>();
        foreach (var f in wired)
            if (IsUnset(f.GetValue(behaviour))) missing.Add(f.Name);
        return missing;
    }

    /// <summary>Every behaviour of the run, on active objects or not, with the wired fields it has left unset.</summary>
    public static IEnumerable<(Behaviour Behaviour, IReadOnlyList<string> Missing)> Unwired(Runtime runtime)
    {
        foreach (var go in runtime.Lifecycle.Objects.ToArray())
        {
            if (go is null || go.IsDestroyed) continue;
            foreach (var c in go.ComponentList)
                if (c is Behaviour b && Missing(b) is { Count: > 0 } missing) yield return (b, missing);
        }
    }

    /// <summary>Logs one warning when any wired field is unset.</summary>
    internal static void Report(Behaviour behaviour)
    {
        var missing = Missing(behaviour);
        if (missing.Count == 0) return;
        Log.Warning($"{behaviour.GetType().Name} on '{behaviour.GameObject.Name}' has nothing wired to {string.Join(", ", missing)} and will not work without it");
    }

    static bool IsUnset(object? value) => value switch
    {
        null => true,
        EngineObject o => !EngineObject.Alive(o),
        Array a => a.Length == 0,
        _ => false,
    };
}
