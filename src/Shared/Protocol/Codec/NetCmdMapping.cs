using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fish.Protocol;

/// <summary>One registry entry: a code with the class that carries it.</summary>
public sealed class NetTypeInfo
{
    private readonly CodecSlot m_slot;

    internal NetTypeInfo(NetCmdType cmdType, CodecSlot slot)
    {
        CmdType = cmdType;
        m_slot = slot;
        StructSize = slot.FixedSize;
    }

    public NetCmdType CmdType { get; }
    public Type StructType => m_slot.ClassType;

    /// <summary>The class's fixed size: the smallest acceptable length of an arrived command.</summary>
    public ushort StructSize { get; }

    public int TypeHashCode => m_slot.Hash;

    private RecordCodec? m_codec;

    internal RecordCodec Codec => m_codec ??= m_slot.Codec;
}

public static class NetTypeCreater
{
    public static NetTypeInfo GetTypeInfo<T>(NetCmdType code) where T : NetCmdBase, IWireCommand<T> =>
        GetTypeInfo(code, new CodecSlot(T.WireCodec));

    internal static NetTypeInfo GetTypeInfo(NetCmdType code, CodecSlot slot) => new(code, slot);
}

public static class CmdFactory
{
    public static T CreateNetCmd<T>() where T : NetCmdBase, new() => new();
}

/// <summary>
/// The command registry: an array indexed by code, written during start-up and read lock-free
/// from the receive threads afterwards.
/// </summary>
public static partial class NetCmdMapping
{
    private static readonly object s_gate = new();
    private static readonly NetTypeInfo?[] ms_TypeMapList = new NetTypeInfo?[(int)NetCmdType.CMD_MAX];
    // The codec of each code once a command of it has been read: the receive path's one load.
    private static readonly RecordCodec?[] ms_Codecs = new RecordCodec?[(int)NetCmdType.CMD_MAX];
    private static int s_count;
    private static bool? s_initResult;

    /// <summary>
    /// Registers the readers, the layouts of the code-less classes and every code; true when every
    /// step succeeded. Runs once; later calls give the first result.
    /// </summary>
    public static bool GlobalInit()
    {
        lock (s_gate)
        {
            if (s_initResult is bool done)
                return done;
            bool ok = TypeMapping.GlobalInit();
            ok &= RegisterAll();
            s_initResult = ok;
            return ok;
        }
    }

    /// <summary>Registers a code with its class; false, changing nothing, when the code is taken.</summary>
    public static bool InitCmdTypeInfo<T>(NetCmdType code) where T : NetCmdBase, IWireCommand<T>
    {
        if (IsRegisterCmd(code))
            return false;
        return Register(code, TypeMapping.Store(new CodecSlot(T.WireCodec)));
    }

    private static bool Register(NetCmdType code, CodecSlot slot)
    {
        if ((ushort)code >= ms_TypeMapList.Length)
            return false;
        lock (s_gate)
        {
            if (ms_TypeMapList[(ushort)code] is not null)
                return false;
            Volatile.Write(ref ms_TypeMapList[(ushort)code], NetTypeCreater.GetTypeInfo(code, slot));
            s_count++;
            return true;
        }
    }

    /// <summary>
    /// Stores one row per generated class (fixed size and key pairs), then registers each code with
    /// its class (code and class index pairs). Plain data, so start-up runs no record code.
    /// </summary>
    private static bool RegisterRows(ReadOnlySpan<int> classes, ReadOnlySpan<ushort> codes)
    {
        var slots = new CodecSlot[classes.Length / 2];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = new CodecSlot((ushort)classes[2 * i], classes[2 * i + 1], i);
        TypeMapping.StoreAll(slots);
        bool ok = true;
        for (int i = 0; i < codes.Length; i += 2)
            ok &= Register((NetCmdType)codes[i], TypeMapping.FindSlot(slots[codes[i + 1]].Hash)!);
        return ok;
    }

    /// <summary>
    /// The codec a command of a code below <c>CMD_MAX</c> has already been read with; none before
    /// the code's first read and for a code with no class (<see cref="GetCodec"/> tells them apart).
    /// </summary>
    /// <remarks>The caller has checked the code against <c>CMD_MAX</c>, the table's length, so the load skips a second check.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static RecordCodec? StoredCodec(ushort code)
    {
        System.Diagnostics.Debug.Assert(code < ms_Codecs.Length);
        return Volatile.Read(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(ms_Codecs), code));
    }

    /// <summary>The codec registered for a code below <c>CMD_MAX</c>, stored for the next read; or none.</summary>
    internal static RecordCodec? GetCodec(ushort code) => StoredCodec(code) ?? FirstCodec(code);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RecordCodec? FirstCodec(ushort code)
    {
        if (GetTypeInfo((NetCmdType)code) is not { } info)
            return null;
        // A race stores the same codec twice.
        RecordCodec codec = info.Codec;
        Volatile.Write(ref ms_Codecs[code], codec);
        return codec;
    }

    public static NetTypeInfo? GetTypeInfo(NetCmdType code) =>
        (ushort)code < ms_TypeMapList.Length ? Volatile.Read(ref ms_TypeMapList[(ushort)code]) : null;

    public static bool IsRegisterCmd(NetCmdType code) => GetTypeInfo(code) is not null;

    public static int GetMapCount() => Volatile.Read(ref s_count);

    /// <summary>The entries in code order.</summary>
    public static IEnumerable<NetTypeInfo> Entries()
    {
        for (int code = 0; code < ms_TypeMapList.Length; code++)
        {
            if (GetTypeInfo((NetCmdType)code) is { } info)
                yield return info;
        }
    }
}
