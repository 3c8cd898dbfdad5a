using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>
/// A started scene on the repository's fish with the own player at a chosen server seat and a second
/// player at server seat 1, fish gold of 10 + type per fish, fish launched by group with chosen ids and
/// reports handed to the dispatch with a chosen age.
/// </summary>
public sealed class CatchFixture : IDisposable
{
    public readonly FishFixture Fish;

    public CatchFixture(byte ownServerSeat = 3, byte rateIndex = 3)
    {
        Fish = new FishFixture(start: false);
        Host.Panel = new GameObject("ScenePanel").transform;
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)(10 + i) })];
        Fish.Scene.StartReady(new JoinRoomData { RoomID = 1, Seat = ownServerSeat, LauncherType = 0x82, RateIndex = rateIndex, BackgroundImage = 1, Energy = 250 });
        if (ownServerSeat != 1)
        {
            var join = new NetCmdPlayerJoin { Seat = 1, LauncherType = 0x81, rateIndex = 1, PlayerInfo = new PlayerBaseInfo { ID = 2001, Lvl = 3, ImgCrc = 3, GoldNum = 1, Name = "P" } };
            join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
            Assert.True(Logic.Handle(SceneFixture.Pack(join)));
        }
        foreach (LauncherData d in LauncherSetting.LauncherDataList!)
            d.Speed = 1f;
        SceneCalls.Clear();
        Host.Logs.Clear();
    }

    public RecordingSceneHost Host => Fish.Host;

    public SceneLogic Logic => Fish.Scene.Logic;

    public SceneBulletMgr Bullets => Logic.BulletMgr;

    public SceneSkillMgr Skills => Logic.SkillMgr;

    public SceneFishMgr FishMgr => Logic.FishMgr;

    public IReadOnlyList<string> Calls => SceneCalls.Log;

    public string[] CallsOf(string prefix) => [.. SceneCalls.Log.Where(c => c.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>A path group's fish with ids from <paramref name="startId"/>, placed by one frame.</summary>
    public FishObj[] LaunchFish(ushort startId)
    {
        int g = FishFixture.FirstGroup(pathGroup: true);
        FishMgr.LaunchFish(Fish.FishCmd((ushort)g, 0, startId));
        Frame();
        int n = FishFixture.GroupSize(g);
        return [.. Enumerable.Range(startId, n).Select(id => FishMgr.FindFishByID((ushort)id)!)];
    }

    public void Frame(int count = 1) => Fish.Scene.Frame(count);

    /// <summary>A report as the network hands it over, <paramref name="ageMs"/> old.</summary>
    public bool Handle(byte[] bytes, uint ageMs = 0)
    {
        NetCmdPack pack = SceneFixture.Pack(bytes);
        pack.tick = unchecked(Host.GetTickCount() - ageMs);
        return Logic.Handle(pack);
    }

    public static byte[] Catched(ushort bulletId, ushort combo, params (byte Event, ushort Fish, ushort Reward, ushort Main)[] fish)
    {
        var cmd = new NetCmdCatched
        {
            BulletID = bulletId,
            Combo = combo,
            Fishs = [.. fish.Select(static f => new NetFishCatched { CatchEvent = f.Event, FishID = f.Fish, nReward = f.Reward, LightingFishID = f.Main })],
        };
        cmd.SetCmdType(NetCmdType.CMD_CATCHED);
        return SceneFixture.Bytes(cmd);
    }

    public static int Gold(byte fishType, byte rateIndex) => (10 + fishType) * SceneFixture.Rates[rateIndex];

    public void Dispose() => Fish.Dispose();
}
