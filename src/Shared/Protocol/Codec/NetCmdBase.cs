namespace Fish.Protocol;

/// <summary>Base of every command record: the 4-byte header (size, sub type, main type).</summary>
public partial class NetCmdBase
{
    /// <summary>Sets main and sub type from a code; the encoder fills <see cref="CmdSize"/>.</summary>
    public void SetCmdType(NetCmdType code)
    {
        CmdType = (byte)((ushort)code >> 8);
        SubCmdType = (byte)((ushort)code & 0xFF);
    }

    public NetCmdType GetCmdType() => (NetCmdType)(CmdType * 256 + SubCmdType);

    public byte GetSubCmdType() => SubCmdType;

    public ushort GetCmdSize() => CmdSize;

    public void CreateRandMask()
    {
        // No masking on this protocol.
    }

    public void CreateRandMask(ushort mask)
    {
        // Commands go unmasked on this wire; the mask is accepted and dropped.
    }

    public virtual bool IsVarType() => false;

    public virtual Type GetVarType() => typeof(NetCmdBase);

    public virtual ushort GetVarTypeSize() => 0;

    public virtual int GetVarTypeHash() => 0;

    /// <summary>The codec of the record's generated class; none for a class without a layout.</summary>
    public virtual RecordCodec? GetWireCodec() => null;

    /// <summary>
    /// The record as a whole command, as <see cref="NetCmdHelper.TryEncode(NetCmdBase, Span{byte}, int, out int)"/>
    /// describes: the bytes written, or 0 when refused (a command is never empty). A generated class
    /// writes itself, a class without a layout is refused (logged).
    /// </summary>
    /// <remarks>
    /// The length comes back as the result, not through an <c>out</c> parameter: a local whose
    /// address goes into a virtual call lives in memory, and the caller would store and reload it.
    /// </remarks>
    public virtual int EncodeWire(Span<byte> destination, int prefix)
    {
        NetCmdHelper.LogUnregistered(this, null);
        return 0;
    }
}

/// <summary>The header-only command.</summary>
public partial class NetCmd
{
    public NetCmd()
    {
    }

    public NetCmd(NetCmdType code)
    {
        SetCmdType(code);
    }
}

/// <summary>A received command on its way from the receive thread to the main thread.</summary>
public sealed class NetCmdPack
{
    public NetCmdBase? cmd;

    /// <summary>Millisecond tick count when the command was decoded.</summary>
    public uint tick;
}
