namespace Fish.Client.Core;

/// <summary>A plain process-wide service, created with its default constructor on first use and never replaced while the client runs.</summary>
public abstract class Singleton<T> where T : class, new()
{
    // Creation stays on first access of Instance, not when T's statics run.
    private static readonly Lock ms_Create = new();
    private static T? ms_Instance;

    public static T Instance => Volatile.Read(ref ms_Instance) ?? Create();

    private static T Create()
    {
        lock (ms_Create)
        {
            if (ms_Instance is null)
                Volatile.Write(ref ms_Instance, new T());
            return ms_Instance;
        }
    }

    /// <summary>
    /// Forgets the instance, as a new process would. Tests run one client after another in a process:
    /// a service an earlier client's start-up initialised (templates loaded, a box open) would otherwise
    /// answer for the next one.
    /// </summary>
    internal static void Forget() => Volatile.Write(ref ms_Instance, null);
}
