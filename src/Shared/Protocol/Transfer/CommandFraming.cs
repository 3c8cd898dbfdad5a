namespace Fish.Protocol;

/// <summary>
/// How commands follow each other on a TCP stream (and, for the two markers, in datagrams): each
/// command starts with its 4-byte header, whose first two bytes are its length; at a command boundary
/// a 4-byte marker may stand instead.
/// </summary>
public static class CommandFraming
{
    /// <summary>Heart-beat marker (FF FF FF FF): keeps an idle connection alive.</summary>
    public const uint HeartbeatMarker = 0xFFFFFFFF;

    /// <summary>Ping marker (FF FF FF 8F): a reliable-UDP hello, and skipped like a heart-beat on TCP.</summary>
    public const uint PingMarker = 0x8FFFFFFF;

    /// <summary>The longest command; a longer length in a header means a broken stream.</summary>
    public const int MaxCommandSize = 8192;

    /// <summary>The longest datagram either end of a UDP connection sends or takes.</summary>
    public const int MaxDatagramSize = 8192;

    /// <summary>The header every command starts with: length, sub type, main type.</summary>
    public const int HeaderSize = 4;

    /// <summary>True for a word that is a marker to skip, not the start of a command.</summary>
    public static bool IsMarker(uint word) => word is HeartbeatMarker or PingMarker;
}
