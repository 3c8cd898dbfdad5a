using System.Collections.Concurrent;

namespace Fish.Engine;

/// <summary>
/// A type's short name, read without building it. The runtime keeps what it knows of a type (its name
/// among it) in a cache that every garbage collection may drop; reading <c>Type.Name</c> after a
/// collection builds the name again. A show, a push or a frame that names a type would allocate once
/// after every collection another thread brings about.
/// </summary>
public static class TypeNames
{
    // The program's types and their names: the same for every host, and concurrent.
    private static readonly ConcurrentDictionary<Type, string> ms_Names = new();

    public static string Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return ms_Names.TryGetValue(type, out string? name) ? name : ms_Names.GetOrAdd(type, static t => t.Name);
    }
}
