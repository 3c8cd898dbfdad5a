using System.Collections;

namespace Fish.Engine;

/// <summary>
/// A component with the frame lifecycle. Override only the callbacks you need: the host finds the
/// overridden Update, LateUpdate and FixedUpdate once per type and calls nothing else per frame.
/// Within a phase, callbacks run in the order the behaviours were last enabled: an object that
/// becomes active enables its components in the order they were added, and a parent's before its
/// children's, so a tree made or activated at once runs parents first. Re-enabling moves a behaviour
/// to the end; moving it in the hierarchy does not move it. A behaviour enabled or added during a
/// phase is not called in that phase, and one disabled or destroyed during it is not called after.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;
    internal bool m_Awoken;
    internal bool m_Started;
    internal bool m_EnableCalled;
    internal bool m_StartQueued;
    internal readonly BehaviourTypeInfo m_TypeInfo;
    internal List<Routine>? m_Routines;
    internal int m_TimedCallCount;
    internal PhaseSlots m_PhaseSlots;

    // The clocks of the host whose phases call this behaviour, taken when it joins them: a behaviour
    // that reads the time on every frame skips the ambient-host lookup each Time read makes.
    internal FrameTime? m_HostFrame;

    protected Behaviour() => m_TypeInfo = BehaviourTypeInfo.For(GetType());

    /// <summary>
    /// A disabled behaviour gets no Update, LateUpdate or FixedUpdate; toggling calls OnEnable or
    /// OnDisable when its object is active. Routines keep running while disabled.
    /// </summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
                return;
            m_Enabled = value;
            if (m_Awoken && !IsDestroyed && gameObject.activeInHierarchy)
                GameHost.Require().OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => m_Enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>
    /// The host's frame clocks as <see cref="Time"/> gives them, read from the host that runs this
    /// behaviour's phases rather than looked up on each read: for code that reads the time per object
    /// per frame. Before the behaviour was first enabled they are the ambient host's.
    /// </summary>
    internal FrameTime HostFrame => m_HostFrame ?? Time.Frame;

    /// <summary><see cref="Time.deltaTime"/> of the host that runs this behaviour (see <see cref="HostFrame"/>).</summary>
    protected float frameDeltaTime => HostFrame.Delta;

    /// <summary><see cref="Time.unscaledDeltaTime"/> of the host that runs this behaviour.</summary>
    protected float frameUnscaledDeltaTime => HostFrame.UnscaledDeltaTime;

    /// <summary><see cref="Time.time"/> of the host that runs this behaviour.</summary>
    protected float frameTime => HostFrame.Now;

    /// <summary>Once, when the object is first active in the hierarchy (at add or instantiate if active).</summary>
    protected virtual void Awake() { }

    /// <summary>Every time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Before the behaviour's first Update, at the start step of the next frame it is enabled in.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    /// <summary>After every behaviour's Update of the frame.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Once per fixed step of <see cref="Time.fixedDeltaTime"/> seconds, independent of frame rate.</summary>
    protected virtual void FixedUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>When the behaviour or its object is destroyed (only if it was awoken).</summary>
    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnApplicationFocus(bool focus) { }

    protected virtual void OnApplicationPause(bool pause) { }

    // The host calls the callbacks through these, so overrides stay plain "protected override" in every assembly.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnApplicationFocus(bool focus) => OnApplicationFocus(focus);
    internal void CallOnApplicationPause(bool pause) => OnApplicationPause(pause);

    /// <summary>
    /// Starts a routine hosted by this behaviour. Its first segment runs inside this call; it ends
    /// when it finishes, is stopped, or this object is deactivated or destroyed.
    /// On an inactive object nothing starts and the returned handle is already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameHost.Require().Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> scaled seconds.</summary>
    public void Invoke(string methodName, float time) => GameHost.Require().TimedCalls.ScheduleInvoke(this, methodName, time, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (!(repeatRate > 0))
        {
            EngineLog.Error("InvokeRepeating: the repeat rate of " + methodName + " must be positive");
            return;
        }
        GameHost.Require().TimedCalls.ScheduleInvoke(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => GameHost.Current?.TimedCalls.CancelInvokes(this, null);

    public void CancelInvoke(string methodName) => GameHost.Current?.TimedCalls.CancelInvokes(this, methodName);

    public bool IsInvoking() => GameHost.Current?.TimedCalls.IsInvoking(this, null) ?? false;

    public bool IsInvoking(string methodName) => GameHost.Current?.TimedCalls.IsInvoking(this, methodName) ?? false;
}
