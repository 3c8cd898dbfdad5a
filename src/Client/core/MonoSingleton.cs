using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>Object names of component singletons that create themselves.</summary>
internal static class SingletonNames
{
    /// <summary>"Singleton of " + the class's qualified name ("util." for the shell's classes).</summary>
    public static string For(Type type)
    {
        string name = type.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0)
            name = name[..tick];
        bool shell = type.Namespace?.EndsWith(".util", StringComparison.Ordinal) ?? false;
        return "Singleton of " + (shell ? "util." + name : name);
    }
}

/// <summary>
/// A component singleton that is also a panel base: found in the scene or created on first use,
/// kept across scene loads when it created itself, initialised once by the accessor that created it.
/// </summary>
public abstract class MonoSingleton<T> : UIBase where T : MonoSingleton<T>, new()
{
    // Each host has its own instance.
    private static readonly HostLocal<T> ms_Instance = new();

    protected static T? mInstance
    {
        get => ms_Instance.Value;
        set => ms_Instance.Value = value;
    }

    public static T instance
    {
        get
        {
            if (EngineObject.IsAlive(mInstance))
                return mInstance;
            mInstance = EngineObject.FindObjectOfType<T>();
            if (mInstance is not null)
                return mInstance;
            var go = new GameObject(SingletonNames.For(typeof(T)));
            T created = go.AddComponent<T>();
            mInstance = created;
            Debuger.Log("create " + typeof(T));
            EngineObject.DontDestroyOnLoad(go);
            created.Init();
            return created;
        }
    }

    public static bool exist => EngineObject.IsAlive(mInstance);

    /// <summary>Runs once, only for an instance the accessor created.</summary>
    public new virtual void Init()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (EngineObject.IsAlive(mInstance) && mInstance != this)
        {
            EngineObject.Destroy(gameObject);
            return;
        }
        mInstance = (T)this;
    }

    protected override void OnApplicationQuit() => mInstance = null;
}

/// <summary>A component singleton that is not a panel and is not kept across scene loads.</summary>
public abstract class MonoSingletonEx<T> : Behaviour where T : MonoSingletonEx<T>, new()
{
    // Each host has its own instance.
    private static readonly HostLocal<T> ms_Instance = new();

    protected static T? mInstance
    {
        get => ms_Instance.Value;
        set => ms_Instance.Value = value;
    }

    public static T instance
    {
        get
        {
            if (EngineObject.IsAlive(mInstance))
                return mInstance;
            mInstance = EngineObject.FindObjectOfType<T>();
            if (mInstance is not null)
                return mInstance;
            var go = new GameObject(SingletonNames.For(typeof(T)));
            T created = go.AddComponent<T>();
            mInstance = created;
            Debuger.Log("create " + typeof(T));
            created.Init();
            return created;
        }
    }

    public static T Instance => instance;

    public static bool exist => EngineObject.IsAlive(mInstance);

    public virtual void Init()
    {
    }

    public virtual void DestorySelf() => mInstance = null;

    protected override void Awake()
    {
        if (EngineObject.IsAlive(mInstance) && mInstance != this)
        {
            EngineObject.Destroy(gameObject);
            return;
        }
        mInstance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (mInstance == this)
            DestorySelf();
    }

    protected override void OnApplicationQuit() => mInstance = null;
}

/// <summary>A component singleton that only registers an instance placed in a scene; it never creates one.</summary>
public abstract class UISelfInstantiateSingleton<T> : Behaviour where T : UISelfInstantiateSingleton<T>
{
    // Each host has its own instance.
    private static readonly HostLocal<T> ms_Instance = new();

    protected static T? mInstance
    {
        get => ms_Instance.Value;
        set => ms_Instance.Value = value;
    }

    public static T? instance
    {
        get
        {
            if (!EngineObject.IsAlive(mInstance))
                mInstance = EngineObject.FindObjectOfType<T>();
            return mInstance;
        }
    }

    public virtual void Init()
    {
    }

    public static void Show()
    {
        if (EngineObject.IsAlive(mInstance))
            mInstance.gameObject.SetActive(true);
    }

    public static void Hide()
    {
        if (EngineObject.IsAlive(mInstance))
            mInstance.gameObject.SetActive(false);
    }

    public static void Clean()
    {
        if (!EngineObject.IsAlive(mInstance))
            return;
        EngineObject.Destroy(mInstance.gameObject);
        mInstance = null;
    }

    protected override void Awake()
    {
        if (EngineObject.IsAlive(mInstance) && mInstance != this)
        {
            EngineObject.Destroy(gameObject);
            return;
        }
        mInstance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (mInstance == this)
            mInstance = null;
    }

    protected override void OnApplicationQuit()
    {
        mInstance = null;
        EngineObject.Destroy(gameObject);
    }
}
