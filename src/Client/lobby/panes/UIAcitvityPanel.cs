using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Activity;

namespace Fish.Client.Lobby;

/// <summary>One tab of the activity pane: the prefix of its sprites and the name of its content.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name of the activity tabs.")]
public readonly record struct tagActivityData(string title, string typeName);

/// <summary>
/// The activity pane: a column of tab buttons and one content per tab, the daily turntable first.
/// The contents are attached once and then only shown and hidden, keeping their state.
/// </summary>
public sealed class UIAcitvityPanel : UIDialog
{
    /// <summary>The content components by their names: a fixed table instead of a lookup by name.</summary>
    private static readonly IReadOnlyDictionary<string, Func<GameObject, Component>> ms_Contents = new Dictionary<string, Func<GameObject, Component>>(StringComparer.Ordinal)
    {
        [nameof(TurntablePanel)] = static go => go.GetComponent<TurntablePanel>() ?? go.AddComponent<TurntablePanel>(),
        [nameof(RechargePanel)] = static go => go.GetComponent<RechargePanel>() ?? go.AddComponent<RechargePanel>(),
    };

    public readonly List<tagActivityData> m_activityData = [];
    public UIGrid? m_gridLeft;
    public GameObject? m_itemTitle;
    public GameObject? m_btClose;
    public GameObject?[] m_objTitles = [];
    public GameObject?[] m_objPanels = [];

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_gridLeft = Get<UIGrid>(t, N.Left);
        m_itemTitle = Obj(t, N.ItemTitle);
        m_btClose = Obj(t, PaneUiNames.BtClose);
        Click(m_btClose, OnClickClose);
        OnChangeLangue();
        UpdateLeftGrid();
    }

    public void UpdateLeftGrid()
    {
        m_activityData.Clear();
        m_activityData.Add(new("lab_turntable", nameof(TurntablePanel)));
        m_activityData.Add(new("lab_recharge", nameof(RechargePanel)));
        m_objTitles = new GameObject?[m_activityData.Count];
        m_objPanels = new GameObject?[m_activityData.Count];
        for (int i = 0; i < m_activityData.Count; i++)
        {
            tagActivityData tab = m_activityData[i];
            GameObject? button = Row(m_itemTitle, m_gridLeft?.transform);
            if (button is not null)
            {
                SetSprite(button.transform, N.TabSprite, tab.title + "0");
                SetSprite(button.transform, N.TabSelSprite, tab.title + "1");
                Click(button, OnClickLeftBtn);
            }
            m_objTitles[i] = button;
            GameObject? content = Obj(transform, N.Content + tab.typeName);
            if (content is not null)
            {
                // The contents' objects took the pane's reading direction with it, before their components came.
                PaneMirror.Adopt(content);
                ms_Contents[tab.typeName](content);
            }
            m_objPanels[i] = content;
        }
        m_gridLeft?.Reposition();
        if (m_objTitles.Length > 0 && m_objTitles[0] is { } first)
            OnClickLeftBtn(first);
    }

    private static void SetSprite(Transform button, string path, string sprite)
    {
        if (Get<UISprite>(button, path) is not { } s)
            return;
        s.spriteName = sprite;
        s.MakePixelPerfect();
    }

    public void OnClickLeftBtn(GameObject button)
    {
        for (int i = 0; i < m_objTitles.Length; i++)
        {
            bool on = ReferenceEquals(m_objTitles[i], button);
            SetShown(m_objTitles[i]?.transform.Find(PaneUiNames.Sel)?.gameObject, on);
            SetShown(m_objPanels[i], on);
        }
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}
