using System.Diagnostics;

namespace Fish.Engine;

/// <summary>Opens a web address outside the game (the system browser on the desktop).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it was refused (see <see cref="IsWebUrl"/>) or could not be opened.</summary>
    bool Open(string url);

    /// <summary>
    /// Only absolute http and https addresses may leave the game: addresses come from servers and
    /// hosts, and handing "file:", "javascript:" or a program path to the system opener would run them.
    /// </summary>
    static bool IsWebUrl(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = parsed;
        return true;
    }
}

/// <summary>Hands http(s) addresses to the desktop's default browser (xdg-open on Linux).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!IUrlOpener.IsWebUrl(url, out var uri))
            return false;
        try
        {
            using var process = Process.Start(new ProcessStartInfo(uri!.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}

/// <summary>Records what would be opened and launches nothing; for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> m_Opened = [];

    /// <summary>Addresses accepted so far, in order.</summary>
    public IReadOnlyList<string> Opened => m_Opened;

    public bool Open(string url)
    {
        if (!IUrlOpener.IsWebUrl(url, out var uri))
            return false;
        m_Opened.Add(uri!.AbsoluteUri);
        return true;
    }
}
