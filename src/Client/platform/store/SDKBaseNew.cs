using Fish.Engine;

namespace Fish.Client.Platform.Store;

/// <summary>A callback of the store checks; nothing creates one.</summary>
public delegate void FuncCallBack(object? arg);

/// <summary>Bridge handle of the host's player class; each handle is its own object.</summary>
public sealed class HostClass
{
    /// <summary>The class's current activity, fetched anew on every call.</summary>
    public HostActivity GetActivity() => new(PlatformServices.HostBridge);
}

/// <summary>Bridge handle of the host activity: operations of the host application by name.</summary>
public sealed class HostActivity(IHostBridge? bridge)
{
    public void Call(string method, params string[] args) => bridge?.CallActivity(method, args);
}

/// <summary>
/// One distribution channel's store and social services. Every operation does nothing here, so an
/// adapter ignores what it does not override. Requests carry the caller's texts unchanged.
/// </summary>
public abstract class SDKBaseNew
{
    public HostClass? jc;
    public HostActivity? jo;

    protected SDKBaseNew()
    {
    }

    public virtual void InitSDK(List<string> param) { }
    public virtual void SLogin(List<string> param) { }
    public virtual void SPay(List<string> param) { }
    public virtual void SSwitchAccount(List<string> param) { }
    public virtual void SShareLine(List<string> param) { }
    public virtual void SShareSession(List<string> param) { }
    public virtual void SShareSessionImg(List<string> param) { }
    public virtual void SShareLineImg(List<string> param) { }
    public virtual void SShareLineUrl(List<string> param) { }
    public virtual void SShareSessionUrl(List<string> param) { }
    public virtual void SFbShareUrl(List<string> param) { }
    public virtual void SFbInvite(List<string> param) { }
    public virtual void SFbGetFrendList(List<string> param) { }
    public virtual void SFBGetPermission(List<string> param) { }
    public virtual void SExit(List<string> param) { }
    public virtual void SLogOut() { }
    public virtual void RequestLoginCheck(FuncCallBack callback, List<string> param) { }
    public virtual void RequestPayCheck(FuncCallBack callback, List<string> param) { }

    /// <summary>Creates whichever handle is still missing.</summary>
    protected void HandlesWhenMissing()
    {
        jc ??= new HostClass();
        jo ??= jc.GetActivity();
    }

    /// <summary>A new class handle and a freshly fetched activity.</summary>
    protected void HandlesAnew()
    {
        jc = new HostClass();
        jo = jc.GetActivity();
    }

    protected void Call(string method, params string[] args) => jo?.Call(method, args);

    /// <summary>Element <paramref name="index"/> of the caller's list; a missing one is the empty text.</summary>
    protected static string P(List<string>? param, int index) => param is not null && index < param.Count ? param[index] ?? "" : "";
}

/// <summary>Chooses the adapter of a build's channel.</summary>
public sealed class SDKFactory
{
    /// <summary>A new adapter every call: the App Store one for AppStore, the WeiXin one for every other channel.</summary>
    public static SDKBaseNew GetSDKByChannel(Fish.Config.Settings.Setings.EnumSDKChannel channel) =>
        channel == Fish.Config.Settings.Setings.EnumSDKChannel.AppStore ? new AppStoreSDK() : new WeiXinSDK();
}
