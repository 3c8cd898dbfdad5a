namespace Fish.Config.Settings;

/// <summary>What the frame-spread settings parse needs of the client: its text, its frame wait and the initialisation count.</summary>
public interface IServerSettingInitHost
{
    /// <summary>The built-in settings text, or none when the resource is missing.</summary>
    string? LoadText();

    /// <summary>Lets go of the resource the text came from.</summary>
    void ReleaseText();

    /// <summary>The value the routine yields to wait for the end of the frame.</summary>
    object? FrameEnd { get; }

    void Log(string text);

    void InitFailed(string what);

    void EndInit();
}
