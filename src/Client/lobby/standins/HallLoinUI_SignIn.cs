using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The earlier sign-in tab of the activity window, until the earlier room, guide and tips windows
/// bring the real one and its layout: it keeps the refreshes the window asks of it, only while a test
/// turns recording on for its host.
/// </summary>
public sealed class HallLoinUI_SignIn : MonoHideComment
{
    private static readonly HostLocal<List<string>> ms_Calls = new();

    /// <summary>Set to a list to record every tab's calls on this host; null records nothing.</summary>
    public static List<string>? Calls
    {
        get => ms_Calls.Value;
        set => ms_Calls.Value = value;
    }

    public void UpdateSignInData() => Calls?.Add(nameof(UpdateSignInData));
}
