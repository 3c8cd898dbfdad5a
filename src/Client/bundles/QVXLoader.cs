namespace Fish.Client.Bundles;

/// <summary>
/// The oldest bundle loader. The shell's update flow enters it through <see cref="Loading"/> only, which hands
/// the start straight back: the group passes are never run from the flow.
/// </summary>
public sealed partial class QVXLoader : util.MonoSingleton<QVXLoader>
{
    /// <summary>Calls <paramref name="callback"/> at once, before returning; the group and the flag change nothing.</summary>
    public void Loading(string name, Action? callback, bool isBackground)
    {
        _ = name;
        _ = isBackground;
        callback?.Invoke();
    }
}
