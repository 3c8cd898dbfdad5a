using System.Numerics;

namespace Fish.Paths.Tests;

/// <summary>
/// A path file written byte by byte (not through the library's writer): one path pair, one path
/// group of one path, one fish, a path-group fish group, a formation, and the special paths, each
/// record with distinct values and every special path carrying a translation.
/// </summary>
public static class PathFixture
{
    public const uint Crc = 0x12345678;
    public const int PathRecordSize = 168;

    /// <summary>Offsets of fields the failure tests overwrite.</summary>
    public static int FirstSampleCountOffset => 4 + 8 + 89;

    public static int GroupPathCountOffset => 4 + 8 + 2 * PathRecordSize;

    public static int TornadoCountOffset { get; private set; }

    public static byte[] Build(uint endMark = 0x2BA7EBA3)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Crc);
        w.Write((ushort)1); // P
        w.Write((ushort)1); // G
        w.Write((ushort)2); // F
        w.Write((ushort)1); // K
        Path(w, 0);
        Path(w, 100);
        w.Write((short)1);
        Path(w, 200);
        Path(w, 300);
        // Fish: size, a rotation nobody reads, four clip lengths.
        Vec(w, 10, 20, 30);
        Vec(w, 1, 2, 3);
        w.Write(4f);
        foreach (float clip in new[] { 1.5f, 2f, 0.8f, 1.25f })
            w.Write(clip);
        // Path-group fish group, 21 bytes.
        w.Write((byte)1);
        w.Write((ushort)7);
        w.Write(1.5f);
        w.Write((byte)3);
        w.Write(1.25f);
        w.Write(0.75f);
        w.Write((byte)1);
        w.Write((ushort)0xAAAA);
        w.Write((ushort)0xBBBB);
        // Formation, 35 bytes: front, one path id, one entry of no fish.
        w.Write((byte)0);
        Vec(w, 5, 6, 7);
        w.Write((ushort)1);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((byte)4);
        w.Write((ushort)0);
        w.Write(2f);
        w.Write(1.5f);
        w.Write(0.5f);
        w.Write((byte)0);
        Path(w, 400);
        Path(w, 500);
        w.Flush();
        TornadoCountOffset = (int)ms.Position;
        w.Write((short)1);
        Path(w, 600);
        w.Write(endMark);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A path record of 2 samples and 1 stay node, its values derived from the seed.</summary>
    private static void Path(BinaryWriter w, float seed)
    {
        float[] rows = [1, 0, 0, seed + 1, 0, 1, 0, seed + 2, 0, 0, 1, seed + 3, 0, 0, 0, 1];
        foreach (float f in rows)
            w.Write(f);
        Vec(w, 0, 0.6f, 0);
        w.Write(0.8f);
        w.Write(seed + 100);
        w.Write(seed + 90);
        w.Write((byte)1);
        w.Write(2); // S
        w.Write(1); // N
        w.Write((byte)1);
        w.Write((ushort)1500);
        Sample(w, new Vector3(seed, 1, 2), Quaternion.Identity, 1f, 0);
        Sample(w, new Vector3(seed + 10, 1, 2), new Quaternion(0, 0, 0.6f, 0.8f), 0.5f, 0);
    }

    private static void Sample(BinaryWriter w, Vector3 p, Quaternion q, float ts, short node)
    {
        Vec(w, p.X, p.Y, p.Z);
        Vec(w, q.X, q.Y, q.Z);
        w.Write(q.W);
        w.Write(ts);
        w.Write(node);
    }

    private static void Vec(BinaryWriter w, float x, float y, float z)
    {
        w.Write(x);
        w.Write(y);
        w.Write(z);
    }

    /// <summary>The file of no paths, groups or fish and no tornado paths.</summary>
    public static byte[] Empty()
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Crc);
        w.Write(0L);
        EmptyPath(w);
        EmptyPath(w);
        w.Write((short)0);
        w.Write(0x2BA7EBA3u);
        w.Flush();
        return ms.ToArray();
    }

    private static void EmptyPath(BinaryWriter w)
    {
        for (int i = 0; i < 16; i++)
            w.Write(i % 5 == 0 ? 1f : 0f);
        Vec(w, 0, 0, 0);
        w.Write(1f);
        w.Write(0f);
        w.Write(0f);
        w.Write((byte)0);
        w.Write(0);
        w.Write(0);
    }
}
