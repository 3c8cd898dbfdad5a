/*
 * Shows the match guide window unless the stored record says this user has seen it. InitObj loads
 * the template and has to run before ShowSceneMatchGuide, which reads the record and then has
 * Awake build the window, bind its buttons and write the record back. Either button leads to
 * LevelScene, which returns to the hall and closes the window.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>
/// The scene's match guide: a modal window shown once per user (remembered in
/// "localscenematchguide.dat", 1 = shown) whose two buttons leave the scene. Nothing opens it yet.
/// </summary>
public sealed class SceneMatchGuide : BaseWnd
{
    public const string Folder = "SceneRes/Prefab/UI/MatchGuide/";
    public const string Name = "Scen_MatchGuide_Wnd";
    public const string Extension = SceneModal.Extension;
    public const string DescKey = "Match_Scene_Guide";
    public const int DescChild = 2;

    public Template? m_obj;
    public UILabel? m_UIDescLable;
    /// <summary>
    /// Reads the opposite way to its name: 0 means the guide is still to be shown, 1 that it has
    /// been.
    /// </summary>
    public byte m_bNeedGuide;

    private static uint OwnUserId => SceneServices.Host.RoleMe.GetUserID();

    public GameObject? Window => m_BaseWndObject;

    public void InitObj() => m_obj = SceneModal.Load(Name, Folder);

    public void ShowSceneMatchGuide()
    {
        // The record is read first because the next check depends on its flag; a window still
        // alive is not opened twice.
        LoadSceneMatchGuide();
        if (m_bNeedGuide != 0 || EngineObject.IsAlive(m_BaseWndObject))
            return;
        Init((GameObject?)null);
        if (m_UIDescLable is not null)
            m_UIDescLable.text = ClientServices.Langue.StringTableGetString(DescKey);
    }

    public override void Awake(GameObject? go)
    {
        _ = go; // the window is made from its template
        // When no window can be opened, the method ends before the flag is set, so the guide is
        // not recorded as shown.
        if (SceneModal.Open(this, m_obj) is not { } t)
            return;
        m_UIDescLable = DescChild < t.childCount ? t.GetChild(DescChild).gameObject.GetComponent<UILabel>() : null;
        for (int i = 0; i < 2 && i < t.childCount; i++)
            UIEventListener.Get(t.GetChild(i).gameObject).onClick = LevelScene;
        // Set before saving, as SaveSceneMatchGuide writes this field together with the user's id.
        m_bNeedGuide = 1;
        SaveSceneMatchGuide();
        WndManager.Instance.Push(t.gameObject, 0);
    }

    public void LevelScene(GameObject? go)
    {
        _ = go; // both buttons leave
        GlobalHallUIMgr.Instance.GameShare?.SkipShow();
        SceneRuntime.SceneLogic?.BackToHall();
        SceneServices.Host.PlayerBGMusic(Audio.EffectBGType.EffectBGSound2);
        SceneModal.Close(this);
    }

    public void ShutDown() => SceneModal.ShutDown(this, ref m_obj);

    /// <summary>
    /// Returns false when the record cannot be read and leaves the flag as it was, which is 0 on a
    /// new object.
    /// </summary>
    public bool LoadSceneMatchGuide()
    {
        if (!GuideRecords.TryReadMatchGuide(RuntimeInfo.GetLocalFile(RuntimeInfo.GetSceneMathcGideFileName()), out GuideRecords.MatchGuide r))
            return false;
        // Another user's record: the guide is still to be shown for this one.
        m_bNeedGuide = r.UserID == OwnUserId ? r.Flag : (byte)0;
        return true;
    }

    public void SaveSceneMatchGuide() =>
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GetSceneMathcGideFileName(), GuideRecords.Write(new GuideRecords.MatchGuide(m_bNeedGuide, OwnUserId)));
}
