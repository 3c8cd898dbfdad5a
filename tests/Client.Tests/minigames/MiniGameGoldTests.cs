/*
 * Pins the exact text MiniGameGold gives for amounts around ten thousand, where most of its
 * writers change from plain digits to units of 万. The writers differ in whether 10000 itself
 * switches, in the decimals kept and in the blank before the unit, so each has its own rows.
 */
using System.Globalization;
using Fish.Client.MiniGames;

namespace Fish.Client.Tests.MiniGames;

/// <summary>The one gold writer of the three tables: each widget's switch point and blank.</summary>
public sealed class MiniGameGoldTests
{
    /// <summary>
    /// Switches at 10000 itself and cuts to one decimal without rounding: 123456789 is 12345.6789 万
    /// and shows 12345.6.
    /// </summary>
    [Theory]
    [InlineData(9999u, "9999")]
    [InlineData(10000u, "1.0 万")]
    [InlineData(25000u, "2.5 万")]
    [InlineData(123456789u, "12345.6 万")]
    public void Head_bar(uint gold, string shown) => Assert.Equal(shown, MiniGameGold.HeadBar(gold));

    /// <summary>
    /// A seat keeps 10000 plain and switches from 10001, while a queue row uses the unit even for
    /// 5000.
    /// </summary>
    [Theory]
    [InlineData(5000u, "5000", "0.5万")]
    [InlineData(10000u, "10000", "1.0万")]
    [InlineData(10001u, "1.0万", "1.0万")]
    [InlineData(25000u, "2.5万", "2.5万")]
    public void Seats_and_rows(uint gold, string seat, string queueRow)
    {
        Assert.Equal(seat, MiniGameGold.AboveTenThousand(gold));
        Assert.Equal(queueRow, MiniGameGold.Row(gold));
    }

    /// <summary>
    /// Keeps all decimals, so 1234567 shows 123.4567.
    /// </summary>
    [Theory]
    [InlineData(10000, "10000")]
    [InlineData(15000, "1.5 万")]
    [InlineData(1234567, "123.4567 万")]
    public void Own_bet(int bet, string shown) => Assert.Equal(shown, MiniGameGold.Bet(bet));

    [Theory]
    [InlineData(9000ul, "9000")]
    [InlineData(12345ul, "1.2345")]
    [InlineData(10000ul, "10000")]
    public void Pool_total(ulong total, string shown) => Assert.Equal(shown, MiniGameGold.PoolTotal(total));

    [Fact]
    public void The_texts_do_not_follow_the_system_culture()
    {
        // German writes a decimal comma, so a culture-bound format would give "1,5 万". The finally
        // block restores the culture for later tests on this thread.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(("1.5 万", "1.2345", "-0.3", "2.5 万"), (MiniGameGold.Bet(15000), MiniGameGold.PoolTotal(12345), MiniGameGold.Double(-0.3), MiniGameGold.HeadBar(25000)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
