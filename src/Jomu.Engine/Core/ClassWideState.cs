using System.Reflection;

namespace Jomu.Engine;

/// <summary>Puts every class-wide field of the scripts back to its state at application start.</summary>
public static class ClassWideState
{
    public static void Reset(Assembly assembly)
    {
        foreach (var type in SafeTypes(assembly))
        {
            if (!typeof(Behaviour).IsAssignableFrom(type)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Tables are readonly or constant; only mutable state resets.
                if (f.IsInitOnly || f.IsLiteral) continue;
                f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
            }
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
