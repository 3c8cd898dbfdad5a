using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>A fixed label of a pane template: its text is the translation of <see cref="key"/>, renewed at every language refresh.</summary>
public sealed class LangueLabel : Behaviour
{
    public string key = "";

    /// <summary>Sets every fixed label below <paramref name="root"/> to its translation.</summary>
    public static void Refresh(GameObject root, Func<string, string> translate)
    {
        foreach (LangueLabel l in root.GetComponentsInChildren<LangueLabel>(includeInactive: true))
        {
            if (l.gameObject.GetComponent<UILabel>() is { } label)
                label.text = translate(l.key);
        }
    }
}
