using BenchmarkDotNet.Attributes;
using Fish.Protocol;

namespace Fish.Bench.Records;

/// <summary>
/// Decoding a stream of arrived commands: every registered command once, the battle commands and the
/// paged lists (filled as a lobby and a table send them) many times over. Results are per command.
/// </summary>
[MemoryDiagnoser]
public class ByteToCmdBenchmark
{
    /// <summary>Commands per invocation, so the reported time and allocation are per command.</summary>
    private const int MixLength = 4096;
    private const int BattleWeight = 40;
    private const int PagedWeight = 8;

    private byte[][] m_mix = [];

    [GlobalSetup]
    public void Setup()
    {
        NetCmdMapping.GlobalInit();
        var mix = new List<byte[]>();
        // Every registered command with its fields at zero and its tail absent (setup only, so reflection is fine).
        foreach (NetTypeInfo entry in NetCmdMapping.Entries())
        {
            var cmd = (NetCmdBase)Activator.CreateInstance(entry.StructType)!;
            cmd.SetCmdType(entry.CmdType);
            byte[] bytes = Encode(cmd);
            int weight = (int)entry.CmdType >> 8 == (int)MainCmdType.CMD_MAIN_Game ? BattleWeight : 1;
            for (int i = 0; i < weight; i++)
                mix.Add(bytes);
        }
        foreach (NetCmdBase cmd in FilledCommands())
        {
            byte[] bytes = Encode(cmd);
            int weight = cmd.CmdType == (byte)MainCmdType.CMD_MAIN_Game ? BattleWeight : PagedWeight;
            for (int i = 0; i < weight; i++)
                mix.Add(bytes);
        }
        // A fixed shuffle, so the branch predictor sees a stream and not runs of one code; the weighted
        // list is shorter than the mix, so every command is in it.
        var random = new Random(42);
        byte[][] shuffled = [.. mix.OrderBy(_ => random.Next())];
        m_mix = [.. Enumerable.Range(0, MixLength).Select(i => shuffled[i % shuffled.Length])];
        if (shuffled.Length > MixLength)
            throw new InvalidOperationException("mix too short for the weighted list: " + shuffled.Length);
    }

    [Benchmark(OperationsPerInvoke = MixLength)]
    public int DecodeMix()
    {
        int decoded = 0;
        foreach (byte[] bytes in m_mix)
        {
            if (NetCmdHelper.ByteToCmd(bytes, 0, bytes.Length) is not null)
                decoded++;
        }
        return decoded;
    }

    private static byte[] Encode(NetCmdBase cmd) =>
        NetCmdHelper.CmdToBytes(cmd, TypeMapping.FindType(cmd.GetType())!.HashCode, 0) ?? throw new InvalidOperationException(cmd.ToString());

    private static T New<T>(NetCmdType code) where T : NetCmdBase, new()
    {
        var cmd = new T();
        cmd.SetCmdType(code);
        return cmd;
    }

    private static T[] Many<T>(int n, Func<int, T> make) => [.. Enumerable.Range(0, n).Select(make)];

    private static IEnumerable<NetCmdBase> FilledCommands()
    {
        var catched = New<NetCmdCatched>(NetCmdType.CMD_CATCHED);
        catched.Fishs = Many(5, i => new NetFishCatched { FishID = (ushort)i, nReward = 20 });
        yield return catched;
        var bullet = New<NetCmdBullet>(NetCmdType.CMD_BULLET);
        bullet.Degree = 45;
        yield return bullet;
        var sync = New<NetCmdSyncBullet>(NetCmdType.CMD_SYNC_BULLET);
        sync.Bullets = Many(12, i => new SyncBulletData { BulletID = (ushort)i });
        yield return sync;
        var freeze = New<NetCmdSkillFreeze>(NetCmdType.CMD_SKILL_FREEZE_RESPONSE);
        freeze.FishID = Many(20, i => new NetFishDeadTime { FishID = (ushort)i });
        yield return freeze;

        var items = New<LC_Cmd_GetUserItem>(NetCmdType.CMD_LC_GetUserItem);
        items.Array = Many(60, i => new tagItemInfo { ItemOnlyID = (uint)i, ItemID = 100 });
        yield return items;
        var friends = New<LC_Cmd_GetUserRelation>(NetCmdType.CMD_LC_GetUserRelation);
        friends.Array = Many(30, i => new tagRoleRelationClient { dwDestRoleID = (uint)i, DestNickName = "friend" + i, IPAddress = "10.0.0.1" });
        yield return friends;
        var mails = New<LC_Cmd_NormalMail>(NetCmdType.CMD_LC_GetUserNormalMail);
        mails.Array = Many(40, i => new tagNormalMailTitle { MailID = (uint)i, SrcNickName = "sender" + i });
        yield return mails;
        var tasks = New<LC_Cmd_GetRoleTaskInfo>(NetCmdType.CMD_LC_GetRoleTaskInfo);
        tasks.Array = Many(20, i => new tagRoleTaskInfo { TaskID = (byte)i });
        yield return tasks;
        var chat = New<LC_Cmd_LoadAllCharInfo>(NetCmdType.CMD_LC_LoadAllCharInfo);
        chat.Array = Many(25, i => new tagRoleCharInfo { SrcUserID = (uint)i, MessageInfo = "hello there " + i });
        yield return chat;
        var prizes = New<LC_Cmd_TurntableInfo>(NetCmdType.CMD_LC_TurntableInfo);
        prizes.Array = Many(8, i => new tagTurntableInfo { id = i, name = "prize" + i, url = "http://cdn/p" + i + ".png" });
        yield return prizes;
    }
}
