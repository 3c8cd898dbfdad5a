using Fish.Client.Core;
using Fish.Engine;

// The launcher shell's own copies of game types (same names, the shell's behaviour): client code
// writes them util.X, and their object names carry "util." as the shell's do.
namespace Fish.Client.util;

/// <summary>The shell's component singleton: created objects survive scene loads and get Init.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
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
            // The shell writes this line to the error log unconditionally.
            EngineLog.Error("create " + typeof(T));
            EngineObject.DontDestroyOnLoad(go);
            created.Init();
            return created;
        }
    }

    public static bool exist => EngineObject.IsAlive(mInstance);

    public virtual void Init()
    {
    }

    public virtual void OnDestroySelf()
    {
    }

    public virtual void OnApplicationQuitVir() => mInstance = null;

    protected override void Awake()
    {
        if (EngineObject.IsAlive(mInstance) && mInstance != this)
        {
            EngineObject.Destroy(gameObject);
            return;
        }
        mInstance = (T)this;
    }

    protected override void OnDestroy() => OnDestroySelf();

    protected override void OnApplicationQuit() => OnApplicationQuitVir();
}

/// <summary>As <see cref="MonoSingleton{T}"/>, but created objects are not kept across scene loads.</summary>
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
            EngineLog.Error("create " + typeof(T));
            created.Init();
            return created;
        }
    }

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

    protected override void OnDestroy() => DestorySelf();

    protected override void OnApplicationQuit() => mInstance = null;
}
