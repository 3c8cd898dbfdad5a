using BenchmarkDotNet.Attributes;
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
public class EmailPageBench : FriendFramePageBench
{
    private EmailWndUI m_Page = null!;

    protected override int Rows => 50;

    [GlobalSetup]
    public void Setup()
    {
        FishConfig.Instance.m_MailConfig.ClientShowMailSum = (byte)Rows;
        PlayerRole hub = StartHost();
        var titles = new LC_Cmd_SystemMail
        {
            States = 3, Sum = (byte)Rows,
            Array = [.. Enumerable.Range(0, Rows).Select(i => new tagSystemMailTitle { MailID = (uint)(i * 7 % Rows + 1), bIsRead = i % 3 == 0, bDiffTime = (byte)(i % 9), bIsExistsItem = i % 4 == 0 })],
        };
        titles.SetCmdType(NetCmdType.CMD_LC_GetUserSystemMail);
        hub.MailManager.HandleCmd(titles);
        var none = new LC_Cmd_NormalMail { States = 3, Sum = 0, Array = [] };
        none.SetCmdType(NetCmdType.CMD_LC_GetUserNormalMail);
        hub.MailManager.HandleCmd(none);
        ShowFrame();
        GameObject tab = Frame.m_BaseWndObject?.transform.GetChild(FriendNames.FrameMailTab).gameObject
            ?? throw new InvalidOperationException("the friend frame did not load from " + EnginePaths.AssetsRoot);
        UIEventListener.Get(tab).onClick!(tab);
        m_Page = Frame.EmailWndUI;
        m_Page.UpdateEmailListDate();
        Host.Tick();
        if (m_Page.EmailList.Count != Rows)
            throw new InvalidOperationException("the page shows " + m_Page.EmailList.Count + " rows, not " + Rows);
        Transform grid = m_Page.Grid!.transform;
        UseRow(grid.parent!.GetChild(0).gameObject, grid);
    }

    [Benchmark]
    public void Rebuild() => m_Page.UpdateEmailListDate();
}
