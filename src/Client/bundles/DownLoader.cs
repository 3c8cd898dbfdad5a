using System.Collections;
using System.Globalization;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// Fetches one address as a routine and hands the finished fetch to a handler; beside it, a list of
/// started routines with deadlines, whose next action runs once when the deadline has passed.
/// </summary>
public sealed class DownLoader : util.MonoSingletonEx<DownLoader>
{
    private const string CheckName = nameof(CheckDown);
    private const float CheckInterval = 1f;

    /// <summary>A routine with a deadline: the handle to stop, the action to run, the time-out and the start.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The shell's record name.")]
    public struct tagCorInfo
    {
        public Routine? cor;
        public Action? nextAction;
        public float fTimeOut;
        public float fStartTime;
    }

    public delegate void HandleFinishDownload(HttpFetch www);

    public readonly List<tagCorInfo> m_listCoroutine = [];

    /// <summary>Adds a deadline record; its next action runs at the first check at or after the deadline.</summary>
    public void StartCoroutine(Routine? cor, Action? nextAction, float fTimeOut)
    {
        m_listCoroutine.Add(new tagCorInfo { cor = cor, nextAction = nextAction, fTimeOut = fTimeOut, fStartTime = Time.time });
        if (!IsInvoking(CheckName))
            InvokeRepeating(CheckName, CheckInterval, CheckInterval);
    }

    /// <summary>
    /// The fetch routine (not started): <paramref name="isLocal"/> false adds a cache-busting "?rnd="
    /// query of the current time as a file time, even after an existing query.
    /// </summary>
    public IEnumerator DownLoad(string url, HandleFinishDownload? handler, bool isLocal, QVXTask.TaskInfo? info)
    {
        ArgumentNullException.ThrowIfNull(url);
        // A local time's file time counts from 1601 UTC, so it is the host clock's UTC instant: read
        // that directly, as converting the clock's local reading would bring in this machine's zone.
        if (!isLocal)
            url += "?rnd=" + Time.utcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture);
        return Fetch(url, handler, info);
    }

    private static IEnumerator Fetch(string url, HandleFinishDownload? handler, QVXTask.TaskInfo? info)
    {
        var www = new HttpFetch(url);
        // Released however the routine leaves: after the handler, when the handler throws (the failure
        // then reaches the routine's runner), or when the routine is stopped while it waits.
        try
        {
            if (info is not null)
            {
                info.www = www;
                info.total_www = 1;
            }
            yield return www;
            if (!string.IsNullOrEmpty(www.Error))
                EngineLog.Error(www.Error + ",url:" + url);
            handler?.Invoke(www);
        }
        finally
        {
            www.Dispose();
        }
    }

    // Timed call by name, every second while records exist.
    private void CheckDown()
    {
        float now = Time.time;
        for (int i = m_listCoroutine.Count - 1; i >= 0; i--)
        {
            if (i >= m_listCoroutine.Count)
                continue;
            tagCorInfo info = m_listCoroutine[i];
            if (now - info.fStartTime < info.fTimeOut)
                continue;
            m_listCoroutine.RemoveAt(i);
            if (info.cor is { } cor)
                cor.Stop();
            info.nextAction?.Invoke();
        }
        if (m_listCoroutine.Count == 0)
            CancelInvoke(CheckName);
    }
}
