using Fish.Client.Core;
using Fish.Client.Platform.Channel;
using Fish.Engine;

namespace Fish.Client.Windows.Pay;

/// <summary>What the earlier commerce windows use outside themselves: the build's payment road, the channel SDK, sounds and texts.</summary>
public interface ICommerceHost
{
    /// <summary>A channel or app-store build: the window asks the channel SDK to pay at once.</summary>
    bool PaysDirectly { get; }

    /// <summary>The flag a server-side order is asked with.</summary>
    bool IsServerOrder { get; }

    ISDKInterface Sdk { get; }

    void PlayButtonSound();

    void PlayCloseSound();

    /// <summary>A keyed text of the string table.</summary>
    string StringTable(string key);
}

/// <summary>The running client's services behind <see cref="ICommerceHost"/>.</summary>
public sealed class ClientCommerceHost : ICommerceHost
{
    public bool PaysDirectly => SDKMgr.IS_SDK_CHANNEL || SDKMgr.IS_APP_STORE_VER;

    public bool IsServerOrder => SDKMgr.Instance.IsServerOrder;

    public ISDKInterface Sdk => SDKMgr.Instance.SDK;

    public void PlayButtonSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_BtnMusic, false, false, 1f);

    public void PlayCloseSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);

    public string StringTable(string key) => ClientServices.Langue.StringTableGetString(key);
}

/// <summary>The commerce windows' neighbours; tests replace them.</summary>
public static class CommerceServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static ICommerceHost Host
    {
        get => V.Host;
        set => V.Host = value;
    }

    private sealed class Values
    {
        public ICommerceHost Host = new ClientCommerceHost();
    }
}
