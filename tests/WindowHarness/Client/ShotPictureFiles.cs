using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>
/// Answers picture requests on the local server's picture path ("/pic/{name}.png") from the folder the
/// server serves them from, as the server would, without one running; any other request is not found.
/// </summary>
public sealed class ShotPictureFiles(string folder) : IHttpTransport
{
    private const string Route = "/pic/";

    /// <summary>The server's picture folder beside the given assets folder.</summary>
    public static ShotPictureFiles Beside(string assets) => new(Path.Combine(assets, "..", "server", "Content", "http", "pic"));

    public Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel)
    {
        string path = Uri.TryCreate(request.Url, UriKind.Absolute, out Uri? url) ? url.AbsolutePath : "";
        string name = path.StartsWith(Route, StringComparison.Ordinal) ? path[Route.Length..] : "";
        string file = Path.Combine(folder, name);
        // A plain file name only: the request names no folder of its own.
        if (name.Length == 0 || name != Path.GetFileName(name) || !File.Exists(file))
            return Task.FromResult(new HttpResponseData(404, "Not Found", []));
        progress(1f);
        return Task.FromResult(new HttpResponseData(200, "OK", File.ReadAllBytes(file)));
    }
}
