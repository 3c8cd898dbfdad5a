namespace Fish.Client.Core;

/// <summary>A plain process-wide service, created with its default constructor on first use and never replaced.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static class Holder
    {
        // A nested holder makes creation happen on first access of Instance, not when T's statics run.
        internal static readonly T Value = new();
    }

    public static T Instance => Holder.Value;
}
