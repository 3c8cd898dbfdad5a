using BenchmarkDotNet.Attributes;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// The message-event handler's type table beside a plain switch calling the same actions, on the
/// client's own receivers: type 51 outside a scene (a name-card refresh and the scene guard) and
/// type 5 with its two bus codes. Neither may allocate per event.
/// </summary>
[MemoryDiagnoser]
public class MsgEventHandleBench
{
    private HeadlessHost m_Host = null!;
    private readonly tagTableChangeEvent m_Table = new(31);
    private readonly tagMailTitleChangeEvent m_Mail = new();

    private static void Heard(object? param) => _ = param;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7 });
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateMail, Heard);
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateTips, Heard);
        MsgEventHandle.HandleMsg(m_Table);
        MsgEventHandle.HandleMsg(m_Mail);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark(Baseline = true)]
    public void Switch51() => Switch(m_Table);

    [Benchmark]
    public void Table51() => MsgEventHandle.HandleMsg(m_Table);

    [Benchmark]
    public void Switch5() => Switch(m_Mail);

    [Benchmark]
    public void Table5() => MsgEventHandle.HandleMsg(m_Mail);

    private static void Switch(tagMsgEventBase e)
    {
        switch (e.GetMsgEventType)
        {
            case MsgEventType.MET_MailTitle_Change:
            case MsgEventType.MET_MailTitle_Add:
            case MsgEventType.MET_MailTitle_Del:
            case MsgEventType.Met_MailGet_Item:
                MsgEventHandle.MailTitleChanged(e);
                break;
            case MsgEventType.MET_Table_Change:
                MsgEventHandle.MET_Table_Change(e);
                break;
        }
    }
}
