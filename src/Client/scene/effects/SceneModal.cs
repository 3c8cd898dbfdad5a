using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// What the scene's modal windows made from one template share: the window is a copy of the loaded
/// template under the scene's UI panel, and closing pops it from the modal stack and destroys it.
/// </summary>
internal static class SceneModal
{
    public const string Extension = ".prefab";

    private static ISceneEffectHost Effects => SceneServices.Effects;

    public static Template? Load(string name, string folder) => Effects.Load<Template>(name, folder, Extension);

    /// <summary>Makes the window's object from the template; its transform, or null (nothing made) without a template.</summary>
    public static Transform? Open(BaseWnd wnd, Template? template)
    {
        if (template is null || EngineObject.Instantiate(template, Effects.UIPanel) is not { } made)
            return null;
        wnd.m_BaseWndObject = made;
        wnd.m_BaseTrans = made.transform;
        return made.transform;
    }

    /// <summary>Pops and destroys the window when it exists.</summary>
    public static void Close(BaseWnd wnd)
    {
        if (!EngineObject.IsAlive(wnd.m_BaseWndObject))
            return;
        WndManager.Instance.Pop(wnd.m_BaseWndObject);
        EngineObject.Destroy(wnd.m_BaseWndObject);
        wnd.m_BaseWndObject = null;
        wnd.m_BaseTrans = null;
    }

    /// <summary>Closes the window and releases the template.</summary>
    public static void ShutDown(BaseWnd wnd, ref Template? template)
    {
        Close(wnd);
        Effects.Unload(template);
        template = null;
    }
}
