/*
 * Plays the lottery and level-up rewards through a running server with logged-on clients. Admin
 * posts put a role into a known state, the client sends its command, and the test compares the
 * answers and pushes it receives with the role in the server's store. Hex strings pin the byte
 * layout of the commands. Reading consumes a client's incoming commands, so the order of the reads
 * matters. One test works on the store alone, and the last floods the server with altered
 * commands.
 */
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Tests.Game;
using Fish.Server.Tests.Game.Goals;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// The lottery and the level-up reward of a seated player: draws on the stored score and fish count,
/// the reward's pushes at the table (gold as 2310 and 526, never 2357 while seated), the cannon a
/// reward's cannon item owns, and the score kept across leaving the table.
/// </summary>
public sealed class SeatLotteryTests : GoalTestServer
{
    /// <summary>
    /// Taken from the running server, so the expected costs and rewards are the ones it actually
    /// uses.
    /// </summary>
    private FishConfig Config => Server.Server.Tables.Config;

    /// <summary>
    /// Seats two players at one table and hands both to the caller, who must dispose them. Each
    /// waits for its seat before the next one joins.
    /// </summary>
    private async Task<(GamePlayer Player, GamePlayer Other)> SeatedPair(string name)
    {
        var player = await GamePlayer.LogOnAsync(Server, name);
        var other = await GamePlayer.LogOnAsync(Server, name + "-other");
        foreach (var seated in new[] { player, other })
        {
            seated.Game.Send(TableServiceTests.JoinRequest(0));
            Until<LC_Cmd_MeSeatID>(seated);
        }
        // The first player hears of the second's arrival, which proves that they share a table and
        // clears the join from its queue.
        Until<NetCmdPlayerJoin>(player);
        return (player, other);
    }

    private static NetCmdBase Draw(byte level) => new CL_Cmd_GetLotteryReward { LotteryID = level }.Coded(NetCmdType.CMD_CL_GetLotteryReward);

    [Fact]
    public async Task A_seated_draw_pays_the_drawn_reward_with_the_table_pushes_and_a_refusal_keeps_score_and_fish()
    {
        var (player, other) = await SeatedPair("seat-lottery");
        using (player)
        using (other)
        {
            // Little-endian layout: 0500 is the length of 5 bytes, 0123 is command 0x2301, and 03
            // is the lottery level.
            Assert.Equal("0500012303", Hex(Draw(3)));
            uint need = Config.m_LotteryConfig.LotteryMap[3].NeedUseScore;

            // One short of the fish, then one short of the score: refused, both kept.
            foreach (var (score, fish) in new[] { (need, (byte)9), (need - 1, (byte)10) })
            {
                await Post($"/admin/lottery?user={player.UserId}&score={score}&fish={fish}");
                player.Game.Send(Draw(3));
                // A refusal repeats level 03, then carries a two-byte reward id of 0 and a result
                // byte of 0.
                Assert.Equal("0800022303000000", Hex(Last<LC_Cmd_GetLotteryReward>(player)));
                var kept = Server.Server.Store.LoadRole(player.UserId)!;
                Assert.Equal((score, fish), (kept.LotteryScore, kept.LotteryFishSum));
            }

            // Draws until a gold card came: each pays exactly its reward's items.
            bool gold = false;
            // The reward is random, so the loop draws until gold has been seen, and twelve tries
            // keep it from running on.
            for (int draw = 0; draw < 12 && !gold; draw++)
            {
                // Refilled for each draw, because a granted draw sets both the score and the fish
                // count to zero.
                await Post($"/admin/lottery?user={player.UserId}&score={need}&fish=10");
                player.Game.Send(Draw(3));
                var answer = Last<LC_Cmd_GetLotteryReward>(player);
                // The same layout as the refusal, with the drawn reward's id in the middle and a
                // result byte of 1.
                Assert.Equal("0800022303" + Convert.ToHexString(BitConverter.GetBytes(answer.RewardID)) + "01", Hex(answer));
                Assert.Contains(Config.m_LotteryConfig.LotteryMap[3].RewardVec, r => r.RewardID == answer.RewardID);
                var pushes = new List<NetCmdBase>();
                // Collects what follows the answer until nothing more arrives. The checks below
                // need the whole list, since they also assert that a push came just once.
                while (player.Next(300) is { } cmd)
                    pushes.Add(cmd);
                Assert.DoesNotContain(pushes, c => c is LC_Cmd_ResetRoleGlobel);
                var role = Server.Server.Store.LoadRole(player.UserId)!;
                Assert.Equal((0u, (byte)0), (role.LotteryScore, role.LotteryFishSum));
                // Looks up what the drawn reward contains and expects a matching push for each
                // item, chosen by the item's type.
                foreach (var item in Config.GetRewardOnceByID(answer.RewardID)!.RewardItemVec)
                {
                    switch (Config.m_ItemInfo.m_ItemMap[item.ItemID].ItemTypeID)
                    {
                        case EItemType.IT_Globel:
                            gold = true;
                            Assert.Equal((int)item.ItemSum, Assert.Single(pushes.OfType<LC_Cmd_ChangeRoleGlobe>()).dwGlobeNum);
                            // The other player learns of the gold through the table's message,
                            // which must name the winner and the same sum.
                            var told = Last<LC_Cmd_TableChangeRoleGlobe>(other);
                            Assert.Equal((player.UserId, (int)item.ItemSum), (told.dwDestUserID, told.dwGlobelSum));
                            Assert.True(Server.Server.Battle.Book.Verify(player.UserId));
                            break;
                        case EItemType.IT_Currey:
                            Assert.Single(pushes.OfType<LC_Cmd_ChangeRoleCurrency>());
                            break;
                        case EItemType.IT_Cannon:
                            // A cannon item must bring two things: the new ownership bits and the
                            // item itself in the bag.
                            Assert.Single(pushes.OfType<LC_Cmd_LauncherData>());
                            // Either form is accepted, because the item may be new to the player
                            // or raise one from an earlier draw.
                            Assert.Contains(pushes, c => c is LC_Cmd_AddUserItem or LC_Cmd_ChangeUserItem);
                            break;
                        default:
                            Assert.Contains(pushes, c => c is LC_Cmd_AddUserItem or LC_Cmd_ChangeUserItem);
                            break;
                    }
                }
            }
            // Without this the test could pass without having run the gold checks at all.
            Assert.True(gold, "no gold card in twelve draws");
        }
    }

    [Fact]
    public async Task The_window_state_goes_to_the_others_with_the_senders_id_and_leaving_keeps_the_lottery_score()
    {
        var (player, other) = await SeatedPair("seat-lottery-window");
        using (player)
        using (other)
        {
            // Names user 1001, which is not the sender. In the bytes below 1001 is 0x3E9, written
            // as E9030000.
            var forged = new CL_Cmd_LotteryUIStates { dwUserID = 1001, IsOpen = true }.Coded(NetCmdType.CMD_CL_LotteryUIStates);
            Assert.Equal("09000323E903000001", Hex(forged));
            player.Game.Send(forged);
            var told = Last<LC_Cmd_LotteryUIStates>(other);
            // The relay must carry the sender's real id in place of the forged one, under command
            // 0x2304.
            Assert.Equal("09000423" + Convert.ToHexString(BitConverter.GetBytes(player.UserId)) + "01", Hex(told));
            Assert.Contains("named user 1001", Server.Log.All, StringComparison.Ordinal);

            await Post($"/admin/lottery?user={player.UserId}&score=1234&fish=7");
            player.Game.Send(new CL_Cmd_LeaveTable().Coded(NetCmdType.CMD_CL_LeaveTable));
            // The full reset is sent once the player leaves, and it must carry the lottery score
            // that was set while seated.
            Assert.Equal(1234u, Last<LC_Cmd_ResetRoleGlobel>(player).LotteryScore);
        }
    }

    [Fact]
    public async Task Level_ten_owns_cannon_one_for_an_hour_and_the_table_then_switches_to_it_as_owned()
    {
        var (player, other) = await SeatedPair("seat-level");
        using (player)
        using (other)
        {
            byte seat = Server.Server.Battle.TableOf(player.UserId)!.SeatOf(player.UserId)!.Seat;
            // Taken before the level is posted, so the hour cannot end earlier than now + 3600.
            // The extra 60 seconds allow for a slow run.
            long now = Server.Server.Time.UnixSeconds;
            await Post($"/admin/level?user={player.UserId}&level=10");
            // The returned list ends with the awaited command, which is why pushes[^1] can be cast
            // to it below.
            var pushes = Until<LC_Cmd_LauncherData>(player);
            Assert.Equal(10, pushes.OfType<LC_Cmd_ChangeRoleLevel>().Single().wLevel);
            var item = pushes.OfType<LC_Cmd_AddUserItem>().Single().ItemInfo!;
            Assert.Equal(201u, item.ItemID);
            Assert.InRange(item.EndTime, now + 3600, now + 3600 + 60);
            // Cannon n is held in bit n + 1, so cannon 1 is bit 2.
            Assert.NotEqual(0u, ((LC_Cmd_LauncherData)pushes[^1]).LauncherData & (1u << 2));

            player.Game.Send(new NetCmdChangeLauncherType { Seat = seat, LauncherType = 1 }.Coded(NetCmdType.CMD_CHANGE_LAUNCHER_TYPE));
            var echo = Last<NetCmdChangeLauncher>(player);
            // The low bits name the cannon and bit 7 says that it is owned: 1 | 0x80 is 129.
            Assert.Equal((seat, (byte)(1 | 0x80)), (echo.Seat, echo.LauncherType));
        }
    }

    [Fact]
    public async Task A_timed_cannon_grant_keeps_a_longer_ownership()
    {
        // The grants build on one another, so their order matters. An end of 5000 is stored, 4000
        // is shorter and refused, 0 replaces 5000, and 9000 can no longer change it.
        using var player = await GamePlayer.LogOnAsync(Server, "cannon-keep");
        var store = Server.Server.Store;
        Assert.True(store.GrantLauncher(player.UserId, 2, 5000));
        Assert.False(store.GrantLauncher(player.UserId, 2, 4000));
        Assert.True(store.GrantLauncher(player.UserId, 2, 0));
        Assert.False(store.GrantLauncher(player.UserId, 2, 9000));
        // Asks at a time far beyond 9000: cannon 2, bit 3, is still owned, so an end of 0 means
        // that it does not run out.
        Assert.NotEqual(0u, store.OwnedLaunchers(player.UserId, long.MaxValue / 2) & (1u << 3));
    }

    [Fact]
    public async Task Mutated_draws_and_window_states_from_a_seated_client_grant_nothing_past_the_checks()
    {
        var (player, other) = await SeatedPair("seat-lottery-fuzz");
        using (player)
        using (other)
        {
            // Enough for level 2 once: at most one draw passes, of level 1 or 2, and zeroes what it drew on.
            uint need = Config.m_LotteryConfig.LotteryMap[2].NeedUseScore;
            await Post($"/admin/lottery?user={player.UserId}&score={need}&fish=10");
            var before = Server.Server.Store.LoadRole(player.UserId)!;
            NetCmdBase[] clean = [Draw(1), new CL_Cmd_LotteryUIStates { dwUserID = player.UserId, IsOpen = true }.Coded(NetCmdType.CMD_CL_LotteryUIStates)];
            // The fixed seed makes a failing sequence of commands repeatable.
            var random = new Random(4404);
            int draws = 0, states = 0;
            // 20,000 keeps this run within a few seconds over loopback; each is answered or relayed one by one.
            const int Count = 20_000;
            for (int i = 0; i < Count; i++)
            {
                byte[] bytes = NetCmdHelper.CmdToBytes(clean[random.Next(clean.Length)], 0)!;
                // Overwrites one or two bytes but spares the first four, the length and the
                // command number, so the result still decodes as the same command. A draw has just
                // its level byte to alter, a window state its id and flag.
                for (int f = random.Next(1, 3); f > 0; f--)
                    bytes[random.Next(4, bytes.Length)] = (byte)random.Next(256);
                var cmd = NetCmdHelper.ByteToCmd(bytes)!;
                if (cmd is CL_Cmd_GetLotteryReward)
                    draws++;
                else
                    states++;
                player.Game.Send(cmd);
            }

            var answers = new List<LC_Cmd_GetLotteryReward>();
            // Stops when the draws are all answered or when nothing arrives in time, so a lost
            // answer fails the count below and does not hang the test.
            while (answers.Count < draws && player.Next(5000) is { } cmd)
            {
                if (cmd is LC_Cmd_GetLotteryReward answer)
                    answers.Add(answer);
            }
            // Refused draws are answered too, so the number of answers must match the number of
            // draws sent.
            Assert.Equal(draws, answers.Count);
            var granted = answers.Where(a => a.Result).ToList();
            Assert.True(granted.Count <= 1, $"{granted.Count} draws granted");
            Assert.All(granted, g => Assert.InRange(g.LotteryID, (byte)1, (byte)2));
            var relayed = new List<LC_Cmd_LotteryUIStates>();
            while (relayed.Count < states && other.Next(1000) is { } cmd)
            {
                if (cmd is LC_Cmd_LotteryUIStates state)
                    relayed.Add(state);
            }
            // A flood of relays may lose some on the way to a slow peer; none names anyone but the sender.
            Assert.InRange(relayed.Count, 1, states);
            Assert.All(relayed, r => Assert.Equal(player.UserId, r.dwUserID));

            var after = Server.Server.Store.LoadRole(player.UserId)!;
            if (granted.Count == 0)
            {
                // Gold is compared only when no draw was granted, since a granted one may have
                // paid some.
                Assert.Equal((before.LotteryScore, before.LotteryFishSum, before.dwGlobeNum), (after.LotteryScore, after.LotteryFishSum, after.dwGlobeNum));
            }
            else
            {
                Assert.Equal((0u, (byte)0), (after.LotteryScore, after.LotteryFishSum));
            }
            Assert.True(Server.Server.Battle.Book.Verify(player.UserId));
            Assert.Contains("refused", Server.Log.All, StringComparison.Ordinal);
        }
    }
}
