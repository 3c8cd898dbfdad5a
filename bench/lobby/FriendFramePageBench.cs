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
/// A page of the friend frame rebuilt beside instantiating its rows by hand from the template into a
/// grid of its own: the frame's set-up, the hand-made floor and the frame after each rebuild, shared by
/// the pages' benchmarks.
/// </summary>
public abstract class FriendFramePageBench
{
    private GameObject m_Row = null!;
    private UIGrid m_HandGrid = null!;

    protected HeadlessHost Host { get; private set; } = null!;

    protected FriendSysMgr Frame { get; private set; } = null!;

    /// <summary>How many rows the page shows, and the floor makes.</summary>
    protected abstract int Rows { get; }

    /// <summary>A host with the client's assets and a known player, before the page's data arrives.</summary>
    protected PlayerRole StartHost()
    {
        Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        PlayerRole hub = PlayerRole.Instance;
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", state = 2 });
        return hub;
    }

    /// <summary>The frame shown over its templates, read at once (the lobby fills the slots when it loads).</summary>
    protected void ShowFrame()
    {
        Template?[] slots = GlobalHallUIMgr.Instance.FriendSysObj;
        for (int slot = 0; slot < FriendNames.Templates.Length; slot++)
            slots[slot] = Fish.Engine.Resources.Load<Template>(FriendNames.TemplatePath(slot));
        Frame = new FriendSysMgr();
        Frame.ShowWnd();
    }

    /// <summary>The floor's row template and a copy of the page's grid, emptied, for the hand-made rows.</summary>
    protected void UseRow(GameObject row, Transform grid)
    {
        m_Row = row;
        GameObject copy = EngineObject.Instantiate(grid.gameObject, grid.parent)!;
        Utility.DestoryAllChild(copy.transform);
        m_HandGrid = copy.GetComponent<UIGrid>()!;
    }

    /// <summary>A frame after each rebuild, as the page gets: the rows it destroyed leave then.</summary>
    [IterationCleanup]
    public void NextFrame() => Host.Tick();

    [GlobalCleanup]
    public void Cleanup()
    {
        Frame.ShutDown();
        Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void ByHand()
    {
        FriendParts.ClearGrid(m_HandGrid);
        for (int i = 0; i < Rows; i++)
            EngineObject.Instantiate(m_Row, m_HandGrid.transform)!.SetActive(true);
        m_HandGrid.Reposition();
    }
}
