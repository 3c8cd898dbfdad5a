using System.Collections.Immutable;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>The fixed table of logic pairs; every call creates new objects.</summary>
public static class LogicFlowManager
{
    private static readonly ImmutableArray<(Func<ILogic> Logic, Func<ILogicUI> UI, ResType Res)> ms_Defaults =
    [
        (static () => new Fish.Client.Res.UpdateLogic(), static () => new Fish.Client.Res.UpdateLogicUI(), ResType.MAX),
        (static () => new InitLogic(), static () => new InitLogicUI(), ResType.GlobalRes),
        (static () => new Fish.Client.Logon.LogonLogic(), static () => new Fish.Client.Logon.LogonLogicUI(), ResType.LogonRes),
        (static () => new Fish.Client.Lobby.HallLogic(), static () => new Fish.Client.Lobby.HallLogicUI(), ResType.HallRes),
        (static () => new Fish.Client.Scene.SceneLogic(), static () => new Fish.Client.Scene.SceneLogicUI(), ResType.SceneRes),
    ];

    // Each host has its own table: a test that swaps a pair must not swap it for the hosts beside it.
    private static readonly HostLocal<(Func<ILogic> Logic, Func<ILogicUI> UI, ResType Res)[]> ms_Table =
        new(static () => ms_Defaults.ToArray());

    /// <summary>Replaces the pair of one type (the subsystems' own logics; tests' fakes).</summary>
    public static void SetPair(LogicType type, Func<ILogic> logic, Func<ILogicUI> ui)
    {
        var table = ms_Table.GetOrCreate();
        table[(int)type] = (logic, ui, table[(int)type].Res);
    }

    public static void ResetPairs() => ms_Defaults.CopyTo(ms_Table.GetOrCreate());

    public static LogicRuntimeData GetLogic(LogicType type)
    {
        var (logic, ui, res) = ms_Table.GetOrCreate()[(int)type];
        return new LogicRuntimeData { LogicObj = logic(), LogicUIObj = ui(), LogicRes = res, Type = type };
    }

    public static LogicRuntimeData? GetForwardLogic(LogicType type)
    {
        if (type <= LogicType.LOGIC_HALL)
            return GetLogic(type + 1);
        LogMgr.Log("GetForwardLogic failed.");
        return null;
    }

    public static LogicRuntimeData? GetBackLogic(LogicType type)
    {
        if (type > LogicType.LOGIC_LOGON && type < LogicType.LOGIC_MAX)
            return GetLogic(type - 1);
        LogMgr.Log("GetBackLogic failed.");
        return null;
    }
}
