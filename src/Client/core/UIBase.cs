using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The base of the panels: show and hide (immediate or delayed, destroying or keeping), the language
/// refresh on every enabling, and the bookkeeping of panel-bus subscriptions dropped on destruction.
/// </summary>
public abstract class UIBase : Behaviour
{
    /// <summary>A cached panel is hidden and kept instead of destroyed.</summary>
    public bool cached;

    protected readonly Dictionary<MsEventCodes, List<MsEventHandle>> msgDic = [];

    public void AddEventListener(MsEventCodes code, MsEventHandle handler)
    {
        if (!msgDic.TryGetValue(code, out var list))
            msgDic[code] = list = [];
        list.Add(handler);
        EventManager.getInstance().AddEventListener(code, handler);
    }

    /// <summary>The handlers put on the bus, by code in the order each code was first listened to.</summary>
    internal IEnumerable<(MsEventCodes Code, MsEventHandle Handler)> Listeners =>
        msgDic.SelectMany(static e => e.Value.Select(h => (e.Key, h)));

    /// <summary>Unsubscribes every stored handler; the map keeps its entries.</summary>
    public void RemoveAllEventListener()
    {
        foreach (var (code, handlers) in msgDic)
        {
            foreach (var handler in handlers)
                EventManager.getInstance().RemoveEventListener(code, handler);
        }
    }

    protected override void OnDestroy() => RemoveAllEventListener();

    protected override void OnEnable() => OnChangeLangue();

    public virtual void Refresh()
    {
    }

    public virtual void Hide() => Hide(!cached);

    public virtual void Init()
    {
    }

    /// <summary>
    /// Moves sprites to the current language's atlases, fixes right-to-left labels below this panel
    /// and, for a pane, mirrors its layout while the language reads right to left.
    /// </summary>
    public virtual void OnChangeLangue() => Utility.RefreshLanguage(gameObject, dropLauncherFixers: true, mirror: PaneMirror.Follows(this));

    public virtual void OnTopActive()
    {
    }

    public virtual void Hide(bool destroy)
    {
        if (destroy && EngineObject.IsAlive(gameObject))
            EngineObject.Destroy(gameObject);
        else if (gameObject.activeInHierarchy)
            gameObject.SetActive(false);
    }

    public virtual void Hide(bool destroy, float delay) => ClientServices.UIManager.DelayRun(() => Hide(destroy), delay);

    public virtual void Show()
    {
        if (!gameObject.activeInHierarchy)
            gameObject.SetActive(true);
        OnTopActive();
    }

    public virtual void Show(float delay) => ClientServices.UIManager.DelayRun(() => Show(), delay);

    public bool IsActive() => gameObject.activeInHierarchy;
}
