using Fish.Protocol;

namespace Fish.Server.Tests.Game;

/// <summary>Two guests at one room: what the book tells one of them reaches the other as the table's push.</summary>
public sealed class TablePushesTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    /// <summary>The first command of type T, passing over the others.</summary>
    private static T Until<T>(GamePlayer p) where T : NetCmdBase
    {
        var seen = new List<string>();
        while (true)
        {
            NetCmdBase cmd = p.Next() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name}; saw {string.Join(", ", seen)}");
            if (cmd is T t)
                return t;
            seen.Add(cmd.GetType().Name);
        }
    }

    [Fact]
    public async Task Level_gold_and_title_changes_of_a_seated_player_reach_the_other_occupant()
    {
        using GamePlayer a = await GamePlayer.LogOnAsync(m_Server, "table-a");
        using GamePlayer b = await GamePlayer.LogOnAsync(m_Server, "table-b");
        Assert.True(m_Server.Server.Rooms.JoinAs(a.UserId, 0));
        Assert.True(m_Server.Server.Rooms.JoinAs(b.UserId, 0));
        Assert.Equal(a.UserId, Until<LC_Cmd_OtherUserInfo>(b).UserInfo!.dwUserID);

        Assert.True(m_Server.Server.Roles.SetLevel(a.UserId, 7, 0));
        var level = Until<LC_Cmd_TableChangeRoleLevel>(b);
        Assert.Equal((a.UserId, (ushort)7), (level.dwDestUserID, level.wLevel));

        Assert.True(m_Server.Server.Roles.AddGold(a.UserId, -500));
        var gold = Until<LC_Cmd_TableChangeRoleGlobe>(b);
        Assert.Equal((a.UserId, -500), (gold.dwDestUserID, gold.dwGlobelSum));

        Assert.True(m_Server.Server.Roles.SetTitle(a.UserId, 3));
        Assert.Equal(3, Until<LC_Cmd_TableChangeRoleTitle>(b).TitleID);

        // The player's own pushes stay the player's; nobody unseated hears anything.
        Assert.IsType<LC_Cmd_ChangRoleExp>(Until<LC_Cmd_ChangRoleExp>(a));
        Assert.True(m_Server.Server.Rooms.Leave(b.UserId));
        // Leaving settles the seat's gold into the record (2357).
        Until<LC_Cmd_ResetRoleGlobel>(b);
        Assert.True(m_Server.Server.Roles.SetTitle(a.UserId, 4));
        b.Quiet(300);
    }
}
