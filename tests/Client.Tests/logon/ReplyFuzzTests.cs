/*
 * Fuzzes the log-on reply path with damaged wire frames and fails if either receiver throws. Seeds
 * serialises one valid frame for a range of reply commands; the test then picks a frame, flips,
 * cuts or pads its bytes and decodes the result. What still decodes goes to the fixture's log-on
 * logic and, if that declines it, to the GlobalLogon singleton. The fixture and the singleton live
 * through the whole run, so later replies meet whatever state earlier ones left. A fixed generator
 * seed makes the sequence of frames repeatable.
 */
using CsCheck;
using Fish.Client.Logon;
using Fish.Protocol;

namespace Fish.Client.Tests.Logon;

/// <summary>
/// Shares a collection with other tests that touch process-wide state, because the handlers write
/// to GlobalLogon.Instance and a test running alongside would see those writes.
/// </summary>
[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
public sealed class ReplyFuzzTests
{
    /// <summary>
    /// Changing this value changes the whole sequence of frames, so a failure reported with it can
    /// only be replayed while it stays the same.
    /// </summary>
    private const ulong Seed = 0x2E91_F022_2026;

    /// <summary>
    /// Stamps the code on the command and hands the same instance back, so that a reply can be
    /// built and typed inside one collection element.
    /// </summary>
    private static NetCmdBase Coded(NetCmdBase cmd, NetCmdType code)
    {
        cmd.SetCmdType(code);
        return cmd;
    }

    /// <summary>One well-formed record of every reply the two receivers know.</summary>
    private static byte[][] Seeds()
    {
        // The type mapping is set up before the commands below are turned into bytes and before
        // the test decodes any.
        NetCmdMapping.GlobalInit();
        var role = new tagRoleInfo
        {
            dwUserID = 7,
            NickName = "n",
            TaskStates = new int256 { Value = new byte[32] },
            AchievementStates = new int256 { Value = new byte[32] },
            ActionStates = new int256 { Value = new byte[32] },
            CharmArray = new uint[8],
            IPAddress = "",
            RateValue = new int256 { Value = new byte[32] }
        };
        NetCmdBase[] replies =
        [
            Coded(new LC_Cmd_AccountOnlyID { dwUserID = 9, dwOnlyID = 5, GateIp = 0x0100007F, GatePort = 1, GameIp = 0x0100007F, GamePort = 2, LogonTypeID = 1 }, NetCmdType.CMD_LC_AccountOnlyID),
            Coded(new LC_Cmd_AccountOnlyIDFailed(), NetCmdType.CMD_LC_AccountOnlyIDFailed),
            Coded(new LC_Cmd_AccountOnlyIDSuccess { RandID = 3, OperateIP = 0x0100007F, RoleInfo = role }, NetCmdType.CMD_LC_AccountOnlyIDSuccess),
            Coded(new LC_Cmd_ResetLogonGameServer(), NetCmdType.CMD_LC_ResetLogonGameServer),
            Coded(new LC_Cmd_AccountLogonToScreen { RandID = 4, SeatID = 1, Energy = 9 }, NetCmdType.CMD_LC_AccountLogonToScreen),
            Coded(new LC_Cmd_ServerChangeSocket(), NetCmdType.CMD_LC_ServerChangeSocket),
            Coded(new LC_Cmd_LogonQueueWrite { WriteIndex = 1, WriteSec = 2 }, NetCmdType.CMD_LC_LogonQueueWrite),
            Coded(new LC_Cmd_GetNewAccount { Result = true, NewAccountName = "guestabc", PasswordCrc1 = 1 }, NetCmdType.CMD_LC_GetNewAccount),
            Coded(new LC_Cmd_CheckVersionError { VersionID = 1 }, NetCmdType.CMD_LC_CheckVersionError),
            Coded(new LC_Cmd_AccountIsFreeze { EndTime = 100 }, NetCmdType.CMD_LC_AccountIsFreeze),
            Coded(new LC_Cmd_ChannelLogon { Result = true }, NetCmdType.CMD_LC_ChannelLogon),
            Coded(new LC_Cmd_PhoneLogon { PhoneNumber = 13800138000 }, NetCmdType.CMD_LC_PhoneLogon),
            Coded(new LC_Cmd_PhoneLogonCheck { Result = true, dwUserID = 9 }, NetCmdType.CMD_LC_PhoneLogonCheck),
            Coded(new LC_Cmd_SaveAccountInfo { AccountName = "abcde", PasswordCrc1 = 1 }, NetCmdType.CMD_LC_SaveAccountInfo),
            Coded(new LC_Cmd_WeiXinLogon { Result = true }, NetCmdType.CMD_LC_WeiXinLogon),
            Coded(new LC_Cmd_QQLogon { Result = true }, NetCmdType.CMD_LC_QQLogon),
            Coded(new LC_Cmd_RsgNewAccount { LogonType = 1 }, NetCmdType.CMD_LC_RsgNewAccount),
            Coded(new LC_Cmd_FacebookLogon { Result = true }, NetCmdType.CMD_LC_FacebookLogon),
            Coded(new LC_Cmd_JoinTableResult { Result = true, SeatID = 2 }, NetCmdType.CMD_LC_JoinTable),
        ];
        return [.. replies.Select(static r => NetCmdHelper.CmdToBytes(r, 0)!)];
    }

    /// <summary>
    /// An exception is the only thing that fails a single reply; whether it was accepted or refused
    /// does not matter here.
    /// </summary>
    [Fact]
    public void A_hundred_thousand_damaged_replies_never_escape_either_handler()
    {
        byte[][] seeds = Seeds();
        // The ranges include both ends: 1 to 16 noise bytes, a damage shape of 0, 1 or 2, and an
        // offset of 0 to 400 that is wrapped to the frame later.
        var gen = Gen.Select(Gen.UInt, Gen.Byte.Array[1, 16], Gen.Int[0, 2], Gen.Int[0, 400]);
        var pcg = new PCG(3, Seed);
        LogonState[] states = Enum.GetValues<LogonState>();
        using var f = new LogonFixture();
        f.Start();
        int offered = 0;
        for (int i = 0; i < 100_000; i++)
        {
            var (pick, noise, shape, at) = gen.Generate(pcg, null, out _);
            // The copy keeps the damage out of the seed, which later rounds pick again.
            byte[] frame = (byte[])seeds[pick % (uint)seeds.Length].Clone();
            // Wrapping keeps the offset inside the frame: 400 in a 150-byte frame becomes 100.
            int where = at % frame.Length;
            if (shape == 0)
            {
                // XOR damage stops at the frame's end, and a noise byte of 0 leaves its target
                // unchanged.
                for (int k = 0; k < noise.Length && where + k < frame.Length; k++)
                    frame[where + k] ^= noise[k];
            }
            else if (shape == 1)
            {
                // Truncation keeps at least the first four bytes, which include the command code
                // in bytes 2 and 3, so the decoder can still choose a type for the shortened body.
                frame = frame[..Math.Max(where, 4)];
            }
            else
            {
                frame = [.. frame, .. noise];
            }
            // A null result means the decoder refused the frame; such rounds are skipped and do
            // not count as offered.
            NetCmdBase? cmd = NetCmdHelper.ByteToCmd(frame);
            if (cmd is null)
                continue;
            offered++;
            try
            {
                // Forcing a state makes replies arrive at moments the normal log-on sequence would
                // not produce.
                f.Logic.SetState(states[pick % (uint)states.Length]);
                var pack = new NetCmdPack { cmd = cmd };
                if (!f.Logic.Handle(pack))
                    GlobalLogon.Instance.Handle(pack);
                // Runs only when a round divisible by 64 also decoded, since refused frames have
                // already skipped ahead.
                if (i % 64 == 0)
                {
                    // Let the connect attempts the accepts started finish, and keep the logs small.
                    f.Settle();
                    f.R.Calls.Clear();
                    f.R.Events.Clear();
                    f.R.Tips.Clear();
                }
            }
            catch (Exception e)
            {
                // The round number, seed and damaged bytes in the message are enough to replay the
                // failing frame on its own.
                throw new InvalidOperationException($"reply {i} (seed {Seed:X}) escaped: {Convert.ToHexString(frame)}", e);
            }
        }
        f.Settle();
        // Guards against an empty pass: if the decoder refused nearly everything, the handlers
        // would hardly be exercised.
        Assert.True(offered > 30_000, offered.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
