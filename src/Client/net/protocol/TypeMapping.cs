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
    private static volatile Dictionary<int, RecordCodec> ms_FieldList = [];
    private static volatile Dictionary<Type, RecordCodec> s_byType = [];
    private static Dictionary<Type, RecordCodec>? s_catalog;

    /// <summary>Registers the primitive readers.</summary>
    public static bool GlobalInit()
    {
        TypeReaderMapping.Init();
        return true;
    }

    /// <summary>Stores the layout of <typeparamref name="T"/>; true when it is stored (now or before).</summary>
    public static bool RegisterClassFromType<T>() where T : NetCmdBase, IWireCommand<T> => Store(T.WireCodec);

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

    internal static bool Store(RecordCodec codec)
    {
        lock (s_gate)
        {
            if (ms_FieldList.ContainsKey(codec.Hash))
                return true;
            ms_FieldList = new Dictionary<int, RecordCodec>(ms_FieldList) { [codec.Hash] = codec };
            s_byType = new Dictionary<Type, RecordCodec>(s_byType) { [codec.ClassType] = codec };
            return true;
        }
    }

    public static TypeData? FindType(int hash) => FindCodec(hash)?.Layout;

    public static TypeData? FindType(Type type) => FindCodec(type)?.Layout;

    public static TypeData? FindType<T>() where T : NetCmdBase, IWireCommand<T> => FindType(T.WireHash);

    internal static RecordCodec? FindCodec(int hash) => ms_FieldList.GetValueOrDefault(hash);

    internal static RecordCodec? FindCodec(Type type) => s_byType.GetValueOrDefault(type);
}

/// <summary>Fixed size, key and class of a record class.</summary>
public static class TypeSize<T> where T : class, IWireRecord<T>
{
    public static readonly ushort SIZE = T.WireFixedSize;
    public static readonly int HASH = T.WireHash;
    public static readonly Type RUN_TYPE = typeof(T);
}
