/*
 * Each overload empties the live collection and refills it in place, so references already held to
 * it see the new contents; staged must be a separate instance, or the clearing would empty it too.
 */
namespace Fish.Config;

/// <summary>Moves staged contents into the collections the live tables already hold.</summary>
internal static class Tables
{
    public static void Replace<T>(List<T> live, List<T> staged)
    {
        live.Clear();
        live.AddRange(staged);
    }

    public static void Replace<TKey, TValue>(Dictionary<TKey, TValue> live, Dictionary<TKey, TValue> staged)
        where TKey : notnull
    {
        live.Clear();
        foreach (var (key, value) in staged)
            live.Add(key, value);
    }

    public static void Replace<TKey, TValue>(OrderedDictionary<TKey, TValue> live, OrderedDictionary<TKey, TValue> staged)
        where TKey : notnull
    {
        live.Clear();
        // Adding to an emptied map in staged order reproduces that order.
        foreach (var (key, value) in staged)
            live.Add(key, value);
    }
}
