using System.Diagnostics;

namespace Fish.Protocol;

/// <summary>One registry entry: a code with the class that carries it.</summary>
public sealed class NetTypeInfo(NetCmdType cmdType, Type structType, ushort structSize, int typeHashCode, RecordCodec codec)
{
    public NetCmdType CmdType { get; } = cmdType;
    public Type StructType { get; } = structType;

    /// <summary>The class's fixed size: the smallest acceptable length of an arrived command.</summary>
    public ushort StructSize { get; } = structSize;

    public int TypeHashCode { get; } = typeHashCode;

    internal RecordCodec Codec { get; } = codec;
}

public static class NetTypeCreater
{
    public static NetTypeInfo GetTypeInfo<T>(NetCmdType code) where T : NetCmdBase, IWireCommand<T> =>
        new(code, typeof(T), T.WireFixedSize, T.WireHash, T.WireCodec);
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
    private static int s_count;
    private static bool? s_initResult;

    /// <summary>How long the first <see cref="GlobalInit"/> took.</summary>
    public static TimeSpan InitTime { get; private set; }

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
            long start = Stopwatch.GetTimestamp();
            bool ok = TypeMapping.GlobalInit();
            ok &= RegisterAll();
            InitTime = Stopwatch.GetElapsedTime(start);
            s_initResult = ok;
            return ok;
        }
    }

    /// <summary>Registers a code with its class; false, changing nothing, when the code is taken.</summary>
    public static bool InitCmdTypeInfo<T>(NetCmdType code) where T : NetCmdBase, IWireCommand<T>
    {
        if ((ushort)code >= ms_TypeMapList.Length)
            return false;
        lock (s_gate)
        {
            if (ms_TypeMapList[(ushort)code] is not null)
                return false;
            TypeMapping.RegisterClassFromType<T>();
            Volatile.Write(ref ms_TypeMapList[(ushort)code], NetTypeCreater.GetTypeInfo<T>(code));
            s_count++;
            return true;
        }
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
