namespace Fish.Protocol;

/// <summary>How a layout node is read and written.</summary>
public enum TypeKind
{
    Primitive,
    String,
    PrimitiveArray,
    Record,
    RecordArray,
}

/// <summary>The field a layout node reads and writes.</summary>
public sealed record FieldHandle(Type DeclaringType, string Name, short Index, bool Secret);

/// <summary>
/// One node of a record's layout tree: one per field, nested records as subtrees. The trees are
/// generated data; the codec itself runs straight-line generated code and only describes itself here.
/// </summary>
public sealed class TypeData
{
    private TypeData(TypeKind kind, int hashCode, Type classType, short size, short orgSize, short arrayCount,
        bool varType, FieldHandle? handle, TypeData[] fields)
    {
        Kind = kind;
        HashCode = hashCode;
        ClassType = classType;
        Size = size;
        OrgSize = orgSize;
        ArrayCount = arrayCount;
        VarType = varType;
        Handle = handle;
        Fields = fields;
    }

    public TypeKind Kind { get; }

    /// <summary>Key of the node's type (for strings <see cref="TypeMapping.STRING_HASH"/>).</summary>
    public int HashCode { get; }

    /// <summary>The record class, the primitive type, or the element type of an array.</summary>
    public Type ClassType { get; }

    /// <summary>Bytes the field takes; 0 for variable fields; the fixed size for a record.</summary>
    public short Size { get; }

    /// <summary>Size of one element (2 for strings); a record's fixed size.</summary>
    public short OrgSize { get; }

    public short ArrayCount { get; }
    public bool VarType { get; }

    /// <summary>The field read and written; none for a root.</summary>
    public FieldHandle? Handle { get; }

    /// <summary>Child nodes in layout order (record nodes only).</summary>
    public IReadOnlyList<TypeData> Fields { get; }

    public static TypeData Primitive(int hash, Type type, short size, FieldHandle handle) =>
        new(TypeKind.Primitive, hash, type, size, size, 1, false, handle, []);

    public static TypeData String(short count, bool varType, FieldHandle handle) =>
        new(TypeKind.String, TypeMapping.STRING_HASH, typeof(string), varType ? (short)0 : (short)(count * 2), 2,
            varType ? (short)1 : count, varType, handle, []);

    public static TypeData PrimitiveArray(int hash, Type element, short elementSize, short count, bool varType, FieldHandle handle) =>
        new(TypeKind.PrimitiveArray, hash, element, varType ? (short)0 : (short)(count * elementSize), elementSize,
            varType ? (short)1 : count, varType, handle, []);

    /// <summary>A record node; <paramref name="varType"/> tells that its last field takes the rest.</summary>
    public static TypeData Record(int hash, Type type, short fixedSize, bool varType, FieldHandle? handle, TypeData[] fields) =>
        new(TypeKind.Record, hash, type, fixedSize, fixedSize, 1, varType, handle, fields);

    /// <summary>An array of the records that <paramref name="element"/> describes.</summary>
    public static TypeData RecordArray(TypeData element, short count, bool varType) =>
        new(TypeKind.RecordArray, element.HashCode, element.ClassType, varType ? (short)0 : (short)(count * element.OrgSize),
            element.OrgSize, varType ? (short)1 : count, varType, element.Handle, [.. element.Fields]);
}
