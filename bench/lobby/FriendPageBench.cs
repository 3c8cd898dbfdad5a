using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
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
public class FriendPageBench
{
    private const int Rows = 100;
    private HeadlessHost m_Host = null!;
    private FriendSysMgr m_Frame = null!;
    private FriendWndUI m_Page = null!;
    private GameObject m_Row = null!;
    private UIGrid m_HandGrid = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        PlayerRole hub = PlayerRole.Instance;
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", state = 2 });
        hub.RelationManager.HandGetRoleRelation(new LC_Cmd_GetUserRelation
        {
            States = 3,
            Sum = Rows,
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
        // The lobby fills the frame's template slots when it loads; here they are read at once.
        Template?[] slots = GlobalHallUIMgr.Instance.FriendSysObj;
        for (int slot = 0; slot < FriendNames.Templates.Length; slot++)
            slots[slot] = Fish.Engine.Resources.Load<Template>(FriendNames.TemplatePath(slot));
        m_Frame = new FriendSysMgr();
        m_Frame.ShowWnd();
        m_Page = m_Frame.FriendWndUI;
        m_Page.UpdateListDate();
        m_Host.Tick();
        if (m_Page.FriendList.Count != Rows)
            throw new InvalidOperationException("the page shows " + m_Page.FriendList.Count + " rows, not " + Rows + " (assets " + EnginePaths.AssetsRoot + ")");
        Transform grid = m_Page.Grid(0)!.transform;
        m_Row = grid.GetChild(0).gameObject;
        GameObject copy = EngineObject.Instantiate(grid.gameObject, grid.parent)!;
        Utility.DestoryAllChild(copy.transform);
        m_HandGrid = copy.GetComponent<UIGrid>()!;
    }

    /// <summary>A frame after each rebuild, as the page gets: the rows it destroyed leave then.</summary>
    [IterationCleanup]
    public void Frame() => m_Host.Tick();

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Frame.ShutDown();
        m_Host.Shutdown();
    }

    [Benchmark]
    public void Rebuild() => m_Page.UpdateListDate();

    [Benchmark(Baseline = true)]
    public void ByHand()
    {
        FriendParts.ClearGrid(m_HandGrid);
        for (int i = 0; i < Rows; i++)
            EngineObject.Instantiate(m_Row, m_HandGrid.transform)!.SetActive(true);
        m_HandGrid.Reposition();
    }
}
