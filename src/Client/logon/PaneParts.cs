using Fish.Engine;

namespace Fish.Client.Logon;

/// <summary>Finding and binding the parts of a pane template.</summary>
internal static class PaneParts
{
    public static GameObject? Obj(Transform root, string path) => root.Find(path)?.gameObject;

    public static T? Get<T>(Transform root, string path) where T : Component => root.Find(path)?.gameObject.GetComponent<T>();

    public static void Click(GameObject? go, Action handler)
    {
        if (go is not null)
            UIEventListener.Get(go).onClick = _ => handler();
    }

    public static string Text(UIInput? input) => input?.value ?? "";

    public static void SetPlaceholder(UIInput? input, string text)
    {
        if (input is null)
            return;
        input.defaultText = text;
        input.UpdateLabel();
    }

    public static void Show(GameObject? go, bool show)
    {
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
    }
}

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
        PaneParts.Show(Group, false);
        string group = LogonUiNames.Tof + "/" + code;
        Group = PaneParts.Obj(root, group);
        TosLink = PaneParts.Obj(root, group + "/" + LogonUiNames.TofLink);
        PnLink = PaneParts.Obj(root, group + "/" + LogonUiNames.PnLink);
        PaneParts.Show(Group, true);
        PaneParts.Click(TosLink, onTos);
        PaneParts.Click(PnLink, onPn);
    }
}
