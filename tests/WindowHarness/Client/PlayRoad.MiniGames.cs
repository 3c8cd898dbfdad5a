using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.MiniGames.ForestDance;
using Fish.Engine;
using E = Fish.Client.MiniGames.MiniGameNames.Enter;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The three mini games as a new guest plays them under "--earlier-lobby" against the play server:
/// "niuniu", "car" and "forest" (fresh folders). Each clicks the bar's relax button and the game's
/// poster, waits for a betting round that began after the join, bets by clicking a chip and a
/// pool or area, and plays the round to its end on the window's own frames. The tables run on wall
/// time: the server's admin ends a phase at once, so a run waits for no whole betting time or rest.
/// Facts: the bets the server confirmed, the round's end shown, the shown result and gold beside the
/// book's gold before and after the round.
/// </summary>
public sealed partial class PlayRoad
{
    // The car's slot and the forest's lamp and ring slot the admin names for the round's end.
    private const byte CarSlot = 9;
    private const int ForestLamp = 3, ForestSlot = 20;

    // A wrong condition would skip rounds for ever; two or three skips reach a fresh betting round.
    private const int MaxSkips = 20;

    // The longest display (the forest's spin, walk and result window) lasts about 25 s.
    private const double DisplaySeconds = 60;

    private IEnumerable NiuniuRoad()
    {
        using RoadAdmin admin = RoadAdmin.FromEnvironment();
        GameNiuniuUI w = GlobalHallUIMgr.Instance.GameLogicMgr.NiuniuUI;
        RoleNiuNiu model = PlayerRole.Instance.RoleMiNiGame.m_NiuNiuGame;
        foreach (object? f in Poster(E.Niuniu, "niuniu", () => w.IsOpen))
            yield return f;
        var table = new RoadTable("niuniu", "niuniu", () => (int)model.TableStates, () => !w.isAnim && !w.isShow,
            () => model.TableStates == NiuNiuTableStates.NNTS_Begin && w.isInWeager);
        uint user = LogonServices.Role.GetUserID();
        Transform root = w.m_BaseTrans!;
        Transform pool = root.GetChild(N.PoolArea).GetChild(1);
        IEnumerable Bets()
        {
            foreach (object? f in Click(root.GetChild(N.Head).GetChild(0).gameObject, "1000 chip"))
                yield return f;
            foreach (object? f in Click(pool.gameObject, "pool 1"))
                yield return f;
        }
        foreach (object? f in BetInFreshRound(admin, table, user, Bets, () => model.TableGlobelSum[1] > 0))
            yield return f;
        foreach (object? f in Frames(20))
            yield return f;
        m_Facts["niuniu.bets"] = model.TableGlobelSum.ToArray();
        m_Facts["niuniu.chosen"] = w.chooseLevel;
        m_Facts["niuniu.ownBet"] = LabelOf(pool.GetChild(N.PoolOwnBet).GetChild(0));
        m_Facts["niuniu:pool"] = ColliderRect(pool);
        foreach (object? f in Shot("niuniu_bets.png"))
            yield return f;

        admin.EndPhase("niuniu");
        Transform panel = root.GetChild(N.Result);
        // The panel scales in: its shot and rectangles are taken at full size.
        foreach (object? f in Until(() => panel.gameObject.activeInHierarchy && panel.localScale.X >= 0.999f, "the result panel", DisplaySeconds))
            yield return f;
        uint book = admin.Gold(user);
        UILabel gold = root.GetChild(N.Head).GetChild(N.HeadGold).GetComponent<UILabel>()!;
        foreach (object? f in Settled(() => PlayerRole.Instance.RoleInfo.RoleMe.GetGlobel() == book && gold.text == MiniGameGold.HeadBar(book)))
            yield return f;
        m_Facts["niuniu.bookAfter"] = book;
        m_Facts["niuniu.amount"] = LabelOf(panel.GetChild(N.ResultAmount));
        m_Facts["niuniu.wanMark"] = panel.GetChild(N.ResultAmount).GetChild(0).gameObject.activeSelf;
        m_Facts["niuniu.win"] = panel.GetChild(N.ResultWin).gameObject.activeSelf;
        m_Facts["niuniu.loss"] = panel.GetChild(N.ResultLoss).gameObject.activeSelf;
        m_Facts["niuniu.gold"] = gold.text;
        m_Facts["niuniu.clientGold"] = PlayerRole.Instance.RoleInfo.RoleMe.GetGlobel();
        m_Facts["niuniu:panel"] = ShotRects.Of(panel);
        m_Facts["niuniu:amount"] = ShotRects.Of(panel.GetChild(N.ResultAmount));
        foreach (object? f in Shot("niuniu_panel.png"))
            yield return f;
    }

    private IEnumerable CarRoad()
    {
        using RoadAdmin admin = RoadAdmin.FromEnvironment();
        GameCarUI car = GlobalHallUIMgr.Instance.GameLogicMgr.CarUI;
        RoleCar model = PlayerRole.Instance.RoleMiNiGame.m_CarGame;
        foreach (object? f in Poster(E.Car, "car", () => car.IsAcitve))
            yield return f;
        var table = new RoadTable("car", "car", () => (int)model.TableStates, () => !car.m_carmove.IsMoving,
            () => model.TableStates == CarTableStates.CTS_Begin && car.m_tablestatus == CarTableStates.CTS_Begin && !car.m_goResult!.activeSelf);
        uint user = LogonServices.Role.GetUserID();
        Transform root = car.m_goBase!.transform;
        IEnumerable Bets()
        {
            foreach (object? f in Click(Find(root, "BottomBar/Chip1"), "10000 chip"))
                yield return f;
            foreach (object? f in Click(Find(root, "Areas/Area3"), "area 3"))
                yield return f;
        }
        foreach (object? f in BetInFreshRound(admin, table, user, Bets, () => car.m_nMyJetton[3] > 0))
            yield return f;
        foreach (object? f in Frames(20))
            yield return f;
        m_Facts["car.bets"] = car.m_nMyJetton.ToArray();
        m_Facts["car.modelBets"] = model.TableGlobelSum.ToArray();
        foreach (object? f in Shot("car_bets.png"))
            yield return f;

        admin.EndPhase("car", CarSlot.ToString(CultureInfo.InvariantCulture));
        m_Facts["car.forced"] = (int)CarSlot;
        foreach (object? f in Until(() => model.TableStates == CarTableStates.CTS_End && car.m_carmove.IsMoving, "the race", DisplaySeconds))
            yield return f;
        foreach (object? f in Frames(30))
            yield return f;
        m_Facts["car.movingShot"] = car.m_carmove.IsMoving;
        foreach (object? f in Shot("car_race.png"))
            yield return f;
        foreach (object? f in Until(() => car.m_goResult!.activeInHierarchy, "the result pane", DisplaySeconds))
            yield return f;
        uint book = admin.Gold(user);
        foreach (object? f in Settled(() => PlayerRole.Instance.RoleInfo.RoleMe.GetGlobel() == book && car.m_labelmygold!.text == MiniGameGold.Rounded((int)book)))
            yield return f;
        car.m_carmove.CarPos(out _, out int nearest, out _);
        Transform slots = root.GetChild(MiniGameNames.CarTrack).GetChild(MiniGameNames.CarTrackSlots);
        m_Facts["car.bookAfter"] = book;
        m_Facts["car.result"] = (int)model.TableResult;
        m_Facts["car.stopped"] = nearest;
        m_Facts["car.moving"] = car.m_carmove.IsMoving;
        m_Facts["car.amount"] = car.m_labelresult!.text;
        m_Facts["car.gold"] = car.m_labelmygold!.text;
        m_Facts["car:car"] = ShotRects.Of(car.m_gocar!.transform);
        m_Facts["car:slot"] = ShotRects.Of(slots.GetChild(CarSlot));
        m_Facts["car:pane"] = ShotRects.Of(car.m_goResult!.transform.GetChild(MiniGameNames.CarResultLarge));
        m_Facts["car:amount"] = ShotRects.Of(car.m_labelresult.transform);
        foreach (object? f in Shot("car_result.png"))
            yield return f;
    }

    private IEnumerable ForestRoad()
    {
        using RoadAdmin admin = RoadAdmin.FromEnvironment();
        GameForestDanceUI forest = GlobalHallUIMgr.Instance.GameLogicMgr.ForestDanceUI;
        RoleDial model = PlayerRole.Instance.RoleMiNiGame.m_DialGame;
        foreach (object? f in Poster(E.ForestDance, "forest", () => forest.IsOpen))
            yield return f;
        var table = new RoadTable("dial", "forest", () => (int)model.TableStates, () => ForestAtRest(forest),
            () => model.TableStates == DialTableStates.DTS_Begin && !WndManager.Instance.m_WndList.Contains(forest.m_ResultWnd!.transform));
        uint user = LogonServices.Role.GetUserID();
        Transform root = forest.m_BaseTrans!;
        IEnumerable Bets()
        {
            foreach (object? f in Click(Find(root, "Head/BetBtn"), "bet window button"))
                yield return f;
            foreach (object? f in Until(() => Find(root, "Bet/Chips/Chip1") is { activeInHierarchy: true }, "the bet window"))
                yield return f;
            // The window scales in: its buttons reach their places once the tween has run.
            foreach (object? f in Frames(20))
                yield return f;
            foreach (object? f in Click(Find(root, "Bet/Chips/Chip1"), "10000 chip"))
                yield return f;
            foreach (int area in (int[])[2, 11])
            {
                // A click no answer confirms within a few seconds is made again, at most three times: in a few
                // runs the second area's click, made as the first bet's answer came in, took no bet. A late
                // answer to an earlier click counts as well; the road asks for whole chips, not one.
                int clicks = 0;
                while (clicks < 3 && forest.ConfirmedBets[area] == 0 && model.TableStates == DialTableStates.DTS_Begin)
                {
                    clicks++;
                    foreach (object? f in Click(Find(root, "Bet/Areas/Area" + area + "/Bet"), "area " + area))
                        yield return f;
                    var watch = Stopwatch.StartNew();
                    while (forest.ConfirmedBets[area] == 0 && model.TableStates == DialTableStates.DTS_Begin && watch.Elapsed < TimeSpan.FromSeconds(5))
                        yield return null;
                }
                m_Facts["forest.clicks" + area.ToString(CultureInfo.InvariantCulture)] = clicks;
            }
        }
        foreach (object? f in BetInFreshRound(admin, table, user, Bets, () => forest.ConfirmedBets[2] > 0 && forest.ConfirmedBets[11] > 0))
            yield return f;
        foreach (object? f in Frames(20))
            yield return f;
        m_Facts["forest.bets"] = forest.ConfirmedBets.ToArray();
        foreach (object? f in Shot("forest_bets.png"))
            yield return f;

        admin.EndPhase("dial", ForestLamp.ToString(CultureInfo.InvariantCulture) + "," + ForestSlot.ToString(CultureInfo.InvariantCulture));
        m_Facts["forest.forcedLamp"] = ForestLamp;
        m_Facts["forest.forcedSlot"] = ForestSlot;
        foreach (object? f in Until(() => model.TableStates == DialTableStates.DTS_End, "the round's end"))
            yield return f;
        foreach (object? f in Until(() => forest.m_ForestWnd.isRotate, "the wheel's spin"))
            yield return f;
        foreach (object? f in Frames(10))
            yield return f;
        m_Facts["forest.spinning"] = forest.m_ForestWnd.isRotate;
        m_Facts["forest.lobbyShown"] = ShownLobbyParts();
        ForestLamps(forest.m_ForestWnd, "forest:spin:lamp");
        foreach (object? f in Shot("forest_spin.png"))
            yield return f;
        foreach (object? f in Until(() => forest.m_ResultEffectWnd is not null && forest.m_ResultWnd is { activeInHierarchy: true }, "the result window", DisplaySeconds))
            yield return f;
        foreach (object? f in Frames(10))
            yield return f;
        m_Facts["forest:result"] = ShotRects.Of(forest.m_ResultWnd!.transform);
        m_Facts["forest:amount"] = ShotRects.Of(forest.myResultLabel!.transform);
        foreach (object? f in Shot("forest_result.png"))
            yield return f;
        foreach (object? f in Until(() => !forest.isShowMyWeager && !forest.isAnimalMoveBack, "the display's end", DisplaySeconds))
            yield return f;
        uint book = admin.Gold(user);
        foreach (object? f in Settled(() => PlayerRole.Instance.RoleInfo.RoleMe.GetGlobel() == book && forest.m_GoldLabel!.text == ForestDanceRules.HeadGold(book)))
            yield return f;
        m_Facts["forest.bookAfter"] = book;
        m_Facts["forest.result"] = (int)model.TableResult;
        m_Facts["forest.animalIndex"] = forest.animalIndex;
        m_Facts["forest.amount"] = forest.myResultLabel!.text;
        m_Facts["forest.gold"] = forest.m_GoldLabel!.text;
    }

    /// <summary>The guest in the earlier set, the bar's relax button, then the game's poster in the entry window.</summary>
    private IEnumerable Poster(int child, string game, Func<bool> open)
    {
        foreach (object? f in GuestInEarlierSet())
            yield return f;
        GameLogicMgr games = GlobalHallUIMgr.Instance.GameLogicMgr;
        foreach (object? f in Click(HallRunTimeInfo.Login_UI!.BtnWind.RelaxBtn, "relax"))
            yield return f;
        foreach (object? f in Until(() => games.m_BaseWndObject is { activeInHierarchy: true }, "the entry window"))
            yield return f;
        foreach (object? f in Frames(5))
            yield return f;
        foreach (object? f in Click(games.m_BaseWndObject!.transform.GetChild(child).gameObject, game + " poster"))
            yield return f;
        foreach (object? f in Until(open, "the " + game + " window"))
            yield return f;
        m_Facts[game + ".entryClosed"] = games.m_BaseWndObject is not { activeInHierarchy: true };
    }

    /// <summary>
    /// The bets laid in a fresh betting round, held by the admin, and confirmed by the server. Should the
    /// round end before the answers (the table ended its rest by itself just as the admin ended it, so
    /// the admin's end met the new round and the hold the rest after it), the next fresh round is taken;
    /// the book's gold before is read in the round that counts, after any round that ended early has settled.
    /// </summary>
    private IEnumerable BetInFreshRound(RoadAdmin admin, RoadTable table, uint user, Func<IEnumerable> bets, Func<bool> answered)
    {
        const int Attempts = 3;
        for (int attempt = 1; ; attempt++)
        {
            foreach (object? f in FreshBetting(admin, table))
                yield return f;
            // The betting lasts until the admin ends it: on a slow machine the clicks need not race its time.
            admin.HoldPhase(table.Game);
            m_Facts[table.Facts + ".bookBefore"] = admin.Gold(user);
            foreach (object? f in bets())
                yield return f;
            foreach (object? f in UntilOrShot(() => answered() || table.State() != RoadTable.Begin, "the bets' answers", table.Facts + "_nobets.png"))
                yield return f;
            if (answered() && table.State() == RoadTable.Begin)
            {
                m_Facts[table.Facts + ".attempts"] = attempt;
                yield break;
            }
            string trail = ClickTrail();
            m_Facts[table.Facts + ".failedAttempt" + attempt.ToString(CultureInfo.InvariantCulture)] = trail;
            if (attempt == Attempts)
                throw new TimeoutException("each of " + Attempts + " betting rounds of " + table.Game + " ended before the bets' answers (" + trail + ")");
        }
    }

    /// <summary>
    /// Until a betting round that began after the join runs in a window at rest: once the join's answer
    /// has named the table's state, the window's display of a round is let run out and the phase is
    /// ended at once, until the phase that follows is betting. So the whole betting time lies ahead of
    /// the clicks, and no display of an ended round covers the buttons; then until the window has
    /// taken the round up.
    /// </summary>
    private static IEnumerable FreshBetting(RoadAdmin admin, RoadTable table)
    {
        foreach (object? f in Until(() => table.State() != 0, table.Game + " join answer"))
            yield return f;
        for (int skips = 0; ; skips++)
        {
            if (skips == MaxSkips)
                throw new TimeoutException("no betting round of " + table.Game + " after " + MaxSkips + " skips");
            foreach (object? f in Until(table.AtRest, table.Game + " display's end", DisplaySeconds))
                yield return f;
            int was = table.State();
            admin.EndPhase(table.Game);
            foreach (object? f in Until(() => table.State() != was, table.Game + " phase end"))
                yield return f;
            if (table.State() == RoadTable.Begin && table.AtRest())
                break;
        }
        foreach (object? f in Until(table.Betting, table.Game + " betting in the window"))
            yield return f;
    }

    /// <summary>As <see cref="Until"/>, with a shot of the window at the deadline to show what stood in the way.</summary>
    private IEnumerable UntilOrShot(Func<bool> done, string what, string shot)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > StepSeconds)
            {
                foreach (object? f in Shot(shot))
                    yield return f;
                throw new TimeoutException(what + " not reached within " + StepSeconds + " s (" + shot + "; " + ClickTrail() + ")");
            }
            yield return null;
        }
    }

    /// <summary>Each lamp's centre through the wheel camera and its material's colour (0 red, 1 yellow, 2 green).</summary>
    private void ForestLamps(GameForestDanceWnd wheel, string key)
    {
        Camera camera = wheel.WheelCamera!;
        for (int i = 0; i < wheel.pointObj.Length; i++)
        {
            MeshRenderer lamp = wheel.pointObj[i]!;
            System.Numerics.Vector3 p = camera.WorldToScreenPoint(lamp.transform.position);
            m_Facts[key + i.ToString(CultureInfo.InvariantCulture)] = new float[] { p.X, p.Y, Array.IndexOf(wheel.material, lamp.sharedMaterial) };
        }
    }

    /// <summary>How many of the earlier lobby's main window and button bar and the head bar are shown.</summary>
    private static int ShownLobbyParts()
    {
        HallLogicUI ui = HallRunTimeInfo.Instance_UI!.m_loginUi!;
        GameObject?[] parts = [ui.MainWind.WindObj, ui.BtnWind.WindObj, GlobalHallUIMgr.Instance.HeadWind.WindObj];
        return parts.Count(static p => p is { activeInHierarchy: true });
    }

    /// <summary>No spin, walk, result or effect of the forest's display is running.</summary>
    private static bool ForestAtRest(GameForestDanceUI forest) =>
        !forest.isAnim && !forest.isEffect && !forest.isShowMyWeager && !forest.isAnimalMoveBack && !forest.m_ForestWnd.isRotate && !forest.m_ForestWnd.isPointRotate;

    /// <summary>
    /// Frames until the condition holds or the deadline passes; either way the run goes on and the
    /// facts tell the parent what showed, so a slow label fails its own check, not the whole road.
    /// </summary>
    private static IEnumerable Settled(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < StepSeconds)
            yield return null;
        // The frame after the change is drawn before the shot.
        yield return null;
    }

    /// <summary>The rectangle of a button's collider on the screen (virtual pixels, bottom-left origin).</summary>
    private static float[] ColliderRect(Transform t)
    {
        BoxCollider box = t.GetComponent<BoxCollider>()!;
        return ScreenRect(t, box.center.X - box.size.X / 2, box.center.Y - box.size.Y / 2, box.center.X + box.size.X / 2, box.center.Y + box.size.Y / 2);
    }

    private static string LabelOf(Transform t) => t.GetComponent<UILabel>()?.text ?? "";
}
