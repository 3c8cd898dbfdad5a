using System.Globalization;
using Fish.Client.Core;

namespace Fish.Client.Platform.Store;

/// <summary>Pays an amount in hundredths: p3 is a whole number of units.</summary>
public sealed class VChengSDK : SDKBaseNew
{
    public override void SPay(List<string> param)
    {
        HandlesWhenMissing();
        if (!int.TryParse(P(param, 3), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int units) || units is > int.MaxValue / 100 or < int.MinValue / 100)
        {
            LogMgr.LogError("Pay amount is not a whole number; nothing sent");
            return;
        }
        Call("pay", P(param, 1), (units * 100).ToString(CultureInfo.InvariantCulture), P(param, 6));
    }
}
