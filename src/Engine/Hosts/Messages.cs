using System.Collections.Concurrent;
using System.Reflection;

namespace Fish.Engine;

/// <summary>
/// Messages to named objects: a method name and one text argument, delivered to every component of
/// the target that has a public method of that name taking one string (or nothing).
/// The argument is outside input; receivers must treat it as such.
/// </summary>
internal sealed class Messages
{
    private readonly ConcurrentQueue<(string Target, string Method, string? Argument)> m_Queue = new();

    public void Post(string target, string method, string? argument) => m_Queue.Enqueue((target, method, argument));

    /// <summary>Delivers what was queued before the call.</summary>
    public void DeliverQueued(GameHost host)
    {
        int count = m_Queue.Count;
        for (int i = 0; i < count && m_Queue.TryDequeue(out var m); i++)
        {
            GameObject? target = host.FindActiveByName(m.Target);
            if (target is null)
            {
                EngineLog.WarningOnce("msgobj:" + m.Target, "SendMessage: no active object named " + m.Target + " for " + m.Method);
                continue;
            }
            if (!Deliver(target, m.Method, m.Argument))
                EngineLog.WarningOnce("msg:" + m.Target + ":" + m.Method, "SendMessage: no method " + m.Method + " on " + m.Target);
        }
    }

    public static bool Deliver(GameObject target, string method, string? argument)
    {
        bool found = false;
        List<Component> components = target.m_Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            Component c = components[i];
            if (c.m_Destroyed)
                continue;
            MethodInfo? m = MethodTable.For(c.GetType()).FindMessage(method);
            if (m is null)
                continue;
            found = true;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 1 ? [argument] : null);
            }
            catch (TargetInvocationException e)
            {
                EngineLog.Exception(e.InnerException ?? e, "Message " + method + " to " + target.name);
            }
        }
        return found;
    }
}
