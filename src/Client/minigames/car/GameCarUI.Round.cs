using System.Numerics;
using Fish.Client.Core;
using Fish.Client.MiniGames.Car;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;
using Fish.Client.Lobby;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

// The round as the window shows it: joining, round begin and end, the frame, chips, bets, the
// result, the history strip and leaving the table.
public sealed partial class GameCarUI
{
    private const int LargeAmount = 9999;

    /// <summary>The state after joining; the queue and the VIP seats are not shown by this window.</summary>
    public void EnterGameCar(byte seconds, byte tableState, CarTableUpdateInfo tableTotals, CarBankerUserInfo banker, CarWriteBankerList bankerQueue, CarVipSeatList vipSeats, CarGameLog gameLog, byte result)
    {
        if (!IsAcitve)
            return;
        ResetData();
        m_tablestatus = (CarTableStates)tableState;
        m_ftiptime = seconds;
        m_bywinpos = result;
        m_carmove.EnterPos(result);
        UpdateCarHost(banker);
        SetCarPlayerGold();
        SetPlayerName();
        SetTip();
        UpateTotal(tableTotals.GlobelNum);
        SetHistory(gameLog);
        PlayBgMusic();
    }

    /// <summary>A round begins (betting) or ends (the car runs to the winning slot); the seat lists are not shown here.</summary>
    public void CarStatusChange(byte tableState, CarTableUpdateInfo tableTotals, CarVipSeatList? oldVipSeats, CarVipSeatList vipSeats, CarWriteBankerList bankerQueue, CarBankerUserInfo banker, CarGameLog gameLog, byte result)
    {
        if (!IsAcitve)
            return;
        m_tablestatus = (CarTableStates)tableState;
        SetTip();
        if (m_tablestatus == CarTableStates.CTS_Begin)
        {
            ResetData();
            SetDeskGold();
            if (m_goResult is { activeSelf: true })
                EventCloseResult(null);
            m_ftiptime = Config.BeginWriteSec;
        }
        else
        {
            m_bshowresult = true;
            m_bywinpos = result;
            m_ftiptime = Config.EndWriteSec;
            m_carmove.Run(result);
            UpateTotal(tableTotals.GlobelNum);
            SetResult(result);
            SetHistory(gameLog);
        }
        UpdateCarHost(banker);
        PlayBgMusic();
    }

    /// <summary>All players' totals: the low 32 bits of each, as the table's arithmetic keeps them.</summary>
    public void UpateTotal(ulong[] areaTotals)
    {
        if (!IsAcitve)
            return;
        for (int i = 0; i < Areas; i++)
            m_nTotalJetton[i] = i < areaTotals.Length ? unchecked((uint)areaTotals[i]) : 0;
        SetDeskGold();
    }

    public void UpdateCarDate(ulong[] areaTotals) => UpateTotal(areaTotals);

    /// <summary>
    /// A bet the server accepted: the area and the amount are the reply's, not the chip and the
    /// area last clicked, which may have changed while the reply was on its way. A repeat of last
    /// round's bets covers every area, so the model's own count is taken whole.
    /// </summary>
    public void UpdateCarMyWeagerNum(byte index, uint addGlobel)
    {
        if (!IsAcitve)
            return;
        if (index == tagCarAddGlobel.RepeatIndex)
        {
            RoleCar model = Model;
            for (int i = 0; i < Areas; i++)
            {
                m_nMyJetton[i] = model.TableGlobelSum[i];
                m_nTotalJetton[i] = unchecked((uint)model.TableUpdateInfo.GlobelNum[i]);
            }
        }
        else if (index < Areas)
        {
            m_nMyJetton[index] = unchecked(m_nMyJetton[index] + addGlobel);
            m_nTotalJetton[index] = unchecked(m_nTotalJetton[index] + addGlobel);
        }
        SetDeskGold();
        m_Host.Sound(Audio.OrdianryMusic.m_Niuniu15);
    }

    public void CarStopWeager()
    {
    }

    private void ResetData()
    {
        Array.Clear(m_nTotalJetton);
        Array.Clear(m_nMyJetton);
        m_bshowresult = false;
        m_BankerInfocache = null;
        m_nHistorcache = null;
    }

    private void SetTip()
    {
        bool betting = m_tablestatus == CarTableStates.CTS_Begin;
        Show(m_gotip[N.CarBetTip], betting);
        Show(m_gotip[N.CarWaitTip], !betting);
        Transform? tip = m_gotip[betting ? N.CarBetTip : N.CarWaitTip]?.transform;
        m_labeltip = Child(tip, N.CarTipCountdown)?.gameObject.GetComponent<UILabel>();
        m_TipWhole = -1;
    }

    private void PlayBgMusic() => m_Host.BgMusic(m_tablestatus == CarTableStates.CTS_Begin ? Audio.EffectBGType.EffectBGSound8 : Audio.EffectBGType.EffectBGSound9);

    private void SetPlayerName()
    {
        RoleMe me = Me;
        SetText(m_labelnmynickname, me.GetNickName());
        uint face = me.GetFaceID();
        if (face <= CarLists.BuiltInFaces)
            SetCarAvetarSelf(m_Host.HeadTexture(face));
        else
            m_Host.RequestHeader(me.GetUserID(), face, HeaderOptType.HEADER_CAR_SELF, null);
    }

    public void SetCarAvetarSelf(Texture? tex)
    {
        if (EngineObject.IsAlive(m_texmyavatar))
            m_texmyavatar.mainTexture = tex;
    }

    /// <summary>The gold label follows the player's gold, except while the car runs: the round's gold shows with its result.</summary>
    public void SetCarPlayerGold()
    {
        if (m_labelmygold is null || !IsAcitve || Moving)
            return;
        m_labelmygold.text = MiniGameGold.Rounded(unchecked((int)Me.GetGlobel()));
    }

    // ----- the frame -----

    public void Update(float deltaTime)
    {
        if (!IsAcitve)
            return;
        TickCountdown(deltaTime);
        m_carmove.Update(deltaTime);
        m_carmove.CarPos(out Vector2 pos, out int nearest, out float heading);
        if (m_gocar is not null)
        {
            Transform car = m_gocar.transform;
            car.position = new Vector3(pos.X, pos.Y, 0);
            car.localRotation = EngineMath.AxisAngle(Vector3.UnitZ, heading);
        }
        MoveHighlight(deltaTime, nearest);
        OpenPendingResult();
    }

    private void TickCountdown(float dt)
    {
        float old = m_ftiptime;
        m_ftiptime -= dt;
        if (m_tablestatus == CarTableStates.CTS_Begin)
        {
            switch (CarRules.Tick(old, m_ftiptime))
            {
                case CountdownTick.Second:
                    m_Host.Sound(Audio.OrdianryMusic.m_cd);
                    break;
                case CountdownTick.Over:
                    m_Host.Sound(Audio.OrdianryMusic.m_cdover);
                    break;
            }
        }
        if (m_labeltip is null || m_ftiptime < 0)
            return;
        m_labeltip.transform.parent?.gameObject.SetActive(!Moving);
        int whole = (int)m_ftiptime;
        if (whole != m_TipWhole)
        {
            m_TipWhole = whole;
            m_labeltip.text = Digits(whole);
        }
    }

    /// <summary>Betting: a random slot every 0.3 s. Racing: the slot the car is nearest, blinking once the car stands.</summary>
    private void MoveHighlight(float dt, int nearest)
    {
        if (m_sprflash is null)
            return;
        int slot;
        if (m_tablestatus == CarTableStates.CTS_Begin)
        {
            m_fflahtime -= dt;
            if (m_fflahtime >= 0)
                return;
            m_sprflash.gameObject.SetActive(true);
            m_fflahtime = RoamSeconds;
            slot = Utility.Range(0, Math.Max(Config.CarValueVec.Count - 1, 1));
        }
        else
        {
            if (Moving)
            {
                m_sprflash.gameObject.SetActive(true);
            }
            else
            {
                m_fflahtime -= dt;
                if (m_fflahtime < 0)
                {
                    m_fflahtime = BlinkSeconds;
                    m_sprflash.gameObject.SetActive(!m_sprflash.gameObject.activeSelf);
                }
            }
            slot = nearest;
        }
        m_sprflash.spriteName = FlashName(SlotType(slot));
        if ((uint)slot < (uint)m_carmove.m_outside.Count)
        {
            Vector2 pt = m_carmove.m_outside[slot].pt;
            Transform t = m_sprflash.transform;
            t.position = new Vector3(pt.X, pt.Y, t.position.Z);
        }
    }

    /// <summary>Once the car stands after a round end: what waited for it (banker, history, gold) and the result pane.</summary>
    private void OpenPendingResult()
    {
        if (m_tablestatus == CarTableStates.CTS_Begin || Moving || !m_bshowresult)
            return;
        if (m_BankerInfocache is { } banker)
            UpdateCarHost(banker);
        if (m_nHistorcache is { } history)
            SetHistory(history);
        SetCarPlayerGold();
        m_bshowresult = false;
        if (m_goResult is not null)
        {
            m_goResult.SetActive(true);
            WndManager.Instance.Push(m_goResult, 0);
        }
    }

    // ----- chips and areas -----

    /// <summary>Enables the chips the player may place; a refused selected chip slides to the one below.</summary>
    public void SetCarBetBtn()
    {
        if (!IsAcitve)
            return;
        tagCarConfig config = Config;
        uint maxRate = 0;
        foreach (tagCarType type in config.CarTypeMap.Values)
            maxRate = Math.Max(maxRate, type.RateValue);
        var limits = new ChipLimits(Sum(m_nMyJetton), config.MaxAddGlobel, Me.GetGlobel(), isMasterHost, maxRate, hostGoldSum);
        for (int c = N.CarChipCount - 1; c >= 0; c--)
        {
            bool allowed = CarRules.ChipAllowed(nJetton[c], limits, m_nTotalJetton);
            if (allowed)
                Show(m_gobetselect, true);
            else if (c == 0)
                Show(m_gobetselect, false);
            if (m_gobetbutton[c]?.GetComponent<UIButton>() is { } button)
                button.isEnabled = allowed;
            if (!allowed && c >= 1 && c == m_betbuttonIndex)
                EventBetButton(c - 1);
        }
    }

    private void SetDeskGold()
    {
        for (int i = 0; i < Areas; i++)
        {
            if (m_areainfo[i] is not { } area)
                continue;
            Figure(area.labelmy, m_nMyJetton[i]);
            Figure(area.labeltotal, m_nTotalJetton[i]);
        }
    }

    private static void Figure(UILabel? label, uint amount)
    {
        if (label is null)
            return;
        label.gameObject.SetActive(amount != 0);
        if (amount != 0)
            label.text = MiniGameGold.Rounded(unchecked((int)amount));
    }

    public void EventBetButton(int chip)
    {
        ClickSound();
        m_betbuttonIndex = chip;
        if (m_gobetselect is null || m_gobetbutton[chip] is not { } button)
            return;
        m_gobetselect.SetActive(true);
        m_gobetselect.transform.position = button.transform.position;
    }

    /// <summary>A bet goes out only while betting and with a chip chosen; the screen changes on the server's answer.</summary>
    public void EventBet(byte area)
    {
        if (m_tablestatus != CarTableStates.CTS_Begin || m_betbuttonIndex < 0)
            return;
        m_byareasIndex = area;
        Model.OnAddGlobel(nJetton[m_betbuttonIndex], area);
    }

    private void EventHistory(GameObject? go)
    {
        ClickSound();
        if (m_goHistory is not null)
            m_goHistory.SetActive(!m_goHistory.activeSelf);
    }

    private void EventBuy(GameObject? go)
    {
        ClickSound();
        m_Host.ShowPayGold();
    }

    private void EventCloseResult(GameObject? go)
    {
        CloseSound();
        if (m_goResult is null)
            return;
        m_goResult.SetActive(false);
        WndManager.Instance.Pop(m_goResult);
    }

    // ----- result and history -----

    /// <summary>The round's reckoning for the player, or for the banker; the gold itself changes only by the server's pushes.</summary>
    private void SetResult(byte winningSlot)
    {
        int type = SlotType(winningSlot);
        uint rate = (uint)type < 256 && Config.CarTypeMap.TryGetValue((byte)type, out tagCarType? t) ? t.RateValue : 0u;
        int amount = CarRules.Reckon(type, rate, isHost, m_nTotalJetton, m_nMyJetton);
        SetText(m_labelresult, MiniGameGold.Rounded(amount));
        Show(m_goresultchar, Math.Abs((long)amount) > LargeAmount);
        m_Host.ShareGold(amount);
    }

    /// <summary>The last eight results, newest in cell 7; kept back while the car runs.</summary>
    private void SetHistory(CarGameLog log)
    {
        if (Moving)
        {
            m_nHistorcache = log;
            return;
        }
        m_nHistorcache = null;
        if (m_goHistory is null)
            return;
        Transform strip = m_goHistory.transform;
        for (int k = CarRules.HistoryCells - 1; k >= 0; k--)
        {
            if (Child(strip, k) is not { } cell)
                continue;
            int code = CarRules.HistoryCode(log.GameSum, log.GameLog, k);
            for (int p = 0; p < 2; p++)
            {
                if (Child(cell, p) is not { } picture)
                    continue;
                picture.gameObject.SetActive(code >= 0 && code % 2 == p);
                if (code >= 0 && picture.gameObject.GetComponent<UISprite>() is { } sprite)
                    sprite.spriteName = CodeName(code);
            }
        }
    }

    // ----- leaving -----

    /// <summary>Leaves at once or asks first, by the player's bets and banker standing.</summary>
    private void EventReturn(GameObject? go)
    {
        ClickSound();
        string? ask = CarRules.LeavePrompt(Sum(m_nMyJetton) > 0 && m_tablestatus == CarTableStates.CTS_Begin, isInLine, isHost);
        if (ask is null)
        {
            Model.OnLeaveCarTable();
            ShutDown();
            return;
        }
        m_Host.MessageBox(m_Host.GetString(ask), MssageType.Car_Exit_Tips);
    }

    private static uint Sum(uint[] values)
    {
        uint sum = 0;
        foreach (uint v in values)
            sum = unchecked(sum + v);
        return sum;
    }
}
