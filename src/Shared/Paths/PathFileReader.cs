/*
 * Parses the fish path file from a span of bytes into one PathFileData. ReadBody takes the four
 * section counts first, then walks the sections in file order, passing a single Cursor by
 * reference through the helper readers so that each starts where the last one stopped. Since the
 * format has no offsets or record tags, the order of the reads is the format: one field skipped or
 * swapped shifts everything after it. PathFileWriter emits the same order, so the two have to
 * change together.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fish.Paths;

/// <summary>
/// Reads the fish path file. Every count is checked against the bytes left before anything is
/// allocated for it, so a damaged file fails with <see cref="InvalidDataException"/> instead of
/// asking for gigabytes; nothing is handed out before the whole file has been read.
/// </summary>
public static class PathFileReader
{
    /// <summary>The smallest path record: matrix, rotation, two distances, flag and the two counts.</summary>
    public const int PathRecordHeaderSize = 97;
    /// <summary>
    /// Size takes 12 bytes and the rotation 16, which leaves 16 for four clip lengths. ReadFish
    /// loops over ClipLength.Length, so that array and this constant must agree.
    /// </summary>
    public const int FishRecordSize = 44;
    /// <summary>A formation entry without positions.</summary>
    public const int FormationEntryHeaderSize = 16;

    /// <summary>
    /// A mismatch thrown here reaches the caller as a TypeInitializationException on first use of
    /// the class, before any file is parsed.
    /// </summary>
    static PathFileReader()
    {
        // The sample and node arrays are filled by one copy from the file's bytes.
        if (Unsafe.SizeOf<SplineSampleData>() != SplineSampleData.FileSize || Unsafe.SizeOf<LinearNodeData>() != LinearNodeData.FileSize)
            throw new InvalidOperationException("path sample layout differs from the file's");
    }

    /// <summary>The path CRC, the file's first four bytes.</summary>
    public static uint ReadCrc(ReadOnlySpan<byte> file)
    {
        if (file.Length < 4)
            throw new InvalidDataException("path file: no CRC");
        return BinaryPrimitives.ReadUInt32LittleEndian(file);
    }

    /// <summary>Reads a whole file, CRC included.</summary>
    public static PathFileData Read(ReadOnlySpan<byte> file)
    {
        uint crc = ReadCrc(file);
        // The body starts after the four CRC bytes, so positions in error messages count from
        // there and not from the start of the file.
        PathFileData data = ReadBody(file[4..]);
        data.PathCRC = crc;
        return data;
    }

    /// <summary>Reads what follows the CRC and then hands the fish records and groups to the sink, in file order.</summary>
    public static PathFileData ReadBody(ReadOnlySpan<byte> body, IPathFileSink sink)
    {
        PathFileData data = ReadBody(body);
        // A wrong end mark does not hold the records back; it is only reported in EndMarkOk, which
        // the caller has to look at.
        foreach (ResFishData fish in data.Fish)
            sink.AddFishData(fish);
        foreach (GroupDataList group in data.Groups)
            sink.AddGroupData(group);
        return data;
    }

    /// <summary>Reads what follows the CRC.</summary>
    public static PathFileData ReadBody(ReadOnlySpan<byte> body)
    {
        var c = new Cursor(body);
        var data = new PathFileData();
        ushort pathCount = c.U16();
        ushort pathGroupCount = c.U16();
        // The group count comes before the fish count, although the fish section comes first.
        ushort groupCount = c.U16();
        ushort fishCount = c.U16();
        // Each path is followed directly by its mirrored copy, so Paths[i] and PathsInv[i] belong
        // together. The ushort counter cannot wrap, because a count is at most 65535 and the loop
        // stops on reaching it.
        for (ushort i = 0; i < pathCount; i++)
        {
            data.Paths.Add(ReadPathData(ref c, data));
            data.PathsInv.Add(ReadPathData(ref c, data));
        }
        for (ushort i = 0; i < pathGroupCount; i++)
        {
            // Path groups store one count for two runs: n normal paths, then n mirrored ones, not
            // alternating as single paths do.
            short n = c.I16();
            if (n < 0)
                throw new InvalidDataException("path file: path group " + i + " has " + n + " paths");
            // This is a lower bound taken from the headers alone: 3 paths need at least 2 * 3 * 97
            // = 582 bytes. ReadPathData checks the samples and nodes of each path again.
            c.Require(2L * n * PathRecordHeaderSize, "path group");
            data.PathGroups.Add(ReadPathGroupData(ref c, data, n));
            data.PathGroupsInv.Add(ReadPathGroupData(ref c, data, n));
        }
        // Fish records have a fixed size, so one check covers the section; groups vary in length
        // and are checked piece by piece in ReadGroup.
        c.Require((long)fishCount * FishRecordSize, "fish records");
        for (ushort i = 0; i < fishCount; i++)
            data.Fish.Add(ReadFish(ref c));
        for (ushort i = 0; i < groupCount; i++)
            data.Groups.Add(ReadGroup(ref c));
        data.BoLang = ReadPathData(ref c, data);
        data.DouDongPath = ReadPathData(ref c, data);
        short tornadoCount = c.I16();
        if (tornadoCount < 0)
            throw new InvalidDataException("path file: " + tornadoCount + " tornado paths");
        c.Require((long)tornadoCount * PathRecordHeaderSize, "tornado paths");
        data.LongJuanFeng = ReadPathGroupData(ref c, data, tornadoCount);
        // The skills place their special paths in the world themselves.
        ClearTranslation(data.BoLang);
        // Only the translation goes; the rest of the matrix and the world rotation stay as read.
        // Data loaded here and written again therefore carries zero translations for these paths.
        ClearTranslation(data.DouDongPath);
        foreach (PathLinearInterpolator p in data.LongJuanFeng)
            ClearTranslation(p);
        // Another mark sets the flag without throwing, but a file that ends before the mark still
        // fails in the cursor.
        data.EndMarkOk = c.U32() == PathFileData.EndMark;
        return data;
    }

    private static void ClearTranslation(PathLinearInterpolator path) => path.SetWorldPosition(Vector3.Zero);

    private static PathLinearInterpolator[] ReadPathGroupData(ref Cursor c, PathFileData data, int n)
    {
        var paths = new PathLinearInterpolator[n];
        for (int i = 0; i < n; i++)
            paths[i] = ReadPathData(ref c, data);
        return paths;
    }

    private static PathLinearInterpolator ReadPathData(ref Cursor c, PathFileData data)
    {
        // Member initializers run in the order written, so this order is the file's: 64 + 16 + 4 +
        // 4 + 1 bytes, plus 8 for the two counts, gives the 97 of PathRecordHeaderSize.
        var path = new PathLinearInterpolator
        {
            m_WorldMatrix = c.Matrix(),
            m_WorldRotation = c.Quat(),
            m_MaxDistance = c.F32(),
            m_SampleMaxDistance = c.F32(),
            m_HasPathEvent = c.U8() != 0,
        };
        // The sample count comes before the node count, but the nodes come first.
        int sampleCount = c.I32();
        int nodeCount = c.I32();
        if (sampleCount < 0 || nodeCount < 0)
            throw new InvalidDataException("path file: path with " + sampleCount + " samples and " + nodeCount + " nodes");
        // The sum is made in long so that large counts cannot wrap past the check. For 2 nodes and
        // 100 samples it is 2 * 3 + 100 * 34 = 3406 bytes.
        c.Require((long)nodeCount * LinearNodeData.FileSize + (long)sampleCount * SplineSampleData.FileSize, "path samples");
        path.m_NodeList = new LinearNodeData[nodeCount];
        path.m_SplineDataList = new SplineSampleData[sampleCount];
        ReadNodes(ref c, path.m_NodeList);
        ReadSamples(ref c, path.m_SplineDataList);
        // Despite the name, this adds samples and not nodes, and it includes mirrored, grouped and
        // special paths.
        data.NodeCount += sampleCount;
        return path;
    }

    private static void ReadNodes(ref Cursor c, LinearNodeData[] nodes)
    {
        if (BitConverter.IsLittleEndian)
        {
            // The int product cannot overflow, since ReadPathData has already found that many
            // bytes in the span. The raw copy works because the struct is packed and the machine's
            // byte order matches the file's.
            c.Take(nodes.Length * LinearNodeData.FileSize).CopyTo(MemoryMarshal.AsBytes(nodes.AsSpan()));
            return;
        }
        // On big-endian machines each field is decoded singly; arguments are evaluated left to
        // right, which keeps the file order.
        for (int i = 0; i < nodes.Length; i++)
            nodes[i] = new LinearNodeData(c.U8(), c.U16());
    }

    private static void ReadSamples(ref Cursor c, SplineSampleData[] samples)
    {
        if (BitConverter.IsLittleEndian)
        {
            c.Take(samples.Length * SplineSampleData.FileSize).CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            return;
        }
        for (int i = 0; i < samples.Length; i++)
            samples[i] = new SplineSampleData(c.Vec3(), c.Quat(), c.F32(), c.I16());
    }

    private static ResFishData ReadFish(ref Cursor c)
    {
        var fish = new ResFishData { Size = c.Vec3() };
        // The rotation is read and dropped, because the cursor must still move past its 16 bytes
        // to reach the clip lengths.
        c.Quat();
        for (int i = 0; i < fish.ClipLength.Length; i++)
            fish.ClipLength[i] = c.F32();
        return fish;
    }

    private static GroupDataList ReadGroup(ref Cursor c)
    {
        var group = new GroupDataList();
        // A non-zero byte selects the path group form, which leaves the formation fields at their
        // defaults; zero selects a formation and leaves PathGroupData unset.
        if (c.U8() != 0)
        {
            group.PathGroupData = new FishPathGroupData
            {
                PathGroupIndex = c.U16(),
                Speed = c.F32(),
                FishIndex = c.U8(),
                FishScaling = c.F32(),
                ActionSpeed = c.F32(),
                ActionUnite = c.U8() != 0,
            };
            // Two values are skipped to keep the cursor aligned with the next group.
            c.U16();
            c.U16();
            return group;
        }
        group.FrontPosition = c.Vec3();
        ushort pathIds = c.U16();
        c.Require(2L * pathIds, "formation path list");
        group.PathList = new ushort[pathIds];
        for (int i = 0; i < pathIds; i++)
            group.PathList[i] = c.U16();
        ushort entries = c.U16();
        // An entry without positions is 1 + 2 + 3 * 4 + 1 = 16 bytes, so this is the minimum;
        // ReadFormationEntry checks the positions once it knows their number.
        c.Require((long)entries * FormationEntryHeaderSize, "formation entries");
        group.GroupDataArray = new GroupData[entries];
        for (int i = 0; i < entries; i++)
            group.GroupDataArray[i] = ReadFormationEntry(ref c);
        return group;
    }

    private static GroupData ReadFormationEntry(ref Cursor c)
    {
        // The fish type comes before the fish count.
        var entry = new GroupData
        {
            FishIndex = c.U8(),
            FishNum = c.U16(),
            FishScaling = c.F32(),
            SpeedScaling = c.F32(),
            ActionSpeed = c.F32(),
            ActionUnite = c.U8() != 0,
        };
        // Each position is three floats, so 5 fish need 60 bytes. A count of zero gives an empty
        // list.
        c.Require(12L * entry.FishNum, "formation positions");
        entry.PosList = new Vector3[entry.FishNum];
        for (int i = 0; i < entry.FishNum; i++)
            entry.PosList[i] = c.Vec3();
        return entry;
    }

    /// <summary>Little-endian reads over the file's bytes; every read checks what is left.</summary>
    private ref struct Cursor
    {
        private readonly ReadOnlySpan<byte> m_Data;
        /// <summary>
        /// The position lives in the struct, so helpers must take the cursor by ref; a copy would
        /// advance alone and the caller would read the same bytes again.
        /// </summary>
        private int m_Pos;

        public Cursor(ReadOnlySpan<byte> data)
        {
            m_Data = data;
            m_Pos = 0;
        }

        private readonly int Left => m_Data.Length - m_Pos;

        /// <summary>
        /// Checks without advancing. The long parameter lets callers pass products that would not
        /// fit an int.
        /// </summary>
        public readonly void Require(long bytes, string what)
        {
            if (bytes > Left)
                throw new InvalidDataException("path file: " + what + " need " + bytes + " bytes, " + Left + " left at " + m_Pos);
        }

        /// <summary>
        /// Returns a view into the file's bytes, not a copy, and moves the position only after the
        /// check has passed.
        /// </summary>
        public ReadOnlySpan<byte> Take(int n)
        {
            Require(n, "record");
            ReadOnlySpan<byte> s = m_Data.Slice(m_Pos, n);
            m_Pos += n;
            return s;
        }

        public byte U8() => Take(1)[0];

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public short I16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public Vector3 Vec3() => new(F32(), F32(), F32());

        public Quaternion Quat() => new(F32(), F32(), F32(), F32());

        public Matrix4x4 Matrix()
        {
            // The file stores the matrix row by row in column-vector form, and FromFileRows
            // transposes it. The fourth float, m03, thus ends up in M41, the X translation.
            Span<float> rows = stackalloc float[16];
            for (int i = 0; i < 16; i++)
                rows[i] = F32();
            return PathMath.FromFileRows(rows);
        }
    }
}
