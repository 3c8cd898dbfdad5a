/*
 * Serializes a PathFileData into the byte layout that PathFileReader parses. Write builds the
 * whole file in memory: a blank CRC slot, four counts, the sections in fixed order and the end
 * mark, and then fills the slot once the rest is known. Counts and paired lists are checked on the
 * way, and a mismatch throws an ArgumentException before any bytes are returned. PathCRC and
 * EndMarkOk of the input are ignored, as both are produced afresh.
 */
using System.Buffers.Binary;
using Fish.Common;

namespace Fish.Paths;

/// <summary>Writes the fish path file; the first four bytes carry the CRC-32 of the rest.</summary>
public static class PathFileWriter
{
    public static byte[] Write(PathFileData data)
    {
        using var stream = new MemoryStream();
        using (var bw = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // Holds the place of the CRC, which can only be computed once everything behind it has
            // been written.
            bw.Write(0u);
            bw.Write(Count16(data.Paths.Count, "paths"));
            bw.Write(Count16(data.PathGroups.Count, "path groups"));
            // Groups are counted before fish although the fish are written first; the reader
            // expects exactly this order.
            bw.Write(Count16(data.Groups.Count, "fish groups"));
            bw.Write(Count16(data.Fish.Count, "fish"));
            // Only the count of the normal list is stored, so the reader assumes an equally long
            // mirrored one; a shorter list would shift every later section.
            if (data.PathsInv.Count != data.Paths.Count || data.PathGroupsInv.Count != data.PathGroups.Count)
                throw new ArgumentException("every path and path group needs its mirrored copy");
            for (int i = 0; i < data.Paths.Count; i++)
            {
                WritePath(bw, data.Paths[i]);
                WritePath(bw, data.PathsInv[i]);
            }
            for (int i = 0; i < data.PathGroups.Count; i++)
            {
                PathLinearInterpolator[] normal = data.PathGroups[i], mirrored = data.PathGroupsInv[i];
                // One count serves both runs. It is limited to 32767 because the reader takes it
                // as a signed short and rejects negative values.
                if (normal.Length != mirrored.Length || normal.Length > short.MaxValue)
                    throw new ArgumentException("path group " + i + " has " + normal.Length + " paths and " + mirrored.Length + " mirrored");
                bw.Write((short)normal.Length);
                foreach (PathLinearInterpolator p in normal)
                    WritePath(bw, p);
                foreach (PathLinearInterpolator p in mirrored)
                    WritePath(bw, p);
            }
            foreach (ResFishData fish in data.Fish)
                WriteFish(bw, fish);
            foreach (GroupDataList group in data.Groups)
                WriteGroup(bw, group);
            WritePath(bw, data.BoLang);
            WritePath(bw, data.DouDongPath);
            if (data.LongJuanFeng.Length > short.MaxValue)
                throw new ArgumentException("too many tornado paths");
            bw.Write((short)data.LongJuanFeng.Length);
            foreach (PathLinearInterpolator p in data.LongJuanFeng)
                WritePath(bw, p);
            bw.Write(PathFileData.EndMark);
        }
        // The writer has been disposed by now, so everything is flushed, while leaveOpen has kept
        // the stream usable.
        byte[] bytes = stream.ToArray();
        // The checksum starts at offset 4 and leaves out its own slot. It is stored little-endian,
        // as ReadCrc expects.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Crc.Crc32(bytes, 4, bytes.Length - 4));
        return bytes;
    }

    /// <summary>
    /// Throws instead of letting the cast wrap: 65536 items would otherwise be stored as 0 and the
    /// reader would skip the section.
    /// </summary>
    private static ushort Count16(int count, string what) =>
        count <= ushort.MaxValue ? (ushort)count : throw new ArgumentException("too many " + what + ": " + count);

    private static void WritePath(BinaryWriter bw, PathLinearInterpolator p)
    {
        PathBinary.Write(bw, p.m_WorldMatrix);
        PathBinary.Write(bw, p.m_WorldRotation);
        bw.Write(p.m_MaxDistance);
        bw.Write(p.m_SampleMaxDistance);
        bw.Write(p.m_HasPathEvent);
        // The sample count goes first but the node records precede the samples, the same crossing
        // that ReadPathData undoes.
        bw.Write(p.m_SplineDataList.Length);
        bw.Write(p.m_NodeList.Length);
        foreach (LinearNodeData node in p.m_NodeList)
        {
            bw.Write(node.EventType);
            bw.Write(node.Times);
        }
        // Each sample comes to 12 + 16 + 4 + 2 = 34 bytes. The reader copies them straight into
        // SplineSampleData, so the field order must match that struct.
        foreach (SplineSampleData s in p.m_SplineDataList)
        {
            PathBinary.Write(bw, s.pos);
            PathBinary.Write(bw, s.rot);
            bw.Write(s.timeScaling);
            bw.Write(s.nodeIdx);
        }
    }

    private static void WriteFish(BinaryWriter bw, ResFishData fish)
    {
        PathBinary.Write(bw, fish.Size);
        // An unused rotation the format carries per fish.
        PathBinary.Write(bw, System.Numerics.Quaternion.Identity);
        // The number of clip lengths written is fixed by CLIP_MAX: a shorter array is padded with
        // zeros and a longer one is cut, which keeps fish records equal in size.
        for (int i = 0; i < (int)FishClipType.CLIP_MAX; i++)
            bw.Write(i < fish.ClipLength.Length ? fish.ClipLength[i] : 0f);
    }

    private static void WriteGroup(BinaryWriter bw, GroupDataList group)
    {
        // A group with PathGroupData is written in that form alone; its formation fields, if set,
        // are not stored.
        if (group.PathGroupData is { } pg)
        {
            bw.Write(true);
            bw.Write(pg.PathGroupIndex);
            bw.Write(pg.Speed);
            bw.Write(pg.FishIndex);
            bw.Write(pg.FishScaling);
            bw.Write(pg.ActionSpeed);
            bw.Write(pg.ActionUnite);
            // Two unused values the format carries per path group.
            bw.Write((ushort)0);
            bw.Write((ushort)0);
            return;
        }
        bw.Write(false);
        PathBinary.Write(bw, group.FrontPosition);
        bw.Write(Count16(group.PathList.Length, "formation paths"));
        foreach (ushort id in group.PathList)
            bw.Write(id);
        bw.Write(Count16(group.GroupDataArray.Length, "formation entries"));
        foreach (GroupData entry in group.GroupDataArray)
        {
            // The reader takes the number of positions from FishNum, so a list of another length
            // would make it misread all that follows.
            if (entry.PosList.Length != entry.FishNum)
                throw new ArgumentException("formation entry of " + entry.FishNum + " fish has " + entry.PosList.Length + " places");
            bw.Write(entry.FishIndex);
            bw.Write(entry.FishNum);
            bw.Write(entry.FishScaling);
            bw.Write(entry.SpeedScaling);
            bw.Write(entry.ActionSpeed);
            bw.Write(entry.ActionUnite);
            foreach (System.Numerics.Vector3 p in entry.PosList)
                PathBinary.Write(bw, p);
        }
    }
}
