namespace Fish.Protocol;

/// <summary>A generated wire record: its fixed size, key, layout and straight-line codec.</summary>
public interface IWireRecord<TSelf> where TSelf : class, IWireRecord<TSelf>
{
    /// <summary>Bytes of the fixed part; a received record is never shorter.</summary>
    static abstract ushort WireFixedSize { get; }

    /// <summary>The class's key: the fixed string hash of its full name.</summary>
    static abstract int WireHash { get; }

    /// <summary>Whether the last field takes the rest of the command.</summary>
    static abstract bool WireIsVariable { get; }

    static abstract TypeData WireLayout { get; }

    /// <summary>Bytes of the variable tail (0 for fixed records and absent values).</summary>
    static abstract long WireVarSize(TSelf? value);

    /// <summary>Writes the record at <paramref name="pos"/>; an absent record is written as zero bytes.</summary>
    static abstract void WireWrite(TSelf? value, Span<byte> destination, ref int pos);

    /// <summary>Reads the record at <paramref name="pos"/>; none (with a log line) when the bytes do not fit.</summary>
    static abstract TSelf? WireRead(ReadOnlySpan<byte> source, ref int pos);
}

/// <summary>A generated command record, which can be encoded and decoded as a whole command.</summary>
public interface IWireCommand<TSelf> : IWireRecord<TSelf> where TSelf : NetCmdBase, IWireCommand<TSelf>
{
    static abstract RecordCodec WireCodec { get; }
}

/// <summary>The codec of one command class, reachable without knowing the class at compile time.</summary>
public abstract class RecordCodec(Type classType, ushort fixedSize, int hash, bool isVariable)
{
    public Type ClassType { get; } = classType;
    public ushort FixedSize { get; } = fixedSize;
    public int Hash { get; } = hash;
    public bool IsVariable { get; } = isVariable;

    public abstract TypeData Layout { get; }

    /// <summary>Set once the class's layout is known to be stored, so lookups by record skip the table.</summary>
    internal volatile bool IsStored;

    /// <summary>Whether <paramref name="cmd"/> is of this codec's class.</summary>
    public abstract bool Accepts(NetCmdBase cmd);

    /// <summary>Length of the encoding, header included; may exceed what a command can carry.</summary>
    public abstract long GetEncodedSize(NetCmdBase cmd);

    /// <summary>Writes exactly <see cref="GetEncodedSize"/> bytes; the caller has checked the class and the room.</summary>
    public abstract void Write(NetCmdBase cmd, Span<byte> destination);

    /// <summary>Decodes one whole command, or none.</summary>
    public abstract NetCmdBase? Read(ReadOnlySpan<byte> source);

    /// <summary>
    /// As <see cref="Read"/>, for a caller that has checked <paramref name="source"/> holds at least
    /// <see cref="FixedSize"/> bytes; a fixed command then reads without checking the length again
    /// (a shorter source throws instead of reading past it).
    /// </summary>
    public virtual NetCmdBase? ReadSized(ReadOnlySpan<byte> source) => Read(source);
}

/// <summary>
/// A registered class before its codec is needed: start-up stores these rows without running any
/// record code, and the codec is made on first use.
/// </summary>
internal sealed class CodecSlot
{
    private readonly int m_index;
    private RecordCodec? m_codec;

    /// <summary>A generated class's row: its codec is made from its catalogue index when first needed.</summary>
    public CodecSlot(ushort fixedSize, int hash, int index)
    {
        FixedSize = fixedSize;
        Hash = hash;
        m_index = index;
    }

    public CodecSlot(RecordCodec codec) : this(codec.FixedSize, codec.Hash, -1)
    {
        m_codec = codec;
    }

    public ushort FixedSize { get; }
    public int Hash { get; }

    // A race makes two equal, stateless codecs; either serves.
    public RecordCodec Codec => m_codec ??= NetCmdMapping.MakeCodec(m_index);

    public Type ClassType => Codec.ClassType;
}
