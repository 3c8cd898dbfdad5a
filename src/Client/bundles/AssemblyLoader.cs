using System.Reflection;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// Loads the code module "FishDLL" from the oldest loader's opened bundles, once, and starts its entry
/// component "FishDLL.DllManager" on this object. The module loads only when its signature holds
/// (<see cref="CodeModule"/>). Nothing in the client calls it; a scene that carries it does.
/// </summary>
public sealed class AssemblyLoader : util.MonoSingleton<AssemblyLoader>
{
    /// <summary>The bundle the oldest loader's game module load reads ("GameDLL" + the bundle ending).</summary>
    public const string DllName = "GameDLL";

    public const string ModuleName = "FishDLL";

    public const string EntryType = "FishDLL.DllManager";

    public const string EntryMethod = "InitAssembly";

    // The loaded module is the host's: hosts run side by side in one test process.
    private static readonly HostLocal<ModuleHolder> ms_Data = new(static () => new ModuleHolder());

    /// <summary>Set by nothing and read by nothing.</summary>
    public static bool s_isLoad { get => ms_Data.GetOrCreate().IsLoad; set => ms_Data.GetOrCreate().IsLoad = value; }

    /// <summary>Where the packaged module bundle would lie; read by nothing.</summary>
    public static string DLL_URL => "file://" + Application.streamingAssetsPath + "/" + ModuleName + AssetBundle.Extension;

    /// <summary>The loaded code module, also filled by the oldest loader's game module load.</summary>
    public static Assembly? assembly { get => ms_Data.GetOrCreate().Module; set => ms_Data.GetOrCreate().Module = value; }

    public override void Init()
    {
    }

    /// <summary>
    /// Loads the module (first call only) and runs "InitAssembly" of its entry component on this object,
    /// adding the component when it is missing. A missing bundle or module asset fails for the caller;
    /// a refused module ends the call after its error line, with nothing added.
    /// </summary>
    public void loadDllScript()
    {
        if (assembly is null)
        {
            string bundleName = ModuleName + AssetBundle.Extension;
            AssetBundle bundle = QVXLoader.instance.GetAssertBundle(bundleName)
                ?? throw new InvalidOperationException("AssemblyLoader: no bundle " + bundleName + " is open");
            Asset asset = bundle.LoadAsset(ModuleName, typeof(Asset))
                ?? throw new InvalidOperationException("AssemblyLoader: the bundle " + bundleName + " holds no " + ModuleName);
            if (asset is not TextAsset module)
                throw new InvalidOperationException("AssemblyLoader: " + ModuleName + " of " + bundleName + " is not a text asset");
            assembly = CodeModule.LoadSigned(bundle, module);
        }
        if (assembly is not { } loaded)
            return;
        Type entry = CodeModule.ComponentType(loaded, EntryType);
        Component component = gameObject.GetComponent(entry) ?? gameObject.AddComponent(entry);
        MethodInfo init = entry.GetMethod(EntryMethod, [typeof(Assembly)])
            ?? throw new InvalidOperationException("AssemblyLoader: " + EntryType + " has no " + EntryMethod);
        init.Invoke(component, [loaded]);
    }

    private sealed class ModuleHolder
    {
        public bool IsLoad;
        public Assembly? Module;
    }
}
