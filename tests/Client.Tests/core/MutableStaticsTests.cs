/*
 * Checks MutableStatics.IsMutable, which decides from a type alone whether a read-only static
 * field of it could still hold changing state. The small types below each show one shape the check
 * must judge, and Cases pairs them and some library types with the expected answer. A wrong answer
 * here would let shared state past the lints or make them reject harmless tables.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

/// <summary>What the state lints count as state a read-only static field still holds.</summary>
public sealed class MutableStaticsTests
{
    private sealed class Settable
    {
        public int Count { get; set; }
    }

    /// <summary>
    /// Positional record properties have init accessors, which must not count as settable.
    /// </summary>
    private sealed record Fixed(int Count, string Name);

    private sealed class Holder
    {
        public readonly Settable Inner = new();
    }

    /// <summary>
    /// Refers to its own type, so a check that follows field types has to stop at one it is already
    /// visiting.
    /// </summary>
    private sealed class Node(Node? next)
    {
        public readonly Node? Next = next;
        public readonly string Name = "";
    }

    /// <summary>
    /// A read-only struct whose array elements can still be replaced.
    /// </summary>
    private readonly struct Pair(int a, int[] b)
    {
        public readonly int A = a;
        public readonly int[] B = b;
    }

    /// <summary>
    /// Abstract but with nothing settable declared, so it counts as fixed.
    /// </summary>
    private abstract class Reader
    {
        public abstract int Read();
    }

    private interface IWritable
    {
        int Value { get; set; }
    }

    /// <summary>
    /// True means the type can hold state. The element type matters too: an ImmutableArray of
    /// strings is fixed, one of int arrays is not.
    /// </summary>
    public static TheoryData<Type, bool> Cases() => new()
    {
        { typeof(int[]), true },
        { typeof(string[]), true },
        { typeof(List<string>), true },
        { typeof(Dictionary<int, int>), true },
        { typeof(Random), true },
        { typeof(System.Text.StringBuilder), true },
        { typeof(Settable), true },
        // Read-only at the top, settable inside.
        { typeof(Holder), true },
        { typeof(Pair), true },
        { typeof(IReadOnlyList<Settable>), true },
        { typeof(ImmutableArray<int[]>), true },
        { typeof(IWritable), true },
        { typeof(string), false },
        { typeof(Fixed), false },
        { typeof(Node), false },
        { typeof(Reader), false },
        { typeof(Func<int, int>), false },
        { typeof(ImmutableArray<string>), false },
        { typeof(FrozenDictionary<string, int>), false },
        { typeof(IReadOnlyList<(string Name, Func<bool> Init)>), false },
        { typeof(Lazy<System.Text.Encoding>), false },
        { typeof(System.Numerics.Vector3), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_read_only_field_of_a_type_holds_state_when_something_in_it_can_change(Type type, bool mutable) =>
        Assert.Equal(mutable, MutableStatics.IsMutable(type));
}
