using System.Collections.Concurrent;
using System.Reflection;

namespace Fish.Engine;

/// <summary>Which frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    // Reflection over the program's types: the same for every host, and concurrent.
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> ms_Cache = new();

    public readonly bool HasUpdate;
    public readonly bool HasLateUpdate;
    public readonly bool HasFixedUpdate;

    private BehaviourTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
    }

    public static BehaviourTypeInfo For(Type type) => ms_Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>
/// Methods callable by name on a component type: messages from the host (public, no argument or
/// one string) and timed calls (any visibility, no argument). Built once per type.
/// </summary>
internal sealed class MethodTable
{
    // Reflection over the program's types: the same for every host, and concurrent.
    private static readonly ConcurrentDictionary<Type, MethodTable> ms_Cache = new();

    private readonly Dictionary<string, MethodInfo> m_Messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MethodInfo> m_Parameterless = new(StringComparer.Ordinal);

    private MethodTable(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition || m.IsSpecialName)
                    continue;
                ParameterInfo[] ps = m.GetParameters();
                bool noArgs = ps.Length == 0;
                bool oneString = ps.Length == 1 && ps[0].ParameterType == typeof(string);
                // The most derived declaration wins (we walk from the type towards its bases).
                if (noArgs)
                    m_Parameterless.TryAdd(m.Name, m);
                if (m.IsPublic && (noArgs || oneString))
                    m_Messages.TryAdd(m.Name, m);
            }
        }
    }

    public static MethodTable For(Type type) => ms_Cache.GetOrAdd(type, static t => new MethodTable(t));

    public MethodInfo? FindMessage(string name) => m_Messages.GetValueOrDefault(name);

    public MethodInfo? FindParameterless(string name) => m_Parameterless.GetValueOrDefault(name);
}

/// <summary>Marks a non-public field as part of a component's data: set by templates and copied by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>
/// The data members of a component or record type: public instance fields, fields marked
/// <see cref="SerializeFieldAttribute"/>, and public read-write properties (without
/// <see cref="NonSerializedAttribute"/>). Templates set them by name; Instantiate copies them.
/// </summary>
internal sealed class DataMembers
{
    // Reflection over the program's types: the same for every host, and concurrent.
    private static readonly ConcurrentDictionary<Type, DataMembers> ms_Cache = new();

    public readonly DataMember[] All;
    private readonly Dictionary<string, DataMember> m_ByName = new(StringComparer.Ordinal);

    private DataMembers(Type type)
    {
        var list = new List<DataMember>();
        var chain = new Stack<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
            chain.Push(t);
        foreach (Type t in chain)
        {
            bool engineBase = t == typeof(Component) || t == typeof(Behaviour);
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (engineBase || f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.Name.Contains('<'))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                    list.Add(new DataMember(f.Name, f.FieldType, f, null));
            }
            foreach (PropertyInfo p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                bool include = engineBase
                    ? t == typeof(Behaviour) && p.Name == nameof(Behaviour.enabled)
                    : p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true;
                if (include)
                    list.Add(new DataMember(p.Name, p.PropertyType, null, p));
            }
        }
        foreach (DataMember m in list)
            m_ByName.TryAdd(m.Name, m);
        All = [.. list];
    }

    public static DataMembers For(Type type) => ms_Cache.GetOrAdd(type, static t => new DataMembers(t));

    public DataMember? Find(string name) => m_ByName.GetValueOrDefault(name);
}

internal sealed class DataMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
{
    public string Name { get; } = name;
    public Type Type { get; } = type;

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null)
            field.SetValue(target, value);
        else
            property!.SetValue(target, value);
    }
}
