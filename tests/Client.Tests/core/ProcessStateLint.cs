using System.Reflection;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

/// <summary>
/// State lives in the host: no static field of the client or of the shared libraries it runs may be
/// written after start-up (a static auto-property with a setter has such a field behind it), nor hold
/// anything that can change (an array, a collection, a pool popped from two threads, an object with a
/// settable field: see <see cref="MutableStatics"/>), so two hosts in one process never see each other's
/// values. A value each host keeps goes through a host-local slot; a table is an immutable array or a
/// frozen collection; the few that must be one per process are named below, each with its reason.
/// </summary>
public sealed class ProcessStateLint
{
    private static readonly Assembly[] ms_Assemblies =
    [
        typeof(Fish.Client.Core.RuntimeInfo).Assembly,
        typeof(Fish.Config.Settings.Setings).Assembly,
        typeof(Fish.Common.Crc).Assembly,
        typeof(Fish.Protocol.ByteData).Assembly,
        typeof(Fish.Paths.PathMath).Assembly,
    ];

    /// <summary>"Type.field" (the full type name) of the static fields that stay process-wide, and why.</summary>
    private static readonly Dictionary<string, string> ms_Allowed = new()
    {
        // The names, layers and component types go into the engine's registries, which every host shares.
        ["Fish.Client.Core.ClientStartup.ms_EngineNamed"] = "the engine's process-wide name registries take the game's names once per process",
        ["Fish.Client.Core.ClientStartup.ms_Registered"] = "the component types and loaders register once per process with the engine's shared type tables",
        ["Fish.Config.Settings.ServerSetting.<Values>k__BackingField"] = "where the values live: the client's module initializer points it at its host's world once",
        ["Fish.Config.Settings.Setings.<Provider>k__BackingField"] = "where the values live: the client's module initializer points it at its host's world once",
        ["Fish.Config.GameplayTables.<Provider>k__BackingField"] = "where the tables live: the client's module initializer points it at its host's world once",
        ["Fish.Config.ConfigLog.<Error>k__BackingField"] = "the spreadsheet readers' error sink; only the shared library's own tests swap it, in their own process",
        ["Fish.Config.Lang.ArabicSupport.ArabicFixerTool.showTashkeel"] = "thread-static option of the fix running on this thread, set at its start; nothing outlives the call",
        ["Fish.Config.Lang.ArabicSupport.ArabicFixerTool.useHinduNumbers"] = "thread-static option of the fix running on this thread, set at its start; nothing outlives the call",
        ["Fish.Protocol.NetCmdMapping.s_count"] = "the command table is built from the record types once and never changes, the same for every host",
        ["Fish.Protocol.NetCmdMapping.s_initResult"] = "the command table is built from the record types once and never changes, the same for every host",
        ["Fish.Protocol.TypeMapping.ms_FieldList"] = "codec table built from the record types, published whole and never changed after",
        ["Fish.Protocol.TypeMapping.s_catalog"] = "codec table built from the record types, published whole and never changed after",
        ["Fish.Protocol.TypeReaderMapping.ms_TypeInfoList"] = "codec table built from the record types, published whole and never changed after",
        ["Fish.Protocol.TypeReaderMapping.s_order"] = "codec table built from the record types, published whole and never changed after",
        ["Fish.Protocol.ProtocolLog.s_sink"] = "the codec's trace switch for the process; a test's sink writes to its own thread's list",
        ["Fish.Client.Scene.GoldText.ts_Plus"] = "thread-static cache of formatted amounts: each host draws on its own thread",
        ["Fish.Client.UI.DrawOrderShift.ts_Panels"] = "thread-static scratch list of one call",
        ["Fish.Client.UI.DrawOrderShift.ts_Queues"] = "thread-static scratch list of one call",
        ["Fish.Client.UI.GlobalEffectMgr.ts_Meshes"] = "thread-static scratch list of one call",
        ["Fish.Client.UI.GlobalEffectMgr.ts_Trails"] = "thread-static scratch list of one call",
        ["Fish.Client.UI.WndManager.ts_Panels"] = "thread-static scratch list of one call",
        ["Fish.Client.Net.Events.MsgEventHandle.ms_Registered"] = "the program's event actions, filled by the static constructor; each host runs its own copy",
        ["Fish.Protocol.NetCmdMapping.ms_Codecs"] = "the command table, each slot filled once from the record types and never changed, the same for every host",
        ["Fish.Protocol.NetCmdMapping.ms_TypeMapList"] = "the command table, each slot filled once from the record types and never changed, the same for every host",
        ["Fish.Config.Lang.ArabicSupport.ArabicTable.Instance"] = "the letter forms of the script, built once on first use and only read after",
        ["Fish.Client.Scene.SceneBulletMgr.ms_SameBulletLines"] = "cache of formatted log lines: a slot is filled once, with the same text whichever host fills it",
        ["Fish.Client.Res.StandInWidgets.ms_Values"] = "keyed by each host's own objects (weakly): a host reaches only its own objects' values, which end with them",
        ["Fish.Client.Core.HttpTextFetcher.ms_Client"] = "the HTTP connection pool, meant to be shared by the process; it keeps no host's data",
        ["Fish.Client.Platform.DevFacebookSdk.ms_Http"] = "the HTTP connection pool, meant to be shared by the process; it keeps no host's data",
        ["Fish.Client.Core.DeploymentSettings.ms_Json"] = "reader options, fixed once first used",
        ["Fish.Client.Logon.LogonSettings.ms_Json"] = "reader options, fixed once first used",
        ["Fish.Client.Platform.PlatformSettings.ms_Json"] = "reader options, fixed once first used",
        ["Fish.Common.PasswordDigest.ms_Json"] = "reader options, fixed once first used",
        ["Fish.Common.TestStoreReceipt.ms_Json"] = "reader options, fixed once first used",
        ["Fish.Common.Md5List.ms_WriterOptions"] = "writer options, a value copied into each writer",
        ["Fish.Client.Core.DeploymentSettings.ms_Empty"] = "the defaults a host without settings of its own reads; nothing writes into settings once loaded",
        ["Fish.Config.GameplayTables.ms_Process"] = "the tables of a process without the client (the server, the tools); the client's initializer points the provider at its hosts",
        ["Fish.Config.Settings.ServerSetting.ms_ProcessValues"] = "the values of a process without the client (the server, the tools); the client's initializer points the provider at its hosts",
        ["Fish.Config.Settings.Setings.ms_ProcessInstance"] = "the values of a process without the client (the server, the tools); the client's initializer points the provider at its hosts",
        // Fixed effect parameters the scene only reads: a reduction copies what it changes into its own record.
        ["Fish.Client.Scene.FishOptReduction.ms_NoReduction"] = "a fixed reduction (none) that fish only read",
        ["Fish.Client.Scene.SceneSkillMgr.ms_AttackSlow"] = "a fixed reduction that fish only read",
        ["Fish.Client.Scene.SceneSkillMgr.ms_ChainStop"] = "a fixed reduction that fish only read",
        ["Fish.Client.Scene.SceneSkillMgr.ms_DeathStop"] = "a fixed reduction that fish only read",
        ["Fish.Client.Scene.SceneSkillMgr.ms_Flash"] = "a fixed reduction that fish only read",
        ["Fish.Client.Scene.SceneSkillMgr.ms_HitBlend"] = "a fixed colour blend (no texture, so nothing of a host's world) that fish only read",
        ["Fish.Client.Scene.SceneSkillMgr.ms_NoDeadTimes"] = "the zero death times used when the tables give none; only read",
    };

    // Every generated wire record builds its layout from its own type on first use and never changes it;
    // its codec is made with the type, the same for every host.
    private static readonly string[] ms_RecordStatics = ["s_layout", "s_codec"];

    private static IEnumerable<FieldInfo> WritableStatics() => ms_Assemblies.SelectMany(MutableStatics.Of);

    private static string Key(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    [Fact]
    public void No_static_field_is_writable_but_the_named_process_wide_ones()
    {
        string[] found = [.. WritableStatics()
            .Where(static f => !ms_Allowed.ContainsKey(Key(f)) && !(ms_RecordStatics.Contains(f.Name) && f.DeclaringType!.Assembly == typeof(Fish.Protocol.ByteData).Assembly))
            .Select(static f => f.DeclaringType!.Assembly.GetName().Name + ": " + Key(f))
            .Order(StringComparer.Ordinal)];
        Assert.True(found.Length == 0, "Static state outside the host (hold it in a HostLocal, or name it here with its reason):\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_named_exception_is_still_a_writable_static_field()
    {
        var present = WritableStatics().Select(Key).ToHashSet(StringComparer.Ordinal);
        Assert.Empty(ms_Allowed.Keys.Where(k => !present.Contains(k)).Order(StringComparer.Ordinal));
        Assert.All(ms_Allowed.Values, static why => Assert.False(string.IsNullOrWhiteSpace(why)));
    }
}
