/*
 * Checks the path file reader against a small handmade fixture and the writer against the
 * generated file. The fixture gives every path record its own seed, so a record read into the
 * wrong place shows up in AssertPath. Other tests damage the bytes by a wrong end mark, a cut at
 * each length or an oversized count, and fix which of these is merely reported and which throws
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.Numerics;
using Fish.PathGen;

namespace Fish.Paths.Tests;

public sealed class PathFileReaderTests
{
    private sealed class Sink : IPathFileSink
    {
        /// <summary>
        /// Both methods add to one list, so the order between fish and groups can be checked as
        /// well as their content.
        /// </summary>
        public readonly List<object> Received = [];

        public void AddFishData(ResFishData data) => Received.Add(data);

        public void AddGroupData(GroupDataList group) => Received.Add(group);
    }

    [Fact]
    public void The_fixture_reads_field_by_field()
    {
        byte[] file = PathFixture.Build();
        // Seven path records are counted: four ahead of the fish and groups, three behind them. A
        // field added to the format has to be added to this sum.
        Assert.Equal(4 + 8 + 4 * PathFixture.PathRecordSize + 2 + 44 + 21 + 35 + 3 * PathFixture.PathRecordSize + 2 + 4, file.Length);
        var sink = new Sink();
        // ReadBody starts behind the 4-byte checksum, while ReadCrc and Read take the whole file.
        PathFileData d = PathFileReader.ReadBody(file.AsSpan(4), sink);
        Assert.Equal(PathFixture.Crc, PathFileReader.ReadCrc(file));
        Assert.True(d.EndMarkOk);
        Assert.Equal((1, 1, 1, 1), (d.Paths.Count, d.PathsInv.Count, d.PathGroups.Count, d.PathGroupsInv.Count));
        AssertPath(d.Paths[0], 0, translated: true);
        AssertPath(d.PathsInv[0], 100, translated: true);
        AssertPath(Assert.Single(d.PathGroups[0]), 200, translated: true);
        AssertPath(Assert.Single(d.PathGroupsInv[0]), 300, translated: true);
        AssertPath(d.BoLang, 400, translated: false);
        AssertPath(d.DouDongPath, 500, translated: false);
        AssertPath(Assert.Single(d.LongJuanFeng), 600, translated: false);
        // Each of the seven paths has one node but two samples, so the expected 14 shows that
        // NodeCount counts samples.
        Assert.Equal(7 * 2, d.NodeCount);

        ResFishData fish = Assert.Single(d.Fish);
        Assert.Equal(new Vector3(10, 20, 30), fish.Size);
        Assert.Equal([1.5f, 2f, 0.8f, 1.25f], fish.ClipLength);
        Assert.Equal(0, fish.FishIndex);

        Assert.Equal(2, d.Groups.Count);
        FishPathGroupData pg = Assert.IsType<FishPathGroupData>(d.Groups[0].PathGroupData);
        Assert.Equal((7, 1.5f, 3, 1.25f, 0.75f, true), (pg.PathGroupIndex, pg.Speed, pg.FishIndex, pg.FishScaling, pg.ActionSpeed, pg.ActionUnite));
        GroupDataList f = d.Groups[1];
        Assert.Null(f.PathGroupData);
        Assert.Equal(new Vector3(5, 6, 7), f.FrontPosition);
        Assert.Equal([(ushort)0], f.PathList);
        GroupData e = Assert.Single(f.GroupDataArray);
        Assert.Equal((4, 0, 2f, 1.5f, 0.5f, false), (e.FishIndex, e.FishNum, e.FishScaling, e.SpeedScaling, e.ActionSpeed, e.ActionUnite));
        Assert.Empty(e.PosList);

        // The sink gets fish 0 as type 0, then the groups in file order.
        Assert.Equal<object>([fish, d.Groups[0], d.Groups[1]], sink.Received);
    }

    private static void AssertPath(PathLinearInterpolator p, float seed, bool translated)
    {
        // The seeds 0 to 600 give each record its own translation; the special paths are expected
        // to have none.
        Vector3 t = translated ? new Vector3(seed + 1, seed + 2, seed + 3) : Vector3.Zero;
        Assert.Equal(t, new Vector3(PathMath.FileElement(p.m_WorldMatrix, 0, 3), PathMath.FileElement(p.m_WorldMatrix, 1, 3), PathMath.FileElement(p.m_WorldMatrix, 2, 3)));
        // Only the translation is added although the rotation checked next is not the identity, so
        // ToWorld does not apply m_WorldRotation.
        Assert.Equal(new Vector3(1, 2, 3) + t, p.ToWorld(new Vector3(1, 2, 3)));
        Assert.Equal(new Quaternion(0, 0.6f, 0, 0.8f), p.m_WorldRotation);
        Assert.Equal((seed + 100, seed + 90, true), (p.MaxDistance, p.SampleMaxDistance, p.HasPathEvent));
        Assert.Equal([new LinearNodeData(1, 1500)], p.m_NodeList);
        Assert.Equal(
            [new SplineSampleData(new Vector3(seed, 1, 2), Quaternion.Identity, 1f, 0), new SplineSampleData(new Vector3(seed + 10, 1, 2), new Quaternion(0, 0, 0.6f, 0.8f), 0.5f, 0)],
            p.m_SplineDataList);
    }

    [Fact]
    public void A_wrong_end_mark_still_reads_and_says_so()
    {
        // A wrong end mark does not throw: the content is still returned, and callers have to look
        // at EndMarkOk.
        PathFileData d = PathFileReader.Read(PathFixture.Build(endMark: 0x2BA7EBA4));
        Assert.False(d.EndMarkOk);
        Assert.Single(d.Paths);
        Assert.Equal(2, d.Groups.Count);
    }

    [Fact]
    public void A_file_of_no_paths_groups_or_fish_reads_to_its_end_mark()
    {
        PathFileData d = PathFileReader.Read(PathFixture.Empty());
        Assert.True(d.EndMarkOk);
        Assert.Equal((0, 0, 0, 0, 0), (d.Paths.Count, d.PathGroups.Count, d.Fish.Count, d.Groups.Count, d.LongJuanFeng.Length));
    }

    [Fact]
    public void Every_cut_fails_with_a_data_error()
    {
        byte[] file = PathFixture.Build();
        // The cuts start at 4, where the checksum is whole and the body empty, and run to one byte
        // short of the full file. Assert.Throws wants exactly this type, so an index or range
        // exception from a missing length check would fail the test.
        for (int length = 4; length < file.Length; length++)
            Assert.Throws<InvalidDataException>(() => PathFileReader.Read(file.AsSpan(0, length)));
    }

    public static TheoryData<string> HugeCounts => ["samples", "path group", "tornado"];

    [Theory]
    [MemberData(nameof(HugeCounts))]
    public void Counts_beyond_the_bytes_left_fail_before_allocating(string field)
    {
        byte[] file = field switch
        {
            // One path record whose sample count claims 2^31 - 1 samples, with 200 bytes behind it.
            "samples" => HugeSampleCount(),
            "path group" => Patched(PathFixture.GroupPathCountOffset, -1),
            _ => Patched(PathFixture.TornadoCountOffset, -3),
        };
        // The damaged file is built before this reading, so only the reader and its exception
        // count. The counter is per thread, which keeps tests running in parallel out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => PathFileReader.Read(file));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
    }

    private static byte[] HugeSampleCount()
    {
        byte[] file = PathFixture.Build();
        int s = PathFixture.FirstSampleCountOffset;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(s), int.MaxValue);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(s + 4), 0);
        // The cut leaves 200 bytes behind the two integers, far too few for the claimed samples,
        // so the count has to be checked against the bytes left and not just for its sign.
        return file.AsSpan(0, s + 8 + 200).ToArray();
    }

    private static byte[] Patched(int offset, short value)
    {
        byte[] file = PathFixture.Build();
        // Negative shorts put large unsigned values into the file: -1 has the same two bytes as
        // 65535, and -3 the same as 65533.
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(offset), value);
        return file;
    }

    [Fact]
    public void Writing_what_was_read_gives_the_generated_file_back()
    {
        byte[] generated = PathContent.Generate();
        byte[] again = PathFileWriter.Write(PathFileReader.Read(generated));
        Assert.Equal(generated, again);
        // The checksum is stored little-endian in the first four bytes and covers everything
        // behind them, not itself.
        Assert.Equal(BinaryPrimitives.ReadUInt32LittleEndian(generated), Fish.Common.Crc.Crc32(generated, 4, generated.Length - 4));
    }
}
