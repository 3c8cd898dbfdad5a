namespace Fish.Protocol;

/// <summary>Place and length of one record field on the wire.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class TypeInfo : Attribute
{
    /// <summary>A primitive or nested-record field.</summary>
    public TypeInfo(short index)
    {
        Index = index;
    }

    /// <summary>A field that takes the rest of the command when <paramref name="varType"/> is set.</summary>
    public TypeInfo(short index, bool varType)
    {
        Index = index;
        Count = 1;
        VarType = varType;
    }

    /// <summary>A fixed string (in UTF-16 units) or fixed array (in elements).</summary>
    public TypeInfo(short index, short count)
    {
        Index = index;
        Count = count > 0 ? count : (short)0;
    }

    public short Count { get; }
    public short Index { get; }
    public bool VarType { get; }
}
