using System.Runtime.CompilerServices;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Config;

/// <summary>
/// Binds the shared library's client settings (server endpoints and switches, build and channel
/// settings) and its gameplay tables (game tables, keyed messages, setting holders) to the ambient host's world as soon as the client's code loads, so each client in a
/// process reads and writes its own and a host's end drops them.
/// </summary>
internal static class SharedSettingsBinding
{
    private static readonly HostLocal<ServerSettingValues> ms_Server = new(static () => new ServerSettingValues());
    private static readonly HostLocal<Setings> ms_Setings = new(static () => new Setings());
    private static readonly HostLocal<GameplayTables> ms_Tables = new(static () => new GameplayTables());

    [ModuleInitializer]
    internal static void Bind()
    {
        ServerSetting.Values = ms_Server.GetOrCreate;
        Setings.Provider = ms_Setings.GetOrCreate;
        GameplayTables.Provider = ms_Tables.GetOrCreate;
    }
}
