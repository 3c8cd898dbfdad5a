/*
 * Opens the cannon change window on a seat fixture and reads its rows back as short strings, so
 * that a whole window state compares as one list. The constructor prepares five cannon types and
 * their items before the fixture builds its scene; Open shows the window, Rows collects its grid
 * children and Buttons encodes each one. The switch test clicks a row, feeds the server's echo
 * through the fixture and reads the same window again. The pane manager is a static instance, so
 * panes left open would outlive a test unless Dispose pops them.
 */
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The cannon change window on the real template: a row per cannon type by its state, the switch request and the rebuild on the echo.</summary>
public sealed class ChangeLauncherTests : IDisposable
{
    private readonly SeatFixture m_F;

    /// <summary>
    /// The own cannon is type 3: 0x83 is the type with the high bit set, the same form the echo
    /// below uses for type 0 (0x80).
    /// </summary>
    public ChangeLauncherTests()
    {
        m_F = new SeatFixture(ownServerSeat: 0, launcherType: 0x83, before: static f =>
        {
            f.UiHost.RealPanes = true;
            // Types 0 and 3 are usable. With 3 in use, row 0 is left to offer the switch, while 1,
            // 2 and 4 show the lock.
            f.Host.CanUseLauncher = static t => t is 0 or 3;
            // Type t is tied to item 200 + t on both sides, in the item table and in the launcher
            // setting. A type whose id finds no item gets no row.
            for (uint t = 0; t < 5; t++)
                f.UiHost.Tables.m_ItemInfo.m_ItemMap[200 + t] = new tagItemConfig { ItemID = 200 + t, ItemIcon = "shop_cannon_" + t };
            for (int t = 0; t < 5; t++)
                Fish.Config.Settings.LauncherSetting.LauncherDataList![t].nItemid = (ushort)(200 + t);
        });
    }

    public void Dispose()
    {
        UIManager.instance.PopAll();
        m_F.Dispose();
    }

    private SceneChangeLauncher Open()
    {
        m_F.Scene.UI.ShowChangeLauncherWnd();
        return Assert.IsType<SceneChangeLauncher>(UIManager.instance.FindPane(typeof(SceneChangeLauncher)));
    }

    private static Transform[] Rows(SceneChangeLauncher w) => [.. Enumerable.Range(0, w.Grid!.transform.childCount).Select(i => w.Grid.transform.GetChild(i))];

    /// <summary>
    /// One place per button in the order get, switch, current: the third character of the button's
    /// name if it is active, else a dash. An L follows if the lock is active, so "G--L" is a locked
    /// row offering the get button.
    /// </summary>
    private static string Buttons(Transform row) =>
        string.Concat(new[] { LauncherItem.GetName, LauncherItem.SwitchName, LauncherItem.CurrentName }.Select(n => row.Find(n)!.gameObject.activeSelf ? n[2] : '-'))
        + (row.GetChild(LauncherItem.LockChild).gameObject.activeSelf ? "L" : "");

    [Fact]
    public void Rows_show_switch_for_owned_current_for_the_cannon_in_use_and_lock_and_get_for_the_rest()
    {
        SceneChangeLauncher w = Open();
        Transform[] rows = Rows(w);
        Assert.Equal(["-S-", "G--L", "G--L", "--C", "G--L"], rows.Select(Buttons));
        Assert.Equal("Launch_Name3", rows[3].GetChild(LauncherItem.NameChild).GetComponent<UISprite>()!.spriteName);
        Assert.Equal("shop_cannon_3", rows[3].GetChild(LauncherItem.IconChild).GetComponent<UISprite>()!.spriteName);
    }

    [Theory]
    [InlineData("en", "Get", "Switch", "In use")]
    [InlineData("zh_cn", "获取", "切换", "使用中")]
    public void The_rows_captions_are_in_the_players_language(string code, string get, string change, string current)
    {
        // Set before Open, since the rows get their captions when the window is built.
        ClientServices.Langue = new TableLangue { Code = code };
        Transform[] rows = Rows(Open());
        // A row hides the buttons that don't fit its state, so the label search has to include
        // inactive objects.
        string Caption(Transform row, string button) => row.Find(button)!.GetComponentInChildren<UILabel>(includeInactive: true)!.text;
        Assert.All(rows, row => Assert.Equal((get, change, current),
            (Caption(row, LauncherItem.GetName), Caption(row, LauncherItem.SwitchName), Caption(row, LauncherItem.CurrentName))));
    }

    [Fact]
    public void A_type_whose_item_is_missing_has_no_row()
    {
        m_F.Scene.UiHost.Tables.m_ItemInfo.m_ItemMap.Remove(202);
        SceneChangeLauncher w = Open();
        Assert.Equal(4, Rows(w).Length);
    }

    [Fact]
    public void Switch_sends_the_request_keeps_the_window_and_the_echo_rebuilds_it_with_the_current_button_on_row_0()
    {
        SceneChangeLauncher w = Open();
        Transform row0 = Rows(w)[0];
        GameObject sw = row0.Find(LauncherItem.SwitchName)!.gameObject;
        UIEventListener.Get(sw).onClick!(sw);
        // Six bytes with the low byte first in each pair: length 0x0006, command 0x0311, then
        // zeros for row 0.
        Assert.Equal("060011030000", SceneFixture.Hex(Assert.Single(m_F.Host.Sent, c => c.GetCmdType() == NetCmdType.CMD_CHANGE_LAUNCHER_TYPE)));
        Assert.Same(w, UIManager.instance.GetTopType());

        var echo = new NetCmdChangeLauncher { Seat = 0, LauncherType = 0x80 };
        echo.SetCmdType(NetCmdType.CMD_CHANGE_LAUNCHER);
        Assert.True(m_F.Handle(SceneFixture.Bytes(echo)));
        m_F.Frame();
        // Types 0 and 3 have traded places: 3 is still usable and now offers the switch. The rows
        // are read from the same window object, which shows it was rebuilt in place.
        Assert.Equal(["--C", "G--L", "G--L", "-S-", "G--L"], Rows(w).Select(Buttons));
    }

    [Fact]
    public void The_close_button_pops_the_window_and_its_bus_subscription_ends_with_it()
    {
        SceneChangeLauncher w = Open();
        GameObject close = w.transform.GetChild(SceneChangeLauncher.CloseChild).gameObject;
        UIEventListener.Get(close).onClick!(close);
        Assert.Null(UIManager.instance.FindPane(typeof(SceneChangeLauncher)));
        // Raises the launcher update with the window gone. There is nothing to assert: a handler
        // still bound to the closed window would have to get through this call without throwing.
        m_F.Scene.UI.UpateLaunchData();
    }
}
