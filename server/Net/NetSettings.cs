using System.Globalization;
using System.Text.Json;

namespace Fish.Server.Net;

/// <summary>The transport settings of the local server (the "net" section of "testserver.json").</summary>
public sealed record NetSettings
{
    public const string FileName = "testserver.json";
    public const uint DefaultHandshakeMarker = 0x5EED1234;

    /// <summary>First word of the hand-shake reply; the client compares it with its own copy.</summary>
    public uint HandshakeMarker { get; init; } = DefaultHandshakeMarker;

    /// <summary>Unacknowledged numbered items are sent again after this many ms.</summary>
    public uint ResendMs { get; init; } = 100;

    /// <summary>Bytes of unacknowledged numbered items allowed in flight per session.</summary>
    public int WindowBytes { get; init; } = 6144;

    /// <summary>A datagram (FF FF FF FF at least) goes out when nothing was sent for this long.</summary>
    public uint KeepAliveMs { get; init; } = 1000;

    /// <summary>A session without any client datagram for this long ends.</summary>
    public uint SessionTimeoutMs { get; init; } = 10000;

    /// <summary>How long a hand-shake's ids wait for their hello.</summary>
    public uint TicketMs { get; init; } = 15000;

    /// <summary>The TCP server sends FF FF FF FF after this long without sending.</summary>
    public uint TcpHeartbeatMs { get; init; } = 1000;

    /// <summary>A TCP connection without a command for this long is closed.</summary>
    public uint TcpIdleCloseMs { get; init; } = 30000;

    /// <summary>The hand-shake socket is closed by the server after this long, if the client has not.</summary>
    public uint HandshakeCloseMs { get; init; } = 5000;

    /// <summary>
    /// After a table join (514), until the client's first command of main type 3 (its fishing scene is
    /// up) or <see cref="BurstWindowMs"/>, at most this many commands go out; the rest wait on the server.
    /// The client parks what arrives while its scene loads in a small ring, which a longer burst overruns.
    /// </summary>
    public int BurstLimit { get; init; } = 200;

    public uint BurstWindowMs { get; init; } = 3000;

    /// <summary>
    /// The longest the UDP thread waits for a datagram when nothing is queued: how late a resend, a
    /// keep-alive or a time-out may come. A command queued from another thread wakes it at once.
    /// </summary>
    public uint IdleWaitMs { get; init; } = 10;

    public static NetSettings Load(string path) => File.Exists(path) ? Parse(File.ReadAllText(path)) : new NetSettings();

    public static NetSettings Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("net", out JsonElement net))
            return new NetSettings();
        var d = new NetSettings();
        return new NetSettings
        {
            HandshakeMarker = UInt(net, "handshakeMarker", d.HandshakeMarker),
            ResendMs = UInt(net, "resendMs", d.ResendMs),
            WindowBytes = (int)UInt(net, "windowBytes", (uint)d.WindowBytes),
            KeepAliveMs = UInt(net, "keepAliveMs", d.KeepAliveMs),
            SessionTimeoutMs = UInt(net, "sessionTimeoutMs", d.SessionTimeoutMs),
            TicketMs = UInt(net, "ticketMs", d.TicketMs),
            TcpHeartbeatMs = UInt(net, "tcpHeartbeatMs", d.TcpHeartbeatMs),
            TcpIdleCloseMs = UInt(net, "tcpIdleCloseMs", d.TcpIdleCloseMs),
            HandshakeCloseMs = UInt(net, "handshakeCloseMs", d.HandshakeCloseMs),
            BurstLimit = (int)UInt(net, "burstLimit", (uint)d.BurstLimit),
            BurstWindowMs = UInt(net, "burstWindowMs", d.BurstWindowMs),
            IdleWaitMs = UInt(net, "idleWaitMs", d.IdleWaitMs),
        };
    }

    /// <summary>A number, or a text in decimal or with a 0x prefix in hexadecimal.</summary>
    private static uint UInt(JsonElement section, string name, uint fallback)
    {
        if (!section.TryGetProperty(name, out JsonElement value))
            return fallback;
        if (value.ValueKind == JsonValueKind.Number)
            return value.GetUInt32();
        string text = value.GetString() ?? "";
        return text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? uint.Parse(text.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            : uint.Parse(text, CultureInfo.InvariantCulture);
    }
}
