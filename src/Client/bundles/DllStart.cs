using System.Reflection;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The entry component of the shell's own code module: handed the loaded module, it adds the module's
/// shell start component "ResUpdate" to its own object.
/// </summary>
public sealed class DllStart : Behaviour
{
    public const string ShellType = "ResUpdate";

    // The last one that woke, per host.
    private static readonly HostLocal<DllStart> ms_Instance = new();

    public Assembly? assembly;

    public static DllStart? Instance { get => ms_Instance.Value; private set => ms_Instance.Value = value; }

    protected override void Awake() => Instance = this;

    public void InitAssembly(Assembly module)
    {
        assembly = module;
        AddCompotent(gameObject, ShellType);
    }

    /// <summary>
    /// Adds the module's type <paramref name="typeName"/> to <paramref name="target"/> when the target lacks
    /// one; without a module nothing happens, and a name that is no component of the module fails.
    /// </summary>
    public void AddCompotent(GameObject? target, string typeName)
    {
        if (assembly is null)
            return;
        Type type = CodeModule.ComponentType(assembly, typeName);
        if (target is not null && target.GetComponent(type) is null)
            target.AddComponent(type);
    }
}
