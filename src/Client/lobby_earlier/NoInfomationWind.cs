using Fish.Client.Net.Events;

namespace Fish.Client.LobbyEarlier;

/// <summary>What the message handler reaches while no information window is on screen: nothing happens.</summary>
public sealed class NoInfomationWind : IInfomationWind
{
    public static readonly NoInfomationWind Instance = new();

    private NoInfomationWind()
    {
    }

    public void UpdateChangeInfoBtnState()
    {
    }

    public void AccountmgrBtnPos()
    {
    }
}
