using System.Text;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Tests.Logon;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>The log-on pane as a right-to-left language shows it: one template, laid out mirrored.</summary>
public class PaneMirrorTests
{
    /// <summary>
    /// The code is set in both places before the pane starts, so the language service and the
    /// platform side agree from the first layout on.
    /// </summary>
    private static PaneFixture Fixture(string code)
    {
        var f = new PaneFixture();
        f.Langue.Code = code;
        f.Langue.RealFixers = true;
        f.P.LangueCode = code;
        return f;
    }

    /// <summary>
    /// Gives a widget's left and right edges in world units, so that widgets under different
    /// parents can be compared. The two ends are sorted because a turned or negatively scaled
    /// parent can swap them.
    /// </summary>
    private static (float Left, float Right) Extent(UIWidget w)
    {
        Rect r = w.localRect;
        float a = w.transform.TransformPoint(new System.Numerics.Vector3(r.x, 0, 0)).X;
        float b = w.transform.TransformPoint(new System.Numerics.Vector3(r.xMax, 0, 0)).X;
        return (Math.Min(a, b), Math.Max(a, b));
    }

    /// <summary>
    /// In English the caption must begin at or after the box's right edge. In Arabic it must end at
    /// or before the box's left edge, with its text aligned right. Edges are compared, not centres,
    /// so an overlap fails too.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void The_keep_password_box_sits_before_its_caption_in_the_reading_direction(string code)
    {
        using PaneFixture f = Fixture(code);
        UILoginPanel pane = f.Start();
        var box = pane.transform.Find(LogonUiNames.KeepPwd)!.gameObject.GetComponent<UISprite>()!;
        var caption = pane.transform.Find(LogonUiNames.KeepPwd + "/text")!.gameObject.GetComponent<UILabel>()!;
        (float boxLeft, float boxRight) = Extent(box);
        (float capLeft, float capRight) = Extent(caption);
        if (code == "ar_sa")
        {
            Assert.True(capRight <= boxLeft, $"caption {capLeft}..{capRight} left of the box {boxLeft}..{boxRight}");
            Assert.Equal(TextAlignment.Right, caption.alignment);
            // The box's hit area went with it.
            Assert.True(pane.transform.Find(LogonUiNames.KeepPwd)!.position.X > 0);
        }
        else
        {
            Assert.True(capLeft >= boxRight, $"caption {capLeft}..{capRight} right of the box {boxLeft}..{boxRight}");
            Assert.Equal(TextAlignment.Left, caption.alignment);
        }
    }

    /// <summary>
    /// Apply must report that it mirrored the new instance; without that check, the position tests
    /// could run on an untouched layout.
    /// </summary>
    private static GameObject Mirrored(string template)
    {
        GameObject go = Fish.Engine.Resources.Load<Template>(template)!.Instantiate();
        Assert.True(UIMirror.Apply(go, true));
        return go;
    }

    [Fact]
    public void Right_to_left_the_level_and_vip_badges_move_across_but_keep_their_number_after_their_mark()
    {
        using var h = new UiHarness(scene: false);
        foreach (string template in new[] { Fish.Client.Lobby.LobbyUiNames.MainPanel, "newRes/Prefabs/UI/UIUserInfoPanel" })
        {
            GameObject go = Mirrored(template);
            // The name pattern covers both words before the parent test applies, so a "level" or a
            // "vip" must each have PlayerInfo as grandparent. Inactive objects are included
            // because a fresh template may hold hidden parts.
            foreach (Transform badge in go.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.name is "level" or "vip" && t.parent?.parent?.name == "PlayerInfo"))
            {
                Transform number = badge.Find("Label")!;
                Assert.True(badge.localPosition.X != 0);
                // The badge itself changes sides, but inside it the number must still stand to the
                // right of the centre, or it would cover the mark.
                Assert.True(number.position.X > badge.position.X, $"{template} {badge.name}: the number {number.position.X} left of the badge's centre {badge.position.X}, on its mark");
            }
        }
    }

    [Fact]
    public void Right_to_left_the_page_arrows_change_sides_and_point_out_of_the_pane()
    {
        using var h = new UiHarness(scene: false);
        foreach (string template in new[] { "newRes/Prefabs/UI/UIFishShowPanel", "newRes/Prefabs/UI/UIVipPanel" })
        {
            GameObject go = Mirrored(template);
            UISprite[] arrows = [.. go.GetComponentsInChildren<UISprite>(includeInactive: true).Where(s => s.spriteName.StartsWith("arrow_", StringComparison.Ordinal))];
            // Exactly one pair of arrows is expected per template, so a renamed sprite fails here
            // and does not slip past the loop.
            Assert.Equal(2, arrows.Length);
            foreach (UISprite arrow in arrows)
            {
                // The left-pointing picture now stands on the right: turned over, it points right, away from the middle.
                bool onRight = arrow.transform.position.X > go.transform.position.X;
                Assert.Equal(arrow.spriteName == "arrow_left", onRight);
                Assert.True(arrow.pictureTurned, template + " " + arrow.name);
            }
        }
    }

    /// <summary>Every place, pivot and alignment below the pane.</summary>
    private static string Layout(UIBase pane)
    {
        var text = new StringBuilder();
        // One line per object, in hierarchy order, makes two layouts comparable as plain strings.
        // X is the one coordinate recorded, as mirroring moves things sideways. Labels are tested
        // first because they add an alignment to their pivot.
        foreach (Transform t in pane.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            text.Append(t.name).Append(' ').Append(t.localPosition.X);
            if (t.gameObject.GetComponent<UILabel>() is { } label)
                text.Append(' ').Append(label.pivot).Append(' ').Append(label.alignment);
            else if ((t.gameObject.GetComponent<UISprite>() ?? t.gameObject.GetComponent<UIWidget>()) is { } w)
                text.Append(' ').Append(w.pivot);
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Mirroring is a flip, so applying it twice would restore the left-to-right layout while the
    /// language is still Arabic. The test keeps the English and Arabic layouts as texts and
    /// compares them after every later step.
    /// </summary>
    [Fact]
    public void A_cached_pane_shown_again_and_a_switch_there_and_back_mirror_it_once()
    {
        using PaneFixture f = Fixture("en");
        UILoginPanel pane = f.Start();
        string en = Layout(pane);
        float keepX = pane.transform.Find(LogonUiNames.KeepPwd)!.localPosition.X;

        f.Langue.Code = "ar_sa";
        pane.OnChangeLangue();
        string ar = Layout(pane);
        // A single flip about the middle turns the position into its exact negative.
        Assert.Equal(-keepX, pane.transform.Find(LogonUiNames.KeepPwd)!.localPosition.X);

        // Closed into the cache and shown again (a log-off), then refreshed once more: no second flip.
        f.Stack.PopAll();
        f.F.UI.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Init);
        f.H.Host.Tick(0.016f);
        // It has to be the same cached object; a newly built pane would have the right layout
        // without proving anything about a second flip.
        Assert.Same(pane, f.Stack.FindPane(typeof(UILoginPanel)));
        pane.OnChangeLangue();
        Assert.Equal(ar, Layout(pane));

        // Back to a left-to-right language: the template's layout, alignments included.
        f.Langue.Code = "en";
        pane.OnChangeLangue();
        Assert.Equal(en, Layout(pane));
    }
}
