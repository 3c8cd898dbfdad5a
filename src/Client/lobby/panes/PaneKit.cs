using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The small steps every lobby pane repeats: finding a part by path or pinned index (a part the pane
/// needs throws when its template lacks it; the optional forms are for parts a template may leave
/// out), binding a click, showing,
/// writing a label only when its text changes, formatting table texts and amounts, copying a row
/// template, playing the pane sounds and subscribing a refresh that leaves the bus once its engine
/// host is gone.
/// </summary>
public static class PaneKit
{
    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>A part the pane needs: a template without it throws, naming the missing path.</summary>
    public static GameObject Obj(Transform root, string path) => Part(root, path).gameObject;

    /// <summary>A part the pane needs, with its component: a missing child or component throws.</summary>
    public static T Get<T>(Transform root, string path) where T : Component =>
        Part(root, path).gameObject.GetComponent<T>() ?? throw NoComponent<T>(root, path);

    /// <summary>A part some templates leave out: none when it is not there.</summary>
    public static GameObject? OptionalObj(Transform root, string path) => root.Find(path)?.gameObject;

    /// <summary>A part some templates leave out, with its component: none when either is not there.</summary>
    public static T? OptionalGet<T>(Transform root, string path) where T : Component => root.Find(path)?.gameObject.GetComponent<T>();

    /// <summary>A child by its pinned index: a parent without it throws, naming the parent's path and the index.</summary>
    public static Transform Child(Transform? t, int index)
    {
        if (t is null)
            throw new MissingPartException("no parent to take child " + Dec(index) + " of: a part before it was not there");
        if (index < 0 || index >= t.childCount)
            throw new MissingPartException("missing part " + PathOf(t) + "/#" + Dec(index) + " (" + Dec(t.childCount) + " children)");
        return t.GetChild(index);
    }

    public static GameObject ChildObject(Transform? t, int index) => Child(t, index).gameObject;

    public static T ChildGet<T>(Transform? t, int index) where T : Component
    {
        Transform child = Child(t, index);
        return child.gameObject.GetComponent<T>() ?? throw new MissingPartException("part " + PathOf(child) + " has no " + typeof(T).Name);
    }

    private static Transform Part(Transform root, string path) => root.Find(path) ?? throw Missing(root, path);

    private static MissingPartException Missing(Transform root, string path)
    {
        Transform found = root;
        string[] steps = path.Split('/');
        int i = 0;
        while (i < steps.Length && found.Find(steps[i]) is { } next)
        {
            found = next;
            i++;
        }
        return new MissingPartException("missing part " + PathOf(root) + "/" + path + ": " + PathOf(found) + " has no child \"" + steps[i] + "\"");
    }

    private static MissingPartException NoComponent<T>(Transform root, string path) =>
        new("part " + PathOf(root) + "/" + path + " has no " + typeof(T).Name);

    /// <summary>The names from the top of the tree down to the part, joined by "/".</summary>
    private static string PathOf(Transform t)
    {
        var names = new Stack<string>();
        for (Transform? at = t; at is not null; at = at.parent)
            names.Push(at.gameObject.name);
        return string.Join('/', names);
    }

    public static void Click(GameObject? go, Action handler)
    {
        if (go is not null)
            UIEventListener.Get(go).onClick = _ => handler();
    }

    public static void Click(GameObject? go, Action<GameObject> handler)
    {
        if (go is not null)
            UIEventListener.Get(go).onClick = g => handler(g);
    }

    public static void SetShown(GameObject? go, bool show)
    {
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
    }

    public static void SetShown(Component? c, bool show) => SetShown(c?.gameObject, show);

    public static string Text(UIInput? input) => input?.value ?? "";

    public static void SetPlaceholder(UIInput? input, string text)
    {
        if (input is null)
            return;
        input.defaultText = text;
        input.UpdateLabel();
    }

    public static void SetText(UILabel? label, string text)
    {
        if (label is not null && label.text != text)
            label.text = text;
    }

    public static void SetSprite(UISprite? sprite, string name)
    {
        if (sprite is not null && sprite.spriteName != name)
            sprite.spriteName = name;
    }

    public static string Dec(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Dec(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A large amount: "{0}" below 10000, else "{0}k" of the thousands (25900 reads "25k").</summary>
    public static string Amount(uint value) => value < 10000 ? Dec(value) : Dec(value / 1000) + "k";

    /// <summary>A copy of a hidden row template, active, at the parent's origin and unscaled.</summary>
    public static GameObject? Row(GameObject? template, Transform? parent)
    {
        if (template is null || parent is null)
            return null;
        GameObject? row = EngineObject.Instantiate(template, parent);
        if (row is null)
            return null;
        // A template inside a mirrored pane was mirrored with it, and so is its copy: marked so, a row
        // panel's own refresh does not mirror it a second time (back to the template's terms).
        if (UIMirror.IsMirrored(template.transform) && row.GetComponent<UIMirror>() is null)
            row.AddComponent<UIMirror>().mirrored = true;
        row.SetActive(true);
        row.transform.localPosition = System.Numerics.Vector3.Zero;
        row.transform.localScale = System.Numerics.Vector3.One;
        return row;
    }

    /// <summary>Destroys every child at once, so a count in the same frame sees none.</summary>
    public static void Clear(Transform? t)
    {
        if (t is not null)
            Utility.DestoryAllChild(t);
    }

    /// <summary>
    /// Subscribes a refresh on the panel bus; a pane whose engine host ended without destroying it
    /// leaves the bus instead of refreshing.
    /// </summary>
    public static void Listen(UIBase pane, MsEventCodes code, Action refresh) => pane.AddEventListener(code, _ =>
    {
        if (GameHost.Current is not null && EngineObject.IsAlive(pane))
            refresh();
        else
            pane.RemoveAllEventListener();
    });

    /// <summary>Formats a table text; one whose placeholders do not fit its arguments shows as it stands.</summary>
    public static string Format(string format, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public static void Sound(Res.Audio.OrdianryMusic sound) => ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)sound, false, false, 1f);

    public static void BtnSound() => Utility.PlayBtnMusic();

    public static void CloseSound() => ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);

    /// <summary>A language-table text (Chinese source keys).</summary>
    public static string Lang(string key) => ClientServices.Langue.GetString(key);

    /// <summary>A message-table text (named keys).</summary>
    public static string Msg(string key) => ClientServices.Langue.StringTableGetString(key);

    public static void Toast(string text, float seconds, bool scale = true) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, seconds, scale);

    /// <summary>The message-table text of a key as a toast of 1.5 s.</summary>
    public static void ToastMsg(string messageKey) => Toast(Msg(messageKey), 1.5f, false);

    /// <summary>The built-in head of a face id, or none when the face id names an uploaded picture.</summary>
    public static Texture? BuiltInHead(uint faceId) => GlobalHallUIMgr.Instance.HeadTexture(faceId);

    /// <summary>The built-in head of the locally chosen head index, the fallback of a missing avatar.</summary>
    public static Texture? ChosenHead() => GlobalHallUIMgr.Instance.HeadTexture((uint)Math.Max(0, Config.ConfigDataManager.instance.m_nHeadIndex));

    /// <summary>The head table's last index: a face id above it is the checksum of an uploaded picture.</summary>
    public static uint LastBuiltInFace => FaceIds.LastBuiltIn;

    /// <summary>A built-in head goes on the texture at once; an uploaded one is asked of the avatar service for its receiver.</summary>
    public static void ShowFace(UITexture? texture, uint userId, uint faceId, Res.HeaderOptType receiver, object? extra)
    {
        if (faceId > LastBuiltInFace)
        {
            Res.HeaderManager.Instance.GetPlayerHeader(userId, faceId, receiver, extra);
            return;
        }
        if (texture is not null)
            texture.mainTexture = BuiltInHead(faceId);
    }
}
