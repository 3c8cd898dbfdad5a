using System.Numerics;
using System.Runtime.InteropServices;

namespace Fish.Paths;

/// <summary>
/// One sample of a path, laid out exactly as in the path file (34 bytes, little-endian, no padding),
/// so a whole sample array is copied from the file in one move on little-endian machines.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct SplineSampleData
{
    public const int FileSize = 34;

    public Vector3 pos;
    public Quaternion rot;
    /// <summary>The path's speed factor at this sample.</summary>
    public float timeScaling;
    /// <summary>Index into the path's node list of the node the sample belongs to.</summary>
    public short nodeIdx;

    public SplineSampleData(Vector3 pos, Quaternion rot, float timeScaling, short nodeIdx)
    {
        this.pos = pos;
        this.rot = rot;
        this.timeScaling = timeScaling;
        this.nodeIdx = nodeIdx;
    }
}

/// <summary>One authored node of a path: its event (0 none, 1 stay, 2 laugh) and the stay milliseconds or laugh cycles.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct LinearNodeData
{
    public const int FileSize = 3;

    public byte EventType;
    public ushort Times;

    public LinearNodeData(byte eventType, ushort times)
    {
        EventType = eventType;
        Times = times;
    }
}
