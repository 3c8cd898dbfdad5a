/*
 * Keeps the stack of open panes and decides which of them are visible. PushPane reuses the top
 * pane or a cached one where it can, and otherwise builds one from the template that UIGameObjects
 * names; Push then assigns its draw order and adds it to showPane. The closing methods all go
 * through Close, which hides a cached pane for reuse and destroys any other, and they change the
 * lists separately. The end of showPane is the top, and cacheOrder and cacheDepth hold the draw
 * values recorded by Push, so code that edits these lists has to keep their positions in step.
 */
using System.Collections;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// The panel stack: panes open by class from the registry's templates under the UI camera, each push
/// raises the pane's draw order above what is shown, dialogs open over the panes beneath while any
/// other pane hides them, and cached panes are hidden and kept instead of destroyed.
/// </summary>
public sealed class UIManager : MonoSingletonEx<UIManager>
{
    public const string ErrorNotRegistered = "UIGameObjects asset is not correct";
    public const string ErrorNoTemplate = "can't find the prefab in ";
    public const string ErrorNoComponent = "uimanger error";

    public int sortingOrder = 1;
    public int panelDepth = 1;
    public Transform? root;
    public readonly List<UIBase> showPane = new(16);
    /// <summary>
    /// Closed panes waiting for reuse; PushPane takes them out again by exact type.
    /// </summary>
    public readonly List<UIBase> cachedPane = new(8);
    public readonly List<int> cacheOrder = new(16);
    public readonly List<int> cacheDepth = new(16);

    public override void Init()
    {
        sortingOrder = 1;
        panelDepth = 1;
        GetRoot();
    }

    /// <summary>The sorting order above the top shown pane, or 0 when none is shown.</summary>
    public int TopOrder => showPane.Count > 0 && cacheOrder.Count > 0 ? cacheOrder[^1] : 0;

    public static bool IsDialog(Type type) => typeof(UIDialog).IsAssignableFrom(type);

    public T? PushPane<T>() where T : UIBase => PushPane(typeof(T), false) as T;

    /// <summary>
    /// Returns the opened pane, or null after logging which step failed. With justPush the panes
    /// beneath stay visible even if the new one is not a dialog.
    /// </summary>
    public UIBase? PushPane(Type type, bool justPush)
    {
        if (showPane.Count > 0)
        {
            UIBase top = showPane[^1];
            // Matches by object name, which is set to the type's name on creation; renaming a
            // pane's object defeats this check and opens a second copy.
            if (EngineObject.IsAlive(top) && top.gameObject.name == TypeNames.Of(type))
            {
                top.Show();
                return top;
            }
            if (!justPush && !IsDialog(type))
            {
                // Hidden panes remain in showPane, so closing the new pane can bring them back.
                foreach (UIBase pane in showPane)
                {
                    if (EngineObject.IsAlive(pane))
                        pane.Hide(false);
                }
            }
        }
        for (int i = 0; i < cachedPane.Count; i++)
        {
            UIBase cached = cachedPane[i];
            if (EngineObject.IsAlive(cached) && cached.GetType() == type)
            {
                // A cached pane is already initialised, so Init is not run again; for a dialog
                // that would add a second mask. Returning straight after RemoveAt also keeps the
                // changed list out of the loop.
                cached.Show();
                cachedPane.RemoveAt(i);
                Push(cached);
                return cached;
            }
        }
        UIGameObjects.Entry? entry = UIGameObjects.Instance.Find(TypeNames.Of(type));
        if (entry is null || string.IsNullOrEmpty(entry.path))
        {
            EngineLog.Error(ErrorNotRegistered);
            return null;
        }
        GameObject? go = Fish.Engine.Resources.Load<Template>(entry.path) is { } template ? EngineObject.Instantiate(template, GetRoot()) : null;
        if (go is null)
        {
            EngineLog.Error(ErrorNoTemplate + entry.path);
            return null;
        }
        go.name = TypeNames.Of(type);
        go.transform.SetParent(GetRoot(), false);
        go.transform.localScale = System.Numerics.Vector3.One;
        go.transform.localPosition = System.Numerics.Vector3.Zero;
        if (TakePane(go, type) is not { } created)
        {
            EngineLog.Error(ErrorNoComponent);
            EngineObject.Destroy(go);
            return null;
        }
        // Init comes first because a dialog creates its mask and click catcher there, and Push
        // then orders an object that already holds them.
        created.Init();
        created.Show();
        Push(created);
        return created;
    }

    /// <summary>
    /// Prefers the component the template carries and adds one only if it is missing. An abstract
    /// type, one not derived from UIBase, or one of the three caught exceptions gives null, and the
    /// caller destroys the object.
    /// </summary>
    private static UIBase? TakePane(GameObject go, Type type)
    {
        if (go.GetComponent(type) is UIBase found)
            return found;
        if (!typeof(UIBase).IsAssignableFrom(type) || type.IsAbstract)
            return null;
        try
        {
            return go.AddComponent(type) as UIBase;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or MissingMethodException)
        {
            return null;
        }
    }

    /// <summary>
    /// Closes the top pane, whatever its type. Unlike the methods that end in ShowTop, it uses
    /// ShowPane and so restores a whole chain of dialogs. It does nothing if the top object is no
    /// longer alive.
    /// </summary>
    public void PopPane(bool justPop)
    {
        if (showPane.Count == 0 || !EngineObject.IsAlive(showPane[^1]))
            return;
        Close(showPane[^1]);
        Pop();
        if (!justPop && showPane.Count > 0)
            ShowPane();
    }

    public void PopType(Type type, bool justPop)
    {
        if (showPane.Count == 0 || !Is(showPane[^1], type))
            return;
        Close(showPane[^1]);
        Pop();
        ShowTop(justPop);
    }

    /// <summary>
    /// Searches from the top down and closes only the first match, even if more panes of the type
    /// are open.
    /// </summary>
    public void RemoveType(Type type, bool justPop)
    {
        for (int i = showPane.Count - 1; i >= 0; i--)
        {
            if (!Is(showPane[i], type))
                continue;
            Close(showPane[i]);
            Remove(i);
            ShowTop(justPop);
            return;
        }
    }

    /// <summary>Closes this one pane wherever it lies; unless <paramref name="justPop"/>, shows the new top.</summary>
    public void RemovePane(UIBase pane, bool justPop)
    {
        int i = showPane.IndexOf(pane);
        Close(pane);
        if (i < 0)
            return;
        Remove(i);
        ShowTop(justPop);
    }

    public void PopAll()
    {
        while (showPane.Count > 0)
        {
            UIBase pane = showPane[^1];
            // The pane leaves the list before it closes, so code run by its Hide no longer finds
            // it there.
            showPane.RemoveAt(showPane.Count - 1);
            Close(pane);
        }
    }

    public void PopAllType(Type type, bool justPop)
    {
        // Going backwards keeps the remaining indexes valid while entries are removed.
        for (int i = showPane.Count - 1; i >= 0; i--)
        {
            if (!Is(showPane[i], type))
                continue;
            UIBase pane = showPane[i];
            showPane.RemoveAt(i);
            Close(pane);
        }
        ShowTop(justPop);
    }

    /// <summary>
    /// Closes panes from the top until one of the type is there. If none is open, the whole stack
    /// is closed and null returned.
    /// </summary>
    public UIBase? PopToPane(Type type, bool show)
    {
        while (showPane.Count > 0)
        {
            UIBase top = showPane[^1];
            if (Is(top, type))
            {
                if (show)
                    top.Show();
                return top;
            }
            Close(top);
            Pop();
        }
        return null;
    }

    /// <summary>The lowest shown pane of exactly that class.</summary>
    public UIBase? FindPane(Type type)
    {
        foreach (UIBase pane in showPane)
        {
            if (Is(pane, type))
                return pane;
        }
        return null;
    }

    public bool IsPane(Type type) => showPane.Count > 0 && Is(showPane[^1], type);

    public GameObject? GetTopPane() => showPane.Count > 0 && EngineObject.IsAlive(showPane[^1]) ? showPane[^1].gameObject : null;

    /// <summary>
    /// May return a pane whose object is already destroyed; GetTopPane checks for that and gives
    /// null.
    /// </summary>
    public UIBase? GetTopType() => showPane.Count > 0 ? showPane[^1] : null;

    public UIBase? GetTopUIType() => GetTopType();

    public Transform? GetRoot()
    {
        // The camera's transform is kept and looked up again once it has been destroyed. Without a
        // UICamera in the scene the result is null.
        if (!EngineObject.IsAlive(root))
            root = EngineObject.FindObjectOfType<UICamera>()?.transform;
        return root;
    }

    public bool allowUIEvent
    {
        set
        {
            if (EngineObject.FindObjectOfType<UICamera>() is not { } camera)
                return;
            // A missing layer (-1) shifts by 31: the shift count is taken modulo 32.
            camera.eventReceiverMask = 1 << LayerMask.NameToLayer(value ? "UI" : "Nothing");
        }
    }

    public void DelayRun(Action a, float delay) => StartRoutine(DelayRoutine(a, delay));

    private static IEnumerator DelayRoutine(Action a, float delay)
    {
        yield return new WaitForSeconds(delay);
        a();
    }

    public void Push(UIBase pane)
    {
        // The counters go in by reference and the two lists are handed over with them, together
        // with WndManager's top order, so that both managers' windows are taken into account.
        DrawOrderShift.Apply(pane.gameObject, ref sortingOrder, ref panelDepth, cacheOrder, cacheDepth, WndManager.Instance.TopOrder);
        showPane.Add(pane);
    }

    /// <summary>
    /// Needs a non-empty stack, as RemoveAt(-1) throws. It only edits the lists; closing the pane
    /// is up to the caller.
    /// </summary>
    public void Pop()
    {
        showPane.RemoveAt(showPane.Count - 1);
        if (cacheOrder.Count > 0)
        {
            cacheOrder.RemoveAt(cacheOrder.Count - 1);
            cacheDepth.RemoveAt(cacheDepth.Count - 1);
        }
    }

    public void Remove(int nIndex)
    {
        showPane.RemoveAt(nIndex);
        if (nIndex < cacheOrder.Count)
        {
            cacheOrder.RemoveAt(nIndex);
            cacheDepth.RemoveAt(nIndex);
        }
    }

    /// <summary>After a pop: a dialog on top brings back the chain beneath it down to the pane that opened it.</summary>
    public void ShowPane()
    {
        UIBase top = showPane[^1];
        if (top is UIDialog)
        {
            // For a stack of A, B, dialog C and dialog D this shows C, then B, where it stops, and
            // D last; A stays hidden.
            for (int i = showPane.Count - 2; i >= 0; i--)
            {
                UIBase pane = showPane[i];
                if (EngineObject.IsAlive(pane))
                    pane.Show();
                if (pane is not UIDialog)
                    break;
            }
        }
        if (EngineObject.IsAlive(top))
            top.Show();
    }

    private void ShowTop(bool justPop)
    {
        if (!justPop && showPane.Count > 0 && EngineObject.IsAlive(showPane[^1]))
            showPane[^1].Show();
    }

    /// <summary>
    /// Compares the exact class, so a derived pane does not match its base type, and a destroyed
    /// pane matches nothing.
    /// </summary>
    private static bool Is(UIBase pane, Type type) => EngineObject.IsAlive(pane) && pane.GetType() == type;

    /// <summary>The shared close rule: a cached pane is hidden and kept, any other destroyed.</summary>
    private void Close(UIBase pane)
    {
        if (!EngineObject.IsAlive(pane))
            return;
        if (pane.cached)
        {
            pane.Hide(false);
            cachedPane.Add(pane);
        }
        else
        {
            pane.Hide(true);
        }
    }
}
