using System.Numerics;

namespace Fish.Paths;

/// <summary>The fish animation clips, by index into <see cref="ResFishData.ClipLength"/>.</summary>
public enum FishClipType : byte
{
    CLIP_YOUYONG = 0,
    CLIP_SIWANG = 1,
    CLIP_CHAOFENG = 2,
    CLIP_GONGJI = 3,
    CLIP_MAX = 4,
}

/// <summary>One fish kind of the path file; its position in the file is the fish type.</summary>
public sealed class ResFishData
{
    /// <summary>Not carried by the file; stays 0.</summary>
    public byte FishIndex;
    public Vector3 Size;
    /// <summary>Clip lengths in seconds, indexed by <see cref="FishClipType"/>.</summary>
    public float[] ClipLength = new float[(int)FishClipType.CLIP_MAX];
}

/// <summary>A group whose fish each follow one path of a path group.</summary>
public sealed class FishPathGroupData
{
    public ushort PathGroupIndex;
    public float Speed;
    public byte FishIndex;
    public float FishScaling;
    public float ActionSpeed;
    public bool ActionUnite;
}

/// <summary>One kind of fish inside a formation, with a place per fish relative to the formation.</summary>
public sealed class GroupData
{
    public Vector3[] PosList = [];
    public float SpeedScaling;
    public ushort FishNum;
    public byte FishIndex;
    public float FishScaling;
    public float ActionSpeed;
    public bool ActionUnite;
}

/// <summary>
/// One fish group, indexed by the group id of the new-fish command: a path group (<see cref="PathGroupData"/>
/// set) or a formation (the other three fields).
/// </summary>
public sealed class GroupDataList
{
    public FishPathGroupData? PathGroupData;
    public GroupData[] GroupDataArray = [];
    public Vector3 FrontPosition;
    public ushort[] PathList = [];
}
