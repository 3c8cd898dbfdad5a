/*
 * Covers the dialog base class, which gives a dialog its dimming mask and a click-catching
 * collider, and SceneObjMgr, which holds the scene's root objects, version label, background image
 * and background animation. The dialog tests push panes on the harness's stack or call AddCollider
 * directly. The scene tests read the shared SceneObjMgr.Instance, whose contents must follow the
 * current host and not outlive it.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>A collider of another shape, which the dialog base replaces with its box.</summary>
public sealed class RoundCollider : Collider
{
    /// <summary>
    /// Never hit by a click, so it serves only as a collider that is not a box.
    /// </summary>
    public override bool ContainsXY(Vector3 worldPoint) => false;
}

public class DialogAndRootsTests
{
    [Fact]
    public void DialogGetsOneMaskInFrontOfTheRootAndACatcher()
    {
        using var h = new UiHarness();
        UIBase dlg = h.Stack.PushPane(typeof(DialogA), false)!;
        // Inactive children are searched too, so a hidden second mask would be found.
        Transform[] masks = [.. dlg.GetComponentsInChildren<Transform>(true).Where(t => t.gameObject.name == UIDialog.MaskName)];
        Transform mask = Assert.Single(masks);
        UITexture tex = mask.gameObject.GetComponent<UITexture>()!;
        Assert.Equal((new Color(0, 0, 0, 100 / 255f), 2000, 2000, -10), (tex.color, tex.width, tex.height, tex.depth));
        Assert.Same(UIDialog.maskTex, tex.mainTexture);
        Assert.Equal(-100, dlg.transform.localPosition.Z);
        BoxCollider box = dlg.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(0, 0, 10), new Vector3(2000, 1000, 0)), (box.center, box.size));

        // Shown again (and re-pushed after a pop) the same dialog is not initialised again.
        h.Stack.PushPane(typeof(DialogA), false);
        // A second initialisation would add another mask, and with it a second UITexture.
        Assert.Single(dlg.GetComponentsInChildren<UITexture>(true));
    }

    [Fact]
    public void CatcherClickTable()
    {
        using var h = new UiHarness();
        var lower = (UIDialog)h.Stack.PushPane(typeof(DialogA), false)!;
        var upper = (UIDialog)h.Stack.PushPane(typeof(DialogB), false)!;

        upper.ClickCallback(lower.gameObject);
        Assert.Equal(2, h.Stack.showPane.Count); // click-to-close is off

        upper.clickToClose = true;
        // The flag of the top dialog decides, not that of the dialog clicked: the lower one's flag
        // is only set further down.
        UIEventListener.Get(lower.gameObject).onClick!(lower.gameObject); // the lower catcher closes the top
        Assert.Equal([lower], h.Stack.showPane);

        h.Stack.PushPane(typeof(PaneA), false);
        // Switched on so that the flag cannot be what stops the close; only the pane on top can.
        lower.clickToClose = true;
        lower.ClickCallback(lower.gameObject); // a non-dialog on top: nothing
        Assert.Equal(2, h.Stack.showPane.Count);
    }

    [Fact]
    public void TemplateCollidersAreResizedOrReplaced()
    {
        using var h = new UiHarness(scene: false);
        var go = new GameObject("d");
        BoxCollider own = go.AddComponent<BoxCollider>();
        DialogA d = go.AddComponent<DialogA>();
        // A box that is already there is kept and resized, so references to it stay valid.
        UIDialog.AddCollider(go, d);
        Assert.Same(own, go.GetComponent<BoxCollider>());
        Assert.Equal(new Vector3(2000, 1000, 0), own.size);

        var round = new GameObject("r");
        round.AddComponent<RoundCollider>();
        UIDialog.AddCollider(round, round.AddComponent<DialogB>());
        // A frame runs before the check, which allows for a removal that takes effect only when
        // the frame ends.
        h.Host.Tick();
        Assert.Null(round.GetComponent<RoundCollider>());
        Assert.Equal(new Vector3(0, 0, 10), round.GetComponent<BoxCollider>()!.center);
    }

    /// <summary>
    /// The scene's objects belong to their host. Kept past it, they were the parent of every window a
    /// later client made under the UI panel (a scene's chest window, for one), so a dead scene grew
    /// with each test and kept them all.
    /// </summary>
    [Fact]
    public void SceneRootsOfAnEarlierHostAreForgotten()
    {
        WeakReference earlier = LeaveScene();
        using var h = new ClientHarness(recording: false);
        SceneObjMgr m = SceneObjMgr.Instance;
        // 255 means that no numbered image is shown. The earlier host left the index at 1, so this
        // also proves the reset.
        Assert.Equal(
            (null, null, null, null, null, null, null, null, 255),
            (m.UIRoot, m.UICamera, m.SceneCamera, m.SceneBackground, m.UIPanelTransform, m.UIContainerTransform, m.VersionLabel, m.LogLabel, (int)m.m_BackImageIdx));
        // Objects with finalizers survive the first collection; the second one frees them once
        // their finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(earlier.IsAlive);
    }

    /// <summary>
    /// Kept apart from the test so that no local of the test refers to the harness or its root.
    /// Only the weak reference leaves, and the harness is disposed on return.
    /// </summary>
    private static WeakReference LeaveScene()
    {
        using var h = new UiHarness();
        SceneObjMgr.Instance.m_BackImageIdx = 1;
        return new WeakReference(SceneObjMgr.Instance.UIRoot!);
    }

    [Fact]
    public void SceneRootsTable()
    {
        using var h = new UiHarness();
        SceneObjMgr m = SceneObjMgr.Instance;
        Assert.Equal(SceneObjMgr.SceneUIRootName, m.UIRoot!.name);
        Assert.Equal("UIRootPanel", m.UIPanelTransform!.gameObject.name);
        Assert.Equal(1, m.m_ShowType);
        Assert.Equal(255, m.m_BackImageIdx);

        m.SetVerText("2.0.1.5");
        // Black marks the label: SHOW_PING must leave it alone, and the white further down can
        // then only come from SHOW_VERSION.
        m.VersionLabel!.color = Color.black;
        m.SetShowType(ShowFlagType.SHOW_PING);
        Assert.Equal(("2.0.1.5", Color.black), (m.VersionLabel.text, m.VersionLabel.color));
        m.SetShowType(ShowFlagType.SHOW_VERSION);
        Assert.Equal(("2.0.1.5", Color.white), (m.VersionLabel.text, m.VersionLabel.color));
        m.SetShowType(ShowFlagType.SHOW_NONE);
        Assert.Equal("", m.VersionLabel.text);

        // More than four children in the container means a popup window is open.
        Transform container = m.UIContainerTransform!;
        // Fills the container to four, whatever the scene put there, to test both sides of the
        // limit: four is no popup, five is one.
        while (container.childCount < 4)
            new GameObject("w").transform.SetParent(container, false);
        Assert.False(m.HasPopupWindow);
        new GameObject("w").transform.SetParent(container, false);
        Assert.True(m.HasPopupWindow);

        Material mat = m.SceneBackground!.GetComponent<Renderer>()!.sharedMaterial!;
        m.SwapBackgroundImage(1);
        Texture? one = mat.mainTexture;
        Assert.NotNull(one);
        // Emptying the material shows whether a swap loads anything: a skipped one leaves it null.
        mat.mainTexture = null;
        m.SwapBackgroundImage(1); // already shown: nothing is loaded
        Assert.Null(mat.mainTexture);
        m.SwapBackgroundImage(7); // no such image: the first one, index 0
        Assert.Equal(0, m.m_BackImageIdx);
        Assert.Same(Fish.Engine.Resources.Load<Texture2D>("SceneRes/BackImages/BackImg0"), mat.mainTexture);
        // Goes back to the scene's own background, and the index returns to 255.
        m.ResetBackTex();
        Assert.Equal(255, m.m_BackImageIdx);
        Assert.Same(m.BackgroundTex, mat.mainTexture);

        Animator anim = m.SceneBackground.GetComponent<Animator>()!;
        // Each of the seven animation values must enter the state of the same index, at the shared
        // start time.
        for (int i = 0; i < 7; i++)
        {
            m.PlayBack((BackAnimType)i);
            Assert.True(anim.IsInState(SceneObjMgr.BackAnimStates[i]));
            Assert.Equal(SceneObjMgr.BackAnimStart, anim.normalizedTime, 4);
        }
        // A value past the last state leaves the animator in the last one, index 6.
        m.PlayBack((BackAnimType)7);
        Assert.True(anim.IsInState(SceneObjMgr.BackAnimStates[6]));
    }
}
