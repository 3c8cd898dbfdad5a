namespace Fish.Engine;

/// <summary>
/// The engine-wide registries that belong to the current host. A host that shuts down leaves its
/// objects as they are; a registry that kept them, or the host itself, until a later host first used it
/// would keep a whole scene alive (its trees, materials and pixels) for as long as no later host
/// touches that registry, so the host's shutdown releases every one of them at once.
/// </summary>
internal static class HostScopes
{
    private static readonly List<Action> ms_Releases = [];

    /// <summary>Adds a registry's release step; it runs at every host's shutdown.</summary>
    public static void Register(Action release)
    {
        lock (ms_Releases)
            ms_Releases.Add(release);
    }

    public static void ReleaseAll()
    {
        lock (ms_Releases)
        {
            foreach (Action release in ms_Releases)
                release();
        }
    }
}
