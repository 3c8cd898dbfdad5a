/*
 * Checks which added entries a text list keeps and which of them it shows on the label of its own
 * object. Each test gets a fresh list from Make, adds entries, may then scroll or clear, and
 * compares Lines or scrollValue with the label's text.
 */
namespace Fish.Engine.UITests;

public class UITextListTests
{
    /// <summary>
    /// The list is never handed its label; it writes to the one on the same object. A visible of 0
    /// sets no limit on the lines shown.
    /// </summary>
    private static (UITextList List, UILabel Label) Make(int history, int visible)
    {
        var s = new UITestScene();
        UIPanel panel = s.Panel("P");
        GameObject go = s.Child("ticker", panel.transform);
        UILabel label = go.AddComponent<UILabel>();
        UITextList list = go.AddComponent<UITextList>();
        list.paragraphHistory = history;
        list.visibleLines = visible;
        return (list, label);
    }

    [Fact]
    public void Added_lines_show_in_order_on_the_label_of_the_same_object_and_clear_empties_it()
    {
        var (list, label) = Make(10, 0);
        list.Add("[FF0000FF]one[-]");
        list.Add("two\nhalves");
        Assert.Equal(["[FF0000FF]one[-]", "two\nhalves"], list.Lines);
        Assert.Equal("[FF0000FF]one[-]\ntwo\nhalves", label.text);
        list.Clear();
        Assert.Empty(list.Lines);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void The_history_drops_the_oldest_and_a_list_at_its_end_follows_new_lines()
    {
        var (list, label) = Make(4, 2);
        for (int i = 1; i <= 5; i++)
            list.Add("l" + i);
        Assert.Equal(["l2", "l3", "l4", "l5"], list.Lines);
        // Four entries with two visible put the end at offset 4 - 2 = 2, counted from the oldest
        // one kept.
        Assert.Equal((2, "l4\nl5"), (list.scrollValue, label.text));
    }

    [Theory]
    [InlineData(-1, 1, "l2\nl3")]
    [InlineData(-9, 0, "l1\nl2")]
    [InlineData(9, 2, "l3\nl4")]
    public void Scrolling_moves_by_whole_lines_within_the_list(int by, int first, string shown)
    {
        var (list, label) = Make(10, 2);
        for (int i = 1; i <= 4; i++)
            list.Add("l" + i);
        // The view starts at its end, offset 2, so -1 gives 1, while -9 stops at 0 and 9 at 2.
        list.Scroll(by);
        Assert.Equal((first, shown), (list.scrollValue, label.text));
    }

    [Fact]
    public void A_list_scrolled_back_stays_put_when_a_line_comes()
    {
        var (list, label) = Make(10, 2);
        for (int i = 1; i <= 4; i++)
            list.Add("l" + i);
        list.SetScroll(0);
        list.Add("l5");
        Assert.Equal((0, "l1\nl2"), (list.scrollValue, label.text));
    }
}
