/*
 * Checks UISkillBar, which finds its parts by name, against a tree of objects built in code. Build
 * assembles that tree from Node and Panel and returns a live bar; the tests then call the bar
 * directly while a SkillBarFixture supplies the seats, tables and frames around it. The last test
 * runs the same steps on the fixture's own bar and on the built one, to hold both to the same
 * rules.
 */
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The second skill bar, bound by names to a template made here: its own differences, and the shared rules on both bindings.</summary>
public sealed class UISkillBarTests
{
    /// <summary>
    /// Makes a named object with its components and hangs it under the parent; false keeps its
    /// local placement. A null parent makes a root.
    /// </summary>
    private static GameObject Node(string name, Transform? parent, params Type[] components)
    {
        var go = new GameObject(name);
        foreach (Type t in components)
            go.AddComponent(t);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Several children are called Label, so they differ only by path: the panel's own, the one
    /// under progress and, where asked for, the one under Reward.
    /// </summary>
    private static void Panel(Transform left, string name, bool reward)
    {
        Transform panel = Node(name, left, typeof(TweenScale), typeof(BoxCollider)).transform;
        Node("Label", panel, typeof(UILabel));
        Transform progress = Node("progress", panel, typeof(UISprite)).transform;
        Node("Label", progress, typeof(UILabel));
        if (reward)
            Node("Label", Node("Reward", panel).transform, typeof(UILabel));
    }

    /// <summary>A bar with every named part the second binding looks up.</summary>
    public static UISkillBar Build()
    {
        GameObject root = Node("UISkillBar", null);
        // The root stays inactive until the named parts and the bar itself are in place, so that
        // the bar wakes up to a complete tree. A name changed here must match what UISkillBar
        // looks up.
        root.SetActive(false);
        Transform left = Node("LeftBtn", root.transform).transform;
        Node("UnLockRateBtn", left, typeof(BoxCollider));
        Node("LotteryBtn", left, typeof(BoxCollider));
        Panel(left, "UnLockedInfo", true);
        Panel(left, "LotteryInfo", false);
        Transform relief = Node("TimeBox", left, typeof(BoxCollider)).transform;
        Node("face", relief);
        Node("box", relief, typeof(TweenRotation), typeof(TweenScale));
        Node("advert", relief, typeof(TweenRotation), typeof(TweenScale));
        Node("time", relief, typeof(UILabel));
        foreach (string eft in new[] { "Ef_UnlockClick", "Ef_UnlockTurn", "Ef_LotteryTurn" })
            Node(eft, left).SetActive(false);
        Transform right = Node("right", root.transform).transform;
        Node("VIPBtn", right, typeof(BoxCollider));
        Node("PayBtn", right, typeof(BoxCollider));
        foreach (string btn in new[] { "SkillBtn", "LockedBtn" })
            Node("CD_Sprite", Node(btn, right, typeof(UIButton), typeof(BoxCollider)).transform, typeof(UISprite));
        UISkillBar bar = root.AddComponent<UISkillBar>();
        root.SetActive(true);
        return bar;
    }

    private static Transform Part(SkillBarBase bar, string path) => bar.transform.Find(path)!;

    /// <summary>
    /// VIP 0 should make slot 0 unusable, but a new bar does not know that yet: it reports the slot
    /// usable until UpdateSkillState applies the rules.
    /// </summary>
    [Fact]
    public void After_creation_the_lock_button_is_hidden_and_slot_0_usable_until_the_slot_rules_run()
    {
        using var f = new SkillBarFixture(vip: 0);
        UISkillBar bar = Build();
        Assert.False(Part(bar, UISkillBar.LockedBtn).gameObject.activeSelf);
        Assert.True(bar.IsUsable(SkillBarBase.SkillSlot));
        bar.UpdateSkillState();
        Assert.True(Part(bar, UISkillBar.SkillBtn).gameObject.activeSelf);
        Assert.False(bar.IsUsable(SkillBarBase.SkillSlot));
        bar.HideLeftBtn();
        Assert.False(Part(bar, UISkillBar.LeftName).gameObject.activeSelf);
    }

    /// <summary>
    /// The built bar starts with this cannon and has no earlier skill to keep, so the button stays
    /// hidden even though the VIP level would allow it.
    /// </summary>
    [Fact]
    public void At_VIP_2_a_cannon_bound_to_no_skill_leaves_the_skill_button_hidden()
    {
        using var f = new SkillBarFixture(launcherType: 4);
        UISkillBar bar = Build();
        bar.UpdateSkillState();
        Assert.False(Part(bar, UISkillBar.SkillBtn).gameObject.activeSelf);
        Assert.Equal(0, bar.CDFill(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_bindings_price_cool_down_and_fold_alike(bool named)
    {
        using var f = new SkillBarFixture();
        SkillBarBase bar = named ? Build() : f.Bar;
        bar.UpdateSkillState();
        SkillSetting.SkillDataList![1].NumRequire = [new(2, 1), new(5, 2), new(255, 3)];
        // Five uses are no longer below the second step's limit of 5, so the third step applies
        // and the price is 3.
        for (int i = 0; i < 5; i++)
            bar.RecordUsed(1, f.Seats.Players.MyClientSeat);
        Assert.Equal(3, bar.ConsumeCount(1));
        // Called on the bar itself, PlayCD takes a slot, whereas the scene's PlayCD takes a skill
        // type.
        bar.PlayCD(0.5f, SkillBarBase.SkillSlot);
        Assert.False(bar.IsUsable(SkillBarBase.SkillSlot));
        f.Frame(15);
        Assert.InRange(bar.CDFill(SkillBarBase.SkillSlot), 0.49f, 0.51f);
        // 15 and 16 frames make 31, one more than the half second needs. The fixture's frames also
        // drive the bar built here.
        f.Frame(16);
        Assert.True(bar.IsUsable(SkillBarBase.SkillSlot));
        bar.OnClickLottery(null);
        Assert.True(bar.Panel(SkillBarBase.LotteryPanel).m_bShowLockedUI);
        // Ten seconds are 600 frames; one more makes sure the panel has folded.
        f.Frame(601);
        Assert.False(bar.Panel(SkillBarBase.LotteryPanel).m_bShowLockedUI);
    }
}
