/*
 * Keeps the host's object tree and takes behaviours through Awake, OnEnable, Start, OnDisable and
 * OnDestroy. Attaching, reparenting and destroying an object all lead to Propagate, which carries
 * the cached m_ActiveInHierarchy down the tree and enables or disables behaviours on the way.
 * Enabling puts a behaviour in its phase lists and queues its Start for RunStarts; QueueDestroy
 * likewise leaves the work to DestroyPass. Handlers run in the middle of these walks and may
 * change the tree, so flags are set before a handler is called and checked again after it, and an
 * exception is logged so the walk goes on.
 */
namespace Fish.Engine;

public partial class GameHost
{
    private readonly List<GameObject> m_Roots = new(64);
    /// <summary>
    /// Indexed by the Phase value, so the order here must match the enum's.
    /// </summary>
    private readonly PhaseList[] m_Phases = [new(Phase.Update), new(Phase.LateUpdate), new(Phase.FixedUpdate)];
    /// <summary>
    /// Each queue has a spare. A pass swaps the two before it works, so what handlers add goes to
    /// the other list and no new list is needed.
    /// </summary>
    private List<Behaviour> m_PendingStart = new(64);
    private List<Behaviour> m_PendingStartSpare = new(64);
    private List<EngineObject> m_DestroyQueue = new(16);
    private List<EngineObject> m_DestroySpare = new(16);

    internal void AttachRoot(GameObject go)
    {
        m_Roots.Add(go);
        // Must be set before RefreshActive, which treats an object without a parent as active only
        // while it is in the roots.
        go.m_InRoots = true;
        RefreshActive(go);
    }

    internal int RootIndex(GameObject go) => m_Roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!m_Roots.Remove(go))
            return;
        // Clamped against the count after removal: with three roots, a move to index 5 leaves two,
        // so the object goes in at 2, the end.
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), go);
    }

    /// <summary>Moves a transform under a parent (null: a scene root) and applies the activation change.</summary>
    internal void Reparent(Transform t, Transform? newParent)
    {
        GameObject go = t.gameObject;
        // The object leaves its old list first, while t.parent still names the old parent.
        if (t.parent is not null)
            t.parent.m_Children.Remove(t);
        else if (go.m_InRoots)
        {
            m_Roots.Remove(go);
            go.m_InRoots = false;
        }
        t.SetParentLink(newParent);
        if (newParent is not null)
            newParent.m_Children.Add(t);
        else
        {
            m_Roots.Add(go);
            go.m_InRoots = true;
        }
        // Runs once the link and lists agree, since it works out the active state from the new
        // parent.
        RefreshActive(go);
        UIWidget.ParentChanged(go);
    }

    internal void RefreshActive(GameObject go)
    {
        Transform? p = go.transform.parent;
        bool parentActive = p is null ? go.m_InRoots : p.gameObject.m_ActiveInHierarchy;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.m_ActiveSelf && !go.m_Destroyed;
        // Children depend on this object only through the flag, so an unchanged flag ends the
        // walk. An object switched off itself stays inactive when its parent turns active, and its
        // subtree isn't visited.
        if (now == go.m_ActiveInHierarchy)
            return;
        go.m_ActiveInHierarchy = now;
        if (now)
            ActivateComponents(go);
        else
            DeactivateComponents(go);
        List<Transform> children = go.transform.m_Children;
        // Reads the field again instead of using the local: a handler called above may have
        // switched the object back, and the children must follow its latest state.
        for (int i = 0; i < children.Count; i++)
            Propagate(children[i].gameObject, go.m_ActiveInHierarchy);
    }

    private void ActivateComponents(GameObject go)
    {
        List<Component> list = go.m_Components;
        // Components a handler adds lie past n and are left out here; AddComponentTo has already
        // woken them, as the object is active by then. The second bound covers removals.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            // A handler switched the object off. The nested walk has disabled what was enabled so
            // far, and the remaining behaviours wait for the next activation.
            if (!go.m_ActiveInHierarchy)
                return;
            if (list[i] is Behaviour b && !b.m_Destroyed)
                AwakeAndEnable(b);
        }
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (!b.m_Awoken)
        {
            // Set before the call, so Awake runs at most once, even if it throws or leads back
            // here.
            b.m_Awoken = true;
            try
            {
                b.CallAwake();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, b.GetType().Name + ".Awake on " + b.name);
            }
        }
        // Awake may have disabled or destroyed the behaviour, switched its object off, or already
        // caused OnEnable, so everything is checked afresh.
        if (b.enabled && !b.m_EnableCalled && !b.IsDestroyed && b.gameObject.m_ActiveInHierarchy)
            CallEnable(b);
    }

    private void CallEnable(Behaviour b)
    {
        // Set before OnEnable runs, so a handler that disables its own behaviour is seen as
        // enabled and gets the matching OnDisable.
        b.m_EnableCalled = true;
        JoinPhases(b);
        // m_Started limits Start to one call in a lifetime; m_StartQueued stops a second entry
        // when a behaviour is disabled and enabled again before its Start.
        if (!b.m_Started && !b.m_StartQueued)
        {
            b.m_StartQueued = true;
            m_PendingStart.Add(b);
        }
        try
        {
            b.CallOnEnable();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, b.GetType().Name + ".OnEnable on " + b.name);
        }
    }

    /// <summary>
    /// Undoes the flag and the phase lists before calling the handler. A queued Start stays in the
    /// queue; RunStarts drops it if the behaviour is still off by then.
    /// </summary>
    private void CallDisable(Behaviour b)
    {
        b.m_EnableCalled = false;
        LeavePhases(b);
        try
        {
            b.CallOnDisable();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, b.GetType().Name + ".OnDisable on " + b.name);
        }
    }

    private void DeactivateComponents(GameObject go)
    {
        List<Component> list = go.m_Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.m_Destroyed)
                continue;
            if (b.m_EnableCalled)
                CallDisable(b);
            // Runs for disabled behaviours too. Switching the object off stops routines, while
            // clearing only enabled goes through CallDisable and leaves them alone.
            RoutineScheduler.StopAll(b);
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        // Compares the setting with the last call made, so setting the same value twice calls
        // nothing.
        if (b.enabled && !b.m_EnableCalled)
            CallEnable(b);
        else if (!b.enabled && b.m_EnableCalled)
            CallDisable(b);
    }

    internal void AddComponentTo(GameObject go, Component c)
    {
        // Attached and listed before Awake, so the handler can already reach its object. On an
        // inactive object Awake waits for the first activation.
        c.Attach(go);
        go.m_Components.Add(c);
        if (c is Behaviour b && go.m_ActiveInHierarchy)
            AwakeAndEnable(b);
    }

    // A behaviour is in a phase's list exactly while its OnEnable has been called and not undone.
    private void JoinPhases(Behaviour b)
    {
        BehaviourTypeInfo info = b.m_TypeInfo;
        b.m_HostFrame = FrameTime;
        if (info.HasUpdate)
            m_Phases[(int)Phase.Update].Add(b);
        if (info.HasLateUpdate)
            m_Phases[(int)Phase.LateUpdate].Add(b);
        if (info.HasFixedUpdate)
            m_Phases[(int)Phase.FixedUpdate].Add(b);
    }

    private void LeavePhases(Behaviour b)
    {
        // Must cope with a behaviour that is in no list: FinishBehaviour calls this again after
        // CallDisable has done so.
        for (int i = 0; i < m_Phases.Length; i++)
            m_Phases[i].Remove(b);
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj.m_DestroyQueued)
            return;
        if (obj is Transform)
        {
            EngineLog.Error("Destroy: a Transform cannot be destroyed; destroy its object instead (" + obj.name + ")");
            return;
        }
        // Set only after the Transform check, so a refused Transform isn't marked as queued.
        obj.m_DestroyQueued = true;
        m_DestroyQueue.Add(obj);
    }

    private void DestroyPass()
    {
        // Destroying can queue more destroys (OnDestroy handlers); finish them in this pass.
        for (int round = 0; m_DestroyQueue.Count > 0 && round < 64; round++)
        {
            // If A's OnDestroy queues B, round 0 handles A and round 1 handles B. After 64 rounds
            // the rest stays queued for the next pass, so handlers that keep queueing can't hang
            // the frame.
            List<EngineObject> work = m_DestroyQueue;
            m_DestroyQueue = m_DestroySpare;
            m_DestroySpare = work;
            for (int i = 0; i < work.Count; i++)
                DestroyNow(work[i]);
            // This list is the spare and becomes the queue in the next swap, so it must be empty
            // by then.
            work.Clear();
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform:
                EngineLog.Error("DestroyImmediate: a Transform cannot be destroyed (" + obj.name + ")");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        // An object can be destroyed directly while it also waits in the queue; the second time
        // ends here.
        if (go.m_Destroyed)
            return;
        // The whole subtree is disabled before any OnDestroy runs, while the object is still
        // linked to its parent. Unlinking comes last, so handlers still see the hierarchy above
        // them.
        Propagate(go, false);
        DestroyTree(go);
        Transform t = go.transform;
        if (t.parent is not null)
            t.parent.m_Children.Remove(t);
        else if (go.m_InRoots)
        {
            m_Roots.Remove(go);
            go.m_InRoots = false;
        }
        t.SetParentLink(null);
    }

    private void DestroyTree(GameObject go)
    {
        // Set before the handlers, so one that destroys this object again returns at once. An
        // object's own behaviours finish before those of its children.
        go.m_Destroyed = true;
        List<Component> list = go.m_Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.m_Destroyed)
                FinishBehaviour(b);
            list[i].m_Destroyed = true;
        }
        List<Transform> children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++)
            DestroyTree(children[i].gameObject);
        // Empties each level's list; DestroyObject then has only the top object to take out of its
        // parent or the roots.
        children.Clear();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            if (b.m_EnableCalled)
                CallDisable(b);
            FinishBehaviour(b);
        }
        c.m_Destroyed = true;
        // Removed after the handlers, so the component is still in its object's list during
        // OnDisable and OnDestroy.
        c.gameObject.m_Components.Remove(c);
    }

    private void FinishBehaviour(Behaviour b)
    {
        RoutineScheduler.StopAll(b);
        TimedCalls.CancelInvokes(b, null);
        LeavePhases(b);
        // Set before OnDestroy, so a handler that destroys its own behaviour doesn't start over.
        // Callers have already run OnDisable where it was due.
        b.m_Destroyed = true;
        // A behaviour on an object that was never active had no Awake, so it gets no OnDestroy
        // either.
        if (!b.m_Awoken)
            return;
        try
        {
            b.CallOnDestroy();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, b.GetType().Name + ".OnDestroy on " + b.name);
        }
    }

    private void RunStarts()
    {
        List<Behaviour> work = m_PendingStart;
        if (work.Count == 0)
            return;
        // Behaviours enabled by a Start handler join the other list and wait for the next call.
        m_PendingStart = m_PendingStartSpare;
        m_PendingStartSpare = work;
        for (int i = 0; i < work.Count; i++)
        {
            Behaviour b = work[i];
            // Cleared before the check: a behaviour that is off now loses its place here and can
            // queue again when next enabled.
            b.m_StartQueued = false;
            if (b.m_Started || !b.isActiveAndEnabled)
                continue;
            b.m_Started = true;
            try
            {
                b.CallStart();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, b.GetType().Name + ".Start on " + b.name);
            }
        }
        work.Clear();
    }

    private void RunPhase(Phase phase) => m_Phases[(int)phase].Run();

    /// <summary>Calls a notification on every awoken behaviour of active objects, in hierarchy order.</summary>
    private void Broadcast(Action<Behaviour> call, string what)
    {
        // Collected before any call, since a notification may change the tree. That is also why
        // each behaviour's state is checked again just before its turn.
        var list = new List<Behaviour>();
        for (int i = 0; i < m_Roots.Count; i++)
            CollectComponents(m_Roots[i], list, includeInactive: false);
        foreach (Behaviour b in list)
        {
            if (b.IsDestroyed || !b.m_Awoken || !b.gameObject.m_ActiveInHierarchy)
                continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, b.GetType().Name + "." + what + " on " + b.name);
            }
        }
    }

    internal GameObject? FindActiveByName(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            // "root/child/...": a root object by name, then the path below it.
            string rootName = name[..slash];
            foreach (GameObject root in m_Roots)
            {
                if (root.m_ActiveInHierarchy && root.name == rootName)
                {
                    // "Menu/Panel/Button" looks for "Panel/Button" below a root named "Menu".
                    // Roots may share a name, so a miss moves on to the next one.
                    Transform? t = root.transform.Find(name[(slash + 1)..]);
                    if (t is not null && t.gameObject.m_ActiveInHierarchy)
                        return t.gameObject;
                }
            }
            return null;
        }
        for (int i = 0; i < m_Roots.Count; i++)
        {
            GameObject? found = FindByName(m_Roots[i], name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // Nothing below an inactive object is active, so the whole branch is skipped. The search
        // is depth first, with a parent before its children.
        if (!go.m_ActiveInHierarchy)
            return null;
        if (go.name == name)
            return go;
        List<Transform> children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindByName(children[i].gameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    internal GameObject? FindActiveByTag(string tag)
    {
        var stack = new Stack<GameObject>();
        // Pushed in reverse so that they pop in hierarchy order: roots A and B go on as B, A; then
        // A's children are all visited before B.
        for (int i = m_Roots.Count - 1; i >= 0; i--)
            stack.Push(m_Roots[i]);
        while (stack.Count > 0)
        {
            GameObject go = stack.Pop();
            if (!go.m_ActiveInHierarchy)
                continue;
            if (go.tag == tag)
                return go;
            for (int i = go.transform.m_Children.Count - 1; i >= 0; i--)
                stack.Push(go.transform.m_Children[i].gameObject);
        }
        return null;
    }

    internal T? FindFirstComponent<T>() where T : class
    {
        // Root order decides which match wins when several roots have one.
        foreach (GameObject root in m_Roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive: false);
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (GameObject root in m_Roots)
            root.GetComponentsInChildren(includeInactive, list);
    }

    private static void CollectComponents<T>(GameObject go, List<T> list, bool includeInactive) where T : class =>
        go.GetComponentsInChildren(includeInactive, list);
}
