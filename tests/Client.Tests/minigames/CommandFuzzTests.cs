using System.Reflection;
using CsCheck;
using Fish.Client.MiniGames;
using Fish.Client.Net.Events;
using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.Players;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.MiniGames;

public sealed class CommandFuzzTests
{
    private const ulong Seed = 0x5EED_2026_0056;

    private static byte[][] Seeds()
    {
        NetCmdBase[] commands =
        [
            new LC_Cmd_RoleJoinTable { Result = true, TableStates = 1, TableBankerInfo = N(50, 9000), TableWriteBankerList = Eight(static id => N(id, 5), 7, 8), VipSeatList = Eight(static id => N(id, 5), 9, 7) }.Coded(C.CMD_LC_RoleJoinTable),
            new LC_Cmd_DialRoleJoinTable { Result = true, TableStates = 1, TableBankerInfo = D(50, 9000), TableWriteBankerList = Eight(static id => D(id, 5), 7), VipSeatList = Eight(static id => D(id, 5), 9) }.Coded(C.CMD_LC_DialRoleJoinTable),
            new LC_Cmd_CarRoleJoinTable { Result = true, TableStates = 1, TableBankerInfo = C(50, 9000), TableWriteBankerList = Eight(static id => C(id, 5), 7), VipSeatList = Eight(static id => C(id, 5), 9) }.Coded(C.CMD_LC_CarRoleJoinTable),
            new LC_Cmd_TableJoinBegin().Coded(C.CMD_LC_TableJoinBegin),
            new LC_Cmd_DialTableJoinBegin().Coded(C.CMD_LC_DialTableJoinBegin),
            new LC_Cmd_CarTableJoinBegin().Coded(C.CMD_LC_CarTableJoinBegin),
            new LC_Cmd_TableUpdate { TableBetAreaGlobel = [1, 2, 3, 4] }.Coded(C.CMD_LC_TableUpdate),
            new LC_Cmd_TableJoinEnd().Coded(C.CMD_LC_TableJoinEnd),
            new LC_Cmd_DialTableJoinEnd().Coded(C.CMD_LC_DialTableJoinEnd),
            new LC_Cmd_CarTableJoinEnd().Coded(C.CMD_LC_CarTableJoinEnd),
            new LC_Cmd_RoleBetGlobel { Result = true, Index = 1, AddGlobel = 100 }.Coded(C.CMD_LC_RoleBetGlobel),
            new LC_Cmd_DialRoleBetGlobel { Result = true, Index = 1, AddGlobel = 100 }.Coded(C.CMD_LC_DialRoleBetGlobel),
            new LC_Cmd_CarRoleBetGlobel { Result = true, Index = 1, AddGlobel = 100 }.Coded(C.CMD_LC_CarRoleBetGlobel),
            new LC_Cmd_RoleJoinVipSeat { Result = true, VipSeatIndex = 3, DestUserInfo = N(7) }.Coded(C.CMD_LC_RoleJoinVipSeat),
            new LC_Cmd_CarRoleJoinVipSeat { Result = true, VipSeatIndex = 3, DestUserInfo = C(7) }.Coded(C.CMD_LC_CarRoleJoinVipSeat),
            new LC_Cmd_DialVipSeatGlobelChange { VipSeat = 1, GlobelSum = 3 }.Coded(C.CMD_LC_DialVipSeatGlobelChange),
            new LC_Cmd_VipGlobelChange { VipUserID = 9, VipGlobelSum = 3 }.Coded(C.CMD_LC_VipGlobelChange),
            new LC_Cmd_CarRoleLeaveVipSeat { dwDestUserID = 9 }.Coded(C.CMD_LC_CarRoleLeaveVipSeat),
            new LC_Cmd_DialGetBankerList { dwMySeatIndex = 1 }.Coded(C.CMD_LC_DialGetBankerList),
            new LC_Cmd_CarBankerUserChange { BankerUserInfo = C(50) }.Coded(C.CMD_LC_CarBankerUserChange),
            new LC_Cmd_DialRoleBetGlobelByLog { Result = true, betGlobel = new uint[12] }.Coded(C.CMD_LC_DialRoleBetGlobelByLog),
            new LC_Cmd_CarGetNormalSeatInfo { Page = 1, Array = [.. Enumerable.Range(0, 9).Select(static i => C((uint)i))] }.Coded(C.CMD_LC_CarGetNormalSeatInfo),
        ];
        return [.. commands.Select(static c => NetCmdHelper.CmdToBytes(c, 0)!)];
    }

    [Fact]
    public void A_hundred_thousand_damaged_commands_keep_every_model_whole()
    {
        byte[][] seeds = Seeds();
        var gen = Gen.Select(Gen.UInt, Gen.Byte.Array[1, 16], Gen.Int[0, 2], Gen.Int[0, 1200]);
        var pcg = new PCG(5, Seed);
        using var f = new MiniGameFixture();
        object[] models = [f.NiuNiu, f.Dial, f.Car];
        int offered = 0;
        for (int i = 0; i < 100_000; i++)
        {
            var (pick, noise, shape, at) = gen.Generate(pcg, null, out _);
            byte[] frame = (byte[])seeds[pick % (uint)seeds.Length].Clone();
            // The code stays: the damage falls on the body, its length or what follows it.
            int where = 4 + at % Math.Max(frame.Length - 4, 1);
            if (shape == 0)
            {
                for (int k = 0; k < noise.Length && where + k < frame.Length; k++)
                    frame[where + k] ^= noise[k];
            }
            else if (shape == 1)
                frame = frame[..Math.Min(where, frame.Length)];
            else
                frame = [.. frame, .. noise];
            if (NetCmdHelper.ByteToCmd(frame) is not { } cmd)
                continue;
            offered++;
            f.Clear();
            try
            {
                f.F.Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = cmd });
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"command {i} (seed {Seed:X}) escaped: {Convert.ToHexString(frame)}", e);
            }
            AssertWhole(f);
            foreach (tagMsgEventBase e in f.F.Host.Events)
                AssertHeld(e, models);
        }
        Assert.True(offered > 30_000, offered.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void AssertWhole(MiniGameFixture f)
    {
        Assert.Equal((4, 4, 25, 5), (f.NiuNiu.TableUpdateInfo.GlobelNum.Length, f.NiuNiu.TableGlobelSum.Length, f.NiuNiu.BrandResult.BrandArray.Length, f.NiuNiu.BrandResult.BrandResult.Length));
        Assert.Equal((12, 12, 12, 24, 12), (f.Dial.TableUpdateInfo.GlobelNum.Length, f.Dial.TableGlobelSum.Length, f.Dial.LogTableGlobelSum.Length, f.Dial.AreaData.TableAreaData.Length, f.Dial.AreaData.TableAreaDataRate.Length));
        Assert.Equal((8, 8, 8), (f.Car.TableUpdateInfo.GlobelNum.Length, f.Car.TableGlobelSum.Length, f.Car.LogTableGlobelSum.Length));
        int[] places =
        [
            f.NiuNiu.TableWriteBankerList.List.Length, f.NiuNiu.TableVipSeatInfo.List.Length, f.Dial.TableWriteBankerList.List.Length,
            f.Dial.TableVipSeatInfo.List.Length, f.Car.TableWriteBankerList.List.Length, f.Car.TableVipSeatInfo.List.Length,
        ];
        Assert.All(places, static n => Assert.Equal(8, n));
    }

    /// <summary>Every table record an event carries is one the models hold now; only the old-VIP list is the event's own.</summary>
    private static void AssertHeld(tagMsgEventBase e, object[] models)
    {
        foreach (FieldInfo field in e.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.Name == "OldVipSeatInfo" || field.GetValue(e) is not { } value || value.GetType().IsValueType)
                continue;
            if (value.GetType().Namespace != typeof(RoleDial).Namespace && value is not uint[])
                continue;
            bool held = models.Any(m => m.GetType().GetFields().Any(mf => ReferenceEquals(mf.GetValue(m), value)));
            Assert.True(held, e.GetType().Name + "." + field.Name + " is not the model's");
        }
    }
}
