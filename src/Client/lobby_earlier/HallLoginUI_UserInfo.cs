/*
 * Shows the player's own profile and the statistics of one game mode at a time. Load binds the
 * labels, sprites and click handlers by child position and finishes by applying the starting mode.
 * UpdateUserInfo copies the role's current values into the labels and then fills the statistics. A
 * click on a mode button stores the mode, swaps the button sprites and panels, and fills the
 * labels of the mode now shown. The chosen mode is shared state: its numeric value indexes the
 * button, panel and label arrays alike.
 */
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The user-information tab: own face, nick name, game id, gender, level and experience, title,
/// charm, achievement points, address and the statistics of the two game modes.
/// </summary>
public sealed class HallLoginUI_UserInfo : MonoHideComment
{
    /// <summary>The top level: its bar is full whatever the experience.</summary>
    public const ushort MaxLevel = 30;

    private UITexture? m_HeadTex;
    private UILabel? m_UINickName;
    private UILabel? m_labelgameid;
    private UILabel? m_MeiLiLabel;
    private UILabel? m_AchievementLabel;
    private UILabel? m_AddressLabel;
    private UIButton? m_ModifiedInfoBtn;
    private UISprite? m_Gender;
    /// <summary>
    /// Buttons, panels and label sets are parallel arrays indexed by the numeric value of
    /// GameModel, so the relaxed mode must be 0 and the match mode 1, as the loop in Load wires
    /// them.
    /// </summary>
    private readonly UISprite?[] m_GameModelBtn = new UISprite?[2];
    private readonly GameObject?[] m_GameModelObj = new GameObject?[2];
    private readonly GameModelInfo[] m_GameModelInfo = [new(), new()];
    private UserTitle? m_UserTitle;
    private readonly Experience_Bar m_Experience = new();
    /// <summary>
    /// The mode that Load displays first, before any button has been clicked.
    /// </summary>
    private GameModel m_GameModel = GameModel.Relax_Model;

    public UITexture? HeadTex => m_HeadTex;
    public UILabel? NickName => m_UINickName;
    public UILabel? GameId => m_labelgameid;
    public UILabel? Charm => m_MeiLiLabel;
    public UILabel? Points => m_AchievementLabel;
    public UILabel? Address => m_AddressLabel;
    public UISprite? Gender => m_Gender;
    public UserTitle? TitleList => m_UserTitle;
    public Experience_Bar Experience => m_Experience;
    public GameModel Model => m_GameModel;
    public IReadOnlyList<UISprite?> ModeButtons => m_GameModelBtn;
    public IReadOnlyList<GameObject?> ModePanels => m_GameModelObj;
    public GameModelInfo ModeInfo(GameModel model) => m_GameModelInfo[(int)model];

    public override void Load()
    {
        Transform t = transform;
        // The picture is child 0 of the face node, whereas the click is taken by a separate button
        // node.
        m_HeadTex = ChildGet<UITexture>(Child(t, N.UserFace), 0);
        if (ChildObject(t, N.UserFaceButton) is { } face)
            UIEventListener.Get(face).onClick = OnChangeHeader;
        m_UINickName = ChildGet<UILabel>(t, N.UserNick);
        // The gender sprite hangs under the nick name label as its child 0, and the level label
        // below sits under the experience bar in the same way.
        m_Gender = ChildGet<UISprite>(Child(t, N.UserNick), 0);
        m_Experience.m_ExperienceBg = ChildGet<UISprite>(t, N.UserExp);
        m_Experience.m_LevelLabel = ChildGet<UILabel>(Child(t, N.UserExp), 0);
        if (ChildObject(t, N.UserTitleList) is { } titles)
            m_UserTitle = Core.Utility.getComponent<UserTitle>(titles, true);
        m_MeiLiLabel = ChildGet<UILabel>(t, N.UserCharm);
        m_AchievementLabel = ChildGet<UILabel>(t, N.UserPoints);
        m_AddressLabel = ChildGet<UILabel>(t, N.UserAddress);
        m_ModifiedInfoBtn = ChildGet<UIButton>(t, N.UserModify);
        if (m_ModifiedInfoBtn is not null)
            UIEventListener.Get(m_ModifiedInfoBtn.gameObject).onClick = OnModifiedInfo;
        m_labelgameid = ChildGet<UILabel>(t, N.UserGameId);
        Transform? modes = Child(t, N.UserModes);
        // The mode buttons are children 0 and 1 of the modes node; their panels are two
        // neighbouring children starting at ModeRelaxPanel. Inserting a node between them would
        // bind the wrong panel.
        for (int i = 0; i < 2; i++)
        {
            m_GameModelBtn[i] = ChildGet<UISprite>(modes, i);
            m_GameModelObj[i] = ChildObject(modes, N.ModeRelaxPanel + i);
            if (i == 0)
                InitRealx(Child(modes, N.ModeRelaxPanel));
            else
                InitMatch(Child(modes, N.ModeRelaxPanel + 1));
            if (m_GameModelBtn[i] is { } button)
                UIEventListener.Get(button.gameObject).onClick = i == 0 ? OnRelaxModel : OnMatchModel;
        }
        // Must come after the loop, since it uses the buttons, the panels and the label arrays
        // bound there.
        ChangeGameModelBg();
    }

    /// <summary>
    /// Differs from the match panel just in the number of record labels, which also decides where
    /// the honour labels begin.
    /// </summary>
    public void InitRealx(Transform? panel) => InitMode(m_GameModelInfo[0], panel, N.RelaxRecords);

    public void InitMatch(Transform? panel) => InitMode(m_GameModelInfo[1], panel, N.MatchRecords);

    /// <summary>Record labels first, then the honour labels, each with its sprite as child 0.</summary>
    private static void InitMode(GameModelInfo info, Transform? panel, int records)
    {
        // The arrays get their final length even when the panel is missing; their entries are then
        // null, and filling them later depends on SetText accepting a missing label.
        info.m_GameRecordLabel = new UILabel?[records];
        info.m_HonorInfoLabel = new UILabel?[N.Honours];
        info.m_HonorInfoSprite = new UISprite?[N.Honours];
        for (int i = 0; i < records; i++)
            info.m_GameRecordLabel[i] = ChildGet<UILabel>(panel, i);
        for (int i = 0; i < N.Honours; i++)
        {
            // Honour labels follow the records directly: with 3 records, honour 0 is child 3 and
            // honour 1 is child 4.
            info.m_HonorInfoLabel[i] = ChildGet<UILabel>(panel, records + i);
            info.m_HonorInfoSprite[i] = ChildGet<UISprite>(Child(panel, records + i), 0);
        }
    }

    /// <summary>
    /// Pulls the values afresh from the role and the managers on each call, so it has to be called
    /// again after a change for the tab to show it. Statistics come last and cover just the mode on
    /// display.
    /// </summary>
    public void UpdateUserInfo()
    {
        RoleMe me = Me;
        SetText(m_UINickName, me.GetNickName());
        SetText(m_labelgameid, Dec(me.GetGameID()));
        SetSprite(m_Gender, GetUserSEX());
        EarlierFaces.Show(m_HeadTex, me.GetUserID(), me.GetFaceID(), HeaderOptType.HEADER_UPLOAD, null);
        SetText(m_Experience.m_LevelLabel, Dec(me.GetLevel()));
        // The fill is a share of the current level, from 0 to 1, not of the total experience.
        if (m_Experience.m_ExperienceBg is { } bar)
            bar.fillAmount = GetCurExperience();
        m_UserTitle?.ShowUserCurTitle();
        SetText(m_MeiLiLabel, Dec(Hub.CharmManager.GetCharmValue()));
        SetText(m_AchievementLabel, Dec(me.GetAchievementPoint()));
        SetText(m_AddressLabel, me.GetIPAddress());
        UpdatePlayerGameDate();
    }

    public void UpdateUserTitle() => m_UserTitle?.UpdateUserTitle();

    /// <summary>An absent picture falls back to the built-in head the lobby configuration chose.</summary>
    public void SetHeader(Texture? tex)
    {
        // The fallback is looked up at the moment of the call, so a null texture gives the head
        // chosen at that time.
        if (m_HeadTex is not null)
            m_HeadTex.mainTexture = tex ?? ChosenHead();
    }

    /// <summary>
    /// The result is used directly as a sprite name, so it must match the atlas and is not text to
    /// translate.
    /// </summary>
    public static string GetUserSEX() => Me.GetGender() ? "female" : "male";

    /// <summary>
    /// The experience bar's fill, clamped to 0..1: experience above the level's span, or a table
    /// whose two thresholds are equal, would otherwise overfill the bar or divide by zero.
    /// </summary>
    public static float GetCurExperience()
    {
        ushort level = Me.GetLevel();
        // Checked before the table is indexed: the top level, a missing table, or a level without
        // a following entry all give a full bar. With a table of 10 entries, level 9 stops here
        // because entry 10 does not exist.
        if (level == MaxLevel || Fish.Config.Settings.Experience.Exp is not { } table || level + 1 >= table.Length)
            return 1f;
        // Experience is counted from the start of the level, so it is divided by the distance
        // between two thresholds. With thresholds 100 and 300 the span is 200, and 50 experience
        // fills 0.25. The subtraction is unsigned, so a falling pair of thresholds wraps to a huge
        // span and an almost empty bar.
        uint span = unchecked(table[level + 1] - table[level]);
        return span == 0 ? 1f : Math.Clamp(Me.GetExp() / (float)span, 0f, 1f);
    }

    /// <summary>The mode shown; an unloaded statistics record leaves the labels and starts its load.</summary>
    public void UpdatePlayerGameDate()
    {
        if (Hub.RoleGameData.GetRoleGameData() is not { } data)
            return;
        // Labels of the hidden mode are not touched; they are filled when that mode is chosen.
        GameModelInfo info = m_GameModelInfo[(int)m_GameModel];
        if (m_GameModel == GameModel.Relax_Model)
        {
            // Record and honour positions follow the child order in the panel, so reordering the
            // labels there means reordering these indices.
            SetRecord(info.m_GameRecordLabel, 0, RoleGameData.GetTimeStrBySec(data.NonMonthGameSec));
            SetRecord(info.m_GameRecordLabel, 1, Dec(data.RoleCatchFishTotalSum));
            SetRecord(info.m_GameRecordLabel, 2, RoleGameData.GetGoldStrBygold(data.RoleGetGlobelSum));
            SetRecord(info.m_HonorInfoLabel, 0, RoleGameData.GetGoldStrBygold(data.CatchFishSum_1));
            SetRecord(info.m_HonorInfoLabel, 1, Dec(data.CatchFishSum_3));
            SetRecord(info.m_HonorInfoLabel, 2, Dec(data.CatchFishSum_19));
        }
        else
        {
            // Match mode fills two records where relaxed mode fills three; the three honours here
            // are the month's first, second and third places.
            SetRecord(info.m_GameRecordLabel, 0, Dec(data.RoleMonthSigupSum));
            SetRecord(info.m_GameRecordLabel, 1, Dec(data.RoleMonthRewardSum));
            SetRecord(info.m_HonorInfoLabel, 0, Dec(data.RoleMonthFirstSum));
            SetRecord(info.m_HonorInfoLabel, 1, Dec(data.RoleMonthSecondSum));
            SetRecord(info.m_HonorInfoLabel, 2, Dec(data.RoleMonthThreeSum));
        }
    }

    private static void SetRecord(UILabel?[] labels, int index, string text)
    {
        // Guards against a panel configured with fewer labels than there are values; the surplus
        // value is dropped.
        if (index < labels.Length)
            SetText(labels[index], text);
    }

    /// <summary>Every "1" of the chosen mode's sprite name becomes "0", every "0" of the other's "1".</summary>
    public void ChangeGameModelBg()
    {
        for (int i = 0; i < 2; i++)
        {
            bool selected = i == (int)m_GameModel;
            // Repeating the call with the same mode changes nothing, because a selected name
            // already holds no '1'. The digits are replaced throughout the name, so a sprite name
            // may not contain another 0 or 1 with a different meaning: "tab10" would become
            // "tab00" when selected.
            if (m_GameModelBtn[i] is { } button)
                button.spriteName = selected ? button.spriteName.Replace('1', '0') : button.spriteName.Replace('0', '1');
            SetShown(m_GameModelObj[i], selected);
        }
        // The newly shown panel may never have been filled, or may hold old values, so its labels
        // are written now.
        UpdatePlayerGameDate();
    }

    public void OnRelaxModel(GameObject go) => ChooseModel(GameModel.Relax_Model);

    public void OnMatchModel(GameObject go) => ChooseModel(GameModel.Match_Model);

    /// <summary>
    /// The mode is stored before the redraw, which reads the field. Clicking the mode already shown
    /// plays the sound and refreshes its statistics.
    /// </summary>
    private void ChooseModel(GameModel model)
    {
        BtnSound();
        m_GameModel = model;
        ChangeGameModelBg();
    }

    public void OnChangeHeader(GameObject go)
    {
        _ = go;
        BtnSound();
        // The request passes through the login UI to its information window; if any link is
        // missing, the click ends with the sound.
        HallRunTimeInfo.Instance_UI?.m_loginUi?.HeldInfomationWind?.OnChangeUserHead(true);
    }

    public void OnModifiedInfo(GameObject go)
    {
        _ = go;
        BtnSound();
        HallRunTimeInfo.Instance_UI?.m_loginUi?.HeldInfomationWind?.OnChangeUserInfo(true);
    }
}
