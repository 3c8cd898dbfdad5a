using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Windows.Friends;
using Fish.Client.Windows.Mail;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.Lobby;

/// <summary>
/// The friend frame's mail page rebuilt from 50 system-mail titles (the client's shown-mail maximum):
/// the page's refresh (every row destroyed, 50 made, filled, sorted and laid out) beside instantiating
/// the same 50 rows by hand from the template into a grid of its own; one rebuild a frame.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(15)]
[InvocationCount(1)]
public class EmailPageBench
{
    private const int Rows = 50;
    private HeadlessHost m_Host = null!;
    private FriendSysMgr m_Frame = null!;
    private EmailWndUI m_Page = null!;
    private GameObject m_Row = null!;
    private UIGrid m_HandGrid = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        FishConfig.Instance.m_MailConfig.ClientShowMailSum = Rows;
        PlayerRole hub = PlayerRole.Instance;
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", state = 2 });
        var titles = new LC_Cmd_SystemMail
        {
            States = 3, Sum = Rows,
            Array = [.. Enumerable.Range(0, Rows).Select(static i => new tagSystemMailTitle { MailID = (uint)(i * 7 % Rows + 1), bIsRead = i % 3 == 0, bDiffTime = (byte)(i % 9), bIsExistsItem = i % 4 == 0 })],
        };
        titles.SetCmdType(NetCmdType.CMD_LC_GetUserSystemMail);
        hub.MailManager.HandleCmd(titles);
        var none = new LC_Cmd_NormalMail { States = 3, Sum = 0, Array = [] };
        none.SetCmdType(NetCmdType.CMD_LC_GetUserNormalMail);
        hub.MailManager.HandleCmd(none);
        // The lobby fills the frame's template slots when it loads; here they are read at once.
        Template?[] slots = GlobalHallUIMgr.Instance.FriendSysObj;
        for (int slot = 0; slot < FriendNames.Templates.Length; slot++)
            slots[slot] = Fish.Engine.Resources.Load<Template>(FriendNames.TemplatePath(slot));
        m_Frame = new FriendSysMgr();
        m_Frame.ShowWnd();
        GameObject tab = m_Frame.m_BaseWndObject?.transform.GetChild(FriendNames.FrameMailTab).gameObject
            ?? throw new InvalidOperationException("the friend frame did not load from " + EnginePaths.AssetsRoot);
        UIEventListener.Get(tab).onClick!(tab);
        m_Page = m_Frame.EmailWndUI;
        m_Page.UpdateEmailListDate();
        m_Host.Tick();
        if (m_Page.EmailList.Count != Rows)
            throw new InvalidOperationException("the page shows " + m_Page.EmailList.Count + " rows, not " + Rows);
        Transform grid = m_Page.Grid!.transform;
        m_Row = grid.parent!.GetChild(0).gameObject;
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
    public void Rebuild() => m_Page.UpdateEmailListDate();

    [Benchmark(Baseline = true)]
    public void ByHand()
    {
        FriendParts.ClearGrid(m_HandGrid);
        for (int i = 0; i < Rows; i++)
            EngineObject.Instantiate(m_Row, m_HandGrid.transform)!.SetActive(true);
        m_HandGrid.Reposition();
    }
}
