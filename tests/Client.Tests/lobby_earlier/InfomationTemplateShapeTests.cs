/*
 * Walks the information window's template by child index and asserts that each path exists and,
 * where a component type is named, that the object at its end carries it. A test opens a
 * UiHarness, gets its own copy of the template from Load, then descends with At or Has along the
 * constants of EarlierLobbyNames.Info. A bare At proves only that a child stands at that position,
 * while Has also proves its component. Indices are positional, so adding, removing or moving a
 * sibling in the template shifts the paths of those after it.
 */
using Fish.Engine;
using static Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>Every part the information window's code binds stands in its template at its index, with the component the code takes.</summary>
public sealed class InfomationTemplateShapeTests
{
    /// <summary>
    /// Asserts the loaded template before instantiating it, so a missing resource fails here and
    /// not as a null reference further on. The tests create their harness before calling this.
    /// </summary>
    private static Transform Load()
    {
        var t = Fish.Engine.Resources.Load<Template>(Fish.Client.LobbyEarlier.EarlierLobbyNames.Info.Path);
        Assert.NotNull(t);
        return EngineObject.Instantiate(t)!.transform;
    }

    /// <summary>
    /// Goes down one level per index: At(w, TabBar, i) takes child TabBar of w, then child i of
    /// that. An empty path returns the root itself.
    /// </summary>
    private static Transform At(Transform root, params int[] path)
    {
        foreach (int i in path)
        {
            // Checked before GetChild so that the failure names the parent where the path broke
            // off.
            Assert.True(i < root.childCount, root.name + " has no child " + i);
            root = root.GetChild(i);
        }
        return root;
    }

    /// <summary>
    /// The failure message is an argument, so it is built on success too and the path is walked
    /// twice.
    /// </summary>
    private static void Has<T>(Transform root, params int[] path) where T : Component =>
        Assert.True(At(root, path).gameObject.GetComponent<T>() is not null, At(root, path).name + " lacks its " + typeof(T).Name);

    [Fact]
    public void The_window_holds_its_tab_bar_frame_four_tabs_and_two_pages()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform w = Load();
        // Button i and its checked look share one parent, the look standing CheckedLook places
        // after the button.
        for (int i = 0; i < TabCount; i++)
        {
            Has<Collider>(w, TabBar, i);
            At(w, TabBar, i + CheckedLook);
        }
        At(w, FrameHolder, 0, 0);
        At(w, FrameHolder, 0, 1);
        foreach (int tab in (int[])[AchievementTab, UserInfoTab, TaskTab, RankTab, HeadPage, ProfilePage])
            At(w, tab);
    }

    [Fact]
    public void The_user_tab_holds_face_nick_experience_titles_counters_and_both_modes_records()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform u = At(Load(), UserInfoTab);
        Has<UITexture>(u, UserFace, 0);
        Has<Collider>(u, UserFaceButton);
        Has<UILabel>(u, UserNick);
        Has<UISprite>(u, UserNick, 0);
        Has<UISprite>(u, UserExp);
        Has<UILabel>(u, UserExp, 0);
        foreach (int label in (int[])[UserCharm, UserPoints, UserAddress, UserGameId])
            Has<UILabel>(u, label);
        Has<UIButton>(u, UserModify);
        Transform titles = At(u, UserTitleList);
        Has<UILabel>(titles, TitleCurrent);
        Has<Collider>(titles, TitleOpen);
        Has<UILabel>(titles, TitleDrop, 0, TitleRow, 0);
        Has<UIGrid>(titles, TitleDrop, 0, TitleGrid);
        Has<UILabel>(titles, TitleDrop, 0, TitleTip);
        // Index 0 is the relax mode and 1 the match mode. The panel is reached as ModeRelaxPanel +
        // m, so the two panels must be neighbours in that order.
        for (int m = 0; m < 2; m++)
        {
            Has<UISprite>(u, UserModes, m);
            int records = m == 0 ? RelaxRecords : MatchRecords;
            for (int i = 0; i < records; i++)
                Has<UILabel>(u, UserModes, ModeRelaxPanel + m, i);
            // The honours follow directly after the records in the same panel, so the number of
            // records decides where they start. Each is a label whose first child is a sprite.
            for (int i = 0; i < Honours; i++)
            {
                Has<UILabel>(u, UserModes, ModeRelaxPanel + m, records + i);
                Has<UISprite>(u, UserModes, ModeRelaxPanel + m, records + i, 0);
            }
        }
    }

    [Fact]
    public void The_achievement_and_task_tabs_hold_their_buttons_rows_and_grids()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform w = Load();
        Transform a = At(w, AchievementTab);
        for (int i = 0; i < 2; i++)
            Has<UILabel>(a, AchieveSummary, i);
        for (int i = 0; i < AchieveButtonCount; i++)
            Has<UIButton>(a, AchieveButtons, i);
        Has<UIScrollView>(a, AchieveScroll);
        Has<UIPanel>(a, AchieveScroll);
        Has<UIGrid>(a, AchieveScroll, AchieveGrid);
        // The second grid has no constant of its own; it must stand right after the first.
        Has<UIGrid>(a, AchieveScroll, AchieveGrid + 1);
        Transform row = At(a, AchieveScroll, AchieveRow);
        Has<UISprite>(row, RowProgress, 0);
        Has<UILabel>(row, RowProgress, 1);
        Has<UISprite>(row, RowIcon);
        for (int i = 0; i < 3; i++)
            Has<UISprite>(row, RowIcon, i);
        foreach (int label in (int[])[RowPoints, RowDesc, RowName])
            Has<UILabel>(row, label);
        At(row, RowTitleMark);
        At(row, RowFinishedBg);

        Transform t = At(w, TaskTab);
        Has<UIPanel>(t, TaskScroll);
        Has<UIGrid>(t, TaskScroll, TaskGrid);
        At(t, TaskScroll, TaskRow);
    }

    [Fact]
    public void The_rank_tab_holds_five_kinds_with_dots_the_row_and_the_own_row()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform r = At(Load(), RankTab);
        // Buttons come first and dots after them under one parent: with five kinds, button 0 pairs
        // with child 5.
        for (int i = 0; i < RankKinds; i++)
        {
            Has<UIButton>(r, RankButtons, i);
            At(r, RankButtons, RankKinds + i);
        }
        Has<UIPanel>(r, RankScroll);
        Has<UIScrollView>(r, RankScroll);
        Has<UIGrid>(r, RankScroll, RankGrid);
        Transform row = At(r, RankScroll, RankRow);
        // No path is given, so this asks for the sprite on the row object itself.
        Has<UISprite>(row);
        Has<UILabel>(row, RowRank);
        Has<UISprite>(row, RowRank, 0);
        Has<UITexture>(row, RowGroup, RowFace);
        Has<UILabel>(row, RowGroup, RowNick);
        Has<UIButton>(row, RowGroup, RowAddFriend);
        for (int i = 0; i < RankKinds; i++)
            Has<UILabel>(row, RowGroup, RowBadges, i, 0);
        Transform own = At(r, RankOwn);
        Has<UILabel>(own, OwnLabels, 0);
        Has<UILabel>(own, OwnLabels, 1);
        Has<UITexture>(own, OwnFace);
        Has<UILabel>(own, OwnLastWeek);
        for (int i = 0; i < RankKinds; i++)
            Has<UILabel>(own, OwnBadges, i, 0);
        Has<UIButton>(own, OwnClaim);
    }

    [Fact]
    public void The_pages_hold_the_face_grids_entry_template_profile_buttons_input_and_knob()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform w = Load();
        Transform head = At(w, HeadPage);
        Transform entry = At(head, HeadContent, 0);
        Has<UIButton>(entry);
        Has<UITexture>(entry, EntryFace, 0);
        Has<UISprite>(entry, EntryChosen);
        Has<UISprite>(entry, EntryLocal);
        // Child 0 of the content is the entry template, so grid g stands at 1 + g.
        for (int g = 0; g < HeadGrids; g++)
            Has<UIGrid>(head, HeadContent, 1 + g);
        Has<Collider>(head, HeadClose);
        Has<Collider>(head, HeadClose2);

        Transform p = At(w, ProfilePage);
        Has<UIInput>(p, ProfileInput);
        Has<UIButton>(p, ProfileInput, ProfileConfirm);
        // These four buttons are reached by the literal indices 1 to 4, so a sibling inserted
        // before them breaks the check.
        for (int i = 1; i <= 4; i++)
            Has<UIButton>(p, i);
        for (int i = 0; i < AccountButtons; i++)
            Has<UIButton>(p, ProfileAccounts, i);
        Has<Collider>(p, ProfileClose);
        Has<TweenPosition>(p, ProfileKnob);
    }
}
