using System.Globalization;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>What the lobby's commerce panes and rows share: child lookups, clicks, shows, texts, sounds and the count rule.</summary>
public static class PaneParts
{
    public static GameObject? Obj(Transform root, string path) => root.Find(path)?.gameObject;

    public static T? Get<T>(Transform root, string path) where T : Component => root.Find(path)?.gameObject.GetComponent<T>();

    public static void Click(GameObject? go, Action handler)
    {
        if (go is not null)
            UIEventListener.Get(go).onClick = _ => handler();
    }

    public static void Show(GameObject? go, bool show)
    {
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
    }

    public static void SetText(UILabel? label, string text)
    {
        if (label is not null && label.text != text)
            label.text = text;
    }

    public static string Dec(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Dec(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Large amounts in reward rows: "{0}" below 10000, then thousands with "k" (integer division).</summary>
    public static string CountText(uint count) => count < 10000 ? Dec(count) : Dec(count / 1000) + "k";

    public static void Sound(Res.Audio.OrdianryMusic sound) => ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)sound, false, false, 1f);

    /// <summary>A copy of a hidden row template under <paramref name="parent"/>: active, at the origin, scale one.</summary>
    public static GameObject? Row(GameObject? template, Transform parent)
    {
        GameObject? copy = EngineObject.Instantiate(template, parent);
        if (copy is null)
            return null;
        copy.SetActive(true);
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        copy.transform.localScale = System.Numerics.Vector3.One;
        return copy;
    }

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
}
