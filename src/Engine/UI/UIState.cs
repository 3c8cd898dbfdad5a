namespace Fish.Engine;

/// <summary>
/// The UI keeps registries (panels, colliders, cameras, event state) in statics, like the rest of
/// the engine's static APIs. They belong to one host: the host's shutdown clears them
/// (<see cref="HostScopes"/>), and the first UI call under a new host clears them again and hooks the
/// event pass into the new host's frame.
/// </summary>
internal static class UIState
{
    private static GameHost? ms_Host;

    static UIState() => HostScopes.Register(Release);

    public static void Sync()
    {
        GameHost? host = GameHost.Current;
        if (host == ms_Host)
            return;
        ms_Host = host;
        ResetStatics();
        host?.UiEvents.Add(UICamera.ms_ProcessHook);
    }

    private static void Release()
    {
        ms_Host = null;
        ResetStatics();
    }

    private static void ResetStatics()
    {
        UIRoot.ResetStatics();
        UICamera.ResetStatics();
        Collider.ResetStatics();
        UIPanel.MarkOrderDirty();
        UIPanel.ResetStatics();
        UIInput.ResetStatics();
    }
}
