using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>
/// Puts the class-wide fields of game assemblies back to their program-start values (the type's default),
/// so every test starts as a fresh program does. Constants and read-only fields are left alone; the
/// fields behind static properties and events are reset with the rest.
/// </summary>
public static class ClassWideState
{
    public static void Reset(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies)
            foreach (var type in asm.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Backing fields of static properties and events are reset too; only the compiler's own types are left alone.
                    if (f.IsLiteral || f.IsInitOnly) continue;
                    f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                }
            }
    }
}
