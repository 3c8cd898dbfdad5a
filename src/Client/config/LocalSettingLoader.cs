using System.Xml;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Config;

/// <summary>Initialisation step 2 of the init logic: the match titles per package from the built-in channel settings.</summary>
public static class LocalSettingLoader
{
    public const string FileName = "channel_setting";
    public const string Folder = "GlobalRes/LocalSetting/";

    public static bool Init()
    {
        var res = ResManager.Instance;
        TextAsset? asset = res.LoadObject<TextAsset>(FileName, Folder, ResType.GlobalRes, false, ".xml");
        if (asset is null)
        {
            InitLogic.SetInitFailed("LocalSetting");
            return false;
        }
        try
        {
            LocalSetting.Load(asset.text, DeploymentSettings.Current.Packages.DefaultTitle);
        }
        catch (Exception e) when (e is XmlException or InvalidDataException)
        {
            // A broken file or a package listed twice stops the step.
            EngineLog.Error("channel settings: " + e.Message);
            InitLogic.SetInitFailed("LocalSetting");
            return false;
        }
        finally
        {
            res.UnloadObject(asset);
        }
        return true;
    }
}
