namespace Fish.Engine;

/// <summary>One HTTP request as a fetch hands it to its transport.</summary>
/// <param name="Method">"GET" or "POST".</param>
/// <param name="Url">Absolute http or https address, as the caller wrote it.</param>
/// <param name="Body">Request body, or null for none.</param>
/// <param name="ContentType">Media type of <paramref name="Body"/>, or null.</param>
public sealed record HttpRequestData(string Method, string Url, byte[]? Body, string? ContentType);

/// <summary>The answer of a transport: any status (the fetch judges it) and the whole body.</summary>
public sealed record HttpResponseData(int StatusCode, string ReasonPhrase, byte[] Body);

/// <summary>
/// Moves one request over the wire. Transport failures (name resolution, connection, TLS) are thrown;
/// cancellation of <c>cancel</c> ends the request. <c>progress</c> receives the download share, 0 to 1.
/// </summary>
public interface IHttpTransport
{
    Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel);
}
