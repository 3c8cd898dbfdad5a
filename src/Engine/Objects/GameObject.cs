namespace Fish.Engine;

/// <summary>
/// A named object in the scene tree. It always carries a <see cref="Transform"/> (its first
/// component) and any number of further components.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> m_Components = new(2);
    internal bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    internal bool m_Persistent;
    internal bool m_InRoots;
    private string m_Tag = "Untagged";
    private int m_Layer;

    /// <summary>Creates an active root object in the running host's scene.</summary>
    public GameObject(string name = "New Game Object") : this(name, attach: true)
    {
    }

    internal GameObject(string name, bool attach)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        m_Components.Add(transform);
        if (attach)
            GameHost.Require().AttachRoot(this);
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public int layer
    {
        get => m_Layer;
        set => m_Layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0-31");
    }

    public string tag
    {
        get => m_Tag;
        set => m_Tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool activeSelf => m_ActiveSelf;

    public bool activeInHierarchy => m_ActiveInHierarchy;

    /// <summary>True when the object survives scene loads (set on its root by DontDestroyOnLoad).</summary>
    public bool isPersistent => transform.root.gameObject.m_Persistent;

    public IReadOnlyList<Component> components => m_Components;

    public bool CompareTag(string tag) => m_Tag == tag;

    /// <summary>Activates or deactivates; OnEnable/OnDisable run inside the call for every affected behaviour.</summary>
    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || m_Destroyed)
            return;
        m_ActiveSelf = value;
        GameHost.Require().RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(Transform) || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("Cannot add " + type + " as a component", nameof(type));
        if (m_Destroyed)
            throw new InvalidOperationException("AddComponent on destroyed object " + name);
        Component c = ComponentTypes.Create(type);
        GameHost.Require().AddComponentTo(this, c);
        return c;
    }

    /// <summary>Adds a component by its registered type name; an unknown name logs an error and gives null.</summary>
    public Component? AddComponent(string typeName)
    {
        Type? type = ComponentTypes.Find(typeName);
        if (type is null)
        {
            EngineLog.Error("AddComponent on " + name + ": " + ComponentTypes.Explain(typeName));
            return null;
        }
        return AddComponent(type);
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component whose run-time class is exactly T (or that is a T, for an abstract T or interface).</summary>
    public T? GetComponent<T>() where T : class
    {
        List<Component> list = m_Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.m_Destroyed && ComponentQuery<T>.Matches(c))
                return c as T;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in m_Components)
        {
            if (!c.m_Destroyed && (c.GetType() == type || ((type.IsAbstract || type.IsInterface) && type.IsInstanceOfType(c))))
                return c;
        }
        return null;
    }

    public Component? GetComponent(string typeName)
    {
        Type? type = ComponentTypes.Find(typeName);
        return type is null ? null : GetComponent(type);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (Transform child in transform.m_Children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Depth first, this object first; inactive subtrees only when asked.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
            return;
        CollectOwn(results);
        List<Transform> children = transform.m_Children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.m_ActiveInHierarchy)
                continue;
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Calls the public method (no argument or one string) on every component that has it, now.</summary>
    public void SendMessage(string method, string? argument = null)
    {
        if (!Messages.Deliver(this, method, argument))
            EngineLog.WarningOnce("msg:" + name + ":" + method, "SendMessage: no method " + method + " on " + name);
    }

    /// <summary>First active object with this name, searched depth first over the scene roots.</summary>
    public static GameObject? Find(string name) => GameHost.Require().FindActiveByName(name);

    public static GameObject? FindWithTag(string tag) => GameHost.Require().FindActiveByTag(tag);

    private void CollectOwn<T>(List<T> results) where T : class
    {
        List<Component> list = m_Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.m_Destroyed && ComponentQuery<T>.Matches(c))
                results.Add((c as T)!);
        }
    }
}
