using System.Collections;
using System.Numerics;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Activity;

namespace Fish.Client.Windows;

/// <summary>
/// The daily turntable tab of the activity pane: a ring of prize slots from the lobby
/// configuration, the price, the draws left today and the rule. A press checks the day's limit and
/// the balance and asks the server for one draw; the server's result runs a highlight round the
/// ring that slows down onto the won slot, then the reward box shows the prize.
/// </summary>
public sealed class TurntablePanel : UIBase
{
    public const float ClickGap = 1f;
    public const float RewardDelay = 1.2f;
    public const float HideDelay = 2f;
    public const float RewardLife = 30f;

    /// <summary>Steps before the prize at which the final circle begins, slows, and slows again.</summary>
    public const int FinalCircle = 10, SlowDown = 5, SlowDownMore = 2;

    public static readonly Color CountLeft = new(0f, 0.87f, 0.11f, 1f);
    public static readonly Color CountNone = new(1f, 0.1f, 0f, 1f);

    public GameObject? m_objForce;
    public GameObject? m_btClick;
    public readonly List<tagTurntableItemInfo> m_listTex = [];
    public UILabel? m_labRule;
    public UILabel? m_labGold;
    public UILabel? m_labTimes;
    public UILabel? m_labTimesTitle;
    public int m_nCurIndex;
    public int m_nDstIndex = -1;
    public int m_nCurSpeedIndex;
    public float m_fSpeedProTime;
    public readonly float[] m_SpeedStep = [0.5f, 0.03f, 0.03f];
    public readonly float[] m_SpeedPoint = [0f, 0f, 0f];
    public readonly float[] m_SpeedTime = [0.5f, 1f, 1f];
    public bool m_isLastCircle;
    public float m_fLastSpeedPoint;
    public bool m_isDrawing;
    public float m_lastClickTime;

    /// <summary>The source of the highlight's start slot; a test gives a seeded one.</summary>
    public Random Random { get; set; } = new();

    private Routine? m_TurnAnim;
    private Routine? m_HideForce;
    private Routine? m_Reward;

    protected override void Awake()
    {
        Transform t = transform;
        Transform ring = Obj(t, N.Slots).transform;
        for (int i = 0; i < ring.childCount; i++)
            m_listTex.Add(NewSlot(ring.GetChild(i)));
        m_labRule = Get<UILabel>(t, N.Rule);
        SetText(m_labRule, "");
        m_objForce = Obj(t, N.Force);
        SetShown(m_objForce, false);
        m_btClick = Obj(t, N.BtClick);
        Click(m_btClick, OnClickBtn);
        m_labGold = Get<UILabel>(t, N.Price);
        m_labTimes = Get<UILabel>(t, N.Times);
        m_labTimesTitle = Get<UILabel>(t, N.TimesTitle);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateTurntableInfo, UpdateData);
        AddEventListener(MsEventCodes.MS_EVENT_DrawTurntable, OnDrawRes);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, UpdateData);
        AddEventListener(MsEventCodes.MS_EVENT_RoleChange, UpdateRoleChange);
        UpdateData(null);
    }

    private static tagTurntableItemInfo NewSlot(Transform slot)
    {
        var info = new tagTurntableItemInfo
        {
            uiTex = Get<UITexture>(slot, N.SlotTexture),
            uiSpr = Get<UISprite>(slot, N.SlotSprite),
            label = Get<UILabel>(slot, N.SlotLabel),
        };
        if (info.uiTex is not null)
            info.uiTex.mainTexture = null;
        SetShown(info.uiSpr, false);
        SetText(info.label, "");
        return info;
    }

    // Shown again (a tab switch) the base refreshes the pane's texts; the count title keeps the
    // template's text until a real language switch.
    protected override void OnEnable() => base.OnChangeLangue();

    /// <summary>
    /// A spin cut short by hiding the tab would leave the tab drawing for good and every later press
    /// ignored; hidden, the tab drops the spin and the pending prize box.
    /// </summary>
    protected override void OnDisable()
    {
        StopSpin();
        m_isDrawing = false;
        SetShown(m_objForce, false);
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        SetText(m_labTimesTitle, Lang(N.KeyTimesTitle));
    }

    public void UpdateData(object? _)
    {
        ConfigDataManager config = ConfigDataManager.instance;
        SetText(m_labRule, config.m_ruleTurntable0);
        SetText(m_labGold, Dec(config.m_nTurntablePrice0));
        ShowTimes(Me.GetFreeDrawTimes(), config.m_drawTimes0);
        List<tagTurntableInfo> prizes = config.m_listTurntable0;
        for (int i = 0; i < prizes.Count && i < m_listTex.Count; i++)
            ShowPrize(m_listTex[i], prizes[i]);
    }

    private static void ShowPrize(tagTurntableItemInfo slot, tagTurntableInfo prize)
    {
        slot.info = prize;
        if (prize.id > 5000 && Utility.isUrl(prize.url) && slot.uiTex is not null)
            Res.PicLoader.instance.AddUrl(prize.url, new TextureSlot(slot.uiTex), false);
        else if (slot.uiSpr is not null)
        {
            SetShown(slot.uiTex, false);
            SetShown(slot.uiSpr, true);
            SetSprite(slot.uiSpr, Dec(prize.id));
        }
        if (prize.btType <= 3)
            SetText(slot.label, "x" + Dec(prize.lNum));
    }

    /// <summary>Draws left today over the day's limit: green while some are left, red at or past the limit.</summary>
    private void ShowTimes(int used, int limit)
    {
        if (m_labTimes is null)
            return;
        m_labTimes.effectColor = used < limit ? CountLeft : CountNone;
        SetText(m_labTimes, Dec(limit - used) + " / " + Dec(limit));
    }

    /// <summary>The balance of the price's currency: gold, currency or medals; any other kind counts as nothing.</summary>
    private static long Balance(int currency) => currency switch
    {
        0 => Me.GetGlobel(),
        1 => Me.GetCurrency(),
        2 => Me.GetMedal(),
        _ => 0,
    };

    public void OnClickBtn(GameObject _)
    {
        ConfigDataManager config = ConfigDataManager.instance;
        if (Me.GetFreeDrawTimes() >= config.m_drawTimes0)
        {
            Utility.MessageOkCancleBox(N.KeyNoDraws, 0, null, null);
            return;
        }
        // Compared as signed numbers: a negative price passes whatever the balance.
        if (Balance(config.m_nTurntableType0) < config.m_nTurntablePrice0)
        {
            Utility.MessageOkCancleBox(N.KeyNoGold, 0, static () => GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold), null);
            return;
        }
        if (m_isDrawing)
            return;
        float now = Time.time;
        if (now - m_lastClickTime < ClickGap)
            return;
        m_lastClickTime = now;
        PlayerServices.Host.Send(new CL_Cmd_DrawTurntable { btType = 0 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
    }

    public void OnDrawRes(object? result)
    {
        if (result is not LC_Cmd_DrawTurntable { btRes: 0, btType: 0 } reply)
            return;
        m_nDstIndex = -1;
        int limit = ConfigDataManager.instance.m_drawTimes0;
        int used = Math.Min(reply.drawTimes, limit);
        Me.SetFreeDrawTimes(used);
        ShowTimes(used, limit);
        for (int i = 0; i < m_listTex.Count; i++)
        {
            if (m_listTex[i].info is { id: >= 0 } prize && (uint)prize.id == reply.btItemID)
                m_nDstIndex = i;
        }
        if (m_nDstIndex < 0)
        {
            Utility.MessageOkCancleBox(N.KeyNoSlot, 0, null, null);
            return;
        }
        // A hidden tab runs no routine: a spin begun there would never end and would block every
        // later draw. The count is stored; the prize comes with the balances.
        if (!isActiveAndEnabled)
            return;
        Debuger.Log("m_nDstIndex: " + m_nDstIndex);
        m_isDrawing = true;
        StartPlayAnim();
    }

    private void StopSpin()
    {
        StopRoutine(m_TurnAnim);
        StopRoutine(m_HideForce);
        // A prize box still due from an overtaken spin would announce the wrong prize.
        StopRoutine(m_Reward);
        m_TurnAnim = m_HideForce = m_Reward = null;
    }

    public void StartPlayAnim()
    {
        StopSpin();
        if (m_listTex.Count == 0)
            return;
        m_nCurIndex = Random.Next(m_listTex.Count);
        MoveForce(m_nCurIndex, show: true);
        m_fSpeedProTime = Time.time;
        m_nCurSpeedIndex = 0;
        m_isLastCircle = false;
        m_fLastSpeedPoint = 0;
        SetForceAnimation(false);
        m_TurnAnim = StartRoutine(TurnAnim());
    }

    private void MoveForce(int slot, bool show = false)
    {
        if (m_objForce is null || m_listTex[slot].uiTex?.transform.parent is not { } parent)
            return;
        Transform force = m_objForce.transform;
        force.SetParent(parent, false);
        force.localPosition = Vector3.Zero;
        force.localScale = Vector3.One;
        if (show)
            SetShown(m_objForce, true);
    }

    private void SetForceAnimation(bool on)
    {
        if (m_objForce?.GetComponent<UISpriteAnimN>() is { } anim)
            anim.enabled = on;
    }

    public IEnumerator TurnAnim()
    {
        int n = m_listTex.Count;
        int dst = m_nDstIndex;
        float time = m_SpeedStep[m_nCurSpeedIndex];
        // Non-negative remainders: on a ring of fewer slots than the final circle a mark stays on the ring.
        int start = TurntableSpin.Back(dst, FinalCircle, n);
        int slow = TurntableSpin.Back(dst, SlowDown, n);
        int slower = TurntableSpin.Back(dst, SlowDownMore, n);
        int last = m_SpeedTime.Length - 1;
        while (true)
        {
            time += m_isLastCircle ? m_fLastSpeedPoint : m_SpeedPoint[m_nCurSpeedIndex];
            // Waiting frame by frame instead of on a new wait object keeps a spin free of allocation.
            float until = Time.time + time;
            while (Time.time < until)
                yield return null;
            TurnAnimStep();
            if (m_isLastCircle)
            {
                if (m_nCurIndex == slow)
                    m_fLastSpeedPoint = 0.08f;
                if (m_nCurIndex == slower)
                    m_fLastSpeedPoint = 0.12f;
                if (m_nCurIndex == dst)
                {
                    SetForceAnimation(true);
                    m_Reward = StartRoutine(RewardLater());
                    yield break;
                }
            }
            else if (m_SpeedTime[m_nCurSpeedIndex] > 0 && Time.time - m_fSpeedProTime > m_SpeedTime[m_nCurSpeedIndex])
            {
                m_fSpeedProTime = Time.time;
                m_nCurSpeedIndex = Math.Min(m_nCurSpeedIndex + 1, m_SpeedStep.Length - 1);
                time = m_SpeedStep[m_nCurSpeedIndex];
            }
            if (m_nCurSpeedIndex == last && m_nCurIndex == start)
            {
                m_fLastSpeedPoint = 0.01f;
                m_isLastCircle = true;
            }
        }
    }

    public void TurnAnimStep()
    {
        m_nCurIndex = m_nCurIndex + 1 >= m_listTex.Count ? 0 : m_nCurIndex + 1;
        MoveForce(m_nCurIndex);
    }

    private IEnumerator RewardLater()
    {
        float until = Time.time + RewardDelay;
        while (Time.time < until)
            yield return null;
        m_Reward = null;
        PlayRewardAnim();
    }

    public void PlayRewardAnim()
    {
        m_isDrawing = false;
        if (m_nDstIndex >= 0 && m_nDstIndex < m_listTex.Count
            && UIManager.instance.PushPane(typeof(TipBoxPanel), false) is TipBoxPanel box)
            box.InitData(TipBoxPanel.TipBoxType.Turntable, RewardLife, [m_listTex[m_nDstIndex]], true);
        m_HideForce = StartRoutine(HideForceObj());
    }

    public IEnumerator HideForceObj()
    {
        float until = Time.time + HideDelay;
        while (Time.time < until)
            yield return null;
        SetShown(m_objForce, false);
    }

    /// <summary>During a spin the lobby's balances wait for the prize box; otherwise they are redrawn at once.</summary>
    public void UpdateRoleChange(object? _)
    {
        if (m_isDrawing)
            return;
        if (UIManager.instance.FindPane(typeof(UIMainPanel)) is UIMainPanel main)
            main.UpdateUserInfo(1);
    }
}
