using BenchmarkDotNet.Attributes;
using Fish.Client.Player;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.Lobby;

/// <summary>
/// The friend frame's friend page rebuilt from 100 friends, half of them online: the page's refresh
/// (every row destroyed, 100 made, filled, sorted online first and laid out) beside instantiating the
/// same 100 rows by hand from the template into a grid of its own; one rebuild a frame.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(15)]
[InvocationCount(1)]
public class FriendPageBench : FriendFramePageBench
{
    private FriendWndUI m_Page = null!;

    protected override int Rows => 100;

    [GlobalSetup]
    public void Setup()
    {
        PlayerRole hub = StartHost();
        hub.RelationManager.HandGetRoleRelation(new LC_Cmd_GetUserRelation
        {
            States = 3,
            Sum = (ushort)Rows,
            Array = [.. Enumerable.Range(1, Rows).Select(static i => new tagRoleRelationClient
            {
                dwDestRoleID = (uint)(100 + i),
                bRelationType = 1,
                bDiffDay = i % 2 == 0 ? (byte)255 : (byte)0,
                DestNickName = "friend" + i,
                wLevel = (ushort)(i * 7 % 90 + 1),
                bGender = i % 3 == 0,
                VipLevel = (byte)(i % 5),
                dwFaceID = 1,
                CharmArray = new uint[8],
                IPAddress = "here",
            })],
        });
        hub.GiffManager.HandleGetRoleNowDaySendGiff(new LC_Cmd_GetRoleNowDaySendGiff { States = 3, Sum = 0, Array = [] });
        hub.RoleChar.HandleLoadAllCharInfo(new LC_Cmd_LoadAllCharInfo { States = 3, Sum = 0, Array = [] });
        ShowFrame();
        m_Page = Frame.FriendWndUI;
        m_Page.UpdateListDate();
        Host.Tick();
        if (m_Page.FriendList.Count != Rows)
            throw new InvalidOperationException("the page shows " + m_Page.FriendList.Count + " rows, not " + Rows + " (assets " + EnginePaths.AssetsRoot + ")");
        Transform grid = m_Page.Grid(0)!.transform;
        UseRow(grid.GetChild(0).gameObject, grid);
    }

    [Benchmark]
    public void Rebuild() => m_Page.UpdateListDate();
}
