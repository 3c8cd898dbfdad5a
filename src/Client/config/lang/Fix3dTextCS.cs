using Fish.Config.Lang.ArabicSupport;
using Fish.Engine;

namespace Fish.Client.Config;

/// <summary>The right-to-left fixer of a UI label.</summary>
public sealed class Fix3dTextCS : LabelFixer
{
    protected override string ShapeLine(string line, List<int> origin) => ArabicFixer.FixLine(line, tashkeel, hinduNumbers, origin);

    /// <summary>
    /// The language refresh of a subtree: right to left gives every label a fixer; left to right drops
    /// the fixers not marked <see cref="LabelFixer.isCache"/>. The panel refresh also drops every
    /// launcher fixer. Removal is immediate, so a panel's own refresh then writes its new texts over
    /// the restored ones.
    /// </summary>
    public static void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers)
    {
        if (rightToLeft)
        {
            List<UILabel> labels = ListPool<UILabel>.Rent();
            root.GetComponentsInChildren(true, labels);
            for (int i = 0; i < labels.Count; i++)
            {
                GameObject go = labels[i].gameObject;
                if (go.GetComponent<Fix3dTextCS>() is null)
                    go.AddComponent<Fix3dTextCS>();
            }
            ListPool<UILabel>.Return(labels);
        }
        else
        {
            List<Fix3dTextCS> fixers = ListPool<Fix3dTextCS>.Rent();
            root.GetComponentsInChildren(true, fixers);
            for (int i = 0; i < fixers.Count; i++)
            {
                if (!fixers[i].isCache)
                    EngineObject.DestroyImmediate(fixers[i]);
            }
            ListPool<Fix3dTextCS>.Return(fixers);
        }
        if (dropLauncherFixers)
        {
            List<util.Fix3dTextCS> fixers = ListPool<util.Fix3dTextCS>.Rent();
            root.GetComponentsInChildren(true, fixers);
            for (int i = 0; i < fixers.Count; i++)
                EngineObject.DestroyImmediate(fixers[i]);
            ListPool<util.Fix3dTextCS>.Return(fixers);
        }
    }
}

/// <summary>A plain GUI text element: one text, drawn as given.</summary>
public sealed class GUIText : Component
{
    public string text = "";
}

/// <summary>Shapes a configured text once into the GUI text element of its object.</summary>
public sealed class FixGUITextCS : Behaviour
{
    public string text = "";
    public bool tashkeel = true;
    public bool hinduNumbers = true;

    protected override void Start()
    {
        if (gameObject.GetComponent<GUIText>() is { } element)
            element.text = ArabicFixer.Fix(text, tashkeel, hinduNumbers);
    }
}
