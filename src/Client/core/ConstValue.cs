using Fish.Protocol;

namespace Fish.Client.Core;

/// <summary>Named constants whose values are part of the formats and limits of the parts that read them.</summary>
public static class ConstValue
{
    public const byte ACCOUNT_NUM = 16;
    public const float INV255 = 1.0f / 255;
    public const float MIN_REDUCTION = 0.1f;
    public const float NEAR_Z = 100.0f;
    public const float FAR_Z = 2000.0f;
    public const float NEAR_HALF_WIDTH = 31.347f;
    public const float NEAR_HALF_HEIGHT = 17.6327f;
    /// <summary>Slightly below 16/9 (bits 0x3FE38E32, not 0x3FE38E39): the scene geometry was tuned with it.</summary>
    public const float ASPECT = 1.777777f;
    public const ushort FISH_MAX_NUM = 255;
    public const float InvShortMaxValue = 1.0f / 32767;
    public const float InvUShortMaxValue = 1.0f / 65535;
    /// <summary>End mark of the fish path file; also the magic of the older stored-account layout.</summary>
    public const uint FILE_END_MAGIC = 0x2BA7EBA3;
    public const byte FILE_VER = 1;
    public const byte PLAYER_MAX_NUM = 4;
    public const byte MAX_LAUNCHER_NUM = 5;
    public const byte MAX_CHATLOG_NUM = 50;
    /// <summary>Slightly below 1/60 (bits 0x3C888885).</summary>
    public const float INV_SECOND = 0.01666666f;
    public const byte CUSTOM_HEADER = 15;
    public const float CLEAR_TIME = 6.5f;
    public const float START_POS = -3000.0f;
    public const uint FISH_OVER_TIME = 3000;
    public const byte INVALID_FISH_TYPE = 255;
    /// <summary>Heart-beat marker of the TCP framing.</summary>
    public const uint HEARBEAT_ID = CommandFraming.HeartbeatMarker;
    /// <summary>Ping marker of the TCP framing.</summary>
    public const uint PING_ID = CommandFraming.PingMarker;
}
