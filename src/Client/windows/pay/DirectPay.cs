using System.Globalization;

namespace Fish.Client.Windows.Pay;

/// <summary>
/// A purchase the window hands straight to the channel SDK: the price in cents, the goods word,
/// the amount, the recharge id as charge point and, as the custom value, the user id in the high
/// 32 bits over the recharge id in the low 32, all as decimal text.
/// </summary>
public static class DirectPay
{
    public const string GoldWord = "金币", DiamondWord = "钻石", MonthCardWord = "月卡";

    public static string CustomParams(uint userId, uint rechargeId) =>
        (((ulong)userId << 32) | rechargeId).ToString(CultureInfo.InvariantCulture);

    public static void Pay(uint price, string word, uint count, uint rechargeId, uint userId) =>
        CommerceServices.Host.Sdk.Pay((int)(price * 100), word, (int)count, rechargeId.ToString(CultureInfo.InvariantCulture),
            CustomParams(userId, rechargeId), (int)rechargeId);
}
