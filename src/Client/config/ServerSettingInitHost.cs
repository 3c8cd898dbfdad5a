using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Config;

/// <summary>
/// The client's side of <see cref="ServerSetting.OnNewInit"/>: the built-in "GlobalRes/ServerSetting/ServerSetting"
/// text through the resource facade, end-of-frame waits and the initialisation logic's count.
/// The start-up order runs the language manager's parse instead; this form is started by whoever wants it.
/// </summary>
public sealed class ServerSettingInitHost : IServerSettingInitHost
{
    private TextAsset? m_Asset;

    public string? LoadText()
    {
        m_Asset = ResManager.Instance.LoadObject<TextAsset>("ServerSetting", "GlobalRes/ServerSetting/", ResType.GlobalRes, false, ".bytes");
        return m_Asset?.text;
    }

    public void ReleaseText()
    {
        ResManager.Instance.UnloadObject(m_Asset);
        m_Asset = null;
    }

    public object? FrameEnd => WaitForEndOfFrame.Instance;

    public void Log(string text) => LogMgr.Log(text);

    public void InitFailed(string what) => InitLogic.SetInitFailed(what);

    public void EndInit() => InitLogic.EndInit();
}
