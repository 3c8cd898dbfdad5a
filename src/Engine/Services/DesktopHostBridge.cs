using System.Collections.Immutable;

namespace Fish.Engine;

/// <summary>Settings of <see cref="DesktopHostBridge"/>.</summary>
public sealed class DesktopHostBridgeOptions
{
    /// <summary>Answer of "_GetPackageName".</summary>
    public string PackageName { get; init; } = "Test";

    /// <summary>Object that receives the host callbacks of the start-up root (photo, pay, share, third-party log-on).</summary>
    public string RootObjectName { get; init; } = "ClientLauncher";

    /// <summary>Folder the photo and camera calls pick a picture from (the first by name); null means none is available.</summary>
    public string? PhotoSourceFolder { get; init; }

    /// <summary>Open id and token answered to "_BeginThirdLogin"; the platform name is appended to the open id.</summary>
    public string ThirdLoginOpenIdPrefix { get; init; } = "dev_";
    public string ThirdLoginToken { get; init; } = "dev_token";

    /// <summary>Text answered to "_SelfPay" through "OnPayCallback" ("success" or anything else for a failure).</summary>
    public string SelfPayResult { get; init; } = "success";
}

/// <summary>
/// The desktop's host: records every call and answers as a build without the phone SDKs does.
/// Answers go out through the <c>deliver</c> delegate (object name, method, text), which the engine
/// wires to its message delivery to named objects.
/// </summary>
public sealed class DesktopHostBridge : IHostBridge
{
    public const string ShareFailed = "0";

    private static readonly ImmutableArray<string> ms_PictureExtensions = [".jpg", ".jpeg", ".png"];

    private readonly DesktopHostBridgeOptions m_Options;
    private readonly Action<string, string, string> m_Deliver;
    private readonly IUrlOpener m_UrlOpener;
    private readonly List<HostCall> m_Calls = [];

    public DesktopHostBridge(DesktopHostBridgeOptions options, Action<string, string, string> deliver, IUrlOpener? urlOpener = null)
    {
        m_Options = options ?? throw new ArgumentNullException(nameof(options));
        m_Deliver = deliver ?? throw new ArgumentNullException(nameof(deliver));
        m_UrlOpener = urlOpener ?? SystemFacts.UrlOpener;
    }

    public IReadOnlyList<HostCall> Calls => m_Calls;

    public string? CallStatic(string method, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= [];
        m_Calls.Add(new HostCall(HostCallKind.Static, method, (string[])args.Clone()));
        switch (method)
        {
            case "_GetPackageName":
                return m_Options.PackageName;
            case "_GetMac":
                return "Test";
            case "_GetChannelCode":
                return "test";
            case "_IsAppStoreVer":
                return "false";
            case "_OpenWeb":
                OpenWeb(Arg(args, 0));
                return null;
            case "_DownloadNewClient":
                OpenWeb(Arg(args, 2));
                return null;
            case "_OpenPhoto":
            case "_OpenCamera":
                PickPhoto(Arg(args, 0));
                return null;
            case "_BeginShare":
                Answer("OnShare", ShareFailed);
                return null;
            case "_BeginThirdLogin":
                Answer("OnThirdLogin", m_Options.ThirdLoginOpenIdPrefix + Arg(args, 0) + "," + m_Options.ThirdLoginToken);
                return null;
            case "_SelfPay":
                Answer("OnPayCallback", m_Options.SelfPayResult);
                return null;
            default:
                // "_InitShare", "_ShowMsgAndQuit" and the channel SDK calls have no desktop effect.
                return null;
        }
    }

    /// <summary>Activity calls (channel SDK, "MolPay") are only recorded: the desktop has no such services.</summary>
    public string? CallActivity(string method, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        m_Calls.Add(new HostCall(HostCallKind.Activity, method, (string[])(args ?? []).Clone()));
        // A desktop process cannot restart itself the way the phone's activity does: the ask is only noted.
        if (method == "doRestart")
            EngineLog.Info("host restart asked (" + Arg(args ?? [], 0) + "); the desktop host keeps running");
        return null;
    }

    private static string Arg(string[] args, int index) => index < args.Length ? args[index] ?? "" : "";

    private void Answer(string method, string text) => m_Deliver(m_Options.RootObjectName, method, text);

    private void OpenWeb(string url) => m_UrlOpener.Open(url);

    /// <summary>Copies the first picture of the source folder into <paramref name="targetFolder"/> and reports its file name.</summary>
    private void PickPhoto(string targetFolder)
    {
        string? source = FindPicture();
        if (source is null)
        {
            Answer("OnPhotoErrMsg", "no picture available");
            return;
        }
        if (targetFolder.Length == 0)
        {
            Answer("OnPhotoErrMsg", "no target folder");
            return;
        }
        try
        {
            Directory.CreateDirectory(targetFolder);
            string name = Path.GetFileName(source);
            File.Copy(source, Path.Combine(targetFolder, name), overwrite: true);
            Answer("OnPhotoMsg", name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Answer("OnPhotoErrMsg", e.Message);
        }
    }

    private string? FindPicture()
    {
        string? folder = m_Options.PhotoSourceFolder;
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return null;
        var pictures = Directory.EnumerateFiles(folder)
            .Where(f => ms_PictureExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
        return pictures.FirstOrDefault();
    }
}
