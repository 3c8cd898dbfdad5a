/*
 * Opens the message boxes that other code asks for by kind number, and runs what the player's
 * answer should do. ShowMessageBox records the message, works out its text where the kind needs
 * one, and passes text, box type and actions to Utility.MessageOkCancleBox through Box. Nothing
 * else happens until a button is clicked; the action then reaches the pay window, the running
 * lobby logic, a mini-game or the player's role. Friend deletion and app release go through
 * replaceable hooks held per host. The two text builders also fill member fields that
 * ShowMessageBox reads straight after them, so that order matters.
 */
using Fish.Engine;
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Config.Settings;

namespace Fish.Client.Lobby;

/// <summary>The kinds of the lobby message box.</summary>
public enum MssageType
{
    /// <summary>
    /// ShowMessageBox receives the kind as a plain int and casts it, so these numbers are part of
    /// its contract: renumbering a member sends existing callers to another case.
    /// </summary>
    PayScuess_Mag_0 = 0,
    GameRoom_Msg_1 = 1,
    GameRoom_Msg_2 = 2,
    GameRoom_Msg_3 = 3,
    GoldLack_Msg_4 = 4,
    Exit_Msg_5 = 5,
    BeneFit_Msg_6 = 6,
    VIP_UnLock_Msg_7 = 7,
    NiuNiu_Exit_Tips = 8,
    NiuNiu_UpHostFail_Tips = 9,
    NiuNiu_SantchHost_Tips = 10,
    Del_Friend_Msg = 11,
    ForestDance_Exit_Tips = 12,
    ForestDance_SnatchHost_Tips = 13,
    Car_SantchHost_Tips = 14,
    Car_Exit_Tips = 15,
}

/// <summary>
/// The lobby message box: turns a message kind into one of the three common boxes with the follow-up
/// actions of the kind. Each box's actions capture the room, rate, cost, pay type and friend of their
/// own message, so a second message opened before the first box is answered cannot redirect the first
/// box's button; the members still hold the last message's values.
/// </summary>
public sealed class HallMessage : MonoSingleton<HallMessage>
{
    /// <summary>
    /// The three box numbers go unchanged to Utility.MessageOkCancleBox as its type and must match
    /// what it expects.
    /// </summary>
    public const int BoxOk = 0;
    public const int BoxRoom = 1;
    public const int BoxOkCancel = 2;
    public const float SceneErrorSeconds = 2f;

    public MssageType m_MsgType;
    public byte m_RoomID;
    public PayType m_Paytype;
    /// <summary>
    /// Total price of the last rate-unlock message, summed by GetDstUnlockRateConsume and read by
    /// ShowMessageBox right after.
    /// </summary>
    public uint m_ConsumeSum;
    /// <summary>
    /// Zero-based index into BulletSetting.BulletRate, while the role's unlocked index counts from
    /// one, with 0 for none.
    /// </summary>
    public uint m_DesRateIdx;
    public uint m_UserID;

    // Reserved for a window of the box's own, which is never built: they stay empty.
    public bool MessageLoading;
    public readonly Fish.Engine.GameObject?[] m_MessageWind = new Fish.Engine.GameObject?[2];
    public readonly Fish.Engine.GameObject?[] m_ChildMsgObj = new Fish.Engine.GameObject?[3];
    public Fish.Engine.GameObject? m_MaskObj;
    public readonly Fish.Engine.UILabel?[] m_MsgBoxLabel = new Fish.Engine.UILabel?[3];
    public Fish.Engine.TweenScale? m_NormalPopAnim;

    /// <summary>
    /// Looked up on each use, so an action clicked later works on the player role current at that
    /// moment.
    /// </summary>
    private static PlayerRole Hub => PlayerRole.Instance;

    /// <summary>
    /// ExData matters only to Del_Friend_Msg, where it is the friend's user ID. A number without a
    /// case still updates m_MsgType and m_RoomID but opens no box.
    /// </summary>
    public void ShowMessageBox(string strMsg, int type, uint RoomID, uint ExData)
    {
        m_MsgType = (MssageType)type;
        m_RoomID = (byte)RoomID;
        // The lambdas need a local: one that used m_RoomID would capture the object and read the
        // field at click time.
        byte room = m_RoomID;
        switch ((MssageType)type)
        {
            case MssageType.PayScuess_Mag_0:
            case MssageType.BeneFit_Msg_6:
                Box(strMsg, BoxOk, null, null);
                break;
            case MssageType.GameRoom_Msg_1:
                Box(strMsg, BoxOk, () => OtherRoom(room), null);
                break;
            // Here the first action buys gold and the second moves to another table, so both
            // buttons have work to do.
            case MssageType.GameRoom_Msg_2:
                Box(strMsg, BoxRoom, OnClickBuyGold, () => OtherRoom(room));
                break;
            case MssageType.GameRoom_Msg_3:
                {
                    // Must run before the next two lines, because it sets m_DesRateIdx and
                    // m_ConsumeSum. For this kind strMsg is a rate index such as "5", not text to
                    // show.
                    string text = GetDstUnlockRateConsume(strMsg);
                    byte rate = (byte)m_DesRateIdx;
                    uint cost = m_ConsumeSum;
                    Box(text, BoxOk, () => UnlockRate(rate, cost), null);
                    break;
                }
            case MssageType.GoldLack_Msg_4:
                {
                    // Sets m_Paytype as a side effect, so it has to come before the pay type is
                    // copied.
                    string text = ShortageText(strMsg);
                    PayType pay = m_Paytype;
                    Box(text, BoxOk, () => GlobalHallUIMgr.Instance.ShowPayWnd(pay), null);
                    break;
                }
            case MssageType.Exit_Msg_5:
                Box(strMsg, BoxOkCancel, Exit, null);
                break;
            case MssageType.VIP_UnLock_Msg_7:
                Box(strMsg, BoxOk, static () => GlobalHallUIMgr.Instance.ShowVipWnd(), null);
                break;
            case MssageType.NiuNiu_Exit_Tips:
                Box(strMsg, BoxOkCancel, static () =>
                {
                    Hub.RoleMiNiGame.m_NiuNiuGame.OnLeaveNiuNiuTable();
                    GlobalHallUIMgr.Instance.NiuniuShutDown();
                }, null);
                break;
            case MssageType.NiuNiu_UpHostFail_Tips:
                Box(strMsg, BoxOkCancel, OnClickBuyGold, null);
                break;
            case MssageType.NiuNiu_SantchHost_Tips:
                Box(strMsg, BoxOk, static () => GlobalHallUIMgr.Instance.NiuniuSnatchHost(), null);
                break;
            case MssageType.Del_Friend_Msg:
                {
                    m_UserID = ExData;
                    uint friend = ExData;
                    Box(strMsg, BoxOk, () => HallMessageSeam.DelRelation(friend), null);
                    break;
                }
            case MssageType.ForestDance_Exit_Tips:
                Box(strMsg, BoxOkCancel, static () =>
                {
                    Hub.RoleMiNiGame.m_DialGame.OnLeaveDialTable();
                    GlobalHallUIMgr.Instance.ShowBackToMain();
                    GlobalHallUIMgr.Instance.ShutForset();
                }, null);
                break;
            case MssageType.ForestDance_SnatchHost_Tips:
                Box(strMsg, BoxOk, static () => Hub.RoleMiNiGame.m_DialGame.OnRoleGetWriteBankerFirstSeat(), null);
                break;
            case MssageType.Car_SantchHost_Tips:
                Box(strMsg, BoxOk, static () => GlobalHallUIMgr.Instance.CarSnatchHost(), null);
                break;
            case MssageType.Car_Exit_Tips:
                Box(strMsg, BoxOkCancel, static () =>
                {
                    Hub.RoleMiNiGame.m_CarGame.OnLeaveCarTable();
                    GlobalHallUIMgr.Instance.CarShutDown();
                }, null);
                break;
        }
    }

    private static void Box(string text, int type, Action? ok, Action? cancel) => Utility.MessageOkCancleBox(text, type, ok, cancel);

    /// <summary>The wanted rate index as decimal text in; the unlock cost text out.</summary>
    public string GetDstUnlockRateConsume(string strMsg)
    {
        // NumberStyles.None accepts digits only, so a sign, a space or an empty text fails to
        // parse and selects index 0.
        m_DesRateIdx = uint.TryParse(strMsg, NumberStyles.None, CultureInfo.InvariantCulture, out uint wanted) ? wanted : 0;
        ushort[]? rates = BulletSetting.BulletRate;
        ushort[]? unlock = BulletSetting.RateUnlock;
        uint target = RateAt(rates, m_DesRateIdx);
        uint current = Hub.RoleInfo.GetRoleUnLockRateIndex();
        m_ConsumeSum = 0;
        uint currentRate = 0;
        if (current != 0)
        {
            // The unlocked index is one-based, hence the minus one: with current at 3, the rate in
            // use is rates[2].
            currentRate = RateAt(rates, current - 1);
            if (m_DesRateIdx >= current)
            {
                // Sums the price of every step still locked, the wanted one included. With current
                // at 3 and index 5 wanted, it adds unlock[3], unlock[4] and unlock[5]. An index
                // already unlocked, such as 2, costs 0, and the table's length ends the loop
                // early.
                for (uint i = current; i <= m_DesRateIdx && unlock is not null && i < unlock.Length; i++)
                    m_ConsumeSum += unlock[i];
            }
        }
        // The target rate is passed twice, as placeholders 0 and 3; the current rate is 1 and the
        // cost 2.
        return Format(HallServices.Host.GetString(CommerceUiNames.MsgRateUnlock), target, currentRate, m_ConsumeSum, target);
    }

    /// <summary>
    /// A missing table or an index past its end gives 0 instead of throwing.
    /// </summary>
    private static uint RateAt(ushort[]? rates, uint index) => rates is not null && index < rates.Length ? rates[index] : 0u;

    private static void UnlockRate(byte rate, uint cost)
    {
        // The balance is read at the click, not when the box opened, while the cost is the one
        // shown. A balance equal to the cost is enough.
        if (Hub.RoleInfo.RoleMe.GetCurrency() < cost)
            GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
        else
            Hub.RoleInfo.ChangeRoleRateValue(rate);
    }

    /// <summary>
    /// Recognises the currency by comparing strMsg with the localised gold and diamond names, so
    /// callers must pass the name from the same language table.
    /// </summary>
    private string ShortageText(string strMsg)
    {
        var langue = ClientServices.Langue;
        if (strMsg == langue.GetString(CommerceUiNames.KeyGold))
        {
            m_Paytype = PayType.Gold;
            return Format(HallServices.Host.GetString(CommerceUiNames.MsgNotEnough), strMsg);
        }
        if (strMsg == langue.GetString(CommerceUiNames.KeyDiamond))
        {
            m_Paytype = PayType.Diamond;
            return Format(HallServices.Host.GetString(CommerceUiNames.MsgNotEnough), strMsg);
        }
        return "";
    }

    /// <summary>A table text whose placeholders do not fit its arguments shows as it stands.</summary>
    private static string Format(string format, params object[] args)
    {
        try
        {
            // Throws when the text asks for an argument that is not there, such as {4} with four
            // arguments; surplus arguments are ignored.
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public void OnClickBuyGold() => GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold);

    /// <summary>
    /// Uses the room of the latest message, unlike the box buttons, which keep their own.
    /// </summary>
    public void OnClickRecommendRoom() => OtherRoom(m_RoomID);

    /// <summary>The joinable table of the room's group, or the "join_scene_error" toast when it is the same room.</summary>
    private static void OtherRoom(byte room)
    {
        // Getting the same table back means there is nowhere else to go. Without running lobby
        // logic the join below is skipped silently.
        byte other = Hub.TableManager.ConvertTableID(room);
        if (other != room)
            HallRunTimeInfo.Instance?.m_login?.JoinRoom(other);
        else
            HallServices.Host.ShowSystemTipsUI(HallServices.Host.GetString(CommerceUiNames.MsgSceneError), SceneErrorSeconds, false);
    }

    private static void Exit()
    {
        // Leaving depends on where the player is: an existing scene returns to the lobby, and only
        // without one is the app released.
        if (ClientServices.Scene.SceneExists)
            ClientServices.Scene.BackToHall();
        else
            HallMessageSeam.ReleaseResource();
    }

    public void ShutDownMsgBox()
    {
        _ = m_MessageWind[0];
    }

    public void ShutDown()
    {
    }
}

/// <summary>
/// Where the lobby message box reaches outside the lobby: deleting a friend (the relation manager)
/// and releasing the app (the channel SDK facade, which may quit the process). Tests install
/// recording actions; <see cref="Reset"/> puts the defaults back.
/// </summary>
public static class HallMessageSeam
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    /// <summary>
    /// The first use on a host creates its hooks with the defaults in place, so no set-up call is
    /// needed.
    /// </summary>
    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Action<uint> DelRelation = DefaultDelRelation;
        public Action ReleaseResource = DefaultRelease;
    }


    /// <summary>
    /// Read when the button is clicked, so a hook installed while the box is already open still
    /// takes effect.
    /// </summary>
    public static Action<uint> DelRelation
    {
        get => H.DelRelation;
        set => H.DelRelation = value;
    }


    public static Action ReleaseResource
    {
        get => H.ReleaseResource;
        set => H.ReleaseResource = value;
    }

    /// <summary>
    /// Restores the hooks of the current host only.
    /// </summary>
    public static void Reset()
    {
        DelRelation = DefaultDelRelation;
        ReleaseResource = DefaultRelease;
    }

    private static void DefaultDelRelation(uint userId) => PlayerRole.Instance.RelationManager.DelRelation(userId);

    private static void DefaultRelease() => Fish.Client.Platform.Channel.SDKMgr.Instance.ReleaseResource();
}
