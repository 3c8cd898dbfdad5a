using Fish.Client.Core;

namespace Fish.ClientWindowHarness;

/// <summary>
/// Usage: Fish.ClientWindowHarness client &lt;output folder&gt; | road &lt;output folder&gt;
/// first|again|register|facebook|guest|named|xclick &lt;file port&gt; | panes &lt;output folder&gt; &lt;assets folder&gt; |
/// legacy &lt;output folder&gt; &lt;assets folder&gt; | lobby &lt;output folder&gt; &lt;assets folder&gt; |
/// boxes &lt;output folder&gt; &lt;assets folder&gt; | commerce &lt;output folder&gt; &lt;assets folder&gt; |
/// turntable &lt;output folder&gt; &lt;assets folder&gt; | niuniu &lt;output folder&gt; &lt;assets folder&gt; | car &lt;output folder&gt; &lt;assets folder&gt; | forest &lt;output folder&gt; &lt;assets folder&gt; | profile &lt;output folder&gt; &lt;assets folder&gt; |
/// match &lt;output folder&gt; &lt;assets folder&gt; | loading &lt;output folder&gt; &lt;assets folder&gt; | gold &lt;output folder&gt; &lt;assets folder&gt; | fish &lt;output folder&gt; &lt;assets folder&gt; | bullets &lt;output folder&gt; &lt;assets folder&gt; | frame &lt;output folder&gt; &lt;assets folder&gt; | laser &lt;output folder&gt; &lt;assets folder&gt; | events &lt;output folder&gt; &lt;assets folder&gt; | sceneui &lt;output folder&gt; &lt;assets folder&gt; | lottery &lt;output folder&gt; &lt;assets folder&gt; | chests &lt;output folder&gt; &lt;assets folder&gt; | skills &lt;output folder&gt; &lt;assets folder&gt; | earlier &lt;output folder&gt; &lt;assets folder&gt; | activity &lt;output folder&gt; &lt;assets folder&gt; | mailactivity &lt;output folder&gt; &lt;assets folder&gt; | mailpay &lt;output folder&gt; &lt;assets folder&gt; | updater &lt;output folder&gt; &lt;assets folder&gt; | sceneload &lt;output folder&gt; &lt;assets folder&gt; &lt;served tree address&gt;. Each scenario writes its screenshots (and most a
/// facts.json) into the output folder and exits 0.
/// </summary>
public static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        if (args.Length < 2)
            return Usage();
        // As the game's own start: the engine learns the game's names (its data folder among them)
        // before any scenario reads a path.
        ClientStartup.RegisterWithEngine();
        string output = Path.GetFullPath(args[1]);
        Directory.CreateDirectory(output);
        return args switch
        {
            ["client", _] => ClientRun.Run(output),
            ["road", _, var scenario, var port] when ushort.TryParse(port, out ushort filePort) => PlayRoad.Run(output, scenario, filePort),
            ["road", _, var scenario, var port, "--earlier-lobby"] when ushort.TryParse(port, out ushort filePort) => PlayRoad.Run(output, scenario, filePort, earlier: true),
            ["road", _, var scenario, var port, "--table", var table] when ushort.TryParse(port, out ushort filePort) && byte.TryParse(table, out byte type) =>
                PlayRoad.Run(output, scenario, filePort, type),
            ["panes", _, var assets] => LogonPanesScenario.Run(output, Path.GetFullPath(assets)),
            ["legacy", _, var assets] => LegacyWindowsScenario.Run(output, Path.GetFullPath(assets)),
            ["lobby", _, var assets] => LobbyPanesScenario.Run(output, Path.GetFullPath(assets)),
            ["boxes", _, var assets] => PlayerBoxesScenario.Run(output, Path.GetFullPath(assets)),
            ["commerce", _, var assets] => CommercePanesScenario.Run(output, Path.GetFullPath(assets)),
            ["turntable", _, var assets] => TurntableBoxesScenario.Run(output, Path.GetFullPath(assets)),
            ["niuniu", _, var assets] => NiuNiuShotsScenario.Run(output, Path.GetFullPath(assets)),
            ["car", _, var assets] => CarTableScenario.Run(output, Path.GetFullPath(assets)),
            ["forest", _, var assets] => ForestTableScenario.Run(output, Path.GetFullPath(assets)),
            ["profile", _, var assets] => ProfilePanesScenario.Run(output, Path.GetFullPath(assets)),
            ["cannons", _, var assets] => CannonSceneScenario.Run(output, Path.GetFullPath(assets)),
            ["match", _, var assets] => MatchPanesScenario.Run(output, Path.GetFullPath(assets)),
            ["gold", _, var assets] => GoldSceneScenario.Run(output, Path.GetFullPath(assets)),
            ["fish", _, var assets] => FishSceneScenario.Run(output, Path.GetFullPath(assets)),
            ["bullets", _, var assets] => BulletSceneScenario.Run(output, Path.GetFullPath(assets)),
            ["frame", _, var assets] => SceneFrameScenario.Run(output, Path.GetFullPath(assets)),
            ["laser", _, var assets] => LaserSceneScenario.Run(output, Path.GetFullPath(assets)),
            ["events", _, var assets] => EventBoxesScenario.Run(output, Path.GetFullPath(assets)),
            ["sceneui", _, var assets] => SceneUiScenario.Run(output, Path.GetFullPath(assets)),
            ["lottery", _, var assets] => LotteryPanesScenario.Run(output, Path.GetFullPath(assets)),
            ["chests", _, var assets] => ChestSceneScenario.Run(output, Path.GetFullPath(assets)),
            ["skills", _, var assets] => SkillSceneScenario.Run(output, Path.GetFullPath(assets)),
            ["earlier", _, var assets] => EarlierLobbyWindowsScenario.Run(output, Path.GetFullPath(assets)),
            ["activity", _, var assets] => EarlierActivityScenario.Run(output, Path.GetFullPath(assets)),
            ["earlierlobby", _, var assets] => EarlierLobbyBaseScenario.Run(output, Path.GetFullPath(assets)),
            ["loading", _, var assets] => LoadingScreenScenario.Run(output, Path.GetFullPath(assets)),
            ["updater", _, var assets] => UpdaterScreenScenario.Run(output, Path.GetFullPath(assets)),
            ["mailactivity", _, var assets] => MailActivityPanesScenario.Run(output, Path.GetFullPath(assets)),
            ["mailpay", _, var assets] => EarlierMailPayScenario.Run(output, Path.GetFullPath(assets)),
            ["friends", _, var assets] => EarlierFriendWindowsScenario.Run(output, Path.GetFullPath(assets)),
            ["earliershop", _, var assets] => EarlierShopWindowsScenario.Run(output, Path.GetFullPath(assets)),
            ["infomation", _, var assets] => EarlierInfomationScenario.Run(output, Path.GetFullPath(assets)),
            ["sceneload", _, var assets, var served] => BundleSceneLoadScenario.Run(output, Path.GetFullPath(assets), served),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Fish.ClientWindowHarness client <output folder> | road <output folder> first|again|register|facebook|guest|named|xclick <file port>"
            + " | panes <output folder> <assets folder> | legacy <output folder> <assets folder> | lobby <output folder> <assets folder>"
            + " | boxes <output folder> <assets folder> | commerce <output folder> <assets folder>"
            + " | turntable <output folder> <assets folder> | niuniu <output folder> <assets folder> | car <output folder> <assets folder> | forest <output folder> <assets folder> | profile <output folder> <assets folder> | match <output folder> <assets folder>"
            + " | gold <output folder> <assets folder> | fish <output folder> <assets folder> | bullets <output folder> <assets folder> | frame <output folder> <assets folder> | events <output folder> <assets folder> | sceneui <output folder> <assets folder>"
            + " | lottery <output folder> <assets folder> | chests <output folder> <assets folder> | skills <output folder> <assets folder>"
            + " | earlier <output folder> <assets folder> | earlierlobby <output folder> <assets folder> | activity <output folder> <assets folder> | mailactivity <output folder> <assets folder> | mailpay <output folder> <assets folder> | friends <output folder> <assets folder> | earliershop <output folder> <assets folder> | infomation <output folder> <assets folder> | loading <output folder> <assets folder> | updater <output folder> <assets folder>"
            + " | sceneload <output folder> <assets folder> <served tree address>");
        return 2;
    }
}
