using System.Collections;

namespace Fish.Engine;

/// <summary>Objects and components of one instance being built, indexed like the template's nodes.</summary>
internal sealed class InstanceContext(int nodeCount)
{
    public readonly GameObject[] Objects = new GameObject[nodeCount];
    public readonly Component[][] Components = new Component[nodeCount][];
}

/// <summary>A parsed property value; <see cref="Create"/> gives a fresh value for each instance.</summary>
internal abstract class ValueSpec
{
    public abstract object? Create(InstanceContext ctx);
}

/// <summary>An immutable value (number, bool, string, enum, vector, colour, rect), boxed once.</summary>
internal sealed class ConstantSpec(object? value) : ValueSpec
{
    public override object? Create(InstanceContext ctx) => value;
}

internal sealed class ArraySpec(Type elementType, ValueSpec[] items) : ValueSpec
{
    public override object Create(InstanceContext ctx)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++)
            array.SetValue(items[i].Create(ctx), i);
        return array;
    }
}

internal sealed class ListSpec(Type listType, ValueSpec[] items) : ValueSpec
{
    public override object Create(InstanceContext ctx)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (ValueSpec item in items)
            list.Add(item.Create(ctx));
        return list;
    }
}

/// <summary>A nested record (class or struct) with its own members.</summary>
internal sealed class RecordSpec(Type type, (DataMember Member, ValueSpec Value)[] members) : ValueSpec
{
    public override object Create(InstanceContext ctx)
    {
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (member, value) in members)
            member.Set(record, value.Create(ctx));
        return record;
    }
}

internal sealed class ObjectRefSpec(int node) : ValueSpec
{
    public override object Create(InstanceContext ctx) => ctx.Objects[node];
}

/// <summary>A component of a node of the same instance; index -1 is the node's Transform.</summary>
internal sealed class ComponentRefSpec(int node, int component) : ValueSpec
{
    public override object Create(InstanceContext ctx) => component < 0 ? ctx.Objects[node].transform : ctx.Components[node][component];
}

/// <summary>An asset by path, loaded (through the cache) when an instance is built.</summary>
internal sealed class AssetRefSpec(string path, Type type) : ValueSpec
{
    public override object? Create(InstanceContext ctx) => Resources.Load(path, type);
}
