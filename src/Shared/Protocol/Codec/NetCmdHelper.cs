using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Fish.Protocol;

/// <summary>The two entry points of the transports: a record to bytes, one arrived command to a record.</summary>
public static partial class NetCmdHelper
{
    /// <summary>The code's member name, or its number when no member has it.</summary>
    public static string NameOf(ushort code) => GetCmdName(code) ?? code.ToString();

    /// <summary>
    /// A new array of <paramref name="prefix"/> zero bytes and the encoding, with <c>CmdSize</c> set to
    /// the encoded length; none (logged) for an unregistered class or an encoding too long to carry.
    /// </summary>
    public static byte[]? CmdToBytes(NetCmdBase cmd, int typeHash, int prefix)
    {
        byte[]? bytes = TypeReflector.ObjToBytes(cmd, typeHash, prefix);
        if (bytes is null)
        {
            LogUnregistered(cmd, TypeMapping.FindCodec(typeHash));
            return null;
        }
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(prefix), (ushort)(bytes.Length - prefix));
        return bytes;
    }

    /// <summary>As the keyed form, with the key of the record's own class.</summary>
    public static byte[]? CmdToBytes(NetCmdBase cmd, int prefix)
    {
        RecordCodec? codec = TypeMapping.FindCodec(cmd);
        if (codec is null)
        {
            LogUnregistered(cmd, null);
            return null;
        }
        return CmdToBytes(cmd, codec.Hash, prefix);
    }

    /// <summary>As the keyed form, but writes the whole array's length into its first two bytes (prefix 0 agrees).</summary>
    public static byte[]? CmdToBytes<T>(T cmd, int prefix) where T : NetCmdBase, IWireCommand<T>
    {
        byte[]? bytes = TypeReflector.ObjToBytes(cmd, T.WireHash, prefix);
        if (bytes is null)
        {
            LogUnregistered(cmd, TypeMapping.FindCodec(T.WireHash));
            return null;
        }
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
        return bytes;
    }

    /// <summary>The length <see cref="TryEncode(NetCmdBase, Span{byte}, int, out int)"/> would write with no prefix; false (logged) as it would refuse.</summary>
    public static bool TryMeasure(NetCmdBase cmd, out int length)
    {
        length = 0;
        RecordCodec? codec = TypeMapping.FindCodec(cmd);
        if (codec is null)
        {
            LogUnregistered(cmd, null);
            return false;
        }
        return TypeReflector.TryMeasure(codec, cmd, out length);
    }

    /// <summary>
    /// Encodes into a caller's buffer (the transports' pooled buffers): <paramref name="prefix"/> zero
    /// bytes, then the command with its <c>CmdSize</c>. False when the class is unregistered, the
    /// encoding is too long or the buffer too small; nothing is allocated.
    /// </summary>
    /// <remarks>
    /// One virtual call into the record's own generated encoder, which writes its fields at constant
    /// offsets: the send paths hold commands of many classes, so a call through the class's codec and
    /// a second one into its writer would each be an indirect call no profile can guess.
    /// </remarks>
    public static bool TryEncode(NetCmdBase cmd, Span<byte> destination, int prefix, out int written)
    {
        written = cmd.EncodeWire(destination, prefix);
        return written != 0;
    }

    public static bool TryEncode<T>(T cmd, Span<byte> destination, int prefix, out int written) where T : NetCmdBase, IWireCommand<T>
    {
        written = 0;
        RecordCodec? codec = TypeReflector.Resolve(cmd);
        if (codec is null)
        {
            LogUnregistered(cmd, TypeMapping.FindCodec(T.WireHash));
            return false;
        }
        return TryEncode(codec, cmd, destination, prefix, out written);
    }

    /// <summary>
    /// A generated record's own encoder (its <see cref="NetCmdBase.EncodeWire"/>), inlined there
    /// with the class's constants: the fixed size folds the length checks away and the writer is a
    /// direct call. The bytes written, or 0 when refused (a command is never empty).
    /// </summary>
    /// <remarks>
    /// The common send (no prefix, a stored class, room enough) writes and returns with no call, so
    /// a small record's encoder saves no registers; every other case is the tail call into
    /// <see cref="EncodeChecked"/>, which checks, logs and writes through the class's codec.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int EncodeRecord<T>(T cmd, Span<byte> destination, int prefix) where T : NetCmdBase, IWireCommand<T>
    {
        long length = T.WireIsVariable ? T.WireFixedSize + T.WireVarSize(cmd) : T.WireFixedSize;
        // The common send first, so it is the straight path through the inlined code.
        if (prefix == 0 && T.WireCodec.IsStored && length <= TypeReflector.MaxCommandSize && length <= destination.Length)
        {
            Span<byte> body = destination[..(int)length];
            int pos = 0;
            T.WireWrite(cmd, body, ref pos);
            BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)length);
            return (int)length;
        }
        return EncodeChecked(cmd, destination, prefix);
    }

    /// <summary>
    /// An encode with every check: the record's class is stored (else logged as unregistered), the
    /// prefix is not negative, the encoding fits a command and the destination (else logged); then
    /// the prefix is cleared and the command written after it. The bytes written, or 0.
    /// </summary>
    /// <remarks>Its parameters are the encoder's own, so the encoder reaches it by a tail call.</remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int EncodeChecked(NetCmdBase cmd, Span<byte> destination, int prefix)
    {
        RecordCodec? codec = TypeMapping.FindCodec(cmd);
        if (codec is null)
        {
            LogUnregistered(cmd, null);
            return 0;
        }
        if (prefix < 0)
            return 0;
        long length = codec.GetEncodedSize(cmd);
        if (length > TypeReflector.MaxCommandSize)
        {
            TypeReflector.LogTooLong(cmd, length);
            return 0;
        }
        if (destination.Length - prefix < length)
        {
            LogTooSmall(cmd, prefix + (int)length);
            return 0;
        }
        if (prefix > 0)
            destination[..prefix].Clear();
        Span<byte> body = destination.Slice(prefix, (int)length);
        codec.Write(cmd, body);
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)length);
        return prefix + (int)length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryEncode(RecordCodec codec, NetCmdBase cmd, Span<byte> destination, int prefix, out int written)
    {
        written = 0;
        if (prefix < 0)
            return false;
        int length = codec.FixedSize;
        if (codec.IsVariable)
        {
            // Measured into a local of its own, so the fixed-size path keeps its length in a register.
            if (!TypeReflector.TryMeasure(codec, cmd, out int measured))
                return false;
            length = measured;
        }
        if (destination.Length - prefix < length)
        {
            LogTooSmall(cmd, prefix + length);
            return false;
        }
        if (prefix > 0)
            destination[..prefix].Clear();
        Span<byte> body = destination.Slice(prefix, length);
        codec.Write(cmd, body);
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)length);
        written = prefix + length;
        return true;
    }

    /// <summary>Decodes the one command at <paramref name="offset"/>, reading no byte beyond <paramref name="length"/>.</summary>
    public static NetCmdBase? ByteToCmd(byte[] data, int offset, int length) =>
        TypeReflector.IsRange(data, offset, length) ? ByteToCmd(TypeReflector.Range(data, offset, length)) : null;

    /// <summary>Decodes one whole command: none for a short, unknown, unregistered or undersized one.</summary>
    public static NetCmdBase? ByteToCmd(ReadOnlySpan<byte> command)
    {
        if (command.Length <= 3)
            return null;
        // Main type times 256 plus sub type, read as the two bytes they are: a 16-bit load over two
        // fresh byte stores (an encode just before, as in a loop-back) would miss store forwarding.
        ushort code = (ushort)(command[3] << 8 | command[2]);
        if (code >= (ushort)NetCmdType.CMD_MAX)
            return null;
        // The common case only: a code read before, with its fixed size there. Everything else
        // (a code's first command, no class, too few bytes) is one call out of line: a call in the
        // middle of this path kept the command and its length in saved registers, pushed and popped
        // on every decode.
        RecordCodec? codec = NetCmdMapping.StoredCodec(code);
        if (codec is null || command.Length < codec.FixedSize)
            return ByteToCmdChecked(command, code);
        return codec.ReadSized(command);
    }

    /// <summary>As <see cref="ByteToCmd(ReadOnlySpan{byte})"/> past the code's range check, with every check logged.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static NetCmdBase? ByteToCmdChecked(ReadOnlySpan<byte> command, ushort code)
    {
        RecordCodec? codec = NetCmdMapping.GetCodec(code);
        if (codec is null)
        {
            LogUnregistered(code);
            return null;
        }
        // The class's fixed size is the smallest acceptable length.
        if (command.Length < codec.FixedSize)
        {
            LogUndersized(code, command.Length, codec.FixedSize);
            return null;
        }
        return codec.ReadSized(command);
    }

    // The log lines are built out of line, so the hot paths above stay small.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void LogUnregistered(NetCmdBase cmd, RecordCodec? codec)
    {
        if (codec is null && ProtocolLog.Enabled)
            ProtocolLog.Log("Unregister cmd type:" + NameOf((ushort)cmd.GetCmdType()));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogTooSmall(NetCmdBase cmd, int needed)
    {
        if (ProtocolLog.Enabled)
            ProtocolLog.Log("Send buffer too small: " + needed + " :" + NameOf((ushort)cmd.GetCmdType()));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogUnregistered(ushort code)
    {
        if (ProtocolLog.Enabled)
            ProtocolLog.Log("未注册的命令：" + NameOf(code));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogUndersized(ushort code, int length, ushort structSize)
    {
        if (ProtocolLog.Enabled)
            ProtocolLog.Log("命令大小与结构体大小不匹配：" + length + " : " + structSize + " :" + NameOf(code));
    }

    public static bool CheckCmdType(NetCmdType code) => NetCmdMapping.IsRegisterCmd(code);
}
