using System.Reflection;
using System.Runtime.Loader;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The context one code module is loaded into: collectible, so a test (or a later update) can let it go,
/// and resolving every assembly the running client already holds to that very copy. A module resolved
/// against its own copy of the engine would carry component types the engine does not know.
/// </summary>
internal sealed class ModuleLoadContext : AssemblyLoadContext
{
    private readonly AssemblyLoadContext m_Host = GetLoadContext(typeof(Component).Assembly) ?? Default;

    public ModuleLoadContext(string name) : base("code module " + name, isCollectible: true)
    {
    }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        foreach (Assembly loaded in m_Host.Assemblies)
        {
            if (string.Equals(loaded.GetName().Name, assemblyName.Name, StringComparison.Ordinal))
                return loaded;
        }
        // Anything else (the runtime's own libraries) comes from the default context.
        return null;
    }
}
