/*
 * Finds by reflection the command classes that end in a counted array and checks the MaxPageSum of
 * each against PagedList.MaxCommandSize. PagedClasses selects the types from their registered
 * layouts, and Encoded builds a command with a given number of default elements and measures its
 * real encoding. Measuring both at the limit and one above it shows that the constant is the
 * largest sum that fits, not just one that fits.
 */
using System.Reflection;

namespace Fish.Protocol.Tests;

public class PagedListTests
{
    /// <summary>Every command class whose layout has <c>States</c> byte, <c>Sum</c> ushort and ends with <c>Array</c>.</summary>
    private static IEnumerable<Type> PagedClasses()
    {
        Type[] twins = [typeof(LC_Cmd_GetAllDrawAnnouncement)];
        foreach (Type type in RecordSamples.Entries.Select(e => e.StructType).Concat(twins).Distinct())
        {
            IReadOnlyList<TypeData> f = RecordSamples.Layout(type).Fields;
            int states = f.ToList().FindIndex(x => x.Handle!.Name == "States" && x.ClassType == typeof(byte));
            if (states >= 0 && f[states + 1] is { Handle.Name: "Sum" } sum && sum.ClassType == typeof(ushort) && f[^1] is { Handle.Name: "Array", VarType: true })
                yield return type;
        }
    }

    [Fact]
    public void Largest_Sum_fits_one_packet_and_one_more_does_not()
    {
        Type[] paged = [.. PagedClasses()];
        // The exact count keeps the loop below from passing on an empty or shrunken selection; it
        // changes when a paged command is added or removed.
        Assert.Equal(22, paged.Length);
        foreach (Type type in paged)
        {
            FieldInfo limit = type.GetField("MaxPageSum") ?? throw new Xunit.Sdk.XunitException(type.Name + " has no MaxPageSum");
            int max = (ushort)limit.GetRawConstantValue()!;
            Assert.True(Encoded(type, max) <= PagedList.MaxCommandSize, type.Name);
            Assert.True(Encoded(type, max + 1) > PagedList.MaxCommandSize, type.Name);
        }
        // A 20-byte item gives 7 + 408 * 20 = 8167 bytes, while 409 items would take 8187.
        Assert.Equal(408, LC_Cmd_GetUserItem.MaxPageSum);
        Assert.Equal(8177, LC_Cmd_LoadRoleTitle.MaxPageSum);
    }

    private static int Encoded(Type type, int sum)
    {
        var cmd = (NetCmdBase)Activator.CreateInstance(type)!;
        FieldInfo array = type.GetField("Array")!;
        Type element = array.FieldType.GetElementType()!;
        var items = Array.CreateInstance(element, sum);
        if (!element.IsValueType)
        {
            // A new array of a reference type holds nulls, so each slot needs an instance; value
            // types are already usable.
            for (int i = 0; i < sum; i++)
                items.SetValue(Activator.CreateInstance(element), i);
        }
        array.SetValue(cmd, items);
        type.GetField("Sum")!.SetValue(cmd, (ushort)sum);
        return RecordSamples.Encode(cmd).Length;
    }
}
