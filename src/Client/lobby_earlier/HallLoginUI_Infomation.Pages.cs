/*
 * Builds and runs two pages of the user-information window, the face choice and the profile
 * change. InitChangeHead and InitChangeUserInf find the nodes, bind the clicks and store each page
 * in its slot of m_InfoChildWndObj; OpenPage later shows or hides a page through that slot, so
 * they have to run first. A face click sends its request at once, while gender and address are
 * held in two fields that are read from the player record on opening and compared with it on
 * closing. RefreshPages reads the record again without rebuilding or moving any node.
 */
using System.Collections.Immutable;
using Fish.Client.Lobby;
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

// The face-choice and profile-change pages the user-information tab opens over the window. Every
// change is a request to the player-data managers; gender and address go out only when the profile
// page closes, the nick name only on its confirm button.
public sealed partial class HallLoginUI_Infomation
{
    public const float EmptyNickToast = 1f;

    // Buttons of the profile page, by tag.
    public const int Female = 0, Male = 1, ShowAddress = 2, HideAddress = 3, Password = 4, BindPhone = 5, BoundPhone = 6, Certification = 7, Receiver = 8, NickConfirm = 9;

    /// <summary>The account pane's kinds the account buttons open, by account button (password, two phone bindings, certification, address).</summary>
    private static readonly ImmutableArray<int> ms_AccountKinds = [0, 1, 1, 2, 3];

    /// <summary>
    /// Index, tag and the constants above are the same number, so a button can be reached by its
    /// constant and a click identified by its tag.
    /// </summary>
    private readonly WindBtn[] m_ChangeUserInFBtns = [new(), new(), new(), new(), new(), new(), new(), new(), new(), new()];
    /// <summary>
    /// Account button i is the profile button with tag Password + i: 0 the password, 1 and 2 the
    /// two phone bindings, 3 the certification, 4 the address.
    /// </summary>
    private readonly Transform?[] m_AccountMgrTrans = new Transform?[N.AccountButtons];
    private UIInput? m_ChangeUserInFInPut;
    private readonly ChangeUserHeadInf[] m_changeUserHeadContentArray = [new(), new(), new(), new(), new(), new()];
    /// <summary>
    /// Slot 0 is the show button and slot 1 the hide button, the reverse of m_Address, where 1
    /// means shown.
    /// </summary>
    private readonly Transform?[] m_ShowHideBtnTrans = new Transform?[2];
    private TweenPosition? m_ShowHideBtnAnim;
    /// <summary>
    /// The choice on the page, not yet sent: 1 while the female button is checked, 0 for the male
    /// one. The request goes out when the page closes.
    /// </summary>
    private byte m_Gender;
    private byte m_Address;

    public IReadOnlyList<ChangeUserHeadInf> HeadEntries => m_changeUserHeadContentArray;
    public IReadOnlyList<WindBtn> ProfileButtons => m_ChangeUserInFBtns;
    public IReadOnlyList<Transform?> AccountNodes => m_AccountMgrTrans;
    public UIInput? NickInput => m_ChangeUserInFInPut;
    public TweenPosition? AddressKnob => m_ShowHideBtnAnim;
    public byte ChosenGender => m_Gender;
    public byte ChosenAddress => m_Address;

    /// <summary>Six entries over the four grids (two, two, one, one): entry 0 is the phone's own picture, entries 1 to 5 the built-in faces 0 to 4.</summary>
    public void InitChangeHead()
    {
        GameObject? page = m_InfoChildWndObj[(int)InfmationWind.Wind_ChangeUserHead] = ChildObject(transform, N.HeadPage);
        Transform? content = Child(page?.transform, N.HeadContent);
        GameObject? template = ChildObject(content, 0);
        // The model entry is hidden, so that only the entries made from it are seen.
        SetShown(template, false);
        for (int i = 0; i < m_changeUserHeadContentArray.Length; i++)
        {
            ChangeUserHeadInf entry = m_changeUserHeadContentArray[i];
            // Child 0 of the content is the model, so the grids start at child 1. With four grids,
            // entries 0 to 5 go to children 1, 2, 3, 4, 1, 2. An entry that cannot be made is
            // skipped and the others still follow.
            if (Row(template, Child(content, 1 + i % N.HeadGrids)) is not { } go)
                continue;
            entry.m_btn.m_BtnObj = go;
            entry.m_btn.m_Btn = go.GetComponent<UIButton>();
            // The tag is the entry's index; the click handler takes one off it to get the face id.
            entry.m_btn.m_Tag = (byte)i;
            UIEventListener.Get(go).onClick = OnClickChangeHeadBtns;
            entry.m_HeadTexture = ChildGet<UITexture>(Child(go.transform, N.EntryFace), 0);
            entry.m_ChoseSp = ChildGet<UISprite>(go.transform, N.EntryChosen);
            entry.m_AddownHead = ChildGet<UISprite>(go.transform, N.EntryLocal);
            if (i == 0)
            {
                SetShown(entry.m_AddownHead, true);
                SetSprite(entry.m_AddownHead, N.LocalPicture);
                SetShown(entry.m_HeadTexture, false);
            }
            else
            {
                SetShown(entry.m_AddownHead, false);
                // The index is one ahead of the face, since entry 0 is taken by the player's own
                // picture: entry 3 shows face 2.
                if (entry.m_HeadTexture is not null)
                    entry.m_HeadTexture.mainTexture = BuiltInHead((uint)(i - 1));
            }
        }
        // Starts at 1 to pass over the model, and runs after the entries are in so the grids lay
        // out their full content. With no content node the comparison is false and the loop does
        // not run.
        for (int i = 1; i < content?.childCount; i++)
            content.GetChild(i).gameObject.GetComponent<UIGrid>()?.Reposition();
        MarkFace();
        if (page is not null)
        {
            foreach (int close in (ReadOnlySpan<int>)[N.HeadClose, N.HeadClose2])
            {
                if (ChildObject(page.transform, close) is { } go)
                    UIEventListener.Get(go).onClick = OnClickChangeHeadCloseBtn;
            }
        }
    }

    /// <summary>The entry of the player's face is selected and marked; entry 0 never is.</summary>
    private void MarkFace()
    {
        uint face = Me.GetFaceID();
        for (int i = 0; i < m_changeUserHeadContentArray.Length; i++)
        {
            ChangeUserHeadInf entry = m_changeUserHeadContentArray[i];
            // Face 2 marks entry 3; a face id outside 0 to 4 marks none. The test for i >= 1 keeps
            // entry 0 out, where i - 1 would wrap to the largest uint.
            bool chosen = i >= 1 && face == (uint)(i - 1);
            entry.m_btn.m_IsChecked = chosen;
            SetShown(entry.m_ChoseSp, chosen);
        }
    }

    public void InitChangeUserInf()
    {
        GameObject? page = m_InfoChildWndObj[(int)InfmationWind.Wind_ChangeUserInf] = ChildObject(transform, N.ProfilePage);
        Transform? t = page?.transform;
        if (ChildObject(t, N.ProfileClose) is { } close)
            UIEventListener.Get(close).onClick = OnClickChangeUserInfCloseBtn;
        Transform? input = Child(t, N.ProfileInput);
        Transform? accounts = Child(t, N.ProfileAccounts);
        for (int i = 0; i < m_ChangeUserInFBtns.Length; i++)
        {
            WindBtn b = m_ChangeUserInFBtns[i];
            // Three places by tag: 0 to 3 are children 1 to 4 of the page, 4 to 8 are children 0
            // to 4 of the account node, and 9 is the confirm button inside the input.
            b.m_BtnObj = i switch
            {
                <= HideAddress => ChildObject(t, 1 + i),
                <= Receiver => ChildObject(accounts, i - Password),
                _ => ChildObject(input, N.ProfileConfirm),
            };
            b.m_Btn = b.m_BtnObj?.GetComponent<UIButton>();
            b.m_Tag = (byte)i;
            b.m_IsChecked = false;
            if (b.m_BtnObj is not null)
                UIEventListener.Get(b.m_BtnObj).onClick = OnCheckChangeUserInFBtns;
        }
        // Copied from the button records, so this has to follow the loop above; LayAccountButtons
        // and SetBindBtn then work on these transforms.
        for (int i = 0; i < N.AccountButtons; i++)
            m_AccountMgrTrans[i] = m_ChangeUserInFBtns[Password + i].m_BtnObj?.transform;
        m_ShowHideBtnTrans[0] = m_ChangeUserInFBtns[ShowAddress].m_BtnObj?.transform;
        m_ShowHideBtnTrans[1] = m_ChangeUserInFBtns[HideAddress].m_BtnObj?.transform;
        m_ShowHideBtnAnim = ChildGet<TweenPosition>(t, N.ProfileKnob);
        m_ChangeUserInFInPut = input?.gameObject.GetComponent<UIInput>();
        InitGender();
        InitShowHideAddress();
        SetNick();
        LayAccountButtons();
    }

    /// <summary>
    /// A channel build or a social log-on has no password: its button goes and the others close up,
    /// each moved to where the other node stands at that moment (4 to 3, 3 to 2, then 1 and 2 to 0).
    /// </summary>
    private void LayAccountButtons()
    {
        // An ordinary log-on keeps the layout as designed; the rest of the method is for the two
        // cases without a password.
        if (!SDKMgr.IS_SDK_CHANNEL && !ThirdLogon.Instance.m_blogon)
            return;
        Transform?[] a = m_AccountMgrTrans;
        SetShown(a[0]?.gameObject, false);
        // The last node moves first, because each move reads the place its neighbour still holds.
        // Moving 3 before 4 would send both to the place of 2. For the same reason the method must
        // not run twice on one page: a second run would shift the nodes again.
        MoveTo(a[4], a[3]);
        MoveTo(a[3], a[2]);
        if (a[0] is { } first)
        {
            // Both phone buttons take the password's place; they can share it because SetBindBtn
            // shows just one of them.
            System.Numerics.Vector3 at = first.position;
            if (a[1] is not null)
                a[1]!.position = at;
            if (a[2] is not null)
                a[2]!.position = at;
        }
        if (!Fish.Config.Settings.ServerSetting.ShowExtraBtn)
        {
            for (int i = 1; i < a.Length; i++)
                SetShown(a[i]?.gameObject, false);
        }
    }

    private static void MoveTo(Transform? node, Transform? target)
    {
        if (node is not null && target is not null)
            node.position = target.position;
    }

    private void SetNick()
    {
        if (m_ChangeUserInFInPut is not null)
            m_ChangeUserInFInPut.value = Me.GetNickName();
    }

    /// <summary>What <see cref="ShowType"/> refreshes of the pages: entries are not made again nor buttons moved.</summary>
    private void RefreshPages()
    {
        // The three steps after this one read the player record again, so a gender, address or
        // nick name chosen but not yet sent is replaced by the recorded one.
        MarkFace();
        InitGender();
        InitShowHideAddress();
        SetNick();
    }

    public void InitGender()
    {
        m_Gender = Me.GetGender() ? (byte)1 : (byte)0;
        ShowGender();
    }

    private void ShowGender()
    {
        // The two buttons are written as a pair from m_Gender, so exactly one has the checked
        // look.
        Core.Utility.ChangeBtnName(m_ChangeUserInFBtns[Female].m_Btn, m_Gender == 1 ? N.Checked : N.UnCheck);
        Core.Utility.ChangeBtnName(m_ChangeUserInFBtns[Male].m_Btn, m_Gender == 1 ? N.UnCheck : N.Checked);
    }

    /// <summary>The knob rests on the button of the current state.</summary>
    public void InitShowHideAddress()
    {
        m_Address = Me.IsShowIpAddress() ? (byte)1 : (byte)0;
        // Start and end are set to the same point, so the knob has no way to travel until RunKnob
        // gives it two different ends. An address state of 1 picks slot 0, the show button.
        if (m_ShowHideBtnAnim is not null && m_ShowHideBtnTrans[m_Address == 1 ? 0 : 1] is { } at)
            m_ShowHideBtnAnim.from = m_ShowHideBtnAnim.to = at.localPosition;
    }

    public void InitBtnState()
    {
        foreach (WindBtn b in m_ChangeUserInFBtns)
            b.m_IsChecked = false;
    }

    /// <summary>One of the two phone-binding buttons, by whether the entity record's phone is usable; nothing until the record is loaded.</summary>
    public void SetBindBtn()
    {
        if (Hub.EntityManager.GetRoleEntityInfo() is not { } entity)
            return;
        bool usable = FishDataInfo.IsCanUsePhone(entity.Phone);
        SetShown(m_AccountMgrTrans[1]?.gameObject, !usable);
        SetShown(m_AccountMgrTrans[2]?.gameObject, usable);
    }

    public void OnChangeUserHead(bool show) => OpenPage(InfmationWind.Wind_ChangeUserHead, show);

    public void OnChangeUserInfo(bool show)
    {
        if (show)
            Hub.ItemManager.GetAllItemMap();
        // The callback runs on opening only. It loads the pending values from the player record,
        // so opening and closing without a click sends no change, and clears the checked flags, so
        // the first click on any button counts.
        OpenPage(InfmationWind.Wind_ChangeUserInf, show, () =>
        {
            InitGender();
            InitBtnState();
            InitShowHideAddress();
            SetNick();
        });
        SetBindBtn();
    }

    private void OpenPage(InfmationWind slot, bool show, Action? opened = null)
    {
        // A page that was not found has no slot entry: nothing is pushed or popped and the
        // callback does not run.
        if (m_InfoChildWndObj[(int)slot] is not { } page)
            return;
        if (show)
        {
            GlobalHallUIMgr.Instance.AnimationEffect(page);
            WndManager.Instance.Push(page, 0);
            // Runs before the page is made active below, so its fields are already filled when it
            // appears.
            opened?.Invoke();
        }
        else
        {
            WndManager.Instance.Pop(page);
        }
        SetShown(page, show);
    }

    public void OnClickChangeHeadBtns(GameObject go)
    {
        BtnSound();
        int clicked = -1;
        foreach (ChangeUserHeadInf entry in m_changeUserHeadContentArray)
        {
            bool hit = entry.m_btn.m_BtnObj == go;
            // The mark moves at once, without waiting for an answer; MarkFace later sets it again
            // from the player record.
            entry.m_btn.m_IsChecked = hit;
            SetShown(entry.m_ChoseSp, hit);
            if (!hit)
                continue;
            clicked = entry.m_btn.m_Tag;
            // Entry 3 asks for face 2. Entry 0 has no built-in face and sends nothing here.
            if (clicked >= 1)
                Hub.RoleInfo.ChangeSystemFaceID((uint)(clicked - 1));
        }
        // Left until the loop is done, so that all the marks are set before the photo picker
        // opens.
        if (clicked == 0)
            NativeInterface.OpenPhoto();
    }

    public void OnClickChangeHeadCloseBtn(GameObject go)
    {
        _ = go;
        CloseSound();
        OnChangeUserHead(false);
    }

    public void OnCheckChangeUserInFBtns(GameObject go)
    {
        BtnSound();
        int tag = -1;
        foreach (WindBtn b in m_ChangeUserInFBtns)
        {
            if (b.m_BtnObj != go)
            {
                b.m_IsChecked = false;
                continue;
            }
            // A repeated click on the same gender or address button is ignored. The flag marks the
            // last button clicked in the whole set, so female, show address, female runs the
            // gender action twice. Tags from 4 up act on each click.
            if (b.m_Tag <= HideAddress && b.m_IsChecked)
                return;
            b.m_IsChecked = true;
            tag = b.m_Tag;
        }
        // A refused nick name ends here with the first sound alone; any other outcome plays the
        // button sound a second time.
        if (!RunAction(tag))
            return;
        BtnSound();
    }

    /// <summary>The button's action; false when the empty nick name stopped it.</summary>
    private bool RunAction(int tag)
    {
        switch (tag)
        {
            case Female:
            case Male:
                // The tag and the stored value run opposite ways: Female is tag 0 but is kept as
                // 1.
                m_Gender = tag == Female ? (byte)1 : (byte)0;
                ShowGender();
                break;
            case ShowAddress:
                m_Address = 1;
                // The knob slides from the hide button to the show button; the other case runs the
                // same path backwards.
                RunKnob(m_ShowHideBtnTrans[1], m_ShowHideBtnTrans[0]);
                break;
            case HideAddress:
                m_Address = 0;
                RunKnob(m_ShowHideBtnTrans[0], m_ShowHideBtnTrans[1]);
                break;
            case >= Password and <= Receiver:
                // Tag 4 opens kind 0, tags 5 and 6 both open kind 1, tag 7 kind 2 and tag 8 kind
                // 3. The table needs one entry for each tag from Password to Receiver.
                GlobalHallUIMgr.Instance.ShowAccountMgrWnd(ms_AccountKinds[tag - Password]);
                break;
            case NickConfirm:
                string nick = Text(m_ChangeUserInFInPut);
                // The nick name is sent from here, not on closing, so an empty one can be refused
                // while the page is still open.
                if (nick.Length == 0)
                {
                    Toast(Lang("昵称不能为空"), EmptyNickToast, false);
                    return false;
                }
                Hub.RoleInfo.ChangeNickName(nick);
                break;
        }
        return true;
    }

    private void RunKnob(Transform? from, Transform? to)
    {
        // With a node missing there is no slide, but the caller has already set m_Address, so the
        // choice is still sent on closing.
        if (m_ShowHideBtnAnim is not { } knob || from is null || to is null)
            return;
        knob.from = from.localPosition;
        knob.to = to.localPosition;
        knob.ResetToBeginning();
        knob.PlayForward();
    }

    /// <summary>Gender and address go out only here, and only when they differ from the player record.</summary>
    public void OnClickChangeUserInfCloseBtn(GameObject go)
    {
        _ = go;
        RoleMe me = Me;
        bool female = me.GetGender();
        // ChangeGender is given no target value, so this comparison alone decides whether it is
        // sent: choosing male and then female again on a female record sends nothing.
        if ((m_Gender == 1 && !female) || (m_Gender == 0 && female))
            Hub.RoleInfo.ChangeGender();
        bool shown = me.IsShowIpAddress();
        // The address request names the wanted state and goes out only when it differs from the
        // record.
        if (m_Address == 1 && !shown)
            Hub.RoleInfo.SendIsShowIpAddress(true);
        else if (m_Address == 0 && shown)
            Hub.RoleInfo.SendIsShowIpAddress(false);
        CloseSound();
        // Closing does not read the record again; the two fields keep their values until the next
        // opening or refresh.
        OnChangeUserInfo(false);
    }
}
