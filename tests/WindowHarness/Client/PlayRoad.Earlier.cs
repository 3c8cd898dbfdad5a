using System.Collections;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Logon;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Client.Windows.Shop;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.OlderWindowNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// "earlier" (fresh folder, started with "--earlier-lobby"): a guest in the lobby with the earlier set
/// beside it; the bar's relax, shop (closed by the shop's own back) and settings buttons, whose save
/// writes the audio file into the data folder after the pointer has dragged the music bar.
/// </summary>
public sealed partial class PlayRoad
{
    private IEnumerable Earlier()
    {
        m_Facts["earlier.option"] = ClientStartup.EarlierLobby;
        foreach (object? f in GuestInEarlierSet())
            yield return f;
        HallLogicUI set = HallRunTimeInfo.Login_UI!;
        m_Facts["earlier.main"] = set.MainWind.WindObj is { activeInHierarchy: true };
        m_Facts["earlier.bar"] = set.BtnWind.WindObj is { activeInHierarchy: true };
        m_Facts["earlier.lobby"] = UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true };
        m_Facts["earlier.mode0"] = WidgetRect(set.MainWind.CenterRight[0].m_Btn.m_BtnObj!.GetComponent<UISprite>()!);
        m_Facts["earlier.relaxRect"] = WidgetRect(set.BtnWind.RelaxBtn!.GetComponent<UISprite>()!);
        foreach (object? f in Shot("earlier.png"))
            yield return f;

        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        foreach (object? f in Click(set.BtnWind.RelaxBtn, "relax"))
            yield return f;
        foreach (object? f in Frames(5))
            yield return f;
        m_Facts["earlier.relax"] = g.GameLogicMgr.m_BaseWndObject is { activeInHierarchy: true };
        m_Facts["earlier.relaxCalls"] = string.Join(",", g.GameLogicMgr.Calls.Log);
        g.GameLogicMgr.ShutDown();
        foreach (object? f in Frames(3))
            yield return f;

        foreach (object? f in Click(set.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarShop).gameObject, "shop"))
            yield return f;
        ShopLogicMgr? shop = null;
        foreach (object? f in Until(() => (shop = UIManager.instance.FindPane(typeof(ShopLogicMgr)) as ShopLogicMgr) is { gameObject.activeInHierarchy: true }, "shop pane"))
            yield return f;
        foreach (object? f in Frames(20))
            yield return f;
        m_Facts["earlier.shop"] = true;
        foreach (object? f in Shot("earlier_shop.png"))
            yield return f;
        foreach (object? f in Click(shop!.BackBtn, "shop back"))
            yield return f;
        foreach (object? f in Until(() => UIManager.instance.FindPane(typeof(ShopLogicMgr)) is null, "shop closed"))
            yield return f;
        m_Facts["earlier.shopClosed"] = true;

        foreach (object? f in Click(set.BtnWind.BottomBtn[0].m_BtnObj, "settings"))
            yield return f;
        foreach (object? f in Until(() => g.IsSettingShown && g.SettingWind.WindObj is { activeInHierarchy: true }, "settings window"))
            yield return f;
        foreach (object? f in Frames(40))
            yield return f;
        foreach (object? f in Shot("earlier_settings.png"))
            yield return f;
        SettingWind settings = g.SettingWind;
        m_Facts["earlier.musicBefore"] = GlobalAudioMgr.Instance.BgValue;
        m_Facts["earlier.soundBefore"] = GlobalAudioMgr.Instance.Value;
        foreach (object? f in DragBar(settings.MusicBar, [GlobalAudioMgr.Instance.BgValue, 0.6f, 0.95f, EarlierDragTo]))
            yield return f;
        m_Facts["earlier.dragTo"] = EarlierDragTo;
        m_Facts["earlier.dragBar"] = settings.MusicBar.m_Bar!.value;
        m_Facts["earlier.dragVolume"] = GlobalAudioMgr.Instance.BgValue;
        m_Facts["earlier.dragThumb"] = WidgetRect(settings.MusicBar.m_Bar.transform.GetChild(N.SliderThumb).GetComponent<UISprite>()!);
        Vector3 stands = AlongFill(settings.MusicBar, settings.MusicBar.m_Bar.value);
        m_Facts["earlier.dragStands"] = new[] { stands.X, stands.Y };
        foreach (object? f in Shot("earlier_drag.png"))
            yield return f;
        foreach (object? f in Click(settings.Buttons[N.BtnSaveClose].m_BtnObj, "save"))
            yield return f;
        foreach (object? f in Until(() => !g.IsSettingShown, "settings closed"))
            yield return f;
        string audio = RuntimeInfo.GetLocalPath("localaudio.dat");
        m_Facts["earlier.audioPath"] = audio;
        m_Facts["earlier.audioBytes"] = File.Exists(audio) ? new FileInfo(audio).Length : -1;
        foreach (object? f in Shot("earlier_after.png"))
            yield return f;
    }

    /// <summary>A guest logged on from the log-on pane, once the earlier set beside the lobby is built and no activity window covers it.</summary>
    private IEnumerable GuestInEarlierSet()
    {
        UILoginPanel? pane = null;
        foreach (object? f in Until(() => (pane = ShownLogin()) is not null, "log-on pane"))
            yield return f;
        foreach (object? f in Click(Find(pane!.transform, LogonUiNames.BtVisitor), "guest button"))
            yield return f;
        foreach (object? f in Until(() => HallRunTimeInfo.Instance_UI is not null && HallRunTimeInfo.IsHallInfoInitCompletion() && HallRunTimeInfo.Login_UI is { MainWind.IsBuilt: true, BtnWind.IsBuilt: true }
            && UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true }, "earlier set"))
            yield return f;
        foreach (object? f in Frames(30))
            yield return f;
        // A sign-in due opens the activity window over both lobbies: its close shows the set's groups again.
        if (UIManager.instance.FindPane(typeof(ActivityWnd)) is ActivityWnd { m_btClose: { } close })
        {
            foreach (object? f in Click(close, "activity close"))
                yield return f;
            foreach (object? f in Frames(30))
                yield return f;
        }
    }

    /// <summary>Where the earlier road's drag, from the thumb, leaves the music bar: away from where a fresh data folder starts it.</summary>
    private const float EarlierDragTo = 0.8f;

    /// <summary>Where a value stands along a slider's fill view, on the screen (virtual pixels, bottom-left origin).</summary>
    private static Vector3 AlongFill(SettingWind.SettIngWindScrollBar s, float value)
    {
        UIPanel fill = s.m_ValueBg!;
        Vector4 view = fill.baseClipRegion;
        Vector3 world = fill.transform.TransformPoint(new Vector3(view.X - view.Z / 2 + value * view.Z, view.Y, 0));
        return SceneObjMgr.Instance.UICamera!.WorldToScreenPoint(world);
    }

    /// <summary>Presses the pointer where the first value stands, moves it through the others frame by frame, and lets go.</summary>
    private IEnumerable DragBar(SettingWind.SettIngWindScrollBar s, float[] values)
    {
        if (s.m_Bar is not { gameObject.activeInHierarchy: true })
            throw new TimeoutException("the bar to drag is not shown");
        Vector3 p = AlongFill(s, values[0]);
        m_Input!.MoveTo(p.X, p.Y);
        yield return null;
        m_Input.Press();
        yield return null;
        for (int i = 1; i < values.Length; i++)
        {
            p = AlongFill(s, values[i]);
            m_Input.MoveTo(p.X, p.Y);
            yield return null;
        }
        m_Input.Release();
        yield return null;
        yield return null;
    }
}
