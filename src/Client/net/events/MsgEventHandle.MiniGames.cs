// Actions are named after their event types (MET_...).
#pragma warning disable IDE1006
using Fish.Client.MiniGames;
using T = Fish.Client.Net.Events.MsgEventType;

namespace Fish.Client.Net.Events;

// The actions of the three betting tables: each forwards its event's contents to the game's window
// through the lobby facade. Only the joins open a window; every other row acts only while its game's
// window is loaded, so events after the window closed are dropped. A row that reads fields takes its
// record as its class first, open window or not, so a record of the wrong class fails every time. Types 109, 128, 132 to 134,
// 141 to 143, 145 and 147 have no action.
public static partial class MsgEventHandle
{
    /// <summary>
    /// The prefix T picks the event type; the bare name is the action method of the same name in
    /// this class. A new action needs both the method and a row here.
    /// </summary>
    private static void RegisterMiniGameActions()
    {
        Register(T.MET_NiuNiu_Join, MET_NiuNiu_Join);
        Register(T.MET_NiuNiu_AddGlobel, MET_NiuNiu_AddGlobel);
        Register(T.MET_NiuNiu_Update, MET_NiuNiu_Update);
        Register(T.MET_NiuNiu_StatesChange, MET_NiuNiu_StatesChange);
        Register(T.MET_NiuNiu_UpdateWriteBankerList, MET_NiuNiu_UpdateWriteBankerList);
        Register(T.MET_NiuNiu_BankerUserChange, MET_NiuNiu_BankerUserChange);
        Register(T.MET_NiuNiu_VipSeatChange, MET_NiuNiu_VipSeatChange);
        Register(T.MET_NiuNiu_BeLeaveVip, MET_NiuNiu_BeLeaveVip);
        Register(T.MET_NiuNiu_NormalSeatInfo, MET_NiuNiu_NormalSeatInfo);
        Register(T.MET_NiuNiu_VipGetGlobel, MET_NiuNiu_VipGetGlobel);
        Register(T.MET_NiuNiu_TableStopUpdate, MET_NiuNiu_TableStopUpdate);
        Register(T.MET_NiuNiu_VipGlobelChange, MET_NiuNiu_VipGlobelChange);
        Register(T.MET_Dial_Join, MET_Dial_Join);
        Register(T.MET_Dial_AddGlobel, MET_Dial_AddGlobel);
        Register(T.MET_Dial_Update, MET_Dial_Update);
        Register(T.MET_Dial_StatesChange, MET_Dial_StatesChange);
        Register(T.MET_Dial_UpdateWriteBankerList, MET_Dial_UpdateWriteBankerList);
        Register(T.MET_Dial_BankerUserChange, MET_Dial_BankerUserChange);
        Register(T.MET_Dial_VipSeatChange, MET_Dial_VipSeatChange);
        Register(T.MET_Dial_BeLeaveVip, MET_Dial_BeLeaveVip);
        Register(T.MET_Dial_NormalSeatInfo, MET_Dial_NormalSeatInfo);
        Register(T.MET_Car_Join, MET_Car_Join);
        Register(T.MET_Car_AddGlobel, MET_Car_AddGlobel);
        Register(T.MET_Car_Update, MET_Car_Update);
        Register(T.MET_Car_StatesChange, MET_Car_StatesChange);
        Register(T.MET_Car_UpdateWriteBankerList, MET_Car_UpdateWriteBankerList);
        Register(T.MET_Car_BankerUserChange, MET_Car_BankerUserChange);
        Register(T.MET_Car_NormalSeatInfo, MET_Car_NormalSeatInfo);
        Register(T.MET_Car_TableStopUpdate, MET_Car_TableStopUpdate);
    }

    /// <summary>The facade while the card-game window is loaded, else none.</summary>
    private static IEventHall? NiuNiuOpen => G is { } g && g.GetGameLogicMgr() ? g : null;

    /// <summary>
    /// The facade is tested for null first and then asked for the wheel's window. The test runs
    /// again at every read, so an action that makes several calls reads it once and keeps the
    /// result in g.
    /// </summary>
    private static IEventHall? DialOpen => G is { } g && g.GetForestDanceMgr() ? g : null;

    /// <summary>
    /// Same rule for the car window. Actions with a single call use ?. on the result, which also
    /// skips reading the arguments when it is null.
    /// </summary>
    private static IEventHall? CarOpen => G is { } g && g.GetCarLogicMgr() ? g : null;

    // ----- card game -----

    private static void MET_NiuNiu_Join(tagMsgEventBase b)
    {
        // The cast comes before the window is shown, so a record of another class throws
        // InvalidCastException with no window opened.
        var e = (tagNiuNiuJoin)b;
        // The window has to be asked for before NiuNiuOpen is read, because that test passes only
        // with the window loaded; tested first, a join from outside the game would lose its table
        // state.
        G.ShowNiuniuWnd();
        if (NiuNiuOpen is not { } g)
            return;
        // The record is taken apart here: the brand array and its result go as two arguments, and
        // of TableGlobelInfo only GlobelNum. MET_NiuNiu_StatesChange hands over TableBrandresult
        // whole instead.
        g.GetNiuniuTableState(e.TableGameLog, e.TableVipSeatInfo, e.TableBankerInfo, e.TableWriteBankerList, (byte)e.TableStates, e.TableUpdateSec,
            e.TableBrandresult.BrandArray, e.TableBrandresult.BrandResult, e.TableGlobelInfo.GlobelNum);
        // The buttons are set last, when the window already has the table state.
        g.SetNiuniuWeagerBtn();
    }

    /// <summary>
    /// The answer to the player's own bet. With Result false neither the number nor the buttons
    /// change.
    /// </summary>
    private static void MET_NiuNiu_AddGlobel(tagMsgEventBase b)
    {
        var e = (tagNiuNiuAddGlobel)b;
        if (NiuNiuOpen is not { } g || !e.Result)
            return;
        // Takes the area index and the amount added, not a new total, so handling the same event
        // twice would pass the amount twice.
        g.UpdateNiuniuMyWeagerNum(e.Index, e.AddGlobel);
        g.SetNiuniuWeagerBtn();
    }

    /// <summary>
    /// Touches just the buttons and the totals; seats, banker and game log come with other events.
    /// </summary>
    private static void MET_NiuNiu_Update(tagMsgEventBase b)
    {
        var e = (tagNiuNiuTableInfoChange)b;
        if (NiuNiuOpen is not { } g)
            return;
        // The buttons are set before this event's totals reach the window; MET_Car_Update makes
        // the two calls the other way round.
        g.SetNiuniuWeagerBtn();
        g.UpdateNiuniuDate(e.TableGlobelInfo.GlobelNum);
    }

    private static void MET_NiuNiu_StatesChange(tagMsgEventBase b)
    {
        var e = (tagNiuNiuStatesChange)b;
        // Both the old and the new VIP seats are passed, so the window can still tell who sat
        // there before the change. The banker comes from TableBankerUserInfo here, not from
        // TableBankerInfo as in the join.
        NiuNiuOpen?.GetNiuniuResult(e.TableBankerUserInfo, e.OldVipSeatInfo, e.TableVipSeatInfo, e.TableGameLog, (byte)e.TableStates, e.TableBrandresult);
    }

    private static void MET_NiuNiu_UpdateWriteBankerList(tagMsgEventBase b)
    {
        var e = (tagNiuNiuUpdateWriteBankerList)b;
        // The waiting list is handed over as a whole, not as a single entry added or removed.
        NiuNiuOpen?.GetNiuniuHostline(e.TableWriteBankerList);
    }

    private static void MET_NiuNiu_BankerUserChange(tagMsgEventBase b)
    {
        var e = (tagNiuNiuBankerUserChange)b;
        NiuNiuOpen?.UpdateNiuniuHost(e.TableBankerInfo);
    }

    private static void MET_NiuNiu_VipSeatChange(tagMsgEventBase b)
    {
        var e = (tagNiuNiuVipSeatChangeEvent)b;
        // Result is passed on and not tested here, so the window also hears of a refused seat
        // change and has to tell the two apart.
        NiuNiuOpen?.NiuniuVipSeatChange(e.Result, e.TableVipList);
    }

    private static void MET_NiuNiu_BeLeaveVip(tagMsgEventBase b)
    {
        var e = (tagNiuNiuBeLeaveVipSeatEvent)b;
        NiuNiuOpen?.NiuniuBeLeaveVip(e.DestRoleInfo);
    }

    private static void MET_NiuNiu_NormalSeatInfo(tagMsgEventBase b)
    {
        var e = (tagNiuNiuGetNormalSeatInfoEvent)b;
        // One page of the list travels with the total count, so the window can work out the paging
        // without holding the other pages.
        NiuNiuOpen?.NiuniuGetNormalPeople(e.Page, e.TotalRoleSum, e.Array);
    }

    private static void MET_NiuNiu_VipGetGlobel(tagMsgEventBase b)
    {
        var e = (tagNiuNiuVipGetGlobelEvent)b;
        // The order is seat, amount added, index, overall amount. UpdateNiuniuMyWeagerNum takes
        // the index before the amount, so the two calls must not be modelled on each other.
        NiuNiuOpen?.NiuniuVipWeager(e.VipSeat, e.AddGlobel, e.Index, e.AllGlobel);
    }

    /// <summary>
    /// No field is read, so the record is not cast and its class does not matter here.
    /// </summary>
    private static void MET_NiuNiu_TableStopUpdate(tagMsgEventBase b) => NiuNiuOpen?.NiuniuStopWeager();

    private static void MET_NiuNiu_VipGlobelChange(tagMsgEventBase b)
    {
        var e = (tagNiuNiuVipGlobelChange)b;
        // Names the seat by both user id and seat number and gives a sum for the seat, where
        // MET_NiuNiu_VipGetGlobel reports one added amount.
        NiuNiuOpen?.NiuniuVipGlobalChange(e.VipUserID, e.VipSeat, e.VipGlobelSum);
    }

    // ----- forest-dance wheel -----

    private static void MET_Dial_Join(tagMsgEventBase b)
    {
        var e = (tagDialJoin)b;
        // As with the card game, showing comes before the read of DialOpen, or the table state
        // would be dropped for a window that is just opening.
        G.ForestDanceShowWnd();
        // Records go over whole, AreaData among them, and no separate button call follows as it
        // does in the other two joins.
        DialOpen?.ForestDanceGetTableState(e.TableUpdateSec, (byte)e.TableStates, e.TableGlobelInfo, e.AreaData, e.TableBankerInfo, e.TableWriteBankerList,
            e.TableVipSeatInfo, e.TableGameLog, e.TableResult);
    }

    private static void MET_Dial_AddGlobel(tagMsgEventBase b)
    {
        var e = (tagDialAddGlobel)b;
        if (DialOpen is not { } g || !e.Result)
            return;
        // The wheel takes the event's TableGlobelSum as it is, where the card game and the car
        // race take an index and an added amount.
        g.ForestDanceUpdateMyWeager(e.TableGlobelSum);
        g.ForestDanceSetWeagerBtn();
    }

    private static void MET_Dial_Update(tagMsgEventBase b)
    {
        var e = (tagDialTableInfoChange)b;
        // The table state goes along with the totals, so the window gets both from one event.
        DialOpen?.ForestDanceUpdateTotalWeager(e.TableGlobelInfo, (byte)e.TableStates);
    }

    private static void MET_Dial_StatesChange(tagMsgEventBase b)
    {
        var e = (tagDialStatesChange)b;
        // AreaData is sent again with each state change, as in the join, so the window need not
        // keep the areas from one state to the next.
        DialOpen?.ForestDanceStateChange((byte)e.TableStates, e.TableGlobelInfo, e.AreaData, e.OldVipSeatInfo, e.TableVipSeatInfo, e.TableWriteBankerList,
            e.TableBankerUserInfo, e.TableGameLog, e.TableResult);
    }

    private static void MET_Dial_UpdateWriteBankerList(tagMsgEventBase b)
    {
        var e = (tagDialUpdateWriteBankerList)b;
        DialOpen?.ForestDanceGetHostLine(e.TableWriteBankerList);
    }

    private static void MET_Dial_BankerUserChange(tagMsgEventBase b)
    {
        var e = (tagDialBankerUserChange)b;
        DialOpen?.ForestDanceUpdateHost(e.TableBankerInfo);
    }

    private static void MET_Dial_VipSeatChange(tagMsgEventBase b)
    {
        var e = (tagDialVipSeatChangeEvent)b;
        // A refused change is forwarded too, with Result as the first argument.
        DialOpen?.ForestDanceVipChange(e.Result, e.TableVipList);
    }

    private static void MET_Dial_BeLeaveVip(tagMsgEventBase b)
    {
        var e = (tagDialBeLeaveVipSeatEvent)b;
        DialOpen?.ForestDanceLeaveVip(e.DestRoleInfo);
    }

    private static void MET_Dial_NormalSeatInfo(tagMsgEventBase b)
    {
        var e = (tagDialGetNormalSeatInfoEvent)b;
        DialOpen?.ForestDanceGetNormal(e.Page, e.TotalRoleSum, e.Array);
    }

    // ----- car race -----

    private static void MET_Car_Join(tagMsgEventBase b)
    {
        var e = (tagCarJoin)b;
        // Show first, then test CarOpen, for the same reason as in the other joins.
        G.ShowCarWnd();
        if (CarOpen is not { } g)
            return;
        // The car's VIP seats reach the window through this call and through MET_Car_StatesChange;
        // the car rows registered above include no seat event.
        g.EnterGameCar(e.TableUpdateSec, (byte)e.TableStates, e.TableGlobelInfo, e.TableBankerInfo, e.TableWriteBankerList, e.TableVipSeatInfo, e.TableGameLog, e.TableResult);
        g.SetCarBetBtn();
    }

    private static void MET_Car_AddGlobel(tagMsgEventBase b)
    {
        var e = (tagCarAddGlobel)b;
        // A refused bet leaves the window untouched, even when it is open.
        if (CarOpen is not { } g || !e.Result)
            return;
        g.UpdateCarMyWeagerNum(e.Index, e.AddGlobel);
        g.SetCarBetBtn();
    }

    private static void MET_Car_Update(tagMsgEventBase b)
    {
        var e = (tagCarTableInfoChange)b;
        if (CarOpen is not { } g)
            return;
        // Totals first, then the buttons, so the buttons are set with this event's totals already
        // handed over.
        g.UpdateCarDate(e.TableGlobelInfo.GlobelNum);
        g.SetCarBetBtn();
    }

    private static void MET_Car_StatesChange(tagMsgEventBase b)
    {
        var e = (tagCarStatesChange)b;
        // Carries the whole table in one call, with the seats before and after the change, the
        // waiting list and the game log; the buttons are not set separately.
        CarOpen?.CarStatusChange((byte)e.TableStates, e.TableGlobelInfo, e.OldVipSeatInfo, e.TableVipSeatInfo, e.TableWriteBankerList, e.TableBankerUserInfo, e.TableGameLog, e.TableResult);
    }

    private static void MET_Car_UpdateWriteBankerList(tagMsgEventBase b)
    {
        var e = (tagCarUpdateWriteBankerList)b;
        CarOpen?.GetCarHostline(e.TableWriteBankerList);
    }

    private static void MET_Car_BankerUserChange(tagMsgEventBase b)
    {
        var e = (tagCarBankerUserChange)b;
        CarOpen?.UpdateCarHost(e.TableBankerInfo);
    }

    private static void MET_Car_NormalSeatInfo(tagMsgEventBase b)
    {
        var e = (tagCarGetNormalSeatInfoEvent)b;
        CarOpen?.CarGetNormalPeople(e.Page, e.TotalRoleSum, e.Array);
    }

    /// <summary>
    /// Needs nothing from the record, so it makes no cast.
    /// </summary>
    private static void MET_Car_TableStopUpdate(tagMsgEventBase b) => CarOpen?.CarStopWeager();
}
