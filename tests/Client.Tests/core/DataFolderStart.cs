using System.Runtime.CompilerServices;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

/// <summary>
/// The game's data folder is named before the first test, as the game's start names it before anything
/// reads it: a test that reads the folder on a bare host would otherwise fix the runner's name, and a later
/// test's start-up would find the folder in use under it.
/// </summary>
internal static class DataFolderStart
{
    [ModuleInitializer]
    internal static void Name() => EnginePaths.DataFolderName = ClientStartup.DataFolderName;
}
