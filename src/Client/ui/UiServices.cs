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

    void DelayRun(Action action, float delay);

    /// <summary>Pushes the OK box and fills it (box type 0).</summary>
    void ShowOkBox(string text, Action? ok);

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
/// Defaults until the UI framework lands: no panel is ever shown, boxes are not drawn, the scene
/// objects are found by name and the press hook is kept for whoever raises presses.
/// </summary>
public sealed class UiStandIns : IUIManager, IGlobalEffectMgr, ISceneObjMgr, IWndManager, IUIPressHook
{
    public int ShownCount => 0;

    public byte m_ShowType { get; set; }

    public byte m_BackImageIdx { get; set; }

    public GameObject? UIRoot { get; private set; }

    public Action<GameObject?, bool>? PressHook { get; private set; }

    public string? GetTopUIType() => null;

    public void PopPane(bool justPop)
    {
    }

    public void PopAll()
    {
    }

    public void DelayRun(Action action, float delay) => CoroutineManager.instance.DelayRun(action, delay);

    public void ShowOkBox(string text, Action? ok) => LogMgr.Log("OkBox: " + text);

    public void ShowGameRoomMsg(string text, Action? ok, Action? cancel) => LogMgr.Log("GameRoomMsg: " + text);

    public void ShowOkCancleBox(string text, Action? ok, Action? cancel) => LogMgr.Log("OkCancleBox: " + text);

    public void Clear()
    {
    }

    public bool Init() => true;

    public void ShowLoadingMessage()
    {
    }

    public void CloseLoadingMessage()
    {
    }

    public void Update(float delta)
    {
    }

    public void GetSceneObj() => UIRoot = GameObject.Find("SceneUIRoot");

    public void LoadInnerUpdateBackMat()
    {
    }

    public void Check()
    {
    }

    void IWndManager.Clear()
    {
    }

    public void SetPressHook(Action<GameObject?, bool>? hook) => PressHook = hook;
}
