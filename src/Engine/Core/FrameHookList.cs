namespace Fish.Engine;

/// <summary>
/// An ordered list of callbacks a host runs at one step of the frame (input poll, UI events,
/// end-of-frame services). Running it allocates nothing; callbacks added or removed while it runs
/// take effect from the next run.
/// </summary>
public sealed class FrameHookList
{
    private readonly string m_Step;
    private Action[] m_Hooks = [];

    internal FrameHookList(string step) => m_Step = step;

    public int Count => m_Hooks.Length;

    public void Add(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        m_Hooks = [.. m_Hooks, hook];
    }

    public bool Remove(Action hook)
    {
        int i = Array.IndexOf(m_Hooks, hook);
        if (i < 0)
            return false;
        m_Hooks = [.. m_Hooks.AsSpan(0, i), .. m_Hooks.AsSpan(i + 1)];
        return true;
    }

    internal void Run()
    {
        Action[] hooks = m_Hooks;
        for (int i = 0; i < hooks.Length; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, m_Step + " hook");
            }
        }
    }
}
