namespace Fish.Client.Player;

// The relief gold and the rewarded advert come with the economy requests; until then the lobby's
// buttons reach these named seams, which report their calls to the trace.
public sealed partial class RoleInfo
{
    public bool GetBenefitGold(bool inScene)
    {
        Trace("RoleInfo.GetBenefitGold(" + inScene + ")");
        return false;
    }

    public void LoadRewardAd() => Trace("RoleInfo.LoadRewardAd");
}
