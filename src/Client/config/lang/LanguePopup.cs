using Fish.Client.Core;
using Fish.Config.Lang;
using Fish.Engine;

namespace Fish.Client.Config;

/// <summary>
/// The language popup of the settings and log-on panes: a label with the current language and a list
/// of every language by its own name; a click on a name switches to that language.
/// </summary>
public sealed class LanguePopup : UIBase
{
    private const int ItemHeight = 50;
    private const int ListPadding = 10;
    private const int MaxListHeight = 210;
    private const int ItemsBeforeScroll = 5;

    private UILabel? m_Label;
    private GameObject? m_ItemTemplate;
    private UIGrid? m_Grid;
    private GameObject? m_List;
    private UISprite? m_ListBackground;

    public GameObject? List => m_List;

    public UISprite? ListBackground => m_ListBackground;

    public UIGrid? Grid => m_Grid;

    protected override void Awake()
    {
        m_Label = transform.Find("Label")?.gameObject.GetComponent<UILabel>();
        m_ItemTemplate = transform.Find("list/itemLangue")?.gameObject;
        m_Grid = transform.Find("list/Grid")?.gameObject.GetComponent<UIGrid>();
        m_List = transform.Find("list")?.gameObject;
        m_ListBackground = m_List?.GetComponent<UISprite>();
    }

    protected override void Start()
    {
        UIEventListener.Get(gameObject).onClick = _ => OnClickLangue();
        BuildItems();
    }

    private void BuildItems()
    {
        if (m_ItemTemplate is null || m_Grid is null)
            return;
        string[] names = LangueManager.instance.m_LangueName;
        int count = 0;
        foreach (string name in names)
        {
            if (name.Length == 0)
                continue;
            GameObject item = EngineObject.Instantiate(m_ItemTemplate, m_Grid.transform)!;
            item.SetActive(true);
            if (item.GetComponentInChildren<UILabel>(includeInactive: true) is { } label)
            {
                // The language names show shaped in every language.
                (label.gameObject.GetComponent<Fix3dTextCS>() ?? label.gameObject.AddComponent<Fix3dTextCS>()).isCache = true;
                label.text = name;
            }
            item.name = name;
            UIEventListener.Get(item).onClick = OnClickLangueItem;
            count++;
        }
        if (m_ListBackground is not null)
            m_ListBackground.height = count < ItemsBeforeScroll ? count * ItemHeight + ListPadding : MaxListHeight;
        m_Grid.Reposition();
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        if (m_Label is null)
            return;
        m_Label.text = Caption(ClientServices.Langue);
    }

    /// <summary>
    /// The chooser's caption and the current language's own name, both read from the client's language
    /// services: a pane that shows its texts through them then never pairs its language with the name
    /// of another.
    /// </summary>
    private static string Caption(ILangueServices langue) =>
        langue.GetString("语言选择") + "(" + LangueText.GetLangueName(LangueText.m_LangueStr.IndexOf(langue.GetLangueStr())) + ")";

    public void OnClickLangue()
    {
        if (m_List is not null)
            m_List.SetActive(!m_List.activeSelf);
    }

    public void OnClickLangueItem(GameObject item)
    {
        m_List?.SetActive(false);
        LogMgr.Log("OnClickLangueItem:" + item.name);
        LangueManager.instance.SetLangue(item.name);
    }
}
