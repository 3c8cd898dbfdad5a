/*
 * Feeds the event handler 10,000 events built by reflection and passes if none of them makes it
 * throw. ms_Records finds the event classes, Make fills their constructor arguments recursively
 * from one seeded Random, and the world's flags are drawn from the same source. One world serves
 * the whole run, so each round sets those flags anew. A final count guards against a run in which
 * few events did anything.
 */
using System.Reflection;
using CsCheck;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.TestSupport;

namespace Fish.Client.Tests.Net.Events;

/// <summary>
/// Random records of every event class with random field values (ids the tables lack, places above
/// 255, rate indexes past the settings) in random guard worlds: no action throws and no look-up miss escapes.
/// </summary>
public sealed class EventActionFuzzTests
{
    /// <summary>
    /// Sorted by full name, because reflection promises no order and a seed must pick the same
    /// class each time.
    /// </summary>
    private static readonly Type[] ms_Records =
    [
        .. typeof(MsgEventHandle).Assembly.GetTypes()
            .Where(static t => t.IsSubclassOf(typeof(tagMsgEventBase)) && !t.IsAbstract && t.GetConstructors().Length > 0)
            .OrderBy(static t => t.FullName, StringComparer.Ordinal),
    ];

    private static readonly string[] ms_Texts = ["", "hello {0}", "http://127.0.0.1:6080/notice", "[Ann]/lb:http://x", "{9}"];

    /// <summary>A value of a constructor parameter's type, built from the random source.</summary>
    private static object? Make(Type type, Random rnd, int depth)
    {
        if (type == typeof(bool))
            return rnd.Next(2) == 1;
        if (type == typeof(byte))
            return (byte)(rnd.Next(4) == 0 ? 255 : rnd.Next(20));
        // The range goes past 65535 and the cast wraps: 65536 becomes 0 and 69999 becomes 4463.
        if (type == typeof(ushort))
            return (ushort)rnd.Next(0, 70000);
        if (type == typeof(int))
            return rnd.Next(int.MinValue, int.MaxValue);
        // One draw in five each gives the largest uint, 300, which does not fit a byte, and the
        // player's own id; the other two give 0 to 39.
        if (type == typeof(uint))
            return rnd.Next(5) switch { 0 => uint.MaxValue, 1 => 300u, 2 => EventWorld.Own, _ => (uint)rnd.Next(0, 40) };
        if (type == typeof(ulong))
            return (ulong)rnd.NextInt64();
        if (type == typeof(long))
            return rnd.NextInt64();
        if (type == typeof(string))
            return ms_Texts[rnd.Next(ms_Texts.Length)];
        if (type == typeof(DateTime))
            return new DateTime(2026, 1, 1).AddSeconds(rnd.Next());
        if (type.IsEnum)
            return Enum.ToObject(type, rnd.Next(0, 20));
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return rnd.Next(3) == 0 ? null : Make(inner, rnd, depth);
        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, rnd.Next(4));
            for (int i = 0; i < array.Length; i++)
                array.SetValue(Make(type.GetElementType()!, rnd, depth + 1), i);
            return array;
        }
        // Stops nested objects after four levels, so a type that contains itself cannot recurse
        // without end. Simple values are made above this line at any depth.
        if (depth > 3)
            return null;
        // Takes the longest constructor, so that as many arguments as possible get random values.
        ConstructorInfo? ctor = type.GetConstructors().OrderByDescending(static c => c.GetParameters().Length).FirstOrDefault();
        if (ctor is null)
            return null;
        object?[] args = [.. ctor.GetParameters().Select(p => Make(p.ParameterType, rnd, depth + 1))];
        object made = ctor.Invoke(args);
        // Wire records have no constructor arguments: their public fields are filled instead.
        if (args.Length == 0)
        {
            foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(static f => !f.IsInitOnly))
                f.SetValue(made, Make(f.FieldType, rnd, depth + 1));
        }
        return made;
    }

    [Fact]
    public void Ten_thousand_random_events_in_random_worlds_never_throw()
    {
        using var w = new EventWorld();
        // Fails if reflection finds too few classes, which would let the run below pass while
        // testing little.
        Assert.True(ms_Records.Length > 140, ms_Records.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int runs = 0, acted = 0;
        Gen.Int.SampleFixed(seed =>
        {
            var rnd = new Random(seed);
            w.InScene = rnd.Next(2) == 1;
            // The scene logic can exist only inside a scene, and is missing there one time in
            // four.
            w.HasSceneLogic = w.InScene && rnd.Next(4) != 0;
            w.ShopLogicAlive = rnd.Next(2) == 1;
            w.NiuNiuOpen = rnd.Next(2) == 1;
            w.DialOpen = rnd.Next(2) == 1;
            w.CarOpen = rnd.Next(2) == 1;
            w.LoadOnShow = rnd.Next(2) == 1;
            w.Logic = (LogicType)rnd.Next(0, 6);
            w.Guards(rnd.Next(2) == 1, rnd.Next(2) == 1, rnd.Next(2) == 1);
            EventWorld.Me.BeneFitCount = (byte)rnd.Next(256);
            Type record = ms_Records[rnd.Next(ms_Records.Length)];
            var e = (tagMsgEventBase)Make(record, rnd, 0)!;
            w.Log.Clear();
            MsgEventHandle.HandleMsg(e);
            if (w.Log.Count > 0)
                acted++;
            runs++;
        }, iter: 10_000);
        Assert.Equal(10_000, runs);
        Assert.True(acted > runs / 3, acted.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
