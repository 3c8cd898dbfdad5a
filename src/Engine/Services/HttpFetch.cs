using System.Text;

namespace Fish.Engine;

/// <summary>
/// One fetch of an address: http, https, "file:///" or a plain file path. It starts when constructed,
/// runs off the main thread and turns done on the main thread (through <see cref="MainThread.Post"/>),
/// so a routine that yields it resumes in a frame after completion; a caller that must block instead
/// uses <see cref="Wait"/>, which completes it in place. Every failure (non-2xx status,
/// unknown host, TLS, time-out, missing file) ends as non-empty <see cref="Error"/> text; there are no retries.
/// </summary>
public sealed class HttpFetch : IYieldDone, IDisposable
{
    public const string TimeoutError = "Request timeout";
    public const string AbortedError = "Aborted";

    private const string FilePrefix = "file:///";

    private readonly CancellationTokenSource m_Cancel = new();
    // The outcome as the worker hands it over, before the main thread's queue applies it: a blocking
    // wait takes it from here, so it never depends on a queue the waiting thread would have to drain.
    private readonly TaskCompletionSource<Outcome> m_Arrival = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Lock m_FinishGate = new();
    private volatile bool m_IsDone;
    private volatile float m_Progress;
    private volatile bool m_Disposed;
    private string m_Error = "";
    private byte[] m_Bytes = [];
    private string? m_Text;
    private PixelImage? m_Texture;
    private bool m_TextureDecoded;
    private AssetBundle? m_Bundle;
    private bool m_BundleOpened;
    private Action<byte[]>? m_OnSuccess;

    /// <summary>GET of <paramref name="url"/>.</summary>
    public HttpFetch(string url, IHttpTransport? transport = null, TimeSpan? timeout = null)
        : this(url, null, transport, timeout)
    {
    }

    /// <summary>POST of <paramref name="form"/> to <paramref name="url"/> (a GET when the form is null).</summary>
    public HttpFetch(string url, HttpForm? form, IHttpTransport? transport = null, TimeSpan? timeout = null)
        : this(url, form, transport, timeout, null)
    {
    }

    /// <summary>GET of <paramref name="url"/> that hands a successful body to <paramref name="onSuccess"/> on the main thread.</summary>
    internal HttpFetch(string url, IHttpTransport? transport, Action<byte[]> onSuccess)
        : this(url, null, transport, null, onSuccess)
    {
    }

    private HttpFetch(string url, HttpForm? form, IHttpTransport? transport, TimeSpan? timeout, Action<byte[]>? onSuccess)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        m_OnSuccess = onSuccess;
        m_Cancel.CancelAfter(timeout ?? DefaultTimeout);
        Start(form, transport ?? DefaultTransport);
    }

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Defaults> ms_Defaults = new(static () => new Defaults());

    private static Defaults D => ms_Defaults.GetOrCreate();

    private sealed class Defaults
    {
        public IHttpTransport DefaultTransport = HttpClientTransport.Shared;
        public TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    }

    /// <summary>Transport used by fetches that name none; tests swap in a <see cref="ScriptedHttpTransport"/>.</summary>
    public static IHttpTransport DefaultTransport
    {
        get => D.DefaultTransport;
        set => D.DefaultTransport = value;
    }

    /// <summary>Time-out of fetches that name none, measured from the start of the fetch.</summary>
    public static TimeSpan DefaultTimeout
    {
        get => D.DefaultTimeout;
        set => D.DefaultTimeout = value;
    }

    public string Url { get; }

    public bool IsDone => m_IsDone;

    /// <summary>Download share, 0 to 1; 1 once done.</summary>
    public float Progress => m_Progress;

    /// <summary>Empty while running and on success; the failure text otherwise.</summary>
    public string Error => m_IsDone ? m_Error : "";

    /// <summary>HTTP status of the answer; 0 for files and transport failures.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body (also kept for a non-2xx answer); empty while running or after a transport failure.</summary>
    public byte[] Bytes => m_IsDone ? m_Bytes : [];

    /// <summary>The body as UTF-8 text, a leading byte-order mark dropped.</summary>
    public string Text => m_IsDone ? m_Text ??= DecodeText(m_Bytes) : "";

    /// <summary>The body decoded as a picture (RGBA), decoded once on first read; null when it is none.</summary>
    public PixelImage? Texture
    {
        get
        {
            if (!m_IsDone)
                return null;
            if (!m_TextureDecoded)
            {
                m_Texture = PixelImage.TryDecode(m_Bytes, PixelLayout.Rgba32);
                m_TextureDecoded = true;
            }
            return m_Texture;
        }
    }

    /// <summary>The body opened as a bundle, once, on first read; null while running or when it is none.</summary>
    public AssetBundle? assetBundle
    {
        get
        {
            if (!m_IsDone)
                return null;
            if (!m_BundleOpened)
            {
                m_Bundle = m_Bytes.Length == 0 ? null : AssetBundle.LoadFromMemory(m_Bytes);
                m_BundleOpened = true;
            }
            return m_Bundle;
        }
    }

    /// <summary>
    /// Blocks the calling thread until the fetch has an outcome, at most <paramref name="timeout"/>, and then
    /// completes it in place: done, with its error text and body, without waiting for the main thread's queue.
    /// False when the time ran out; the fetch then keeps running (dispose it to stop it).
    /// </summary>
    public bool Wait(TimeSpan timeout)
    {
        if (m_IsDone)
            return true;
        if (!m_Arrival.Task.Wait(timeout))
            return m_IsDone;
        Finish(m_Arrival.Task.Result);
        return true;
    }

    /// <summary>Stops a running fetch; it then reads as done with <see cref="AbortedError"/>.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        if (m_IsDone)
            return;
        m_Cancel.Cancel();
        Finish(new Outcome(0, [], AbortedError));
    }

    /// <summary>The local path of a "file:///" address or a plain path; null for a network address.</summary>
    internal static string? LocalPath(string url)
    {
        if (url.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase))
        {
            string rest = url[FilePrefix.Length..];
            // "file:///" + "/abs" has four slashes and "file:///abs" three: both mean /abs on Unix.
            if (!OperatingSystem.IsWindows() && !rest.StartsWith('/'))
                rest = "/" + rest;
            return rest;
        }
        return url.Contains("://", StringComparison.Ordinal) ? null : url;
    }

    private void Start(HttpForm? form, IHttpTransport transport)
    {
        string? path = LocalPath(Url);
        if (path is not null)
        {
            _ = Task.Run(() => ReadFile(path));
            return;
        }
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(new Outcome(0, [], "Unsupported URL: " + Url));
            return;
        }
        var request = form is null
            ? new HttpRequestData("GET", Url, null, null)
            : new HttpRequestData("POST", Url, form.Encode(), HttpForm.ContentType);
        _ = Task.Run(() => SendAsync(transport, request));
    }

    private void ReadFile(string path)
    {
        Outcome outcome;
        try
        {
            outcome = new Outcome(0, File.ReadAllBytes(path), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            outcome = new Outcome(0, [], "Couldn't open file " + path + ": " + e.Message);
        }
        Complete(outcome);
    }

    private async Task SendAsync(IHttpTransport transport, HttpRequestData request)
    {
        Outcome outcome;
        try
        {
            var response = await transport.SendAsync(request, p => m_Progress = p, m_Cancel.Token).ConfigureAwait(false);
            outcome = response.StatusCode is >= 200 and < 300
                ? new Outcome(response.StatusCode, response.Body, "")
                : new Outcome(response.StatusCode, response.Body, StatusText(response));
        }
        catch (OperationCanceledException)
        {
            outcome = new Outcome(0, [], m_Disposed ? AbortedError : TimeoutError);
        }
        catch (Exception e)
        {
            outcome = new Outcome(0, [], DescribeFailure(e));
        }
        Complete(outcome);
    }

    private void Complete(Outcome outcome)
    {
        m_Arrival.TrySetResult(outcome);
        MainThread.Post(() => Finish(outcome));
    }

    private void Finish(Outcome outcome)
    {
        // A blocking wait off the main thread and the queued completion may both arrive: the first one counts.
        lock (m_FinishGate)
        {
            if (m_IsDone)
                return;
            StatusCode = outcome.StatusCode;
            m_Bytes = outcome.Body;
            m_Error = outcome.Error;
            m_Progress = 1f;
            m_IsDone = true;
            if (m_Error.Length == 0)
                m_OnSuccess?.Invoke(m_Bytes);
            m_OnSuccess = null;
            // Stops the time-out timer; a worker that still touches the token ends in a failure nobody reads.
            m_Cancel.Dispose();
        }
    }

    private static string StatusText(HttpResponseData response) =>
        response.ReasonPhrase.Length > 0
            ? response.StatusCode + " " + response.ReasonPhrase
            : "HTTP " + response.StatusCode;

    private static string DescribeFailure(Exception e)
    {
        string text = e.Message;
        // The TLS and socket detail sits in the inner exception; callers only ever show or log the text.
        if (e.InnerException is { Message.Length: > 0 } inner && !text.Contains(inner.Message, StringComparison.Ordinal))
            text = text.Length > 0 ? text + " " + inner.Message : inner.Message;
        return text.Length > 0 ? text : e.GetType().Name;
    }

    private static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private readonly record struct Outcome(int StatusCode, byte[] Body, string Error);
}
