using System.Net;
using System.Net.Http.Headers;

namespace Fish.Engine;

/// <summary>The real transport: one pooled <see cref="HttpClient"/>; time-outs belong to the fetch.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private const int ReadChunk = 16 * 1024;

    private readonly HttpClient m_Client;

    public HttpClientTransport()
        : this(new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.All,
        })
    {
    }

    public HttpClientTransport(HttpMessageHandler handler)
    {
        m_Client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public static HttpClientTransport Shared { get; } = new();

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(request.Url, UriKind.Absolute));
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.ContentType is not null)
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        }
        using var response = await m_Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        byte[] body = await ReadBodyAsync(response.Content, progress, cancel).ConfigureAwait(false);
        return new HttpResponseData((int)response.StatusCode, response.ReasonPhrase ?? "", body);
    }

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, Action<float> progress, CancellationToken cancel)
    {
        long? length = content.Headers.ContentLength;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        var chunk = new byte[ReadChunk];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (length is > 0)
                progress(Math.Min(1f, (float)buffer.Length / length.Value));
        }
        return buffer.ToArray();
    }

    public void Dispose() => m_Client.Dispose();
}
