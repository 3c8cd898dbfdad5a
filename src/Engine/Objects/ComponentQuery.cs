namespace Fish.Engine;

/// <summary>
/// Type test used by every component look-up: the exact run-time class for a concrete T, and
/// "is T" for an interface or abstract T (which no component can match exactly).
/// </summary>
internal static class ComponentQuery<T> where T : class
{
    private static readonly bool ms_Exact = !typeof(T).IsAbstract && !typeof(T).IsInterface;

    public static bool Matches(Component c) => ms_Exact ? c.GetType() == typeof(T) : c is T;
}
