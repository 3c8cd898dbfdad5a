using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>Every message box kind shows a title in its title bar, in each language.</summary>
public class BoxTitleTests
{
    private const string TitleBar = "titleBar";

    // Box kinds 0, 1 and 2 of the shared box call: every box of the game is one of them.
    public static TheoryData<int, string> Boxes()
    {
        var data = new TheoryData<int, string>();
        foreach (int kind in (int[])[0, 1, 2])
        {
            foreach (string code in (string[])["zh_cn", "en", "ar_sa"])
                data.Add(kind, code);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_title_bar_holds_a_drawn_title_in_the_box_s_language(int kind, string code)
    {
        using var h = new UiHarness();
        ClientServices.Langue = new LangueStandIn { Code = code };
        Utility.OnEndBoxGetTxt("text", kind, null, null);
        h.Host.Tick(0.05f);
        GameObject box = h.Stack.GetTopPane()!;
        Transform bar = Find(box.transform, TitleBar) ?? throw new Xunit.Sdk.XunitException(box.name + " has no " + TitleBar);
        var titles = new List<UISprite>();
        bar.gameObject.GetComponentsInChildren(true, titles);
        titles.RemoveAll(s => ReferenceEquals(s.gameObject, bar.gameObject) || !s.gameObject.activeInHierarchy);
        UISprite title = Assert.Single(titles);
        Assert.EndsWith("_" + code, title.atlas!.name, StringComparison.Ordinal);
        Texture2D pixels = title.atlas.CopySpritePixels(title.spriteName) ?? throw new Xunit.Sdk.XunitException(title.spriteName + " is missing");
        // Drawn text: a good share of the frame is covered, in more than one colour (a fill and an outline).
        int covered = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < pixels.pixels.Length; i += 4)
        {
            if (pixels.pixels[i + 3] < 128)
                continue;
            covered++;
            colours.Add(pixels.pixels[i] << 16 | pixels.pixels[i + 1] << 8 | pixels.pixels[i + 2]);
        }
        Assert.InRange(covered, pixels.width * pixels.height / 20, pixels.width * pixels.height);
        Assert.InRange(colours.Count, 2, int.MaxValue);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.gameObject.name == name)
            return t;
        for (int i = 0; i < t.childCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }
}
