namespace Fish.Engine;

/// <summary>
/// Owns the scene and runs frames. The static engine APIs (GameObject.Find, Time, Resources, ...) act
/// on the ambient host (<see cref="Current"/>); hosts side by side keep their worlds apart.
/// <para>
/// Frame order of <see cref="Tick(float)"/>: posted actions and host messages → input poll →
/// fixed steps (FixedUpdate, then fixed-step routines) → UI events → pending Starts → Update →
/// timed calls → routines → LateUpdate → destroy pass → render → end-of-frame routines and
/// capture → destroy pass → end-of-frame services; after a frame that asked to quit,
/// OnApplicationQuit and the quit hooks.
/// </para>
/// </summary>
public partial class GameHost
{
    private readonly Messages m_Messages = new();
    private readonly Queue<(bool IsFocus, bool Value)> m_AppEvents = new();
    private double m_LastRealtime;
    private double m_FixedTime;
    private bool m_QuitRequested;
    private bool m_InFrame;

    public GameHost(IClock clock, IRenderer? renderer = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Clock = clock;
        Renderer = renderer;
        FrameTime = new FrameTime(clock);
        Posted = new PostedWork { MainThreadId = Environment.CurrentManagedThreadId };
        Routines = new RoutineScheduler(clock);
        TimedCalls = new TimedCallQueue();
        MakeCurrent();
        Started(this);
        ms_LastStarted = this;
        m_LastRealtime = clock.RealtimeSinceStartup;
    }

    public IClock Clock { get; }

    public IRenderer? Renderer { get; set; }

    /// <summary>Polled at the input step (backends read keys, touches, the mouse).</summary>
    public FrameHookList InputPoll { get; } = new("input poll");

    /// <summary>Run at the UI-event step, after the fixed steps and before Starts.</summary>
    public FrameHookList UiEvents { get; } = new("UI events");

    /// <summary>Run right after end-of-frame routines (screen capture).</summary>
    public FrameHookList Capture { get; } = new("capture");

    /// <summary>Run last in every frame (preference flush and similar services).</summary>
    public FrameHookList EndOfFrameServices { get; } = new("end-of-frame service");

    /// <summary>Run once when the application quits, after OnApplicationQuit.</summary>
    public FrameHookList QuitHooks { get; } = new("quit");

    /// <summary>
    /// Run once when the host ends (<see cref="Shutdown"/>), before its world lets go: a service stops
    /// here what it started for the host. A worker thread carries its host, so one left running keeps
    /// the whole world of an ended host alive.
    /// </summary>
    public FrameHookList EndHooks { get; } = new("host end");

    /// <summary>True after a frame in which <see cref="Application.Quit"/> was called has ended.</summary>
    public bool HasQuit { get; private set; }

    public IReadOnlyList<GameObject> Roots => m_Roots;

    internal RoutineScheduler Routines { get; }

    /// <summary>Routines started and not yet ended, for leak checks.</summary>
    public int RunningRoutines => Routines.Count;

    internal TimedCallQueue TimedCalls { get; }

    internal FrameTime FrameTime { get; }

    internal PostedWork Posted { get; }

    /// <summary>Queues a message for the first active object named <paramref name="objectName"/>; delivered at the next frame start. Thread-safe.</summary>
    public void SendMessage(string objectName, string method, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(method);
        m_Messages.Post(objectName, method, argument);
    }

    /// <summary>Window focus changed; OnApplicationFocus reaches every active behaviour at the next frame start.</summary>
    public void NotifyFocus(bool focused) => m_AppEvents.Enqueue((true, focused));

    /// <summary>The application was paused (minimised) or resumed; delivered at the next frame start.</summary>
    public void NotifyPause(bool paused) => m_AppEvents.Enqueue((false, paused));

    /// <summary>Runs one frame with a delta taken from the clock's real time since the previous frame.</summary>
    public virtual bool Tick()
    {
        double now = Clock.RealtimeSinceStartup;
        float dt = (float)(now - m_LastRealtime);
        return Tick(dt);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds. Returns false once the application has quit.</summary>
    public bool Tick(float dt)
    {
        if (HasQuit)
            return false;
        if (m_InFrame)
            throw new InvalidOperationException("Tick called from inside a frame");
        if (IsShutDown)
            throw new InvalidOperationException("This host has shut down");
        m_InFrame = true;
        Scope scope = Enter();
        GameHost? running = ts_Running;
        ts_Running = this;
        try
        {
            dt = BeforeFrame(dt);
            m_LastRealtime = Clock.RealtimeSinceStartup;
            FrameTime.BeginFrame(dt);
            RunFrame();
        }
        finally
        {
            ts_Running = running;
            scope.Dispose();
            m_InFrame = false;
        }
        if (m_QuitRequested)
            RunQuit();
        return !HasQuit;
    }

    /// <summary>Lets a host move its clock before the frame reads it; returns the frame's delta.</summary>
    protected virtual float BeforeFrame(float dt) => dt;

    internal void RequestQuit() => m_QuitRequested = true;

    private void RunFrame()
    {
        SceneManager.RunPendingLoad(this);
        Posted.Drain();
        m_Messages.DeliverQueued(this);
        DeliverAppEvents();
        InputPoll.Run();
        RunFixedSteps();
        UiEvents.Run();
        RunStarts();
        RunPhase(Phase.Update);
        TimedCalls.RunDue();
        Routines.ResumeFrame();
        RunPhase(Phase.LateUpdate);
        DestroyPass();
        Render();
        Routines.ResumeEndOfFrame();
        Capture.Run();
        DestroyPass();
        EndOfFrameServices.Run();
    }

    private void RunFixedSteps()
    {
        double step = FrameTime.FixedDeltaTime;
        double target = FrameTime.Time + 1e-6;
        while (m_FixedTime + step <= target)
        {
            m_FixedTime += step;
            FrameTime.FixedTime = m_FixedTime;
            FrameTime.InFixedStep = true;
            try
            {
                Routines.BeginFixedStep();
                RunPhase(Phase.FixedUpdate);
                Routines.ResumeFixed();
            }
            finally
            {
                FrameTime.InFixedStep = false;
            }
        }
    }

    private void Render()
    {
        if (Renderer is null)
            return;
        try
        {
            Renderer.Render(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Render");
        }
    }

    private void DeliverAppEvents()
    {
        while (m_AppEvents.Count > 0)
        {
            var (isFocus, value) = m_AppEvents.Dequeue();
            if (isFocus)
                Application.isFocused = value;
            Broadcast(b =>
            {
                if (isFocus)
                    b.CallOnApplicationFocus(value);
                else
                    b.CallOnApplicationPause(value);
            }, isFocus ? "OnApplicationFocus" : "OnApplicationPause");
        }
    }

    private void RunQuit()
    {
        HasQuit = true;
        Broadcast(static b => b.CallOnApplicationQuit(), "OnApplicationQuit");
        QuitHooks.Run();
    }

    /// <summary>
    /// Ends this host: its routines and timed calls stop and its world (singletons, registries,
    /// services) lets go of everything; its objects are left as they are. Other hosts run on untouched.
    /// No flow sees it as current afterwards, so time there is the system's again.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
            return;
        IsShutDown = true;
        Routines.StopEverything();
        TimedCalls.Clear();
        EndHooks.Run();
        Slots.Clear();
        // The flow keeps carrying the ended host, so it sees none rather than a neighbour.
        Interlocked.CompareExchange(ref ms_LastStarted, null, this);
    }
}
