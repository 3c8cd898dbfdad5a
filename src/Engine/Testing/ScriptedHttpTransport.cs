using System.Text;

namespace Fish.Engine;

/// <summary>
/// A transport for tests: answers come from a script keyed by the exact address, every request is
/// recorded, and a held request stays open until the test completes or fails it (or the fetch times out).
/// An address without a script fails like an unknown host.
/// </summary>
public sealed class ScriptedHttpTransport : IHttpTransport
{
    private readonly Lock m_Lock = new();
    private readonly Dictionary<string, Func<HttpRequestData, HttpResponseData>> m_Answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<HeldRequest>> m_Held = new(StringComparer.Ordinal);
    private readonly List<HttpRequestData> m_Requests = [];

    /// <summary>Every request seen so far, in arrival order.</summary>
    public IReadOnlyList<HttpRequestData> Requests
    {
        get
        {
            lock (m_Lock)
                return m_Requests.ToArray();
        }
    }

    public void Respond(string url, int statusCode, byte[] body, string reasonPhrase = "") =>
        Respond(url, _ => new HttpResponseData(statusCode, reasonPhrase, body));

    public void Respond(string url, string text) => Respond(url, 200, Encoding.UTF8.GetBytes(text), "OK");

    public void Respond(string url, Func<HttpRequestData, HttpResponseData> answer)
    {
        lock (m_Lock)
            m_Answers[url] = answer;
    }

    /// <summary>Requests to <paramref name="url"/> fail with a transport error carrying <paramref name="message"/>.</summary>
    public void Fail(string url, string message) => Respond(url, _ => throw new HttpRequestException(message));

    /// <summary>The next request to <paramref name="url"/> waits until the returned handle is completed.</summary>
    public HeldRequest Hold(string url)
    {
        var held = new HeldRequest();
        lock (m_Lock)
        {
            if (!m_Held.TryGetValue(url, out var queue))
                m_Held[url] = queue = new Queue<HeldRequest>();
            queue.Enqueue(held);
        }
        return held;
    }

    public Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel)
    {
        Func<HttpRequestData, HttpResponseData>? answer;
        HeldRequest? held = null;
        lock (m_Lock)
        {
            m_Requests.Add(request);
            if (m_Held.TryGetValue(request.Url, out var queue) && queue.Count > 0)
                held = queue.Dequeue();
            m_Answers.TryGetValue(request.Url, out answer);
        }
        if (held is not null)
            return held.Task.WaitAsync(cancel);
        if (answer is null)
            return Task.FromException<HttpResponseData>(new HttpRequestException("No such host is known: " + request.Url));
        try
        {
            var response = answer(request);
            progress(1f);
            return Task.FromResult(response);
        }
        catch (Exception e)
        {
            return Task.FromException<HttpResponseData>(e);
        }
    }

    /// <summary>An open request of the script.</summary>
    public sealed class HeldRequest
    {
        private readonly TaskCompletionSource<HttpResponseData> m_Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

        internal Task<HttpResponseData> Task => m_Answer.Task;

        public void Complete(int statusCode, byte[] body, string reasonPhrase = "") =>
            m_Answer.TrySetResult(new HttpResponseData(statusCode, reasonPhrase, body));

        public void Fail(string message) => m_Answer.TrySetException(new HttpRequestException(message));
    }
}
