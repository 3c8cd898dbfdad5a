using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Tests.Lobby;
using Fish.Client.Tests.UI;
using Fish.Client.Windows;
using N = Fish.Client.Lobby.PaneUiNames.Activity;

namespace Fish.Client.Tests.Windows;

/// <summary>The activity pane's tabs laid out for the reading direction, opened in it and switched to it.</summary>
public sealed class ActivityTabsMirrorTests
{
    /// <summary>The x of a slot off the ring's axis and of the first chest, in their tabs' space.</summary>
    private static (float Slot, float Chest) Places(UIAcitvityPanel pane) =>
        (pane.m_objPanels[0]!.transform.Find(N.Slots)!.GetChild(2).localPosition.X,
         pane.m_objPanels[1]!.transform.Find(N.Chest + "0")!.localPosition.X);

    private static void Switch(LangueStandIn langue, string code, UIAcitvityPanel pane, bool tabFirst)
    {
        langue.Code = code;
        var tab = pane.m_objPanels[0]!.GetComponent<TurntablePanel>()!;
        if (tabFirst)
            tab.OnChangeLangue();
        pane.OnChangeLangue();
        if (!tabFirst)
            tab.OnChangeLangue();
    }

    /// <summary>The pane opened under <paramref name="langue"/>, which stands in for the harness's own until the end.</summary>
    private static void WithPane(LangueStandIn langue, Action<UIAcitvityPanel> look)
    {
        using var f = new PaneFixture();
        var own = ClientServices.Langue;
        ClientServices.Langue = langue;
        try
        {
            var pane = f.Push<UIAcitvityPanel>();
            f.H.Host.Tick(0.016f);
            look(pane);
        }
        finally
        {
            ClientServices.Langue = own;
        }
    }

    [Fact]
    public void Both_tabs_show_mirrored_in_arabic_whether_the_pane_opens_in_it_or_switches_to_it()
    {
        var langue = new LangueStandIn { Code = "ar_sa", RealFixers = true };
        (float Slot, float Chest) opened = default;
        WithPane(langue, pane => opened = Places(pane));
        langue.Code = "en";
        WithPane(langue, pane =>
        {
            (float Slot, float Chest) ltr = Places(pane);
            Assert.True(ltr.Slot != 0 && ltr.Chest != 0);
            // Opened in Arabic the tabs' insides are flipped once, not flipped back by their own refresh.
            Assert.Equal((-ltr.Slot, -ltr.Chest), opened);
            foreach (bool tabFirst in new[] { true, false })
            {
                Switch(langue, "ar_sa", pane, tabFirst);
                Assert.Equal((-ltr.Slot, -ltr.Chest), Places(pane));
                Switch(langue, "en", pane, tabFirst);
                Assert.Equal(ltr, Places(pane));
            }
        });
    }
}
