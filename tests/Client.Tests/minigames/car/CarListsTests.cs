/*
 * Pins how the car window's lists cut nick names, split players into pages, count filled rows and
 * pick the banker buttons, by calling the static helpers directly with no window or host.
 */
using Fish.Client.MiniGames.Car;

namespace Fish.Client.Tests.MiniGames.Car;

public sealed class CarListsTests
{
    [Theory]
    [InlineData("四个字符", "四个字符")]
    [InlineData("abcd", "abcd")]
    [InlineData("abcde", "abcd...")]
    [InlineData("", "")]
    public void The_panel_cuts_a_banker_nick_name_of_five_characters_or_more(string nick, string shown) =>
        Assert.Equal(shown, CarLists.PanelNick(nick));

    /// <summary>
    /// The bools follow the BankerButtons constructor: two panel flags, then jump, leave and the
    /// two queue flags. Swapping two would still compile.
    /// </summary>
    [Theory]
    [InlineData(BankerSituation.Banking, false, true, false, false, true, false)]
    [InlineData(BankerSituation.Queued, false, false, true, true, false, false)]
    [InlineData(BankerSituation.Neither, true, false, false, false, false, true)]
    public void Each_banker_situation_shows_its_buttons(BankerSituation situation, bool panelApply, bool panelGiveUp, bool jump, bool leave, bool queueGiveUp, bool queueApply) =>
        Assert.Equal(new BankerButtons(panelApply, panelGiveUp, jump, leave, queueGiveUp, queueApply), BankerButtons.For(situation));

    [Fact]
    public void Nineteen_players_page_into_three_and_the_last_page_has_no_next()
    {
        // Nine players fill a page, so 19 need 9 + 9 + 1. Pages count from zero, which makes 2 the
        // last of three, and null means there is no page to turn to.
        byte count = CarLists.PageCount(19);
        Assert.Equal(3, count);
        Assert.Equal((byte?)1, CarLists.NextPage(0, count));
        Assert.Null(CarLists.NextPage(2, count));
        Assert.Null(CarLists.PreviousPage(0));
        Assert.Equal((byte?)1, CarLists.PreviousPage(2));
        Assert.Equal(0, CarLists.PageCount(0));
        Assert.Null(CarLists.NextPage(0, 0));
        Assert.Equal(1, CarLists.PageCount(9));
        Assert.Equal(0, CarLists.PageCount(9 * 256)); // the page counter keeps only its low byte
    }

    [Fact]
    public void A_list_shows_rows_up_to_its_first_empty_slot()
    {
        // Zero marks an empty slot and the count stops there, so the 11 behind the gap is left
        // out.
        Assert.Equal(3, CarLists.RowCount([7, 8, 9, 0, 11, 0, 0, 0]));
        Assert.Equal(8, CarLists.RowCount([1, 2, 3, 4, 5, 6, 7, 8]));
        Assert.Equal(0, CarLists.RowCount([0, 2, 3, 4, 5, 6, 7, 8]));
    }
}
