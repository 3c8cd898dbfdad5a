using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Lobby;

/// <summary>
/// The lobby-wide UI facade as far as the common windows need it: toasts, reward tip boxes, the dim
/// mask and the marquee notices. The lobby subsystem replaces it with the full facade.
/// </summary>
public sealed class GlobalHallUIMgr : Singleton<GlobalHallUIMgr>, IHallServices
{
    public const float TipBoxLife = 2f;
    public const int MaskDepth = 9;
    public const int MaxTipItems = 3;

    private readonly Mask m_Mask = new();
    private readonly TipBox_0 m_TipBox0 = new();
    private readonly NoticMgr m_NoticMgr = new();
    private bool m_bShowTipBox;

    public Mask Mask => m_Mask;

    public TipBox_0 TipBox0 => m_TipBox0;

    public NoticMgr NoticMgr => m_NoticMgr;

    /// <summary>True while the older reward box is shown; a second one waits until it closes.</summary>
    public bool IsTipBoxShown => m_bShowTipBox;

    public bool HasGameShare => false;

    /// <summary>The built-in head pictures by head index; empty until the lobby's head table is there.</summary>
    public Texture?[] m_HeadTextureUI = [];

    /// <summary>Openings of windows the lobby panes will bring (name cards, the scene's match ranks), in order.</summary>
    public List<string> SeamCalls { get; } = [];

    /// <summary>Seam: the name card window comes with the lobby profile panes.</summary>
    public void ShowNameCardsUI(NameCardsUIType type, CardsParentUIType parent, uint PlayerID, Texture? tex, bool bMyself, bool bFriends) =>
        SeamCalls.Add($"ShowNameCardsUI({type},{parent},{PlayerID},{(tex is null ? "no texture" : tex.name)},{bMyself},{bFriends})");

    /// <summary>Seam: the fishing scene's match rank window comes with the table, matches and ranks.</summary>
    public void ShowMatchRankWnd() => SeamCalls.Add("ShowMatchRankWnd");

    public bool Init()
    {
        m_Mask.Init();
        m_TipBox0.Init();
        return true;
    }

    public void Update(float delta)
    {
        if (m_bShowTipBox && !m_TipBox0.Update(delta))
        {
            m_bShowTipBox = false;
            ShowMask(false, MaskDepth);
        }
    }

    public void ShowMask(bool show, int depth)
    {
        if (show)
            m_Mask.ShowWind(depth);
        else
            m_Mask.CloseWind();
        m_Mask.SetDepth(depth);
    }

    public void ShowSystemTipsUI(string text, float lifeTime, bool bScale)
    {
        if (UIManager.instance.PushPane(typeof(SystemTips), false) is SystemTips tips)
            tips.ShowSystemTips(text, lifeTime, bScale);
    }

    public void ShowToUpgrade(uint level, float lifeTime, uint rewardId)
    {
        if (UIManager.instance.PushPane(typeof(SystemTips), false) is SystemTips tips)
            tips.ShowToUpgrade(level, lifeTime, rewardId);
    }

    public void ShowFinishTips(uint id, float lifeTime, uint type)
    {
        if (UIManager.instance.PushPane(typeof(SystemTips), false) is SystemTips tips)
            tips.ShowFinishTips(id, lifeTime, type);
    }

    public void ShowTipBox(TipBoxPanel.TipBoxType occasion, float lifeTime, uint rewardId1, uint rewardId2)
    {
        // The stand-in shows the rewards only; occasion and life time wait for the lobby's tip box.
        tagItemOnce[] items = CollectItems(rewardId1, rewardId2, out uint count);
        if (UIManager.instance.PushPane(typeof(TipBoxPanel), false) is TipBoxPanel box)
            box.InitData(TipBoxPanel.TipBoxType.Sign, TipBoxLife, items, count);
    }

    public void ShowTipBox_0(TipBox_0.TipBox_0_ZiTi occasion, float lifeTime, uint rewardId1, uint rewardId2)
    {
        if (m_bShowTipBox)
            return;
        m_bShowTipBox = true;
        tagItemOnce[] items = CollectItems(rewardId1, rewardId2, out uint count);
        m_TipBox0.InitGameObject(occasion, lifeTime, items, count);
    }

    /// <summary>The items of the two rewards in order, at most three.</summary>
    private static tagItemOnce[] CollectItems(uint rewardId1, uint rewardId2, out uint count)
    {
        var items = new tagItemOnce[MaxTipItems];
        count = 0;
        foreach (uint id in (ReadOnlySpan<uint>)[rewardId1, rewardId2])
        {
            if (FishConfig.Instance.GetRewardOnceByID(id) is not { } reward)
                continue;
            foreach (tagItemOnce item in reward.RewardItemVec)
            {
                if (count == MaxTipItems)
                    return items;
                items[count++] = item;
            }
        }
        return items;
    }

    public void ShowSystemNotice(NoticeInfo notice) => ScrollMessage.instance.Push(notice);

    public void ShutDowNotic()
    {
    }

    /// <summary>Closes the facade's windows at log-off.</summary>
    public void ShutDown()
    {
        if (m_bShowTipBox)
            m_TipBox0.DestorySelf();
        m_bShowTipBox = false;
        m_Mask.CloseWind();
    }

    public void ShutDownGameShare()
    {
    }

    public void ShowMatchMsgBox(string text, byte monthId, MatchMsgType type)
    {
    }

    public void ResetHall()
    {
    }
}

/// <summary>The lobby's message boxes: types 0 to 15 open an OK box; higher types open nothing.</summary>
public sealed class HallMessage
{
    public const int MaxType = 15;

    public int m_Type;
    public uint m_RoomID;

    public void ShowMessageBox(string strMsg, int type, uint roomId, uint exData)
    {
        // No message type of this box reads the extra word yet.
        if ((uint)type > MaxType)
            return;
        m_Type = type;
        m_RoomID = roomId;
        if (UIManager.instance.PushPane(typeof(OkBox), false) is OkBox box)
            box.Init(strMsg, null);
    }

    public void ShutDownMsgBox()
    {
    }
}

/// <summary>The main lobby pane as far as the reward box refreshes it: every refresh is recorded.</summary>
public sealed class UIMainPanel : UIBase
{
    public readonly List<object?> UserInfoUpdates = [];

    public void UpdateUserInfo(object? param) => UserInfoUpdates.Add(param);
}

/// <summary>A turntable prize as the reward box shows it: its picture, its sprite and its record.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name used across the client.")]
public sealed class tagTurntableItemInfo
{
    public Texture? uiTex;
    public UISprite? uiSpr;
    public tagTurntableInfo info = new();
}
