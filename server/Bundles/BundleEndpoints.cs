/*
 * Answers the bundle update over HTTP, for GET requests only, apart from an admin route that reads
 * or resets the counters. Map ties three routes to Answer, which numbers the request, applies the
 * delay and failure switches, asks a body delegate for the bytes and may then damage them. A
 * delegate returning null becomes a 404. Files are read from disk for each request; the cyclic
 * manifest alone is built once and shared, because the digest in the list and the bytes served
 * must come from the same build.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Fish.Common;
using Fish.Server.Files;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fish.Server.Bundles;

/// <summary>
/// The update client's bundle answers: the version text, the MD5 list and each packed bundle, served
/// read-only from the committed tree as the files are, with the fault switches of the bundle update.
/// </summary>
public sealed class BundleEndpoints
{
    public const string Base = "/res/BundleRes600";
    public const string VersionFile = "version.txt";
    public const string ListFile = "md5_BundleRes.txt";
    public const string ManifestKey = "Files.ab.zip";

    // Keys a client must refuse: each would put a file outside its cache.
    private static readonly string[] ms_HostileKeys = ["../../x", "/abs/x", "C:/x"];

    private readonly string m_Root;
    private readonly BundleFaults m_Faults;
    /// <summary>
    /// Built on first use and then kept. ListBody hashes these bytes and BundleBody serves them, so
    /// both must see one result; null when the packed manifest can't be found.
    /// </summary>
    private readonly Lazy<byte[]?> m_CyclicManifest;

    public BundleEndpoints(string folder, BundleFaults faults)
    {
        m_Root = Path.GetFullPath(Path.Combine(folder, "BundleRes600"));
        m_Faults = faults;
        m_CyclicManifest = new Lazy<byte[]?>(CyclicManifest);
    }

    public BundleCounters Counters { get; } = new();

    public void Map(IEndpointRouteBuilder app)
    {
        // Cast, or a handler of the context alone would be taken as a request delegate and its result dropped.
        app.MapGet(Base + "/" + VersionFile, (Delegate)((HttpContext http) => Answer(http, VersionFile, VersionBody)));
        app.MapGet(Base + "/" + ListFile, (Delegate)((HttpContext http) => Answer(http, ListFile, ListBody)));
        // The catch-all takes slashes as well, so "a/b.zip" arrives as one key. That key is both
        // the counter key and the path below "zip".
        app.MapGet(Base + "/zip/{**key}", (HttpContext http, string key) => Answer(http, key, () => BundleBody(key)));
    }

    /// <summary>The admin route: GET reads the counters, DELETE resets them.</summary>
    public void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/bundles", () => Results.Json(Counters.Read()));
        admin.MapDelete("/bundles", () =>
        {
            // Request and body numbers start at 1 again, so FailFirst and CorruptFirst act anew
            // after a reset.
            Counters.Reset();
            return Results.Ok();
        });
    }

    /// <summary>
    /// The body delegate must hand over an array that belongs to this request alone, since the
    /// corruption below changes it in place.
    /// </summary>
    private async Task<IResult> Answer(HttpContext http, string key, Func<byte[]?> body)
    {
        int request = Counters.Begin(key);
        try
        {
            if (m_Faults.SlowMs > 0)
                await Task.Delay(m_Faults.SlowMs, http.RequestAborted).ConfigureAwait(false);
            // Numbers start at 1 and a key without an entry gives 0, so it never fails here. With
            // FailFirst 2, requests 1 and 2 get the 500 and request 3 goes on.
            if (request <= m_Faults.FailFirst.GetValueOrDefault(key))
                return Results.StatusCode(StatusCodes.Status500InternalServerError);
            byte[]? bytes = body();
            if (bytes is null)
                return Results.NotFound();
            // Bodies have their own count, which failed requests don't raise: with FailFirst 1 and
            // CorruptFirst 1, request 1 fails, request 2 is damaged and request 3 is whole. The
            // middle byte is inverted and the length stays.
            if (Counters.Body(key) <= m_Faults.CorruptFirst.GetValueOrDefault(key) && bytes.Length > 0)
                bytes[bytes.Length / 2] ^= 0xFF;
            return Results.Bytes(bytes, "application/octet-stream");
        }
        finally
        {
            // Runs on failure and on an aborted delay too, or the in-flight number would only
            // grow. The result is written to the client after this point.
            Counters.End();
        }
    }

    private byte[]? VersionBody() =>
        m_Faults.VersionReply == "resultcode" ? Encoding.UTF8.GetBytes("{\"resultcode\":1}") : Read(VersionFile);

    private byte[]? ListBody()
    {
        byte[]? bytes = Read(ListFile);
        // With both switches off the file goes out byte for byte; otherwise it is parsed and
        // written anew.
        if (bytes is null || !(m_Faults.HostileKeys || m_Faults.ManifestCycle))
            return bytes;
        var list = JsonNode.Parse(bytes)!.AsObject();
        if (m_Faults.HostileKeys)
        {
            foreach (string key in ms_HostileKeys)
                list[key] = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key)));
        }
        // The digest is taken over the packed bytes, as served. Without a manifest the list keeps
        // its own entry.
        if (m_Faults.ManifestCycle && m_CyclicManifest.Value is { } manifest)
            list[ManifestKey] = Convert.ToHexStringLower(MD5.HashData(manifest));
        return Encoding.UTF8.GetBytes(list.ToJsonString());
    }

    private byte[]? BundleBody(string key)
    {
        // A copy, because Answer may flip a byte and the shared array would stay damaged for later
        // requests.
        if (m_Faults.ManifestCycle && key == ManifestKey)
            return m_CyclicManifest.Value is { } manifest ? (byte[])manifest.Clone() : null;
        return PublishPaths.Resolve(Path.Combine(m_Root, "zip"), PublishPaths.Prefix + "/" + key) is { } path ? File.ReadAllBytes(path) : null;
    }

    /// <summary>The packed manifest with two members added that name each other.</summary>
    private byte[]? CyclicManifest()
    {
        if (PublishPaths.Resolve(Path.Combine(m_Root, "zip"), PublishPaths.Prefix + "/" + ManifestKey) is not { } path)
            return null;
        var manifest = JsonNode.Parse(LZMA.DecompressAlone(File.ReadAllBytes(path)))!.AsObject();
        manifest["Assets/cycle/a.mat"] = "Assets/cycle/b.mat";
        manifest["Assets/cycle/b.mat"] = "Assets/cycle/a.mat";
        byte[] plain = Encoding.UTF8.GetBytes(manifest.ToJsonString());
        using var packed = new MemoryStream();
        LZMA.CompressAlone(new MemoryStream(plain), plain.Length, packed);
        return packed.ToArray();
    }

    private byte[]? Read(string name) =>
        PublishPaths.Resolve(m_Root, PublishPaths.Prefix + "/" + name) is { } path ? File.ReadAllBytes(path) : null;
}
