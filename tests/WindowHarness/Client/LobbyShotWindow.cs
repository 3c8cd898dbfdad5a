using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The start every lobby-side shot scenario shares: a window over the given assets with the start
/// scene loaded, the client's singletons made, preferences in the output folder and the shot's own
/// language service; then the scenario's driver runs until it is done or the frames run out.
/// </summary>
public static class LobbyShotWindow
{
    /// <summary>The running scenario's window (its renderer's stats).</summary>
    public static WindowHost? Window { get; private set; }

    /// <summary>Runs <typeparamref name="TDriver"/>; 0 when it finished, else the window's or a start code.</summary>
    public static int Run<TDriver>(string title, string output, string assets, int maxFrames, bool withoutChannel,
        Action<TDriver, ShotLangue> setUp, Func<TDriver, bool> done)
        where TDriver : Behaviour, new()
    {
        using var window = new WindowHost(new WindowSettings(title), new WindowHostOptions(Audio: false));
        Window = window;
        ClientStartup.RegisterComponents();
        EnginePaths.AssetsRoot = assets;
        Fish.Engine.Resources.Refresh();
        if (!SceneManager.LoadSceneNow(ClientStartup.StartScene))
            return 4;
        SceneObjMgr.Instance.GlobalInit();
        PlayerPrefs.Store = Preferences.Open(Path.Combine(output, "prefs.json"));
        if (withoutChannel)
            Setings.Instance.SDKChannel = Setings.EnumSDKChannel.None;
        var langue = new ShotLangue(assets);
        ClientServices.Langue = langue;
        var driver = new GameObject("Shot").AddComponent<TDriver>();
        setUp(driver, langue);
        int code = window.Run(maxFrames);
        if (code != WindowHost.ExitOk)
            return code;
        return done(driver) ? 0 : 5;
    }
}
