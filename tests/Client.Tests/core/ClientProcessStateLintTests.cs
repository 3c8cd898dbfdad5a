using System.Reflection;
using System.Runtime.CompilerServices;
using Fish.Client.Core;

namespace Fish.Client.Tests.Core;

/// <summary>
/// State lives in the host: a settable static of the client, or a static collection that can change,
/// is state two clients in one process would share (a pool popped from two threads, a table one test
/// swaps under another). Every one the client keeps on purpose is named here with its reason.
/// </summary>
public class ClientProcessStateLintTests
{
    private static readonly Dictionary<string, string> ms_Allowed = new(StringComparer.Ordinal)
    {
        ["ClientStartup.ms_Registered"] = "the game's component types go into the engine's process-wide type registry once per process",
        ["ClientStartup.ms_EngineNamed"] = "the game's names (data folder, programs, sorting layers) go into the engine's process-wide registries once",
    };

    [Fact]
    public void The_client_keeps_no_settable_static_outside_the_allow_list()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        string[] found =
        [
            .. typeof(LogicFlowManager).Assembly.GetTypes()
                .Where(static t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
                .SelectMany(static t => t.GetFields(Statics)
                    .Where(static f => !f.IsLiteral && !f.IsDefined(typeof(ThreadStaticAttribute)) && (!f.IsInitOnly || IsMutableCollection(f.FieldType)))
                    .Select(f => t.Name + "." + MemberName(f)))
                .Distinct()
                .Order(StringComparer.Ordinal),
        ];
        string[] unexplained = [.. found.Where(static n => !ms_Allowed.ContainsKey(n))];
        Assert.True(unexplained.Length == 0, "process-wide state (make it host-local or allow it here with a reason):\n" + string.Join('\n', unexplained));
        string[] stale = [.. ms_Allowed.Keys.Except(found).Order(StringComparer.Ordinal)];
        Assert.True(stale.Length == 0, "allowed but no longer there:\n" + string.Join('\n', stale));
    }

    private static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field.Name[1..field.Name.IndexOf('>')] : field.Name;

    private static bool IsMutableCollection(Type type) =>
        type.IsGenericType && type.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent"
        && !type.Name.StartsWith("IReadOnly", StringComparison.Ordinal);
}
