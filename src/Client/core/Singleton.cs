using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// A plain service of the client's world, created with its default constructor on first use and never
/// replaced while that client runs. Each host has its own: two clients in one process, two instances.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    // Creation stays on first access of Instance, not when T's statics run.
    private static readonly HostLocal<T> ms_Instance = new(static () => new T());

    public static T Instance => ms_Instance.GetOrCreate();

    /// <summary>
    /// Forgets the host's instance, as a new process would. Tests run one client after another on a
    /// host: a service an earlier client's start-up initialised (templates loaded, a box open) would
    /// otherwise answer for the next one.
    /// </summary>
    internal static void Forget() => ms_Instance.Value = null;
}
