using Fish.Client.Core;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Config;

/// <summary>
/// The start-up step of the keyed message table: it wires the engine-free tables to the client (the
/// initialisation counters and log) and brings the language manager up, which loads the table among
/// the other language sources.
/// </summary>
public static class ClientStringTable
{
    public static bool GlobalInit()
    {
        FishConfig.Instance.Host = InitLogicConfigHost.Instance;
        LangueManager.instance.Init();
        return true;
    }
}

/// <summary>The game tables report to the initialisation logic and the logs.</summary>
public sealed class InitLogicConfigHost : IFishConfigHost
{
    public static readonly InitLogicConfigHost Instance = new();

    public void SetInitFailed() => InitLogic.SetInitFailed("FishConfig");

    public void EndInit() => InitLogic.EndInit();

    public void LogError(string text)
    {
        LogMgr.LogError(text);
        EngineLog.Error(text);
    }

    public void LogWarning(string text) => LogMgr.Log(text);
}
