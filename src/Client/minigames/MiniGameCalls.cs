namespace Fish.Client.MiniGames;

/// <summary>
/// The window calls of one <see cref="GameLogicMgr"/>, written down only while a test switches
/// <see cref="Recording"/> on: the live road keeps nothing and allocates nothing, so a long session
/// of table pushes leaves no trace here.
/// </summary>
public sealed class MiniGameCalls
{
    private readonly List<string> m_Log = [];
    private readonly List<object?[]> m_Args = [];

    public bool Recording { get; set; }

    /// <summary>"Window.Operation" per call, in order.</summary>
    public IReadOnlyList<string> Log => m_Log;

    /// <summary>The arguments of each call in <see cref="Log"/>, as passed (records by reference).</summary>
    public IReadOnlyList<object?[]> Args => m_Args;

    public void Clear()
    {
        m_Log.Clear();
        m_Args.Clear();
    }

    /// <summary>A call without arguments; free while not recording.</summary>
    public void Add(string call)
    {
        if (Recording)
            Keep(call, []);
    }

    /// <summary>Callers test <see cref="Recording"/> first, so that the argument array is built only for a test.</summary>
    public void Add(string call, params object?[] args)
    {
        if (Recording)
            Keep(call, args);
    }

    private void Keep(string call, object?[] args)
    {
        m_Log.Add(call);
        m_Args.Add(args);
    }
}
