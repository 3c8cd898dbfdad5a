using System.Runtime.CompilerServices;
using Fish.Protocol;

namespace Fish.Client.Tests.Core;

/// <summary>
/// The command registry is up before the first test: any test may encode or decode a record, and
/// none may depend on another test having run first to register them.
/// </summary>
internal static class RegistryStart
{
    [ModuleInitializer]
    internal static void Register()
    {
        if (!NetCmdMapping.GlobalInit())
            throw new InvalidOperationException("The command registry did not initialise.");
    }
}
