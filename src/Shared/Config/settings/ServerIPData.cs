namespace Fish.Config.Settings;

/// <summary>A server address; <see cref="Connected"/> true means the rotating choice has not handed it out yet.</summary>
public sealed class ServerIPData
{
    public byte ISP;
    public string IP = "";
    public ushort Port;
    public bool Connected = true;
}

/// <summary>Kind of channel SDK of the build, which picks the pay callback address.</summary>
public enum SdkType
{
    SDK_SELF = 0,
    SDK_CHANNEL = 1,
    SDK_DERIVED = 2,
}
