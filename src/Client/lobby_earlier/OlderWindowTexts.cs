using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The language of a freshly built older window: its fixed captions take their translations and, right
/// to left, every label its shaping fixer. These windows are not panes, so nothing mirrors them and no
/// pane refresh reaches them; each is built anew on every show and so follows the language then in force.
/// </summary>
public static class OlderWindowTexts
{
    public static void Apply(Transform root)
    {
        LangueLabel.Refresh(root.gameObject, ClientServices.Langue.GetString);
        Utility.OnChangeLangue(root);
    }
}
