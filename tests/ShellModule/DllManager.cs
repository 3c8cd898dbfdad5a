using System.Reflection;
using Fish.Engine;

namespace FishDLL;

/// <summary>The module's entry: counts its wakes and the loaders' "InitAssembly" calls.</summary>
public sealed class DllManager : Behaviour
{
    public int Wakes;
    public int Inits;
    public Assembly? Module;

    public void InitAssembly(Assembly module)
    {
        Inits++;
        Module = module;
    }

    protected override void Awake() => Wakes++;
}
