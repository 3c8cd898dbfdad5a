/*
 * Fetches a URL's bytes for coroutines: Get hands back a pending request at once, a pool task does
 * the HTTP work, and the outcome is posted to the main thread, where it fills the request the
 * caller yields on.
 */
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>One running text request; done on the main thread.</summary>
public interface ITextRequest : IYieldDone
{
    /// <summary>Empty on success, the failure text otherwise.</summary>
    string Error { get; }

    byte[] Bytes { get; }
}

public interface ITextFetcher
{
    ITextRequest Get(string url);
}

/// <summary>GET over HTTP off the main thread, completed on the main thread at a frame start.</summary>
public sealed class HttpTextFetcher : ITextFetcher
{
    /// <summary>
    /// Shared by all requests so connections are reused; a timeout surfaces as
    /// TaskCanceledException, caught in Get.
    /// </summary>
    private static readonly HttpClient ms_Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    public ITextRequest Get(string url)
    {
        var request = new Request();
        _ = Task.Run(async () =>
        {
            string error = "";
            byte[] bytes = [];
            try
            {
                using var response = await ms_Client.GetAsync(url).ConfigureAwait(false);
                bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                // The body is already read, so a 404 gives "HTTP 404" together with the error
                // page's bytes.
                if (!response.IsSuccessStatusCode)
                    error = "HTTP " + (int)response.StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
            {
                // An empty message would read as success, so the exception's type name replaces
                // it.
                error = e.Message.Length > 0 ? e.Message : e.GetType().Name;
            }
            MainThread.Post(() => request.Finish(error, bytes));
        });
        return request;
    }

    private sealed class Request : ITextRequest
    {
        public bool IsDone { get; private set; }

        /// <summary>
        /// Also empty while the request is pending, so it means success only once IsDone is true.
        /// </summary>
        public string Error { get; private set; } = "";

        public byte[] Bytes { get; private set; } = [];

        public void Finish(string error, byte[] bytes)
        {
            Error = error;
            Bytes = bytes;
            IsDone = true;
        }
    }
}
