using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// The earlier lobby's shop and the friend frame's mail tab, opened through the lobby facade while the
/// earlier window set is registered, in Chinese, English and Arabic, drawn by the real window under
/// Xvfb in a child process.
/// </summary>
[Slow]
public class EarlierWindowsScreenshotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("earlier", "fish-earlier-shot", "earlier lobby screenshot child"));

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Fact]
    public void The_child_logged_no_engine_error() => ms_Run.Value.WithoutEngineErrors();

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_facade_opens_the_earlier_shop_with_named_goods_read_in_the_languages_direction(string code)
    {
        Assert.Equal([1f, 1f], [Fact(code + ":shop:registered")[0], Fact(code + ":shop:open")[0]]);
        Assert.True(Fact(code + ":shop:rows")[0] >= 2);
        Pixels image = ms_Run.Value.Load("shop_" + code + ".png");
        for (int i = 0; i < 2; i++)
        {
            float[] name = Fact(code + ":shop:row" + i);
            Assert.True(image.Colours(name) > 8, $"{code} goods {i} has no name");
            // The first column stands at the reading side: the left, or the right in Arabic.
            Assert.Equal(code == "ar_sa", name[0] + name[2] / 2 > 640);
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_facade_opens_the_friend_frame_whose_mail_tab_lists_both_mails_and_their_count(string code)
    {
        Assert.Equal([1f, 1f, 2f], [Fact(code + ":mail:registered")[0], Fact(code + ":mail:open")[0], Fact(code + ":mail:rows")[0]]);
        Pixels image = ms_Run.Value.Load("mail_" + code + ".png");
        for (int i = 0; i < 2; i++)
            Assert.True(image.Colours(Fact(code + ":mail:row" + i)) > 8, $"{code} mail {i} has no title");
        Assert.True(image.Colours(Fact(code + ":mail:count")) > 8, code + " count");
        // Right to left the frame opens mirrored: its close button on the left.
        Assert.Equal(code == "ar_sa", Fact(code + ":mail:closeX")[0] < 0);
    }
}
