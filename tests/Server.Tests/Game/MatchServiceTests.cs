using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.DependencyInjection;

namespace Fish.Server.Tests.Game;

/// <summary>
/// Match 1 of the authored tables: a daily series from 10:00 (runs of 20 minutes every 30, sign-up
/// 0/15, start 0/20) at room 1, from level 5 with rate 3 unlocked and 5,000 gold to sign up.
/// </summary>
public sealed partial class MatchServiceTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    /// <summary>Moves the game clock to the next <paramref name="hour"/>:<paramref name="minute"/>:30.</summary>
    private void ClockTo(int hour, int minute)
    {
        DateTime now = m_Server.Server.Time.Now;
        DateTime target = now.Date.AddHours(hour).AddMinutes(minute).AddSeconds(30);
        if (target < now)
            target = target.AddDays(1);
        m_Server.Server.Time.Advance(target - now);
        // The server's second tick from here reads the moved clock. A start window the old time was in (the
        // real time of day can lie in one) ends at that tick, and the sign-ups it finds end with it: the test's
        // players sign up after it, however late a busy machine brings it.
        int ticks = 0;
        using var second = new ManualResetEventSlim();
        void Counted()
        {
            if (Interlocked.Increment(ref ticks) == 2)
                second.Set();
        }
        m_Server.Server.GameLogon.Ticked += Counted;
        try
        {
            Assert.True(second.Wait(TimeSpan.FromSeconds(60)), "the server did not tick twice");
        }
        finally
        {
            m_Server.Server.GameLogon.Ticked -= Counted;
        }
    }

    /// <summary>The next command of type T; counts pushed when another window ended on the moved clock are passed over.</summary>
    private static T Next<T>(GamePlayer p) where T : NetCmdBase
    {
        while (true)
        {
            NetCmdBase cmd = p.Next() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name);
            if (cmd is LC_Cmd_GetMonthRoleSum && typeof(T) != typeof(LC_Cmd_GetMonthRoleSum))
                continue;
            return Assert.IsType<T>(cmd);
        }
    }

    /// <summary>A guest who meets every rule of match 1 (and of room 1).</summary>
    private async Task<GamePlayer> Entrant(string device, ushort level = 5)
    {
        var player = await GamePlayer.LogOnAsync(m_Server, device);
        Assert.True(m_Server.Server.Store.ChangeRole(player.UserId, r =>
        {
            r.wLevel = level;
            r.dwGlobeNum = 500_000;
            r.RateValue!.Value![0] = 0xFF;
            r.RateValue.Value[1] = 0xFF;
            return true;
        }));
        return player;
    }

    [Fact]
    public async Task A_sign_up_in_its_window_charges_the_fee_answers_3846_and_counts_the_player()
    {
        ClockTo(10, 5);
        using GamePlayer p = await Entrant("match-a");
        p.Game.Send(new CL_Cmd_SignUpMonth { MonthID = 1 }.Coded(NetCmdType.CMD_CL_SignUpMonth));
        Assert.Equal(-5000, Next<LC_Cmd_ChangeRoleGlobe>(p).dwGlobeNum);
        Assert.Equal(1, Next<LC_Cmd_SignUpMonthSucess>(p).MonthID);
        var counts = Next<LC_Cmd_GetMonthRoleSum>(p);
        Assert.Equal((3, 1, 1), (counts.States, counts.Array![0].MonthID, counts.Array[0].MonthUserSum));
        Assert.Equal(495_000u, m_Server.Server.Store.LoadRole(p.UserId)!.dwGlobeNum);

        p.Game.Send(new CL_Cmd_LoadRoleSignUpInfo().Coded(NetCmdType.CMD_CL_LoadRoleSignUpInfo));
        var list = Next<LC_Cmd_LoadRoleSignUpInfo>(p);
        Assert.Equal((3, 1, 1), (list.States, list.Sum, list.Array![0]));

        // A second sign-up, forged past the client's check, is refused and charges nothing.
        p.Game.Send(new CL_Cmd_SignUpMonth { MonthID = 1 }.Coded(NetCmdType.CMD_CL_SignUpMonth));
        Assert.Equal(1, Next<LC_Cmd_SignUpMonthFiled>(p).MonthID);
        Assert.Equal(495_000u, m_Server.Server.Store.LoadRole(p.UserId)!.dwGlobeNum);
    }

    [Theory]
    [InlineData(10, 5, 4, 1)] // level below the match level
    [InlineData(10, 20, 5, 1)] // after the sign-up window of the run
    [InlineData(10, 5, 5, 9)] // no such match
    public async Task Each_rule_the_client_checks_is_checked_again(int hour, int minute, ushort level, byte monthId)
    {
        ClockTo(hour, minute);
        using GamePlayer p = await Entrant("match-r", level);
        p.Game.Send(new CL_Cmd_SignUpMonth { MonthID = monthId }.Coded(NetCmdType.CMD_CL_SignUpMonth));
        Assert.Equal(monthId, Next<LC_Cmd_SignUpMonthFiled>(p).MonthID);
        Assert.Equal(500_000u, m_Server.Server.Store.LoadRole(p.UserId)!.dwGlobeNum);
    }

    [Fact]
    public async Task An_empty_sign_up_set_is_one_last_page()
    {
        using GamePlayer p = await Entrant("match-e");
        p.Game.Send(new CL_Cmd_LoadRoleSignUpInfo().Coded(NetCmdType.CMD_CL_LoadRoleSignUpInfo));
        var list = Next<LC_Cmd_LoadRoleSignUpInfo>(p);
        Assert.Equal((3, 0), (list.States, list.Sum));
    }

    [Fact]
    public async Task A_reset_outside_the_start_window_or_without_a_sign_up_is_refused()
    {
        ClockTo(10, 5);
        using GamePlayer p = await Entrant("match-x");
        p.Game.Send(new CL_Cmd_ResetMonthInfo { MonthID = 1 }.Coded(NetCmdType.CMD_CL_ResetMonthInfo));
        var refused = Next<LC_Cmd_ResetMonthInfo>(p);
        Assert.Equal((p.UserId, (byte)1, false), (refused.dwUserID, refused.MonthID, refused.Result));
    }

    [Fact]
    public async Task The_end_of_a_start_window_tells_the_signed_up_players_closes_the_sign_ups_and_writes_the_rank_file()
    {
        ClockTo(10, 5);
        using GamePlayer p = await Entrant("match-w");
        var matches = m_Server.Server.Services.GetRequiredService<MatchService>();
        matches.Tick();
        p.Game.Send(new CL_Cmd_SignUpMonth { MonthID = 1 }.Coded(NetCmdType.CMD_CL_SignUpMonth));
        Next<LC_Cmd_ChangeRoleGlobe>(p);
        Next<LC_Cmd_SignUpMonthSucess>(p);
        Next<LC_Cmd_GetMonthRoleSum>(p);
        DateTime end = m_Server.Server.Time.Now.Date.AddHours(10).AddMinutes(20);
        ClockTo(10, 21);
        matches.Tick();
        var notice = Next<LC_Cmd_UserMonthEnd>(p);
        Assert.Equal((1, MatchService.NoPlace), (notice.MonthID, notice.MonthIndex));
        Assert.Empty(m_Server.Server.Store.LoadSignUps(p.UserId));
        string file = Path.Combine(m_Server.DataFolder, "publish", "run", "xml", MatchService.MonthRankFileName(1, end));
        Assert.True(File.Exists(file), file);
        Assert.Equal("1", System.Xml.Linq.XDocument.Load(file).Root!.Attribute("MonthID")!.Value);
    }
}
