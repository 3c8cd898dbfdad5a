namespace Fish.Client.MiniGames;

/// <summary>Copies of the wire's fixed arrays into a record's own arrays.</summary>
internal static class MiniGameArrays
{
    /// <summary>Copies what fits; a missing or short source leaves the rest zero.</summary>
    public static void CopyInto<T>(T[] into, T[]? from) where T : struct
    {
        Array.Clear(into);
        if (from is not null)
            Array.Copy(from, into, Math.Min(into.Length, from.Length));
    }
}
