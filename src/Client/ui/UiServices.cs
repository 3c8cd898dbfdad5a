using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>What the start-up, the logic flow and the helpers use of the panel stack.</summary>
public interface IUIManager
{
    /// <summary>Number of shown panels (the stack's length).</summary>
    int ShownCount { get; }

    /// <summary>Type name of the top shown panel, or null when none is shown.</summary>
    string? GetTopUIType();

    void PopPane(bool justPop);

    void PopAll();

    /// <summary>Pushes a pane by class; none when it could not be opened.</summary>
    UIBase? PushPane(Type type);

    void DelayRun(Action action, float delay);

    /// <summary>Pushes the OK box and fills it (box type 0).</summary>
    /// <returns>False when no box could be opened (no panel stack, the template missing).</returns>
    bool ShowOkBox(string text, Action? ok);

    /// <summary>Pushes the room message box with left and right actions (box type 1).</summary>
    void ShowGameRoomMsg(string text, Action? ok, Action? cancel);

    /// <summary>Pushes the OK/Cancel box (box type 2).</summary>
    void ShowOkCancleBox(string text, Action? ok, Action? cancel);
}

/// <summary>The app-wide timed effects and the loading message.</summary>
public interface IGlobalEffectMgr
{
    void Clear();

    bool Init();

    void ShowLoadingMessage();

    void CloseLoadingMessage();

    void Update(float delta);
}

/// <summary>The scene and UI roots.</summary>
public interface ISceneObjMgr
{
    byte m_ShowType { get; set; }

    byte m_BackImageIdx { get; set; }

    /// <summary>The scene UI root; a press on it is a press on no widget.</summary>
    GameObject? UIRoot { get; }

    void GetSceneObj();

    void LoadInnerUpdateBackMat();

    void Update(float delta);
}

/// <summary>The older modal window stack.</summary>
public interface IWndManager
{
    void Check();

    void Clear();
}

/// <summary>The UI toolkit's global press notification (target, pressed).</summary>
public interface IUIPressHook
{
    void SetPressHook(Action<GameObject?, bool>? hook);
}

/// <summary>
/// The panel stack and the press hook as the start-up sees them. The stack's object is made on first
/// real use, so asking how many panes are shown before any was pushed creates nothing.
/// </summary>
public sealed class UiServices : IUIManager, IUIPressHook
{
    public int ShownCount => UIManager.exist ? UIManager.instance.showPane.Count : 0;

    public string? GetTopUIType() => UIManager.exist && UIManager.instance.GetTopUIType() is { } top ? TypeNames.Of(top.GetType()) : null;

    public void PopPane(bool justPop)
    {
        if (UIManager.exist)
            UIManager.instance.PopPane(justPop);
    }

    public void PopAll()
    {
        if (UIManager.exist)
            UIManager.instance.PopAll();
    }

    public void DelayRun(Action action, float delay) => UIManager.instance.DelayRun(action, delay);

    public UIBase? PushPane(Type type) => UIManager.instance.PushPane(type, false);

    public bool ShowOkBox(string text, Action? ok)
    {
        if (UIManager.instance.PushPane(typeof(OkBox), false) is not OkBox box)
            return false;
        box.Init(text, ok);
        return true;
    }

    /// <summary>The lobby's room message box: the OK action on its left button, the cancel action on its right.</summary>
    public void ShowGameRoomMsg(string text, Action? ok, Action? cancel)
    {
        if (UIManager.instance.PushPane(typeof(Lobby.GameRoomMsg), false) is Lobby.GameRoomMsg box)
            box.Init(text, ok, cancel);
    }

    public void ShowOkCancleBox(string text, Action? ok, Action? cancel)
    {
        if (UIManager.instance.PushPane(typeof(OkCancleBox), false) is OkCancleBox box)
            box.Init(text, ok, cancel);
    }

    public void SetPressHook(Action<GameObject?, bool>? hook) =>
        UICamera.onPress = hook is null ? null : (go, pressed) => hook(go, pressed);
}

/// <summary>Puts the UI framework's services in the start-up seams and ties the resource folder's hooks to them.</summary>
public static class UiServiceInstaller
{
    public static void Install()
    {
        GlobalEffectMgr.Instance.Reset();
        WndManager.Instance.Reset();
        var ui = new UiServices();
        ClientServices.UIManager = ui;
        ClientServices.PressHook = ui;
        ClientServices.GlobalEffectMgr = GlobalEffectMgr.Instance;
        ClientServices.SceneObjMgr = SceneObjMgr.Instance;
        ClientServices.WndManager = WndManager.Instance;
        ClientServices.Hall = Lobby.GlobalHallUIMgr.Instance;
        Res.ResHooks.SetVerText = static v => SceneObjMgr.Instance.SetVerText(v);
        Res.ResHooks.UIPanelTransform = static () => SceneObjMgr.Instance.UIPanelTransform;
        Res.ResHooks.SetEffectOnUI = GlobalEffectMgr.SetEffectOnUI;
    }
}
