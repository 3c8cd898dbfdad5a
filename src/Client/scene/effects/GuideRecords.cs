using System.Buffers.Binary;

namespace Fish.Client.Scene;

/// <summary>
/// The three local guide records: the new-player cannon guide (type, reward, user: 9 bytes) and the
/// two match guides (flag, user: 5 bytes; the scene's and the earlier lobby's share the layout,
/// their flags run in opposite senses). Little-endian, no header. A file shorter than its record
/// reads as no file, so a cut-off write cannot break the scene.
/// </summary>
public static class GuideRecords
{
    public const int NewGuideSize = 9;
    public const int MatchGuideSize = 5;

    public readonly record struct NewGuide(byte LaunchType, uint RewardGuide, uint UserID);

    public readonly record struct MatchGuide(byte Flag, uint UserID);

    public static byte[] Write(NewGuide r)
    {
        var b = new byte[NewGuideSize];
        b[0] = r.LaunchType;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), r.RewardGuide);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(5), r.UserID);
        return b;
    }

    public static byte[] Write(MatchGuide r)
    {
        var b = new byte[MatchGuideSize];
        b[0] = r.Flag;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), r.UserID);
        return b;
    }

    public static bool TryReadNewGuide(byte[]? data, out NewGuide record)
    {
        record = default;
        if (data is null || data.Length < NewGuideSize)
            return false;
        record = new NewGuide(data[0], BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(1)), BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(5)));
        return true;
    }

    public static bool TryReadMatchGuide(byte[]? data, out MatchGuide record)
    {
        record = default;
        if (data is null || data.Length < MatchGuideSize)
            return false;
        record = new MatchGuide(data[0], BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(1)));
        return true;
    }

    /// <summary>
    /// The earlier lobby's match-guide reader: 1 means still to be shown, so another user's record
    /// sets it; without a file the flag stays as it is.
    /// </summary>
    public static bool LoadLobbyMatchGuide(byte[]? data, uint ownUserId, ref byte isMatchGuide)
    {
        if (!TryReadMatchGuide(data, out MatchGuide r))
            return false;
        isMatchGuide = r.UserID == ownUserId ? r.Flag : (byte)1;
        return true;
    }
}
