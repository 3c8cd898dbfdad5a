/*
 * Checks shipped templates against the constants in ActivityWindowNames, so a moved or renamed
 * node fails here and not when a window binds it. At walks to a node and Has also demands a
 * component on it; the template tests instantiate a copy, run these over it tab by tab and destroy
 * it. The last two tests cover neighbouring ground: the facade filling its reward slot, and the
 * marker file surviving saves that are interrupted before the replace.
 */
using Fish.Client.Core;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using static Fish.Client.Tests.Windows.Activity.ActivityFixture;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>
/// The shipped templates keep every path and child index the window code binds, with the widget it
/// expects there; the pane registry and the facade's slot point at them; the marker file's saves are whole.
/// </summary>
public sealed class ActivityTemplateTests
{
    /// <summary>
    /// Resolves the path first, then steps down by child index; an empty path stays at root. At(w,
    /// N.Tabs, 1) is thus the second child of the tabs node. A missing path or an index past the
    /// end fails with a message naming the spot.
    /// </summary>
    private static Transform At(Transform root, string path, params int[] children)
    {
        Transform t = path.Length == 0 ? root : root.Find(path) ?? throw new Xunit.Sdk.XunitException("no " + path);
        foreach (int i in children)
        {
            Assert.True(i < t.childCount, t.name + " has no child " + i);
            t = t.GetChild(i);
        }
        return t;
    }

    /// <summary>
    /// The component must sit on the node itself; one on a child or parent doesn't count.
    /// </summary>
    private static void Has<T>(Transform root, string path, params int[] children) where T : Component =>
        Assert.True(At(root, path, children).gameObject.GetComponent<T>() is not null, typeof(T).Name + " at " + path + " " + string.Join("/", children));

    [Fact]
    public void The_window_template_holds_every_part_the_window_and_its_tabs_bind()
    {
        using var h = new UiHarness();
        Assert.Equal(N.WindowPath, UIGameObjects.Instance.Find(nameof(ActivityWnd))!.path);
        GameObject go = EngineObject.Instantiate(Fish.Engine.Resources.Load<Template>(N.WindowPath))!;
        Transform w = go.transform;
        foreach (string title in N.TitlePaths)
            At(w, title);
        for (int i = 0; i < N.TabCount; i++)
        {
            Has<BoxCollider>(w, N.LeftButtons, i);
            // At takes its path before its indexes, so a named node below an indexed one needs two
            // calls: first to button i, then on by name.
            Has<UISprite>(At(w, N.LeftButtons, i), N.ButtonSprite);
            At(At(w, N.LeftButtons, i), N.ButtonWarning);
            At(w, N.Tabs, i);
        }
        Has<UILabel>(w, N.Detail + "/" + N.DetailLabel);
        Has<BoxCollider>(w, N.DetailBtn);
        Has<BoxCollider>(w, N.CloseBtn);

        // From here nodes are reached by index alone, hence the empty paths: the order of children
        // in the template is part of what is tested.
        Transform level = At(w, N.Tabs, 1);
        for (int i = 0; i < N.LevelNodes; i++)
        {
            Has<UIButton>(level, "", i);
            Has<UISprite>(level, "", i, N.NodeBg);
            Has<UILabel>(level, "", i, N.NodeBg, N.BgLabel);
            At(level, "", i, N.NodeLight);
            Has<Animator>(level, "", i, N.NodeAnim);
            // The claim effects lie under a node of their own and run parallel to the level nodes:
            // effect i belongs to node i.
            Has<UISprite>(level, "", N.ClaimEffect, i, N.EffectFill);
        }
        Animator boat = At(level, "", N.Marker).gameObject.GetComponent<Animator>()!;
        // An exact match: changing the clip's length in the template means changing the constant
        // too.
        Assert.Equal(N.BoatClipLength, boat.GetClipLength(N.BoatState));
        At(level, "", N.Marker, N.MarkerIdle);
        Assert.Contains(N.RewardBool, At(level, "", 0, N.NodeAnim).gameObject.GetComponent<Animator>()!.runtimeAnimatorController!.parameters);

        Transform pay = At(w, N.Tabs, 2);
        for (int k = 0; k < N.Chests; k++)
        {
            Has<UIButton>(pay, "", k);
            Has<UISprite>(pay, "", k);
            Has<UILabel>(pay, "", k, N.ChestLabel);
            Has<UISprite>(pay, "", k, N.ChestLabel, N.LabelBg);
            Has<UISprite>(pay, "", k, N.ChestLight);
            At(pay, "", k, N.ChestAnim);
            // The opening effects are also parallel to the chests, one child per index k.
            At(pay, "", N.OpenEffect, k);
        }
        Has<BoxCollider>(pay, "", N.PayButton);

        Transform limit = At(w, N.Tabs, 3);
        Has<UIGrid>(limit, "", N.LimitHolder, N.LimitGrid);
        // The row template is a sibling of the grid under the holder, not a child of it, so it
        // isn't counted among the grid's rows.
        Transform row = At(limit, "", N.LimitHolder, N.LimitRowTemplate);
        Has<UILabel>(row, "", N.RowName);
        Has<UILabel>(row, "", N.RowProgress);
        Has<UIButton>(row, "", N.RowButton);
        // Slots are consecutive children from RowFirstSlot on, so slot 2 is two children after
        // slot 0.
        for (int i = 0; i < N.RowSlots; i++)
            Has<UILabel>(row, "", N.RowFirstSlot + i, N.SlotLabel);

        Transform turn = At(w, N.Tabs, 4);
        Transform items = At(turn, N.TurnItems);
        // The number of prizes is left open, but with none the loop below would pass without
        // checking anything.
        Assert.NotEqual(0, items.childCount);
        for (int i = 0; i < items.childCount; i++)
            Assert.NotNull(items.GetChild(i).gameObject.GetComponent<UITexture>()!.mainTexture);
        At(turn, N.TurnForce);
        Has<BoxCollider>(turn, N.TurnButton);
        EngineObject.DestroyImmediate(go);
    }

    [Fact]
    public void The_reward_window_template_holds_its_buttons_ribbon_and_six_slots()
    {
        using var h = new UiHarness();
        GameObject go = EngineObject.Instantiate(Fish.Engine.Resources.Load<Template>(N.RewardPath))!;
        Transform r = go.transform;
        foreach (int button in (int[])[N.RewardPayGo, N.RewardGet, N.RewardOk, N.RewardClose])
        {
            Has<BoxCollider>(r, "", button);
            // The buttons must start inactive because a form of the window leaves standing what it
            // finds: one left on in the template would show in forms that don't use it.
            Assert.False(At(r, "", button).gameObject.activeSelf);
        }
        Has<UISprite>(r, "", N.RewardRibbon, N.RibbonTitle);
        Assert.Equal(N.RewardSlotCount, At(r, "", N.RewardSlots).childCount);
        for (int i = 0; i < N.RewardSlotCount; i++)
        {
            Has<UISprite>(r, "", N.RewardSlots, i);
            Has<UILabel>(r, "", N.RewardSlots, i, N.RewardSlotLabel);
        }
        EngineObject.DestroyImmediate(go);
    }

    [Fact]
    public void The_facade_loads_the_reward_window_into_its_slot()
    {
        using var h = new UiHarness();
        Fish.Client.Lobby.GlobalHallUIMgr g = Fish.Client.Lobby.GlobalHallUIMgr.Instance;
        // Emptied first, so that a template left from earlier can't satisfy the check in place of
        // Init.
        g.GlobalUIObject[N.RewardSlot] = null;
        g.Init();
        // Lets frames pass, so loading needn't finish inside Init.
        h.Run(0.5);
        Assert.Same(Fish.Engine.Resources.Load<Template>(N.RewardPath), g.GlobalUIObject[N.RewardSlot]);
    }

    [Fact]
    public void Fifty_saves_cut_before_the_rename_leave_no_file_the_old_five_bytes_or_the_new_ones()
    {
        using var f = new ActivityFixture();
        var level = new ActivityLevel();
        string target = RuntimeInfo.GetLocalPath(RuntimeInfo.GetSubmarinePosFileName());
        var random = new Random(61);
        // Null stands for no file: until the first whole save, a cut one must leave Marker null as
        // well.
        byte[]? current = null;
        try
        {
            for (int i = 0; i < 50; i++)
            {
                level.m_SubmarinePos = (byte)random.Next(256);
                // The position is the first byte and the other four are fixed, so position 12
                // gives 0C E9 03 00 00.
                byte[] next = [level.m_SubmarinePos, 0xE9, 0x03, 0, 0];
                bool cut = random.Next(2) == 0;
                // The hook throws for the marker file's path alone; replacing another file goes on
                // as usual.
                RuntimeInfo.BeforeReplace = cut ? path => { if (path == target) throw new IOException("power cut"); } : null;
                if (cut)
                    Assert.Throws<IOException>(level.SaveSubmrainePos);
                else
                {
                    level.SaveSubmrainePos();
                    current = next;
                }
                // Checked after cut and whole saves alike, so a cut one must leave the bytes of
                // the last whole save.
                Assert.Equal(current, Marker);
            }
        }
        finally
        {
            // The hook is static and would go on failing saves in later tests. A cut save can also
            // leave its temporary file, and File.Delete accepts that there is none.
            RuntimeInfo.BeforeReplace = null;
            File.Delete(target + ".tmp");
        }
    }
}
