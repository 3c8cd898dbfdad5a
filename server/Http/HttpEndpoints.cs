using System.Text;
using Fish.Server.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Http;

/// <summary>
/// The HTTP services of stage 1: the lobby configuration per language, the language archive and its
/// version check, and the dormant TV-store callback. Bodies are UTF-8 without BOM.
/// </summary>
public static class HttpEndpoints
{
    public const string ConfigBase = "/client";

    public static string HttpFolder(ServerSettings settings) => Path.Combine(settings.DataPath, "http");

    /// <summary>
    /// The request log: one line per answer with the request's method and escaped path and the status,
    /// written as the answer starts, so before the client can read it. The query is left out, as it may
    /// carry tokens; the escaped path keeps a line break out of the log.
    /// </summary>
    public static void UseRequestLog(WebApplication app, ILogger log)
    {
        app.Use((context, next) =>
        {
            HttpResponse response = context.Response;
            response.OnStarting(() =>
            {
                log.LogInformation("http {Method} {Path} {Status}", context.Request.Method, context.Request.Path.ToUriComponent(), response.StatusCode);
                return Task.CompletedTask;
            });
            return next(context);
        });
    }

    /// <summary>Fault switches that act on every answer: a stall and a blanket 500.</summary>
    public static void UseFaults(WebApplication app, HttpFaults faults)
    {
        app.Use(async (context, next) =>
        {
            if (faults.StallMs > 0)
                await Task.Delay(faults.StallMs, context.RequestAborted).ConfigureAwait(false);
            if (faults.Status500)
            {
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            }
            await next(context).ConfigureAwait(false);
        });
    }

    public static void Map(WebApplication app, ServerSettings settings, Func<string> languageArchiveUrl, Func<string> httpBase)
    {
        string httpFolder = HttpFolder(settings);
        app.MapGet(ConfigBase + "/ser_config.php", (string? lang) => LobbyConfiguration(httpFolder, settings, lang, httpBase()));
        app.MapGet(ConfigBase + "/lang_config.php", () =>
            Results.Text(settings.Update.LangConfigVersion + "," + languageArchiveUrl(), "text/plain", Utf8));
        byte[]? archive = null;
        app.MapGet(ConfigBase + "/language.zip", () =>
        {
            if (settings.Faults.Http.ArchiveStatus500)
                return Results.StatusCode(StatusCodes.Status500InternalServerError);
            archive ??= LanguageArchive(settings);
            byte[] body = settings.Faults.Http.ArchiveTruncated ? archive[..(archive.Length / 2)] : archive;
            return Results.Bytes(body, "application/zip");
        });
        app.MapGet("/mail", (string? id, string? lang) => MailText(httpFolder, settings.Update.DefaultLanguage, id, lang));
        app.MapGet("/pic/{file}", (string file) => Picture(httpFolder, file));
        // The published rank lists, for the rank pane: the same bytes the file server serves, found inside run/xml only.
        string publishFolder = Fish.Server.Files.PublishContent.PublishFolder(settings);
        app.MapGet("/FishPublish/XML/{name}", (string name) =>
            Fish.Server.Files.PublishPaths.Resolve(publishFolder, Fish.Server.Files.PublishPaths.Prefix + "/run/xml/" + name) is { } path
                ? Results.Bytes(File.ReadAllBytes(path), "text/xml; charset=utf-8")
                : Results.NotFound());
        // Dormant callback: acknowledged, never logged. The Facebook reports are platform endpoints.
        app.MapPost("/vorud/pay_callback", () => Results.Text("ok", "text/plain", Utf8));
    }

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The authored configuration of the language, else of the default language, which also answers the bundle update request.</summary>
    private static IResult LobbyConfiguration(string folder, ServerSettings settings, string? lang, string httpBase)
    {
        string? file = ConfigFile(folder, lang) ?? ConfigFile(folder, settings.Update.DefaultLanguage);
        if (file is null)
            return Results.NotFound();
        byte[] body = Fish.Server.Bundles.UpdateServerAnswer.Build(File.ReadAllBytes(file), settings.Bundles, settings.Faults.Bundles, httpBase);
        return Results.Bytes(body, "text/xml; charset=utf-8");
    }

    private static string? ConfigFile(string folder, string? lang)
    {
        // Only a plain language code may name a file.
        if (string.IsNullOrEmpty(lang) || lang.Length > 16 || !lang.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or '_'))
            return null;
        string path = Path.Combine(folder, "ser_config." + lang.ToLowerInvariant() + ".xml");
        return File.Exists(path) ? path : null;
    }

    /// <summary>A system mail's text in the language asked for, else in the default language.</summary>
    private static IResult MailText(string folder, string defaultLanguage, string? id, string? lang)
    {
        // Only a decimal mail id and a plain language code may name a file.
        if (!uint.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint mail))
            return Results.NotFound();
        string? file = MailFile(folder, mail, lang) ?? MailFile(folder, mail, defaultLanguage);
        return file is null ? Results.NotFound() : Results.Text(File.ReadAllText(file, Utf8), "text/plain; charset=utf-8", Utf8);
    }

    private static string? MailFile(string folder, uint mail, string? lang)
    {
        if (!IsLanguageCode(lang))
            return null;
        string path = Path.Combine(folder, "mail", mail.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + lang!.ToLowerInvariant() + ".txt");
        return File.Exists(path) ? path : null;
    }

    private static bool IsLanguageCode(string? lang) =>
        !string.IsNullOrEmpty(lang) && lang.Length <= 16 && lang.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or '_');

    /// <summary>
    /// The picture of a configured prize or good: the drawn file under "pic/" (the asset lint holds
    /// one for every address the lobby configurations name); any other name is not found.
    /// </summary>
    private static IResult Picture(string folder, string file)
    {
        const string extension = ".png";
        if (!file.EndsWith(extension, StringComparison.Ordinal))
            return Results.NotFound();
        string name = file[..^extension.Length];
        if (name.Length is 0 or > 64 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            return Results.NotFound();
        string path = Path.Combine(folder, "pic", file);
        return File.Exists(path) ? Results.Bytes(File.ReadAllBytes(path), "image/png") : Results.NotFound();
    }

    /// <summary>The language files of every language in the archive folder, at the archive's top level.</summary>
    public static byte[] LanguageArchive(ServerSettings settings)
    {
        string folder = settings.Update.LangArchiveFolder.Length > 0
            ? settings.Update.LangArchiveFolder
            : Path.Combine(settings.AssetPath, "InnerRes", "LangueConfig");
        List<(string Name, byte[] Bytes)> entries = Fish.Config.Lang.LanguageArchive.FilesIn(folder);
        if (settings.Faults.Http.ZipTraversal)
            entries.Add(("../evil.txt", "outside"u8.ToArray()));
        return Fish.Config.Lang.LanguageArchive.Pack(entries);
    }
}
