/*
 * Mirrors wire records as data-only classes that MessagePack can serialize. Integer keys make the
 * serializer write an object as an array in which the key is the element's position, so field
 * names never reach the bytes. Renumbering a key changes the layout, and a skipped number still
 * costs a nil element. PackedCatched nests PackedFish and PackedJoinTable nests PackedRole, so
 * editing a nested class changes the outer record's bytes too.
 */
using MessagePack;

namespace Fish.Bench.Protocol;

// Attributed copies of the four records for the MessagePack comparison.

[MessagePackObject]
public sealed class PackedBullet
{
    [Key(0)] public ushort CmdSize;
    [Key(1)] public byte SubCmdType;
    [Key(2)] public byte CmdType;
    /// <summary>
    /// MessagePack sizes an integer by its value, not its declared type: a BulletID of 7 takes one
    /// byte, a Degree of -1200 three.
    /// </summary>
    [Key(3)] public ushort BulletID;
    [Key(4)] public short Degree;
    [Key(5)] public byte LauncherType;
    [Key(6)] public uint Energy;
    [Key(7)] public byte ReboundCount;
    [Key(8)] public ushort LockFishID;
}

[MessagePackObject]
public sealed class PackedFish
{
    [Key(0)] public byte CatchEvent;
    [Key(1)] public ushort FishID;
    [Key(2)] public ushort nReward;
    [Key(3)] public ushort LightingFishID;
}

[MessagePackObject]
public sealed class PackedCatched
{
    [Key(0)] public ushort CmdSize;
    [Key(1)] public byte SubCmdType;
    [Key(2)] public byte CmdType;
    [Key(3)] public ushort BulletID;
    [Key(4)] public ushort Combo;
    [Key(5)] public uint GoldNum;
    [Key(6)] public uint TotalNum;
    [Key(7)] public PackedFish[]? Fishs;
}

[MessagePackObject]
public sealed class PackedLogon
{
    [Key(0)] public ushort CmdSize;
    [Key(1)] public byte SubCmdType;
    [Key(2)] public byte CmdType;
    [Key(3)] public string? AccountName;
    [Key(4)] public uint PasswordCrc1;
    [Key(5)] public uint PasswordCrc2;
    [Key(6)] public uint PasswordCrc3;
    [Key(7)] public string? MacAddress;
    [Key(8)] public string? Langue;
    [Key(9)] public string? Chanel;
    [Key(10)] public string? SubChanel;
    [Key(11)] public byte PlateFormID;
    [Key(12)] public uint VersionID;
    [Key(13)] public uint PathCrc;
}

[MessagePackObject]
public sealed class PackedRole
{
    [Key(0)] public uint dwUserID;
    [Key(1)] public uint GlobelSum;
    [Key(2)] public uint dwFaceID;
    [Key(3)] public string? NickName;
}

[MessagePackObject]
public sealed class PackedJoinTable
{
    [Key(0)] public ushort CmdSize;
    [Key(1)] public byte SubCmdType;
    [Key(2)] public byte CmdType;
    [Key(3)] public bool Result;
    [Key(4)] public byte TableStates;
    [Key(5)] public byte TableStatesUpdateSec;
    [Key(6)] public ulong[]? TableBetAreaGlobel;
    /// <summary>
    /// A byte array goes out as one binary block, not element by element: 25 bytes take 27, two of
    /// them header.
    /// </summary>
    [Key(7)] public byte[]? TableBrandArray;
    [Key(8)] public ushort[]? TableBrandResult;
    [Key(9)] public PackedRole? TableBankerInfo;
    [Key(10)] public byte TableBankerUseGameSum;
    [Key(11)] public PackedRole[]? TableWriteBankerList;
    [Key(12)] public PackedRole[]? VipSeatList;
    [Key(13)] public byte TableGameSum;
    /// <summary>
    /// Key 14 makes this the fifteenth element, the most a one-byte array header can count; a
    /// sixteenth would need a three-byte header.
    /// </summary>
    [Key(14)] public uint TableResultLog;
}
