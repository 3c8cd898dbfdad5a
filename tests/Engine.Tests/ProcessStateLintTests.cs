/*
 * Guards the engine against static state that two hosts would share without anyone noticing.
 * MutableStatics picks the static fields of the engine assembly that can change, MemberName turns
 * them into readable names, and the test compares the result with ms_Allowed in both directions. A
 * new mutable static therefore fails the test until it is made host-local or listed with a reason,
 * and an entry fails it once its field is gone or no longer counts as mutable.
 */
using System.Reflection;
using Fish.TestSupport;

namespace Fish.Engine.Tests;

/// <summary>
/// State lives in the host: a settable static in the engine is state two hosts would share. Every one
/// the engine keeps on purpose is named here with the reason it is one per process.
/// </summary>
public class ProcessStateLintTests
{
    /// <summary>
    /// Keys are the declaring type's simple name, a dot and the member name, compared with case.
    /// The namespace is not part of the key, so two types of the same name would share an entry,
    /// and a generic type keeps its arity suffix, as in ListPool`1. The reasons are for readers
    /// only: the test looks at the keys alone. Entries are set through the indexer, so a key
    /// written twice does not throw; the later reason replaces the earlier one.
    /// </summary>
    private static readonly Dictionary<string, string> ms_Allowed = new(StringComparer.Ordinal)
    {
        ["GameHost.ms_LastStarted"] = "the host a flow without one falls back to: one per process by definition",
        ["GameHost.ts_Running"] = "per thread: the host whose frame the thread runs",
        ["GameHost.ms_Started"] = "the hosts of the process, weakly: the fallback to the host started last holds only while one of them runs",
        ["BehaviourTypeInfo.ms_Cache"] = "reflection over the program's types: the same for every host, a concurrent table",
        ["MethodTable.ms_Cache"] = "reflection over the program's types: the same for every host, a concurrent table",
        ["DataMembers.ms_Cache"] = "reflection over the program's types: the same for every host, a concurrent table",
        ["TypeNames.ms_Names"] = "the program's types' names: the same for every host, a concurrent table",
        ["ComponentTypes.ms_ByName"] = "the program's component types by name, registered at start-up, the same for every host",
        ["ComponentTypes.ms_Ambiguous"] = "the program's component type names that two types share, the same for every host",
        ["Resources.ms_Loaders"] = "the loaders are the program's code, one list under a lock for every host",
        ["RenderAssets.ms_Registered"] = "adds its loaders to that one list once per process",
        ["UIAtlas.ms_Registered"] = "adds its loader to that one list once per process",
        ["Shader.ms_ById"] = "the program's shaders, registered by name under a lock, the same for every host",
        ["Shader.ms_ByName"] = "the program's shaders, registered by name under a lock, the same for every host",
        ["SortingLayer.ms_Layers"] = "the program's sorting layer names, registered at start-up, the same for every host",
        ["FontFace.ms_ById"] = "read-only font faces by their process-unique id (backends find a face's glyphs by it), under a lock",
        ["HostSlots.ms_SlotCount"] = "slot numbers are handed out once for the whole process",
        ["ListPool`1.ts_Free"] = "per thread pool of lists",
        ["EngineLog.Written"] = "listeners of every host's lines (the console, the game's log file, the tests' error guard)",
        ["EnginePaths.ms_DataFolderName"] = "the program's name for its one per-user folder on this machine",
        ["EnginePaths.ms_DerivedDataPath"] = "the per-user folder derived from that name, the same for every host",
        ["RaylibLog.ms_Fatal"] = "the native window library's trace callback is one per process",
        ["RaylibLog.ms_Sink"] = "the native window library's trace callback is one per process",
        ["Resources.ms_LoadersVersion"] = "counts changes to the loaders (the program's code, one list for every host)",
        ["Material.ms_NextId"] = "ids stay unique across hosts (backends key their caches by them)",
        ["Texture.ms_NextId"] = "ids stay unique across hosts (backends key their caches by them)",
        ["Mesh.ms_NextId"] = "ids stay unique across hosts (the window backend keys its GPU copies by them)",
        ["FontFace.ms_NextId"] = "ids stay unique across hosts (backends key their caches by them)",
        ["UIWidget.ms_NextSerial"] = "serials only order widgets; unique across hosts",
        ["UIPanel.ms_NextSerial"] = "serials only order panels; unique across hosts",
        ["GameHost.ms_Ambient"] = "the ambient host itself: one value per flow of execution",
        ["EngineErrorGuard.ms_Flow"] = "the error guard of a flow: one value per flow of execution",
        ["HostSlots.Detached"] = "the world outside every host: one per process by definition",
        ["MainThread.ms_Detached"] = "the posted work of the world outside every host",
        ["Time.ms_Detached"] = "the frame time of the world outside every host",
        ["LayerMask.ms_Names"] = "the program's layer names, named once per process by the client's start-up, the same for every host",
        ["Material.ms_Live"] = "live materials by their process-unique id (backends find them by it), weakly, thread-safe",
        ["Texture.ms_Live"] = "live textures by their process-unique id (backends find them by it), weakly, thread-safe",
        ["FontChain.ms_Shared"] = "the default faces are read-only font data and the chain's cache is concurrent: built once, it serves every host",
        ["HttpClientTransport.Shared"] = "the HTTP connection pool, meant to be shared by the process; it keeps no host's data",
        ["AnimatorController.ms_Json"] = "reader options, fixed once first used",
        ["TemplateDocument.ms_JsonOptions"] = "reader options, fixed once first used",
    };

    /// <summary>
    /// Looks only at the assembly that holds GameHost, so an entry for a type living elsewhere
    /// would be reported as stale. Distinct folds fields that end up with the same name into one,
    /// and the ordinal sort keeps failure messages in the same order on every machine.
    /// </summary>
    [Fact]
    public void TheEngineKeepsNoSettableStaticOutsideTheAllowList()
    {
        // A settable static property keeps its value in a field (an auto-property's hidden one among
        // them) or forwards to a host-local value: the fields are the whole story. A read-only field
        // holding anything that can change (an array, a collection, an object with a settable field) is
        // state as well.
        string[] found =
        [
            .. MutableStatics.Of(typeof(GameHost).Assembly)
                .Select(static f => f.DeclaringType!.Name + "." + MemberName(f))
                .Distinct()
                .Order(StringComparer.Ordinal),
        ];
        // First direction: state that was found but has no entry. The message lists all such names
        // at once, one per line, so a single run shows everything that needs a decision.
        string[] unexplained = [.. found.Where(static n => !ms_Allowed.ContainsKey(n))];
        Assert.True(unexplained.Length == 0, "process-wide state (make it host-local or allow it here with a reason):\n" + string.Join('\n', unexplained));
        // Second direction: entries that match nothing found. Without this check, renaming a field
        // would leave its old entry behind, and that entry would silently excuse any later static
        // given the same name.
        string[] stale = [.. ms_Allowed.Keys.Except(found).Order(StringComparer.Ordinal)];
        Assert.True(stale.Length == 0, "allowed but no longer there:\n" + string.Join('\n', stale));
    }

    /// <summary>
    /// An auto-property keeps its value in a hidden field named after it, and the allow list uses
    /// the property's own name. For &lt;Shared&gt;k__BackingField the closing bracket is at index
    /// 7, so the range 1..7 yields Shared. Both ends of the name are tested first, so any other
    /// field name passes through unchanged.
    /// </summary>
    private static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
}
