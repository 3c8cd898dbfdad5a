namespace Fish.Client.Bundles.ResourceDLL.src.NewLoad;

/// <summary>A class of the shell's resource module that holds nothing and does nothing.</summary>
public sealed class QVXUpdate;
