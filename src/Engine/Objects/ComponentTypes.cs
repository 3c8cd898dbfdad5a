using System.Reflection;

namespace Fish.Engine;

/// <summary>
/// Registry from type name to component type, used by templates and by
/// <see cref="GameObject.AddComponent(string)"/>. A type is known by its simple name and its full name;
/// two types with one simple name make that simple name ambiguous (the full name still works).
/// </summary>
public static class ComponentTypes
{
    // The program's component types by name: registered from its code, the same for every host, under the lock.
    private static readonly object ms_Lock = new();
    private static readonly Dictionary<string, Type> ms_ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ms_Ambiguous = new(StringComparer.Ordinal);

    public static void Register<T>() where T : Component, new() => Register(typeof(T));

    public static void Register(Type type, string? alias = null)
    {
        if (!IsCreatable(type))
            throw new ArgumentException(type + " is not a concrete component with a parameterless constructor", nameof(type));
        lock (ms_Lock)
        {
            Add(type.FullName ?? type.Name, type);
            Add(type.Name, type);
            if (alias is not null)
                Add(alias, type);
        }
    }

    /// <summary>Registers every concrete component type of an assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (Type t in assembly.GetTypes())
        {
            if (IsCreatable(t) && (!t.IsNested || t.IsNestedPublic))
                Register(t);
        }
    }

    public static Type? Find(string name)
    {
        lock (ms_Lock)
        {
            if (ms_Ambiguous.Contains(name))
                return null;
            return ms_ByName.GetValueOrDefault(name);
        }
    }

    /// <summary>Why <paramref name="name"/> does not resolve, for error messages.</summary>
    internal static string Explain(string name)
    {
        lock (ms_Lock)
            return ms_Ambiguous.Contains(name) ? "ambiguous component type \"" + name + "\"" : "unknown component type \"" + name + "\"";
    }

    private static void Add(string name, Type type)
    {
        if (ms_ByName.TryGetValue(name, out Type? existing) && existing != type)
            ms_Ambiguous.Add(name);
        else
            ms_ByName[name] = type;
    }

    private static bool IsCreatable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t != typeof(Transform)
        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    internal static Component Create(Type type) => (Component)Activator.CreateInstance(type, nonPublic: true)!;
}
