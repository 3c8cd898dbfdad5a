using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>Small helpers the match, rank, wheel and exchange panes share: lookups, texts, sounds, visibility.</summary>
internal static class LobbyPanes
{
    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    public static GameObject? Obj(Transform root, string path) => root.Find(path)?.gameObject;

    public static T? Get<T>(Transform root, string path) where T : Component => root.Find(path)?.gameObject.GetComponent<T>();

    public static GameObject? Child(Transform? root, int index) => root is not null && index < root.childCount ? root.GetChild(index).gameObject : null;

    public static T? ChildGet<T>(Transform? root, int index) where T : Component => Child(root, index)?.GetComponent<T>();

    /// <summary>A copy of a hidden row template under the parent: active, at local position zero, scale one.</summary>
    public static GameObject? CopyRow(GameObject? template, Transform? parent)
    {
        if (template is null || parent is null || EngineObject.Instantiate(template, parent) is not { } row)
            return null;
        row.SetActive(true);
        row.transform.localPosition = System.Numerics.Vector3.Zero;
        row.transform.localScale = System.Numerics.Vector3.One;
        return row;
    }

    public static void Click(GameObject? go, Action handler)
    {
        if (go is not null)
            UIEventListener.Get(go).onClick = _ => handler();
    }

    public static void Vis(GameObject? go, bool show)
    {
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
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

    /// <summary>A language-table text (Chinese source keys).</summary>
    public static string Lang(string key) => ClientServices.Langue.GetString(key);

    /// <summary>A message-table text (named keys).</summary>
    public static string Msg(string key) => ClientServices.Langue.StringTableGetString(key);

    public static void PlayButton() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_BtnMusic, false, false, 1f);

    public static void PlayClose() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);

    public static string Dec(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Dec(ulong value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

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

    public static void Toast(string messageKey) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(Msg(messageKey), 1.5f, false);
}
