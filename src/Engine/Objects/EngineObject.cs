using System.Diagnostics.CodeAnalysis;

namespace Fish.Engine;

/// <summary>
/// Base of everything the engine owns: objects, components and assets. A destroyed engine object
/// stays a valid C# reference; test it with <see cref="IsAlive"/> (equality is not overloaded).
/// </summary>
public abstract class EngineObject
{
    private string m_Name = "";
    internal bool m_Destroyed;
    internal bool m_DestroyQueued;

    public virtual string name
    {
        get => m_Name;
        set => m_Name = value ?? "";
    }

    /// <summary>True for a non-null object that has not been destroyed (after the destroy pass).</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    internal virtual bool IsDestroyed => m_Destroyed;

    /// <summary>Destroys an object (with its children) or a component at the frame's next destroy pass.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (obj is Asset asset)
        {
            Resources.Unload(asset);
            asset.m_Destroyed = true;
            return;
        }
        GameHost.Require().QueueDestroy(obj);
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null)
            return;
        if (delay <= 0)
        {
            Destroy(obj);
            return;
        }
        Scheduler.Delay(delay, () => Destroy(obj), obj);
    }

    /// <summary>Destroys at once: callbacks run inside the call and the object leaves its parent now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (obj is Asset asset)
        {
            Destroy(asset);
            return;
        }
        GameHost.Require().DestroyNow(obj);
    }

    /// <summary>Keeps the object's root across <see cref="SceneManager.LoadScene"/>.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (!IsAlive(go))
            return;
        go.transform.root.gameObject.m_Persistent = true;
    }

    /// <summary>
    /// Builds a new instance of a template under <paramref name="parent"/>, keeping the template's
    /// local values. Awake and OnEnable run before the call returns when the instance is active.
    /// A missing template logs an error and gives null.
    /// </summary>
    public static GameObject? Instantiate(Template? template, Transform? parent = null)
    {
        if (template is null || template.IsDestroyed)
        {
            EngineLog.Error("Instantiate: the template is missing");
            return null;
        }
        return template.Instantiate(parent);
    }

    /// <summary>
    /// Deep-copies a live object (or the object of a component) with its children, components and
    /// their values; references into the copied tree are remapped to the copy. For a component,
    /// returns the copy's matching component.
    /// </summary>
    public static T? Instantiate<T>(T? original, Transform? parent = null) where T : EngineObject
    {
        if (!IsAlive(original))
        {
            EngineLog.Error("Instantiate: the original is missing or destroyed");
            return null;
        }
        return original switch
        {
            GameObject go => (T)(EngineObject)ObjectCloner.Clone(go, parent, out _),
            Component c => (T)(EngineObject)CloneComponent(c, parent),
            _ => throw new ArgumentException("Only objects and components can be copied", nameof(original)),
        };
    }

    private static Component CloneComponent(Component original, Transform? parent)
    {
        ObjectCloner.Clone(original.gameObject, parent, out var map);
        return (Component)map[original];
    }

    /// <summary>First component of exactly type T on an active object, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>() where T : class => GameHost.Require().FindFirstComponent<T>();

    /// <summary>All components of exactly type T on active objects, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        GameHost.Require().CollectComponents(list, includeInactive: false);
        return list.ToArray();
    }

    public override string ToString() => name + " (" + GetType().Name + ")";
}
