// Message event and chest records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Client.Scene;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

public sealed class tagLotteryResultEvent(byte LotteryID, bool Result, ushort RewardID) : tagMsgEventBase(MsgEventType.MET_Lottery_Result)
{
    public readonly byte LotteryID = LotteryID;

    /// <summary>False for a refused draw, which the scene must not animate.</summary>
    public readonly bool Result = Result;
    public readonly ushort RewardID = RewardID;
}

public sealed class tagLotteryScoreChangeEvent() : tagMsgEventBase(MsgEventType.MET_Lottery_ScoreChange);

public sealed class tagTableLotteryUIChangeEvent(uint UserID, bool IsOpen) : tagMsgEventBase(MsgEventType.MET_Table_LotteryUIStates)
{
    public readonly uint UserID = UserID;
    public readonly bool IsOpen = IsOpen;
}

/// <summary>
/// The scene lottery: adds score for the player's own catches, picks the best level the score allows,
/// checks and sends a draw, and applies the server's answers. Score and fish count live in the record.
/// </summary>
public sealed class RoleLottery : RoleManager
{
    private const byte MaxFishSum = 255;

    // Raised at every score change: one record, so a catch allocates nothing.
    private readonly tagLotteryScoreChangeEvent m_ScoreChange = new();

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    private static tagLottery Table => Host.Config.m_LotteryConfig;

    public void OnClear() => Trace("RoleLottery.OnClear");

    /// <summary>Adds one caught fish's lottery score, weighted by the cannon rate or the skill's multiple.</summary>
    public void OnRoleCatchByLottery(uint FishTypeID, CatchedData cd)
    {
        if (Tracing)
            Trace("RoleLottery.OnRoleCatchByLottery(" + FishTypeID + ")");
        // Reckoned in 64 bits and stopped at the top, so a large gain never wraps to a small one.
        uint gain = (uint)Math.Min((ulong)Factor(cd) * Table.GetFishLotteryScore((byte)FishTypeID), uint.MaxValue);
        if (gain == 0)
            return;
        byte fish = Me.GetLotteryFishSum();
        if (fish != MaxFishSum)
            Me.SetLotteryFishSum((byte)(fish + 1));
        Me.SetLotteryScore(GoalKinds.Apply(GoalProgress.Add, Me.GetLotteryScore(), gain));
        Host.HandleMsg(m_ScoreChange);
    }

    private static uint Factor(CatchedData cd)
    {
        if (cd.CatchType < (byte)CatchedType.CATCHED_SKILL)
        {
            ushort[]? rates = Host.BulletRate;
            byte index = Host.MyRateIndex();
            return rates is not null && index < rates.Length ? rates[index] : 0u;
        }
        if (cd.CatchType == (byte)CatchedType.CATCHED_SKILL)
        {
            SkillData[]? skills = SkillSetting.SkillDataList;
            return skills is not null && cd.SubType < skills.Length ? skills[cd.SubType].multiple : 0u;
        }
        return 1;
    }

    /// <summary>The level with the highest need the score covers (a later equal one wins); 0 before enough lottery fish.</summary>
    public byte GetLotteryID()
    {
        tagLottery table = Table;
        if (Me.GetLotteryFishSum() < table.MaxLotteryFishSum)
            return 0;
        uint score = Me.GetLotteryScore();
        tagLotteryOnce? best = null;
        foreach (var (_, level) in table.LotteryMap)
            if (level.NeedUseScore <= score && (best is null || level.NeedUseScore >= best.NeedUseScore))
                best = level;
        return best?.LotteryID ?? 0;
    }

    public bool IsCanStarLottery(uint LotteryID)
    {
        tagLottery table = Table;
        if (LotteryID > byte.MaxValue || !table.LotteryMap.TryGetValue((byte)LotteryID, out tagLotteryOnce? level))
            return Refuse(M.UOM_Lottery_Failed_1);
        if (Me.GetLotteryFishSum() < table.MaxLotteryFishSum)
            return Refuse(M.UOM_Lottery_Failed_4);
        if (Me.GetLotteryScore() < level.NeedUseScore)
            return Refuse(M.UOM_Lottery_Failed_2);
        return true;
    }

    public bool GetLotteryReward(uint LotteryID)
    {
        if (!IsCanStarLottery(LotteryID))
            return false;
        CL_Cmd_GetLotteryReward cmd = Request<CL_Cmd_GetLotteryReward>(NetCmdType.CMD_CL_GetLotteryReward);
        cmd.LotteryID = (byte)LotteryID;
        Host.Send(cmd);
        return true;
    }

    /// <summary>Tells the table whether the own lottery window is open; the server puts the sender's id on what the others see.</summary>
    public void RoleChangeLotteryUIStates(bool IsOpenOrClose)
    {
        CL_Cmd_LotteryUIStates cmd = Request<CL_Cmd_LotteryUIStates>(NetCmdType.CMD_CL_LotteryUIStates);
        cmd.dwUserID = Me.GetUserID();
        cmd.IsOpen = IsOpenOrClose;
        Host.Send(cmd);
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleLottery.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_GetLotteryReward when cmd is LC_Cmd_GetLotteryReward c:
                return HandleGetLotteryReward(c);
            case NetCmdType.CMD_LC_LotteryUIStates when cmd is LC_Cmd_LotteryUIStates c:
                Host.HandleMsg(new tagTableLotteryUIChangeEvent(c.dwUserID, c.IsOpen));
                return true;
            default:
                return true;
        }
    }

    private bool HandleGetLotteryReward(LC_Cmd_GetLotteryReward cmd)
    {
        if (!cmd.Result)
        {
            Report(M.UOM_Lottery_Failed_3);
            Host.HandleMsg(new tagLotteryResultEvent(cmd.LotteryID, false, cmd.RewardID));
            return true;
        }
        if (!Table.LotteryMap.ContainsKey(cmd.LotteryID))
            return false;
        // A draw spends the whole score, whatever the level needed.
        Me.SetLotteryScore(0);
        Me.SetLotteryFishSum(0);
        Host.HandleMsg(m_ScoreChange);
        Report(M.UOM_Lottery_Sucess);
        Host.HandleMsg(new tagLotteryResultEvent(cmd.LotteryID, true, cmd.RewardID));
        return true;
    }

    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));
}
