using Fish.Client.Net.Events;
using Fish.Engine;

namespace Fish.Client.Lobby;

// The earlier lobby window set and the older window systems the facade owns. Nothing in the live
// lobby opens them; each records the calls that reach it until the windows of their own issue land.

/// <summary>Base of the earlier windows' stand-ins: every call is kept, in order.</summary>
public abstract class EarlierWindow
{
    public List<string> Calls { get; } = [];

    /// <summary>True once the window's template was loaded.</summary>
    public bool Loaded { get; private set; }

    public void Load()
    {
        Loaded = true;
        Record("Load");
    }

    protected void Record(string call) => Calls.Add(call);
}

/// <summary>The earlier player-information window with its user-info, rank and task tabs.</summary>
public sealed class HallLoginUI_Infomation : EarlierWindow, IInfomationWind
{
    /// <summary>Set once the window has built its tabs.</summary>
    public bool IsInit { get; set; }

    public void SetMyHeader(Texture? tex) => Record(nameof(SetMyHeader));

    public void ShowInfomationWind(InfmationWind tab) => Record(nameof(ShowInfomationWind) + "(" + tab + ")");

    public void UpdatePlayerGameDate() => Record(nameof(UpdatePlayerGameDate));

    public void UpdateUserTitle() => Record(nameof(UpdateUserTitle));

    public void SetInformationHeader(uint userId, Texture? tex) => Record(nameof(SetInformationHeader) + "(" + userId + ")");

    public void UpdateRankFriendState(uint userId) => Record(nameof(UpdateRankFriendState) + "(" + userId + ")");

    public void UpdateChangeInfoBtnState() => Record(nameof(UpdateChangeInfoBtnState));

    public void AccountmgrBtnPos() => Record(nameof(AccountmgrBtnPos));

    public void UpdateInfomationMyRankContent() => Record(nameof(UpdateInfomationMyRankContent));

    public void UpdateTaskProgress(byte taskId) => Record(nameof(UpdateTaskProgress) + "(" + taskId + ")");

    public void Refresh(string part) => Record("Refresh:" + part);
}
