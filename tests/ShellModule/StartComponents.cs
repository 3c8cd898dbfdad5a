using Fish.Engine;

/// <summary>The module's shell start component: counts its wakes.</summary>
public sealed class ResUpdate : Behaviour
{
    public int Wakes;

    protected override void Awake() => Wakes++;
}

/// <summary>The module's start-up component: counts its wakes.</summary>
public sealed class ClientLauncher : Behaviour
{
    public int Wakes;

    protected override void Awake() => Wakes++;
}

/// <summary>A type of the module that is no component: the loaders must refuse to add it.</summary>
public static class ModuleNotes
{
    public const string Name = "shell test module";
}
