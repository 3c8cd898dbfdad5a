using System.Runtime.CompilerServices;
using Fish.Common;

namespace Fish.Protocol;

/// <summary>
/// The stored layouts of command classes, keyed by class hash and by class. Filled during start-up,
/// read from the network threads afterwards: writers copy the table, readers never lock.
/// </summary>
public static class TypeMapping
{
    public static readonly int STRING_HASH = TextHash.GetHash("System.String");

    private static readonly object s_gate = new();
    private static volatile Dictionary<int, CodecSlot> ms_FieldList = [];
    private static Dictionary<Type, RecordCodec>? s_catalog;

    /// <summary>Registers the primitive readers.</summary>
    public static bool GlobalInit()
    {
        TypeReaderMapping.Init();
        return true;
    }

    /// <summary>Stores the layout of <typeparamref name="T"/>; true when it is stored (now or before).</summary>
    public static bool RegisterClassFromType<T>() where T : NetCmdBase, IWireCommand<T>
    {
        Store(new CodecSlot(T.WireCodec));
        return true;
    }

    /// <summary>The layout tree of a generated command class, or none (logged) for any other class.</summary>
    public static TypeData? RegisterClass(Type type)
    {
        Dictionary<Type, RecordCodec> catalog = LazyInitializer.EnsureInitialized(ref s_catalog,
            () => NetCmdMapping.AllCodecs().ToDictionary(c => c.ClassType));
        if (catalog.TryGetValue(type, out RecordCodec? codec))
            return codec.Layout;
        if (ProtocolLog.Enabled)
            ProtocolLog.Log("未知的类型:" + type.Name);
        return null;
    }

    /// <summary>Stores a class's row unless its key is stored; gives the stored row.</summary>
    internal static CodecSlot Store(CodecSlot slot)
    {
        lock (s_gate)
        {
            if (ms_FieldList.TryGetValue(slot.Hash, out CodecSlot? stored))
                return stored;
            ms_FieldList = new Dictionary<int, CodecSlot>(ms_FieldList) { [slot.Hash] = slot };
            return slot;
        }
    }

    /// <summary>Stores many rows at once (start-up), copying each table once.</summary>
    internal static void StoreAll(IEnumerable<CodecSlot> slots)
    {
        lock (s_gate)
        {
            var byHash = new Dictionary<int, CodecSlot>(ms_FieldList);
            foreach (CodecSlot slot in slots)
                byHash.TryAdd(slot.Hash, slot);
            ms_FieldList = byHash;
        }
    }

    public static TypeData? FindType(int hash) => FindCodec(hash)?.Layout;

    public static TypeData? FindType(Type type) => FindCodec(type)?.Layout;

    public static TypeData? FindType(NetCmdBase record) => FindCodec(record)?.Layout;

    public static TypeData? FindType<T>() where T : NetCmdBase, IWireCommand<T> => FindType(T.WireHash);

    internal static CodecSlot? FindSlot(int hash) => ms_FieldList.GetValueOrDefault(hash);

    internal static RecordCodec? FindCodec(int hash) => ms_FieldList.GetValueOrDefault(hash)?.Codec;

    /// <summary>The stored codec of exactly this class.</summary>
    internal static RecordCodec? FindCodec(Type type) =>
        ms_FieldList.Values.Select(s => s.Codec).FirstOrDefault(c => c.ClassType == type);

    /// <summary>The stored codec of a record's class, found through the key the class reports.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static RecordCodec? FindCodec(NetCmdBase record) => Stored(record.GetWireCodec());

    /// <summary>A generated class's own codec once its layout is stored, found in the table only the first time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static RecordCodec? Stored(RecordCodec? codec)
    {
        if (codec is null || codec.IsStored)
            return codec;
        if (FindSlot(codec.Hash) is null)
            return null;
        codec.IsStored = true;
        return codec;
    }
}

/// <summary>Fixed size, key and class of a record class.</summary>
public static class TypeSize<T> where T : class, IWireRecord<T>
{
    public static readonly ushort SIZE = T.WireFixedSize;
    public static readonly int HASH = T.WireHash;
    public static readonly Type RUN_TYPE = typeof(T);
}
