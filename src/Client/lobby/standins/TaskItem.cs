using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The task row until the lobby commerce panes bring theirs: it copies its template, keeps the task
/// id, the finished flag and the background, and writes the title, condition and progress when the
/// template has those children (positions 0 background, 1 progress, 3 title, 4 condition).
/// </summary>
public sealed class TaskItem : BaseWnd
{
    private byte m_TaskID;
    private bool m_bFinish;

    public byte TaskID => m_TaskID;

    public bool bFinish => m_bFinish;

    public Texture? Background { get; private set; }

    public void Init(GameObject? template, bool sceneTask)
    {
        _ = sceneTask;
        if (template is null)
            return;
        m_BaseWndObject = EngineObject.Instantiate(template);
        m_BaseWndObject?.SetActive(true);
        m_BaseTrans = m_BaseWndObject?.transform;
    }

    public void SetTaskDate(tagRewardOnce? reward, byte taskId, string condition, string title, string picture)
    {
        _ = reward;
        _ = picture;
        m_TaskID = taskId;
        SetLabel(3, title);
        SetLabel(4, condition);
    }

    public void UpdateTaskProgress(uint current, uint target, bool complete)
    {
        uint shown = Math.Min(current, target);
        if (PaneKit.Child(m_BaseTrans, 1) is { } bar && PaneKit.Child(bar, 0)?.gameObject.GetComponent<UILabel>() is { } label)
            label.text = PaneKit.Dec(shown) + "/" + PaneKit.Dec(target);
        m_bFinish = complete;
    }

    public void UpdateTaskBg(Texture? tex)
    {
        Background = tex;
        if (PaneKit.Child(m_BaseTrans, 0)?.gameObject.GetComponent<UITexture>() is { } bg)
            bg.mainTexture = tex;
    }

    public void ResetLocalScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = System.Numerics.Vector3.One;
    }

    public void ShutDown()
    {
        if (m_BaseWndObject is not null)
            EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    private void SetLabel(int child, string text)
    {
        if (PaneKit.Child(m_BaseTrans, child)?.gameObject.GetComponent<UILabel>() is { } label)
            label.text = text;
    }
}
