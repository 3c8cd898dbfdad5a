namespace Fish.Engine;

/// <summary>
/// Something attached to an object. Plain components hold data; behaviours (<see cref="Behaviour"/>)
/// also receive the frame callbacks. Components are created only by <see cref="GameObject.AddComponent{T}"/>
/// (or by instantiation), never with <c>new</c> by callers.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? m_GameObject;

    // The object's transform, kept at attach time: the many per-frame transform reads skip loading the object.
    private Transform? m_Transform;

    public GameObject gameObject => m_GameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to an object");

    public Transform transform => m_Transform ?? gameObject.transform;

    public override string name
    {
        get => m_GameObject?.name ?? "";
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    // Sealed: a check through a component reference needs no virtual call (animators make two per curve a frame).
    internal sealed override bool IsDestroyed => m_Destroyed || m_GameObject is null || m_GameObject.m_Destroyed;

    internal void Attach(GameObject owner)
    {
        m_GameObject = owner;
        // An object attaches its own transform before it holds it.
        m_Transform = this as Transform ?? owner.transform;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string method, string? argument = null) => gameObject.SendMessage(method, argument);
}
