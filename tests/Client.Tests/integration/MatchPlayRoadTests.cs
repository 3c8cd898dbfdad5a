using System.Buffers.Binary;
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Config.Settings;
using Fish.Server.Game;

namespace Fish.Client.Tests.Integration;

// A match as a new player meets it against the local server: match 1 (a daily series from 10:00,
// runs of 20 minutes every 30, sign-up 0/15, start 0/20, room 1, 20,000 match gold), then the rank
// files the server publishes.
public sealed class MatchPlayRoadTests : ClientRoadBase
{
    private static string Le(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        return Convert.ToHexString(bytes);
    }

    [Fact]
    public async Task A_new_player_signs_up_enters_follows_the_standings_hears_the_end_and_reads_the_match_and_day_rank_files()
    {
        var (road, wire) = await InHallOnTheWire(json => json["clockStart"] = MatchDay.ToString("s", CultureInfo.InvariantCulture));
        await using (road)
        {
            var saved = (ServerSetting.RunFtp, ServerSetting.RT_IMAGE_DIR, ServerSetting.RT_XML_DIR, ServerSetting.ResFtpPort, DeploymentSettings.Current);
            try
            {
                ServerSetting.SetRunFTP("ftp://127.0.0.1/FishPublish/Run");
                ServerSetting.ResFtpPort = (ushort)road.Server.FilePort;
                var http = new Uri(road.Server.HttpBase);
                DeploymentSettings.Current = DeploymentSettings.Current with
                {
                    FtpUrl = DeploymentSettings.Current.FtpUrl with { Host = http.Host, Port = http.Port },
                };
                RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
                RoleMonth matches = PlayerRole.Instance.MonthManager;
                uint user = me.GetUserID();
                await ReadyForMatch1(road, user);

                // Sign-up: 3846, the counts, and the set as the server keeps it.
                Assert.True(matches.MonthIsInSignUp(1));
                Assert.True(matches.SignUpMonth(1));
                road.Until(() => matches.GetMonthSigUpPlayerSum(1) == 1);
                Assert.Equal("0500060F01", Hex(Last(wire, 3846)));
                Assert.Null(matches.GetSignUpList());
                road.Until(() => matches.GetSignUpList() is { } set && set.ContainsKey(1));
                Assert.Equal("0800210F" + "03" + "0100" + "01", Hex(Last(wire, 3873)));
                Assert.Equal(495_000u, me.GetGlobel());

                // Entry: the match record first, then the seat at a table of the match.
                Assert.True(matches.JoinMonth(1));
                InScene(road);
                road.Until(() => me.GetMonthID() == 1 && matches.GetMonthList() is not null);
                Assert.Equal("1A000B0F" + Le(user) + Le(0) + "01" + Le(20_000) + Le(0) + "00" + Le(0), Hex(Last(wire, 3851)));
                ushort[] entry = wire.Codes(3851, 514);
                Assert.Equal([3851, 514], entry);
                Assert.Equal((20_000u, (byte)1), (me.GetMonthGlobel(), road.Server.Rooms.MatchOf(user)));
                Assert.NotEqual((byte)255, me.GetSeat());

                // An admin-set score: the score change, the place and the standings.
                await Admin(road, $"/admin/matchscore?user={user}&score=1200");
                road.Until(() => me.GetMonthScore() == 1200 && matches.GetMonthList()![0].Score == 1200);
                Assert.Equal("11002C0F" + Le(user) + "01" + Le(1200) + Le(0), Hex(Last(wire, 3884)));
                Assert.Equal("1000130F" + Le(user) + Le(0) + Le(1200), Hex(Last(wire, 3859)));
                byte[] standings = Last(wire, 3889);
                Assert.Equal(253, standings.Length);
                Assert.Equal((user, 1u, me.GetNickName()), (matches.GetMonthList()![0].dwUserID, matches.GetMonthList()![0].Index, matches.GetMonthList()![0].NickName));
                Assert.Equal(0u, matches.GetMonthList()![1].dwUserID);

                // The start window ends (10:20): the place, back in the lobby, the sign-up gone.
                using var ended = new Watch(MsgEventType.MET_Month_End);
                await Admin(road, "/admin/clock?seconds=" + (int)(MatchDay.Date.AddHours(10).AddMinutes(21) - road.Server.Time.Now).TotalSeconds);
                road.Until(() => ended.Seen.Count == 1);
                Assert.Equal("1100150F" + "01" + Le(1) + Le(1200) + Le(0), Hex(Last(wire, 3861)));
                InLobby(road);
                Assert.False(road.Server.Rooms.IsSeated(user));
                Assert.False(matches.GetSignUpList()!.ContainsKey(1));

                // The list's name turns to this run once the next run (10:30) began ten minutes back: downloaded into "/data/" and read.
                road.ShiftWall(MatchDay.Date.AddHours(10).AddMinutes(39) - PlayerServices.Host.Clock.GetSystemDateTime);
                Assert.NotEqual(MatchService.MonthRankFileName(1, MatchDay.Date.AddHours(10).AddMinutes(20)), matches.GetMonthRankFileName(1));
                road.ShiftWall(TimeSpan.FromMinutes(2));
                string name = MatchService.MonthRankFileName(1, MatchDay.Date.AddHours(10).AddMinutes(20));
                Assert.Equal(name, matches.GetMonthRankFileName(1));
                using var rankChanged = new Watch(MsgEventType.MET_Month_RankXmlChange);
                // One request, as for the day's file below: each further call while the file is on its way would
                // start another download, and a busy machine's queue of them held the day's file back past the wait.
                Assert.Null(matches.GetMonthRankInfo(1)?.m_RankInfo);
                road.Until(() => rankChanged.Seen.Any(static e => e is tagMonthRankXmlChangeEvent { MonthID: 1 }));
                Assert.True(matches.GetMonthRankInfo(1) is { m_RankInfo: not null }, "the month's list is not read");
                tagMonthRank first = matches.GetMonthRankInfo(1)!.m_RankInfo![1];
                Assert.Equal((user, 1200u, me.GetNickName()), (first.UserID, first.Socres, first.NickName));
                Assert.Equal(File.ReadAllBytes(Path.Combine(road.Server.Settings.DataPath, "publish", "run", "xml", name)), RuntimeInfo.GetLocalFile(name));
                Assert.Contains(rankChanged.Seen, static e => e is tagMonthRankXmlChangeEvent { MonthID: 1 });

                // The day's rank file over the file protocol, the same bytes over HTTP where the rank pane asks.
                // One request: each further call while the file is on its way would start another download, and
                // one landing after the day turn is saved under the new day's name.
                RoleRank ranks = PlayerRole.Instance.RankManager;
                string today = RoleRank.GetRankFileName();
                using var rankXml = new Watch(MsgEventType.MET_Rank_XmlChange);
                Assert.Null(ranks.GetRankInfo());
                road.Until(() => rankXml.Seen.Count >= 1);
                Assert.Equal(5, ranks.GetRankInfo()!.Count);
                byte[] served = File.ReadAllBytes(Path.Combine(road.Server.Settings.DataPath, "publish", "run", "xml", today));
                Assert.Equal(served, RuntimeInfo.GetLocalFile(today));
                Assert.Equal(served, Fetch(road, Utility.GetFtpUrl() + "/XML/" + UIRankPanel.RankFileName(SystemTime.Instance.GetSystemDateTime, Fish.Config.FishConfig.Instance.GetWriteSec())));

                // Past the daily reset (device and server clocks move together) the server writes the next day's file
                // before it tells the day turn; the client's day turn reads that one.
                DateTime reset = MatchDay.Date.AddDays(1).AddSeconds(road.Server.Tables.ResetSeconds + 30);
                road.ShiftWall(reset - MatchClock.Now);
                await Admin(road, "/admin/clock?seconds=" + (int)(reset - road.Server.Time.Now).TotalSeconds);
                road.Until(() => rankXml.Seen.Count >= 2);
                string next = RoleRank.GetRankFileName();
                Assert.Equal(5, ranks.GetRankInfo()!.Count);
                Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"Rank_{reset.Year}_{reset.Month}_{reset.Day}.xml"), next);
                Assert.Equal(File.ReadAllBytes(Path.Combine(road.Server.Settings.DataPath, "publish", "run", "xml", next)), RuntimeInfo.GetLocalFile(next));
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
                (ServerSetting.RunFtp, ServerSetting.RT_IMAGE_DIR, ServerSetting.RT_XML_DIR, ServerSetting.ResFtpPort, DeploymentSettings.Current) = saved;
            }
        }
    }

    /// <summary>A file through the client's own HTTP fetch, as the rank pane asks for it.</summary>
    private static byte[] Fetch(Road road, string url)
    {
        ITextRequest request = ClientServices.TextFetcher.Get(url);
        road.Until(() => request.IsDone);
        Assert.Equal("", request.Error);
        return request.Bytes;
    }
}
