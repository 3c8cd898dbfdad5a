namespace Fish.Protocol;

/// <summary>Whole-record encoding and decoding through the stored layouts.</summary>
public static class TypeReflector
{
    /// <summary>The most a command can carry: its length travels in the 16-bit <c>CmdSize</c>.</summary>
    public const int MaxCommandSize = ushort.MaxValue;

    /// <summary>A record read from exactly those bytes, or none.</summary>
    public static NetCmdBase? BytesToObj(int typeHash, byte[] data, int offset, int length)
    {
        RecordCodec? codec = TypeMapping.FindCodec(typeHash);
        if (codec is null)
        {
            if (ProtocolLog.Enabled)
                ProtocolLog.Log("未注册的类型:" + typeHash);
            return null;
        }
        if (!IsRange(data, offset, length))
            return null;
        return codec.Read(data.AsSpan(offset, length));
    }

    /// <summary>As the keyed form, through the class's own codec rather than a lookup by key.</summary>
    public static T? BytesToObj<T>(byte[] data, int offset, int length) where T : NetCmdBase, IWireCommand<T>
    {
        RecordCodec? codec = TypeMapping.Stored(T.WireCodec);
        if (codec is null)
        {
            if (ProtocolLog.Enabled)
                ProtocolLog.Log("未注册的类型:" + T.WireHash);
            return null;
        }
        return IsRange(data, offset, length) ? codec.Read(data.AsSpan(offset, length)) as T : null;
    }

    /// <summary>A new array: <paramref name="prefix"/> zero bytes, then the encoding; or none.</summary>
    public static byte[]? ObjToBytes(NetCmdBase obj, int typeHash, int prefix)
    {
        RecordCodec? codec = Resolve(obj, typeHash);
        if (codec is null || !TryMeasure(codec, obj, out int length) || prefix < 0)
            return null;
        byte[] bytes = new byte[prefix + length];
        codec.Write(obj, bytes.AsSpan(prefix));
        return bytes;
    }

    public static byte[]? ObjToBytes<T>(T obj, int prefix) where T : NetCmdBase, IWireCommand<T> =>
        ObjToBytes(obj, T.WireHash, prefix);

    internal static RecordCodec? Resolve(NetCmdBase? obj, int typeHash) => Resolve(obj, TypeMapping.FindCodec(typeHash), typeHash);

    /// <summary>As the keyed form, with the class's own codec (none when its layout is not stored).</summary>
    internal static RecordCodec? Resolve<T>(T? obj) where T : NetCmdBase, IWireCommand<T> =>
        Resolve(obj, TypeMapping.Stored(T.WireCodec), T.WireHash);

    private static RecordCodec? Resolve(NetCmdBase? obj, RecordCodec? codec, int typeHash)
    {
        if (codec is null)
        {
            if (ProtocolLog.Enabled)
                ProtocolLog.Log("未注册的类型:" + typeHash);
            return null;
        }
        if (obj is null || !codec.Accepts(obj))
        {
            if (ProtocolLog.Enabled)
                ProtocolLog.Log("Record does not match its type: " + obj?.GetType().Name + " : " + codec.ClassType.Name);
            return null;
        }
        return codec;
    }

    /// <summary>The encoded length, refused (logged) when <c>CmdSize</c> could not carry it.</summary>
    internal static bool TryMeasure(RecordCodec codec, NetCmdBase obj, out int length)
    {
        long size = codec.IsVariable ? codec.GetEncodedSize(obj) : codec.FixedSize;
        if (size > MaxCommandSize)
        {
            LogTooLong(obj, size);
            length = 0;
            return false;
        }
        length = (int)size;
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal static void LogTooLong(NetCmdBase obj, long size)
    {
        if (ProtocolLog.Enabled)
            ProtocolLog.Log("Command too long to encode: " + size + " :" + NetCmdHelper.NameOf((ushort)obj.GetCmdType()));
    }

    /// <summary>Whether <paramref name="data"/> holds <paramref name="length"/> bytes at <paramref name="offset"/>, neither negative.</summary>
    /// <remarks>
    /// Summed as unsigned 64-bit values, a negative offset or length is larger than any array, so
    /// one comparison does what three would (and none when the caller passes the array's own length).
    /// </remarks>
    internal static bool IsRange(byte[]? data, int offset, int length) =>
        data is not null && (ulong)(uint)offset + (uint)length <= (uint)data.Length;

    /// <summary>The bytes <see cref="IsRange"/> has just checked, without checking them a second time.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static ReadOnlySpan<byte> Range(byte[] data, int offset, int length) =>
        System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(
            ref System.Runtime.CompilerServices.Unsafe.Add(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(data), offset), length);
}
