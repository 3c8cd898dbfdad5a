using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// One instantiated fish template with what a fresh instance had, so that a returned model can be
/// put back to exactly that before it is handed out again.
/// </summary>
public sealed class FishModel
{
    public FishModel(GameObject root, int type)
    {
        Root = root;
        Type = type;
        Name = root.name;
        Active = root.activeSelf;
        Transform t = root.transform;
        LocalPosition = t.localPosition;
        LocalRotation = t.localRotation;
        LocalScale = t.localScale;
        Anim = root.GetComponent<Animator>();
        AnimSpeed = Anim?.speed ?? 1f;
        Renderer = RendererOf(root);
        SharedMaterial = Renderer?.sharedMaterial;
        if (SharedMaterial is { } shared)
        {
            m_Own = new Material(shared) { name = shared.name + " (Instance)" };
            m_Own.EnsureRoom(TintRoom);
        }
        Particles = root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        StartSizes = new Vector2[Particles.Length];
        for (int i = 0; i < Particles.Length; i++)
            StartSizes[i] = new Vector2(Particles[i].startSize, Particles[i].startSizeMax);
    }

    public GameObject Root { get; }

    public int Type { get; }

    public string Name { get; }

    public bool Active { get; }

    public Vector3 LocalPosition { get; }

    public Quaternion LocalRotation { get; }

    public Vector3 LocalScale { get; }

    public Animator? Anim { get; }

    public float AnimSpeed { get; }

    public Renderer? Renderer { get; }

    public Material? SharedMaterial { get; }

    public ParticleSystem[] Particles { get; }

    public Vector2[] StartSizes { get; }

    /// <summary>Properties a tint adds to a fish's material (blend colour, factor, textures).</summary>
    public const int TintRoom = 4;

    // The renderer's own copy, made with the model and kept across reuses: a hit refills it instead of copying anew.
    private readonly Material? m_Own;

    /// <summary>
    /// The renderer's own material for a tint, as <see cref="Engine.Renderer.material"/> gives it.
    /// While the renderer shares the template's material (so untouched fish batch), the copy is the
    /// model's one copy, refilled from the template's and handed to the renderer; a renderer that
    /// already draws with another material gets the engine's answer.
    /// </summary>
    public Material? OwnMaterial()
    {
        if (Renderer is not { } r)
            return null;
        if (m_Own is null || !ReferenceEquals(r.sharedMaterial, SharedMaterial))
            return r.material;
        m_Own.CopyFrom(SharedMaterial!);
        r.material = m_Own;
        return m_Own;
    }

    /// <summary>The renderer of the first child, or of the second when the first has none.</summary>
    public static Renderer? RendererOf(GameObject root)
    {
        Transform t = root.transform;
        for (int i = 0; i < 2 && i < t.childCount; i++)
        {
            if (t.GetChild(i).gameObject.GetComponent<Renderer>() is { } r)
                return r;
        }
        return null;
    }

    /// <summary>Back to the fresh instance's values; the model waits inactive in the pool.</summary>
    public void Reset()
    {
        Transform t = Root.transform;
        Root.name = Name;
        t.localPosition = LocalPosition;
        t.localRotation = LocalRotation;
        t.localScale = LocalScale;
        if (Renderer is not null)
            Renderer.sharedMaterial = SharedMaterial;
        if (Anim is not null)
        {
            Anim.Rebind();
            Anim.speed = AnimSpeed;
        }
        for (int i = 0; i < Particles.Length; i++)
        {
            Particles[i].startSize = StartSizes[i].X;
            Particles[i].startSizeMax = StartSizes[i].Y;
            Particles[i].Clear(false);
        }
        Root.SetActive(false);
    }
}

/// <summary>
/// The fish models by type: a model taken out is a fresh instance or a returned one put back to a
/// fresh instance's values, so a steady stream of fish instantiates nothing once the pool is warm.
/// </summary>
public sealed class FishModelPool
{
    private readonly Stack<FishModel>[] m_Free;
    private readonly int[] m_Made;

    public FishModelPool(int types)
    {
        m_Free = new Stack<FishModel>[types];
        m_Made = new int[types];
        for (int i = 0; i < types; i++)
            m_Free[i] = new Stack<FishModel>(8);
    }

    /// <summary>Models instantiated so far (tests watch the pool warm up).</summary>
    public int Created { get; private set; }

    public int FreeCount(int type) => (uint)type < (uint)m_Free.Length ? m_Free[type].Count : 0;

    /// <summary>A free model of the type, or a new instance of the template; null without a template.</summary>
    public FishModel? Take(int type, Template? template)
    {
        if ((uint)type < (uint)m_Free.Length)
        {
            Stack<FishModel> free = m_Free[type];
            while (free.TryPop(out FishModel? model))
            {
                // A scene change may have destroyed a waiting model.
                if (!EngineObject.IsAlive(model.Root))
                    continue;
                model.Root.SetActive(model.Active);
                return model;
            }
        }
        if (template is null)
            return null;
        GameObject root = template.Instantiate();
        Created++;
        if ((uint)type < (uint)m_Free.Length)
        {
            // Room for every model of the type, so that returning them never grows the stack.
            m_Free[type].EnsureCapacity(++m_Made[type]);
        }
        return new FishModel(root, type);
    }

    public void Return(FishModel model)
    {
        if (!EngineObject.IsAlive(model.Root))
            return;
        if ((uint)model.Type >= (uint)m_Free.Length)
        {
            EngineObject.Destroy(model.Root);
            return;
        }
        model.Reset();
        m_Free[model.Type].Push(model);
    }

    /// <summary>Destroys every waiting model (the scene ends).</summary>
    public void Clear()
    {
        foreach (Stack<FishModel> free in m_Free)
        {
            while (free.TryPop(out FishModel? model))
                EngineObject.Destroy(model.Root);
        }
        Array.Clear(m_Made);
    }
}
