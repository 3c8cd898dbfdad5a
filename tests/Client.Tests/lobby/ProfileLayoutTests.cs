/*
 * Checks that six labels of the profile template, titles and values, stay within the height of the
 * left frame. The template is instantiated without a scene, its grids are laid out, and the
 * resulting positions are compared.
 */
using Fish.Client.Tests.UI;
using Fish.Engine;
using P = Fish.Client.Lobby.PaneUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The profile pane's template as its grids lay it out.</summary>
public class ProfileLayoutTests
{
    [Fact]
    public void Every_row_of_the_profile_lies_inside_its_left_frame()
    {
        using var h = new UiHarness(scene: false);
        GameObject pane = Fish.Engine.Resources.Load<Template>("newRes/Prefabs/UI/UIUserInfoPanel")!.Instantiate();
        // Label positions are final only after this, and grids on hidden parts are included.
        foreach (UIGrid grid in pane.GetComponentsInChildren<UIGrid>(includeInactive: true))
            grid.Reposition();
        UIWidget frame = pane.transform.Find("center/left")!.gameObject.GetComponent<UISprite>()!;
        // Position is taken as the centre: a height of 40 at y 100 spans 80 to 120.
        float bottom = frame.transform.position.Y - frame.height / 2f, top = frame.transform.position.Y + frame.height / 2f;
        foreach (string path in new[] { P.UserInfo.GameTimeTitle, P.UserInfo.FishCountTitle, P.UserInfo.GetGoldTitle, P.UserInfo.GameTime, P.UserInfo.FishCount, P.UserInfo.GetGold })
        {
            UIWidget row = pane.transform.Find(path)!.gameObject.GetComponent<UILabel>()!;
            float y = row.transform.position.Y;
            Assert.True(y - row.height / 2f >= bottom && y + row.height / 2f <= top, $"{path} at {y} (height {row.height}) outside the frame {bottom}..{top}");
        }
    }
}
