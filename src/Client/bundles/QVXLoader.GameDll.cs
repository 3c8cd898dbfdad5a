using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

public sealed partial class QVXLoader
{
    private const string GameModuleAsset = "GameDll";

    // One frame's wait before the game module is taken.
    private static readonly WaitForSeconds ms_GameModuleWait = new(0.001f);

    /// <summary>
    /// Loads the signed game code module "GameDll" from the opened bundle "GameDLL" into
    /// <see cref="AssemblyLoader.assembly"/>, unless a module is held already. A missing bundle or asset
    /// and a refused module end it without a module, after one error line.
    /// </summary>
    public IEnumerator LoadGameDLL()
    {
        if (AssemblyLoader.assembly is not null)
            yield break;
        yield return ms_GameModuleWait;
        string bundleName = AssemblyLoader.DllName + AssetBundle.Extension;
        if (GetAssertBundle(bundleName) is not { } bundle)
        {
            EngineLog.Error("LoadGameDLL: no bundle " + bundleName + " is open");
            yield break;
        }
        if (bundle.LoadAsset<TextAsset>(GameModuleAsset) is not { } module)
        {
            EngineLog.Error("LoadGameDLL: the bundle " + bundleName + " holds no text asset " + GameModuleAsset);
            yield break;
        }
        AssemblyLoader.assembly = CodeModule.LoadSigned(bundle, module);
    }
}
