namespace Fish.Client.Platform;

/// <summary>The channel SDK facade; the kind of channel SDK of this build comes from the built-in version file.</summary>
public partial class SDKMgr
{
    /// <summary>Channel SDK kind ("Params/Sdk"); 0 in an editor build.</summary>
    public static int SDK_TYPE;
}
