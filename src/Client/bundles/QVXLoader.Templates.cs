using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Templates taken from the opened bundles and warmed up once: the log-on panel, kept for later lookups,
// and the one template pre-loaded before a game.
public sealed partial class QVXLoader
{
    /// <summary>The log-on panel template once <see cref="LoadLoginPanel"/> has found it.</summary>
    public Template? objLoginPanel { get; private set; }

    /// <summary>The template last pre-loaded by <see cref="LoadPreGame"/>.</summary>
    public Template? objTmp { get; private set; }

    /// <summary>Finds the log-on panel template in the opened bundles, builds one instance and destroys it at once.</summary>
    public IEnumerator LoadLoginPanel()
    {
        if (objLoginPanel is not null)
            yield break;
        yield return ms_ShortWait;
        objLoginPanel = GetAssetFromCache(LoginPanelPath, typeof(Template)) as Template;
        WarmUp(objLoginPanel);
    }

    /// <summary>Destroys the previous pre-loaded template, then finds the one at <paramref name="path"/> and warms it up the same way.</summary>
    public IEnumerator LoadPreGame(string path)
    {
        if (objTmp is not null)
            EngineObject.Destroy(objTmp);
        yield return ms_ShortWait;
        objTmp = GetAssetFromCache(path, typeof(Template)) as Template;
        WarmUp(objTmp);
    }

    private static void WarmUp(Template? template)
    {
        if (template is not null)
            EngineObject.Destroy(EngineObject.Instantiate(template));
    }
}
