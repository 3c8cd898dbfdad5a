using System.Globalization;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Tests.Integration;

// Taps, presses and reads of the client's panes that several roads share.
public abstract partial class ClientRoadBase
{
    protected static List<ShopItemInfoUI> Cells(IReadOnlyList<UIGrid?> grids) => [.. grids.SelectMany(static g => Rows<ShopItemInfoUI>(g))];

    protected static void ClickAt(Transform t)
    {
        GameObject go = t.gameObject;
        UIEventListener.Get(go).onClick!(go);
    }

    /// <summary>Panes a refusal opened above the dialog or the frame (the pay pane), closed as the player would.</summary>
    protected static void CloseOpenedAbove(Type keep)
    {
        while (UIManager.instance.GetTopType() is { } top && top.GetType() != keep && top is not SystemTips)
            UIManager.instance.PopPane(false);
    }

    protected static HallLogicUI EarlierUI => HallRunTimeInfo.Login_UI!;

    protected static HallLogicUI EarlierUi => HallRunTimeInfo.Instance_UI!.m_loginUi!;

    /// <summary>Ends the running phase of a mini-game table now; with a result, the round's outcome.</summary>
    protected static void ForceTable(Road road, string game, string? result)
    {
        string query = "/admin/minigame?skip=true&game=" + game + (result is null ? "" : "&result=" + Uri.EscapeDataString(result));
        using HttpResponseMessage response = road.Admin.PostAsync(query, null).GetAwaiter().GetResult();
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
    }

    protected static long LabelNumber(Launcher cannon) =>
        long.TryParse(cannon.LabelScore?.text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : -1;

    protected static ShopLogicMgr OpenEarlierShop()
    {
        Tap(EarlierUi.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarShop).gameObject);
        return Assert.IsType<ShopLogicMgr>(UIManager.instance.GetTopType());
    }

    protected static GameObject Part(GameObject root, params int[] path)
    {
        Transform t = root.transform;
        foreach (int i in path)
            t = t.GetChild(i);
        return t.gameObject;
    }

    protected static void Press(Component pane, string path)
    {
        GameObject go = pane.transform.Find(path)!.gameObject;
        UIEventListener.Get(go).onClick!(go);
    }

    protected static List<T> Rows<T>(Component? grid) where T : Component =>
        grid is null ? [] : [.. Enumerable.Range(0, grid.transform.childCount)
            .Select(i => grid.transform.GetChild(i).gameObject.GetComponent<T>())
            .OfType<T>().Where(static c => EngineObject.IsAlive(c))];

    protected static void Tap(GameObject? go) => UIEventListener.Get(go!).onClick!(go!);

    /// <summary>
    /// Until a betting round runs, the rest ended at once by the server. Should the table have begun
    /// the round by itself just before, that skip ends the round: a round end comes, and the rest is
    /// skipped again.
    /// </summary>
    protected static void UntilBetting(Road road, WireLog wire, string game, ushort roundEnd, Func<bool> betting)
    {
        // A few skips reach a betting round; a wrong condition would skip rounds for ever.
        for (int skips = 0; !betting(); skips++)
        {
            if (skips == 20)
                throw new TimeoutException("no betting round of " + game + " after 20 skips");
            int ends = wire.Codes(roundEnd).Length;
            ForceTable(road, game, null);
            road.Until(() => betting() || wire.Codes(roundEnd).Length > ends);
        }
    }

    /// <summary>The main windows and button bars under the UI panel.</summary>
    protected static (int Main, int Bar) SetObjects()
    {
        Transform panel = SceneObjMgr.Instance.UIPanelTransform!;
        Transform[] children = [.. Enumerable.Range(0, panel.childCount).Select(panel.GetChild)];
        return (children.Count(static t => t.name.StartsWith(Fish.Client.LobbyEarlier.EarlierLobbyNames.MainTemplate, StringComparison.Ordinal)),
            children.Count(static t => t.name.StartsWith(Fish.Client.LobbyEarlier.EarlierLobbyNames.BtnsTemplate, StringComparison.Ordinal)));
    }

    /// <summary>What the dialog charges one of the goods: gold, then medals, then diamonds.</summary>
    protected static (uint Price, Func<RoleMe, uint> Balance) Charge(tagShopItemConfig goods) =>
        goods.PriceGlobel != 0 ? (goods.PriceGlobel, static m => m.GetGlobel())
        : goods.PriceMabel != 0 ? (goods.PriceMabel, static m => m.GetMedal())
        : (goods.PriceCurrey, static m => m.GetCurrency());
}
