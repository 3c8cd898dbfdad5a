using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fish.TestSupport;

/// <summary>
/// Finds the static fields whose value can change after start-up: every settable one (a static
/// auto-property with a setter has such a field behind it), and every read-only one that holds an
/// object whose state can change (an array, a collection, a pool, an object with a settable field, at
/// any depth). Such a field is one value for the whole process, so two hosts in one process would share it.
/// <para>
/// A type of the program's own assemblies is judged by its fields. A type of the runtime is mutable
/// unless it is named here as immutable (strings, delegates, the frozen and immutable collections, the
/// read-only views and values built once on first use, which are judged by what they hold, and a few types
/// that never change once made).
/// </para>
/// </summary>
public static class MutableStatics
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Runtime types whose instances never change once made (or, for a lock, hold no state of the program).
    private static readonly HashSet<Type> ms_Immutable =
    [
        typeof(string), typeof(object), typeof(Lock), typeof(Type), typeof(decimal), typeof(DateTime), typeof(DateTimeOffset),
        typeof(TimeSpan), typeof(Guid), typeof(Half), typeof(Int128), typeof(UInt128), typeof(System.Text.CompositeFormat),
        typeof(System.Text.RegularExpressions.Regex), typeof(System.Globalization.CultureInfo), typeof(System.Text.Encoding),
        typeof(StringComparer), typeof(TimeZoneInfo), typeof(Uri), typeof(Version), typeof(System.Numerics.Vector2),
        typeof(System.Numerics.Vector3), typeof(System.Numerics.Vector4), typeof(System.Numerics.Quaternion),
        typeof(System.Numerics.Matrix4x4), typeof(System.Text.Rune),
    ];

    // Generic runtime types that are immutable when what they hold is.
    private static readonly HashSet<Type> ms_ImmutableOf =
    [
        typeof(Nullable<>), typeof(KeyValuePair<,>), typeof(IEnumerable<>), typeof(IReadOnlyCollection<>), typeof(IReadOnlyList<>),
        typeof(IReadOnlyDictionary<,>), typeof(IReadOnlySet<>), typeof(System.Collections.ObjectModel.ReadOnlyCollection<>),
        typeof(System.Collections.ObjectModel.ReadOnlyDictionary<,>), typeof(ReadOnlyMemory<>), typeof(IComparer<>),
        typeof(IEqualityComparer<>), typeof(Comparer<>), typeof(EqualityComparer<>), typeof(System.Buffers.SearchValues<>),
        // Built once on first use, then only read.
        typeof(Lazy<>),
        typeof(Tuple<>), typeof(Tuple<,>), typeof(Tuple<,,>), typeof(Tuple<,,,>), typeof(ValueTuple<>), typeof(ValueTuple<,>),
        typeof(ValueTuple<,,>), typeof(ValueTuple<,,,>), typeof(ValueTuple<,,,,>), typeof(ValueTuple<,,,,,>), typeof(ValueTuple<,,,,,,>),
    ];

    /// <summary>The static fields of <paramref name="assembly"/> that hold state (compiler-made types aside).</summary>
    public static IEnumerable<FieldInfo> Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var judge = new Judge();
        return
            from type in assembly.GetTypes()
            where !type.IsDefined(typeof(CompilerGeneratedAttribute))
            from field in type.GetFields(Statics)
            where !field.IsLiteral && (!field.IsInitOnly || judge.IsMutable(field.FieldType))
            select field;
    }

    /// <summary>Whether a value of <paramref name="type"/> held in a read-only field can still change.</summary>
    public static bool IsMutable(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return new Judge().IsMutable(type);
    }

    private sealed class Judge
    {
        private readonly Dictionary<Type, bool> m_Known = [];
        private readonly HashSet<Type> m_Open = [];

        public bool IsMutable(Type type)
        {
            if (m_Known.TryGetValue(type, out bool known))
                return known;
            // A type that holds itself (a node, a tree) is judged by its other fields.
            if (!m_Open.Add(type))
                return false;
            bool mutable = Decide(type);
            m_Open.Remove(type);
            m_Known[type] = mutable;
            return mutable;
        }

        private bool Decide(Type type)
        {
            if (type.IsByRef || type.IsPointer)
                return IsMutable(type.GetElementType()!);
            if (type.IsArray || type.IsGenericParameter)
                return true;
            if (type.IsPrimitive || type.IsEnum || ms_Immutable.Contains(type) || typeof(Delegate).IsAssignableFrom(type)
                || typeof(System.Text.Encoding).IsAssignableFrom(type) || typeof(StringComparer).IsAssignableFrom(type))
                return false;
            if (type.IsGenericType && !type.IsGenericTypeDefinition)
            {
                Type definition = type.GetGenericTypeDefinition();
                if (ms_ImmutableOf.Contains(definition) || definition.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable")
                    return type.GetGenericArguments().Any(IsMutable);
            }
            if (!IsOwn(type))
                return true;
            if (type.IsInterface || (type.IsAbstract && HasNoFields(type)))
                return type.GetProperties().Any(static p => p.SetMethod is { IsPublic: true });
            return FieldsOf(type).Any(f => (!type.IsValueType && !f.IsInitOnly) || IsMutable(f.FieldType));
        }

        private static bool IsOwn(Type type) => type.Assembly.GetName().Name?.StartsWith("Fish", StringComparison.Ordinal) == true;

        private static bool HasNoFields(Type type) => !FieldsOf(type).Any();

        private static IEnumerable<FieldInfo> FieldsOf(Type type)
        {
            for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (FieldInfo field in t.GetFields(Instance))
                    yield return field;
            }
        }
    }
}
