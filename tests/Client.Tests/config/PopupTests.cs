/*
 * Checks the language popup against a hand-built object tree: the list it fills, the switch made
 * by a click, and the language named in its caption. Each test starts a LangueHarness first, then
 * calls BuildPopup, which ticks the host once so that the popup is ready to be read.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Tests.UI;
using Fish.Engine;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Tests.Config;

public sealed class PopupTests
{
    /// <summary>The popup's object as the panes carry it: a label, and a list with an item template and a grid.</summary>
    internal static LanguePopup BuildPopup()
    {
        var go = new GameObject("langue");
        var label = new GameObject("Label");
        label.transform.SetParent(go.transform, false);
        label.AddComponent<UILabel>();
        var list = new GameObject("list");
        list.transform.SetParent(go.transform, false);
        list.AddComponent<UISprite>();
        var item = new GameObject("itemLangue");
        item.transform.SetParent(list.transform, false);
        var itemLabel = new GameObject("Label");
        itemLabel.transform.SetParent(item.transform, false);
        itemLabel.AddComponent<UILabel>();
        // The template and the list are switched off before the popup is added, so it starts
        // closed.
        item.SetActive(false);
        var grid = new GameObject("Grid");
        grid.transform.SetParent(list.transform, false);
        grid.AddComponent<UIGrid>();
        list.SetActive(false);
        // Added last, when the children it works with are already in place.
        var popup = go.AddComponent<LanguePopup>();
        // Needs a current host, or the null-forgiving access fails.
        GameHost.Current!.Tick();
        return popup;
    }

    [Fact]
    public void The_list_holds_the_three_names_160_high_and_a_click_switches_the_language()
    {
        using var h = new LangueHarness(EnumLangue.zh_cn);
        LangueManager m = h.Start();
        LanguePopup popup = BuildPopup();

        Transform grid = popup.Grid!.transform;
        // The order matters below: child 0 is the English entry that gets clicked.
        Assert.Equal(["English", "简体中文", "عربي"], Enumerable.Range(0, grid.childCount).Select(i => grid.GetChild(i).gameObject.name));
        Assert.Equal(160, popup.ListBackground!.height);
        UILabel title = popup.transform.Find("Label")!.gameObject.GetComponent<UILabel>()!;
        Assert.Equal("语言选择(简体中文)", title.text);

        popup.OnClickLangue();
        Assert.True(popup.List!.activeSelf);
        popup.OnClickLangueItem(grid.GetChild(0).gameObject);

        // One click closes the list, changes the manager's language, rewrites the caption and
        // stores the choice under "Langue".
        Assert.False(popup.List.activeSelf);
        Assert.Equal(EnumLangue.en, m.m_langue);
        Assert.Equal("Language(English)", title.text);
        Assert.Equal(1, PlayerPrefs.GetInt("Langue"));
    }

    /// <summary>
    /// A pane whose texts come through the client's language services (a screenshot's own tables, say)
    /// gets the caption in that language, not the name of the manager's.
    /// </summary>
    [Fact]
    public void The_caption_names_the_language_of_the_client_services()
    {
        using var h = new LangueHarness(EnumLangue.zh_cn);
        h.Start();
        LanguePopup popup = BuildPopup();
        UILabel title = popup.transform.Find("Label")!.gameObject.GetComponent<UILabel>()!;

        // The manager stays on Chinese while the service reports ar_sa, so the two possible
        // sources of the name differ. OnChangeLangue is then called by hand to rebuild the
        // caption: its wording stays Chinese and only the name in brackets follows the service.
        ClientServices.Langue = new LangueStandIn { Code = "ar_sa" };
        popup.OnChangeLangue();

        Assert.Equal("语言选择(عربي)", title.text);
    }
}
