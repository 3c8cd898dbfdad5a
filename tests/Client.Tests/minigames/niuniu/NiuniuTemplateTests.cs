/*
 * Checks the built mini-game templates against the child numbers and components by which the
 * window code finds its parts. Bound yields index paths with the component expected at each, At
 * walks such a path, and the first test runs them over a bare instance of the table template. The
 * second test opens the table through its code and looks at the listeners it attached, and the
 * third opens the entry window and clicks a poster. The last one works on the template files as
 * text and compares their label keys with the language lists.
 */
using Fish.Client.MiniGames;
using Fish.Client.Tests.UI;
using Fish.Config.Lang;
using Fish.Engine;
using E = Fish.Client.MiniGames.MiniGameNames.Enter;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.Tests.MiniGames.Niuniu;

/// <summary>The built NiuNiu table, banker effect and entry window against what their code binds.</summary>
public sealed class NiuniuTemplateTests
{
    /// <summary>
    /// Follows child numbers down from root; an empty path gives root itself. The count is asserted
    /// before each step, so a template with a part missing fails with the parent's name and the
    /// absent index instead of an error from GetChild.
    /// </summary>
    private static Transform At(Transform root, int[] path)
    {
        Transform t = root;
        foreach (int i in path)
        {
            Assert.True(i < t.childCount, $"{t.name} has no child {i}");
            t = t.GetChild(i);
        }
        return t;
    }

    /// <summary>Every part the table window finds by number, with the component it reads there.</summary>
    private static IEnumerable<(int[] Path, Type? Part)> Bound()
    {
        // Ten children make a hand. Those from N.Cards upward must be sprites, while the ones
        // before it only have to exist, which a null Part stands for throughout this list. With at
        // = [N.Title, N.TitleHand] the paths run from [N.Title, N.TitleHand, 0] to [N.Title,
        // N.TitleHand, 9].
        IEnumerable<(int[], Type?)> Hand(params int[] at) =>
            Enumerable.Range(0, 10).Select(j => ((int[])[.. at, j], j >= N.Cards ? typeof(UISprite) : null));
        // The marks are children of the Badge object inside the group, and the one numbered
        // BadgeNumber must also be a label. NoPattern is a sibling of Badge, so its path is one
        // step shorter.
        IEnumerable<(int[], Type?)> Badge(params int[] group) =>
            [.. Enumerable.Range(0, N.BadgeMarks).Select(m => ((int[])[.. group, N.Badge, m], m == N.BadgeNumber ? typeof(UILabel) : null)), ([.. group, N.NoPattern], null)];
        // The chip buttons are the first children of Head, so the loop counter is itself the child
        // number.
        for (int k = 0; k < N.Chips; k++)
            yield return ([N.Head, k], typeof(UIButton));
        yield return ([N.Head, N.HeadMark], null);
        // The closing 0 steps into the face object's first child, which is where the texture sits;
        // the same shape returns for the title, result and seat faces.
        yield return ([N.Head, N.HeadFace, 0], typeof(UITexture));
        yield return ([N.Head, N.HeadName], typeof(UILabel));
        yield return ([N.Head, N.HeadGold], typeof(UILabel));
        yield return ([N.Head, N.HeadAddGold], typeof(BoxCollider));
        // The banker's side and each pool share one layout of hand and badge, so both go through
        // the same two helpers and differ only in the path before them.
        foreach (var b in Hand(N.Title, N.TitleHand).Concat(Badge(N.Title, N.TitleBadge)))
            yield return b;
        yield return ([N.Title, N.TitleJoin], typeof(BoxCollider));
        yield return ([N.Title, N.TitleGiveUp], typeof(BoxCollider));
        yield return ([N.Title, N.TitleFace, 0], typeof(UITexture));
        yield return ([N.Title, N.TitleName], typeof(UILabel));
        yield return ([N.Title, N.TitleName, 0], typeof(UILabel));
        yield return ([N.Title, N.TitleHouse], null);
        for (int p = 0; p < N.Pools; p++)
        {
            foreach (var b in Hand(N.PoolArea, p, N.PoolHand).Concat(Badge(N.PoolArea, p, N.PoolBadgeGroup)))
                yield return b;
            yield return ([N.PoolArea, p], typeof(BoxCollider));
            // These three lie beside Badge in the pool's badge group, not inside it, which is why
            // the helper above does not cover them.
            yield return ([N.PoolArea, p, N.PoolBadgeGroup, N.NoBet], null);
            yield return ([N.PoolArea, p, N.PoolBadgeGroup, N.RateLabel], typeof(UILabel));
            yield return ([N.PoolArea, p, N.PoolBadgeGroup, N.AmountLabel], typeof(UILabel));
            yield return ([N.PoolArea, p, N.PoolTotal], typeof(UILabel));
            yield return ([N.PoolArea, p, N.PoolOwnBet, 0], typeof(UILabel));
            yield return ([N.PoolArea, p, N.PoolWanMark], null);
        }
        // The countdowns are children of PoolArea like the pools themselves, so their numbers
        // share one range with the pool index p; the label is the first child of each.
        foreach (int countdown in (int[])[N.BetCountdown, N.RestCountdown, N.NextCountdown])
            yield return ([N.PoolArea, countdown, 0], typeof(UILabel));
        yield return ([N.Result], typeof(TweenScale));
        yield return ([N.Result, N.ResultFace, 0], typeof(UITexture));
        yield return ([N.Result, N.ResultAmount], typeof(UILabel));
        yield return ([N.Result, N.ResultAmount, 0], null);
        yield return ([N.Result, N.ResultWin], null);
        yield return ([N.Result, N.ResultLoss], null);
        yield return ([N.Result, N.ResultClose], typeof(BoxCollider));
        yield return ([N.Back], typeof(BoxCollider));
        // An entry names a single component, so an object that needs two is listed twice: the chip
        // template must have both a tween and a sprite.
        yield return ([N.ChipTemplate], typeof(TweenPosition));
        yield return ([N.ChipTemplate], typeof(UISprite));
        yield return ([N.ChipLayer], null);
        yield return ([N.RulesButton], typeof(BoxCollider));
        yield return ([N.Rules, 0], typeof(BoxCollider));
        yield return ([N.PlayersButton], typeof(BoxCollider));
        yield return ([N.HistoryButton], typeof(BoxCollider));
        for (int s = 0; s < N.Seats; s++)
        {
            yield return ([N.VipArea, s, N.SeatSitDown], typeof(BoxCollider));
            yield return ([N.VipArea, s, N.SeatFace, 0], typeof(UITexture));
            // Second entry for the same face object, which is drawn as a texture and also needs a
            // hit box.
            yield return ([N.VipArea, s, N.SeatFace, 0], typeof(BoxCollider));
            yield return ([N.VipArea, s, N.SeatGold], typeof(UILabel));
            yield return ([N.VipArea, s, N.SeatGetSeat], typeof(BoxCollider));
            yield return ([N.VipArea, s, N.SeatCard], typeof(BoxCollider));
        }
        // Both lists use a three-part row. The queue's parts are labels throughout, while the
        // players' row has a texture at RowFirst and labels in the other two places.
        for (int r = 0; r < 3; r++)
        {
            yield return ([N.Queue, N.QueueList, N.RowTemplate, r], typeof(UILabel));
            yield return ([N.Players, N.PlayersList, N.RowTemplate, r], r == N.RowFirst ? typeof(UITexture) : typeof(UILabel));
        }
        yield return ([N.Queue, N.QueueList, N.Grid], typeof(UIGrid));
        foreach (int label in (int[])[N.QueueBankerName, N.QueueGamesLeft, N.QueueMyPlace])
            yield return ([N.Queue, label], typeof(UILabel));
        foreach (int button in (int[])[N.QueueClose, N.QueueJump, N.QueueLeave, N.QueueGiveUp, N.QueueJoin])
            yield return ([N.Queue, button], typeof(BoxCollider));
        yield return ([N.History, N.HistoryClose], typeof(BoxCollider));
        for (int m = 0; m < N.MarkCount; m++)
            yield return ([N.History, N.HistoryMarks, m], typeof(UISprite));
        yield return ([N.Players, N.PlayersList, N.Grid], typeof(UIGrid));
        yield return ([N.Players, N.PlayersTotal, 0], typeof(UILabel));
        yield return ([N.Players, N.PlayersPage], typeof(UILabel));
        foreach (int button in (int[])[N.PlayersClose, N.PlayersFront, N.PlayersNext])
            yield return ([N.Players, button], typeof(BoxCollider));
    }

    /// <summary>
    /// Turns a null from the loader into a failure that names folder and template, so a template
    /// that was not built is told apart from one that lacks a part.
    /// </summary>
    private static Template Load(string name, string folder) =>
        Res.ResManager.Instance.LoadObject<Template>(name, folder, Res.ResType.GameRes, false, "") ?? throw new Xunit.Sdk.XunitException(folder + name + " is not built");

    /// <summary>
    /// Works on the instantiated template without the window's code. A missing child ends the test
    /// at once inside At, but missing components are collected, so one run reports every one of
    /// them with its path.
    /// </summary>
    [Fact]
    public void Every_part_the_table_window_binds_is_in_the_built_template_with_what_it_reads()
    {
        using var h = new UiHarness(scene: false);
        GameObject wnd = EngineObject.Instantiate(Load(GameNiuniuUI.WindowTemplate, GameNiuniuUI.WindowFolder))!;
        Transform root = wnd.transform;
        // The count is exact, so an extra root child fails too. The listener test relies on this:
        // it takes child number RootCount to be the first object added behind the template's own.
        Assert.Equal(N.RootCount, root.childCount);
        var missing = new List<string>();
        foreach (var (path, part) in Bound())
        {
            Transform t = At(root, path);
            if (part is not null && t.gameObject.GetComponent(part) is null)
                missing.Add(string.Join("/", path) + " (" + t.name + "): no " + part.Name);
        }
        Assert.Empty(missing);
        Animator animator = Assert.IsType<Animator>(wnd.GetComponent<Animator>());
        // The window sets this parameter by name, so the controller in the template has to declare
        // it.
        Assert.Contains(GameNiuniuUI.AnimParameter, animator.runtimeAnimatorController!.parameters);

        // The sprites the window writes by name are drawn in the sheet of the widgets it writes them to.
        UIAtlas cards = At(root, [N.Title, N.TitleHand, N.Cards]).gameObject.GetComponent<UISprite>()!.atlas!;
        // Card faces are named by the prefix and a number from 0 to 51; with the card back that
        // makes 53 names to look up in the sheet of the first card sprite.
        string[] written = [.. Enumerable.Range(0, 52).Select(static c => GameNiuniuUI.CardPrefix + c), GameNiuniuUI.CardBack];
        Assert.All(written, name => Assert.NotNull(cards.GetSprite(name)));
        UIAtlas marks = At(root, [N.History, N.HistoryMarks, 0]).gameObject.GetComponent<UISprite>()!.atlas!;
        Assert.All([GameNiuniuUI.WinMark, GameNiuniuUI.FailMark], name => Assert.NotNull(marks.GetSprite(name)));
        EngineObject.Destroy(wnd);
    }

    /// <summary>
    /// Opened by its code over the built templates, every object the window and the shared banker
    /// effect take a click or press on has a hit box, or the player could not reach it.
    /// </summary>
    [Fact]
    public void Every_object_the_open_table_listens_on_can_be_hit()
    {
        using var t = new NiuniuTable(shipped: true);
        GameObject wnd = Assert.IsType<GameObject>(t.W.WindowObject);
        // The argument true includes inactive objects, so panels that are still hidden when the
        // table opens are checked as well.
        UIEventListener[] listeners = wnd.GetComponentsInChildren<UIEventListener>(true);
        // Assert.All passes on an empty array, so this floor keeps the next check from succeeding
        // when hardly anything was bound.
        Assert.True(listeners.Length > 40, "the window bound " + listeners.Length + " objects");
        Assert.All(listeners, l => Assert.True(l.gameObject.GetComponent<BoxCollider>() is not null, l.name + " takes clicks but has no hit box"));
        // The template's own children end at RootCount - 1, so this index reaches the banker
        // effect attached on opening. A listener on its crest shows that the effect was part of
        // the array checked above.
        Transform crest = wnd.transform.GetChild(N.RootCount).GetChild(0).GetChild(0);
        Assert.NotNull(crest.gameObject.GetComponent<UIEventListener>());
    }

    [Fact]
    public void The_built_entry_window_has_three_posters_a_title_and_close_and_its_posters_start_the_joins()
    {
        using var f = new Lobby.CommerceFixture();
        f.Player.Tables.m_MiNiGameConfig.niuniuConfig.JoinGlobelSum = 250;
        var mgr = new GameLogicMgr();
        mgr.ShowGameEnterWnd();
        Transform root = Assert.IsType<GameObject>(mgr.m_BaseWndObject).transform;
        Assert.Equal(E.Count, root.childCount);
        foreach (int button in (int[])[E.Niuniu, E.Car, E.ForestDance, E.Close])
            Assert.NotNull(root.GetChild(button).gameObject.GetComponent<BoxCollider>());
        // The title is a picture only; a hit box on it would make it take clicks.
        Assert.Null(root.GetChild(E.Title).gameObject.GetComponent<BoxCollider>());
        // Drops whatever was sent up to here, so the comparison below sees only what the click
        // causes.
        f.Player.Sent.Clear();
        GameObject niuniu = root.GetChild(E.Niuniu).gameObject;
        // Calls the handler directly with the poster as its argument. No hit test takes place,
        // which is why the hit boxes are asserted separately above.
        UIEventListener.Get(niuniu).onClick!(niuniu);
        // Compares the whole list: one join command and nothing beside it. The window must then
        // have closed itself.
        Assert.Equal([Protocol.NetCmdType.CMD_CL_RoleJoinTable], f.Player.Sent.Select(static c => (Protocol.NetCmdType)c.GetCmdType()));
        Assert.Null(mgr.m_BaseWndObject);
    }

    /// <summary>Every fixed label of the mini games' templates has its text in every shipped language.</summary>
    [Fact]
    public void Every_fixed_label_of_the_mini_game_templates_is_translated()
    {
        string[] files =
        [
            GameNiuniuUI.WindowFolder + GameNiuniuUI.WindowTemplate,
            GameLogicMgr.EnterFolder + GameLogicMgr.EnterTemplate,
        ];
        // Reads the raw template text, so labels in hidden parts count too. The pattern needs
        // "key" directly after the "LangueLabel" type, with only a comma and white space between;
        // group 1 is the key, and repeated keys are merged.
        var keys = files.SelectMany(static f => System.Text.RegularExpressions.Regex.Matches(
                File.ReadAllText(Path.Combine(UiHarness.RepoAssets, f + Template.Extension)), "\"type\": \"LangueLabel\",\\s*\"key\": \"([^\"]+)\"")
            .Select(static m => m.Groups[1].Value)).Distinct().ToList();
        // If the template format changed so that the pattern stopped matching, the loop below
        // would pass with no keys; this floor makes that a failure.
        Assert.True(keys.Count > 20, "found " + keys.Count + " fixed labels");
        // Each language file is read into its own list and map, and a key without an entry is
        // reported together with the language code.
        foreach (string code in (string[])["en", "ar_sa"])
        {
            var list = new Langue_Chinese_list();
            list.Read(Path.Combine(UiHarness.RepoAssets, "InnerRes/LangueConfig/langue_" + code + ".txt"));
            Dictionary<string, string> map = LangueText.ToMap(list.dataList);
            Assert.All(keys, k => Assert.True(map.ContainsKey(k), code + " has no text for \"" + k + "\""));
        }
    }
}
