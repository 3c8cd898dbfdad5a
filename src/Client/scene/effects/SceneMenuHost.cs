using Fish.Engine;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;

namespace Fish.Client.Scene;

/// <summary>
/// What the scene's button bar asks of the lobby: the windows its menu opens and the player's
/// red-dot state word. Tests put a recording fake in <see cref="SceneMenu.Host"/> and put the
/// client's own back with <see cref="SceneMenu.Reset"/>.
/// </summary>
public interface ISceneMenuHost
{
    /// <summary>The mail and friends window.</summary>
    void ShowFriendSysWnd();

    void ShowShopSysWnd(int kind);

    void ShowSettings();

    /// <summary>The red-dot bits (bit 0 new mail, bit 2 new gift).</summary>
    uint GetStatesData();
}

public static class SceneMenu
{
    /// <summary>The shop's item page, the page the scene's shop button opens.</summary>
    public const int ShopProperty = 0;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public ISceneMenuHost Host = new ClientSceneMenuHost();
    }


    public static ISceneMenuHost Host
    {
        get => H.Host;
        set => H.Host = value;
    }

    public static void Reset() => Host = new ClientSceneMenuHost();
}

/// <summary>The client's own: the lobby facade's openers and the player hub's state word.</summary>
public sealed class ClientSceneMenuHost : ISceneMenuHost
{
    public void ShowFriendSysWnd() => GlobalHallUIMgr.Instance.ShowFriendSysWnd();

    public void ShowShopSysWnd(int kind) => GlobalHallUIMgr.Instance.ShowShopSysWnd(kind);

    public void ShowSettings() => UIManager.instance.PushPane(typeof(UISettingPanel), false);

    public uint GetStatesData() => PlayerRole.Instance.RoleStatesMessage.GetStatesData();
}
