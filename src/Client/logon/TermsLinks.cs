using Fish.Engine;
using PaneKit = Fish.Client.Lobby.PaneKit;

namespace Fish.Client.Logon;

/// <summary>
/// The terms-and-privacy links of one language under "tof": a group per language code holding the
/// terms link and the privacy link; only the current language's group is shown.
/// </summary>
internal sealed class TermsLinks(Transform root, Action onTos, Action onPn)
{
    public GameObject? Group { get; private set; }

    public GameObject? TosLink { get; private set; }

    public GameObject? PnLink { get; private set; }

    /// <summary>Hides the old group, then finds, shows and binds the current language's group.</summary>
    public void Refresh(string code)
    {
        PaneKit.SetShown(Group, false);
        string group = LogonUiNames.Tof + "/" + code;
        Group = PaneKit.Obj(root, group);
        TosLink = PaneKit.Obj(root, group + "/" + LogonUiNames.TofLink);
        PnLink = PaneKit.Obj(root, group + "/" + LogonUiNames.PnLink);
        PaneKit.SetShown(Group, true);
        PaneKit.Click(TosLink, onTos);
        PaneKit.Click(PnLink, onPn);
    }
}
