using System.Numerics;
using System.Reflection;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Bundles.GameDll;

/// <summary>
/// The entry component of the game code module: handed the loaded module, it builds the start-up object
/// "ClientLauncher" with the module's own start-up component in place of the built-in one.
/// </summary>
public sealed class DllManager : Behaviour
{
    public const string LauncherType = LauncherTemplate.TemplateName;

    // The last one that woke, per host.
    private static readonly HostLocal<DllManager> ms_Instance = new();

    public Assembly? assembly;

    public static DllManager? Instance { get => ms_Instance.Value; private set => ms_Instance.Value = value; }

    protected override void Awake() => Instance = this;

    public void InitAssembly(Assembly module)
    {
        assembly = module;
        Debuger.Log("InitAssembly");
        AddCompotent(gameObject, LauncherType);
    }

    /// <summary>
    /// "ClientLauncher" builds a new start-up object carrying the module's type, whatever
    /// <paramref name="target"/> is; any other name adds the module's type to the target when it lacks one.
    /// Without a module nothing happens; a name that is no component of the module fails.
    /// </summary>
    public void AddCompotent(GameObject? target, string typeName)
    {
        if (assembly is null)
            return;
        Type type = CodeModule.ComponentType(assembly, typeName);
        if (typeName == LauncherType)
        {
            Debuger.Log("---------->LoginUI suc");
            GameObject launcher = LauncherTemplate.Build(type);
            launcher.transform.localPosition = Vector3.Zero;
            launcher.transform.localScale = Vector3.One;
            return;
        }
        if (target is null)
            return;
        Debuger.Log("---------->add momo suc");
        if (target.GetComponent(type) is null)
            target.AddComponent(type);
    }
}
