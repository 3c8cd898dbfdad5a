using System.Numerics;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Windows.Friends;

/// <summary>Helpers the friend windows share for building from a slot and finding and binding parts.</summary>
internal static class FriendParts
{
    /// <summary>
    /// A copy of a slot's template under the UI panel transform, in the language's reading direction
    /// (the row templates inside are mirrored with it, so rows copied later follow); an empty slot is
    /// refused with the engine's error.
    /// </summary>
    public static GameObject? Instantiate(int slot) => Instantiate(FriendServices.Host.Template(slot));

    /// <summary>As <see cref="Instantiate(int)"/>, from a template of its own.</summary>
    public static GameObject? Instantiate(Template? template)
    {
        if (EngineObject.Instantiate(template) is not { } go)
            return null;
        go.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        go.transform.localScale = Vector3.One;
        Core.Utility.RefreshLanguage(go, dropLauncherFixers: false, mirror: true);
        return go;
    }

    /// <summary>A copy of a row template, activated.</summary>
    public static GameObject? Row(GameObject? template)
    {
        if (EngineObject.Instantiate(template) is not { } row)
            return null;
        if (!row.activeSelf)
            row.SetActive(true);
        return row;
    }

    public static GameObject Child(Transform t, int index) => t.GetChild(index).gameObject;

    public static T? Get<T>(Transform t, int index) where T : Component => t.GetChild(index).gameObject.GetComponent<T>();

    public static void OnClick(GameObject go, UIEventListener.VoidDelegate handler) => UIEventListener.Get(go).onClick = handler;

    public static void SetText(UILabel? label, string text)
    {
        if (label is not null)
            label.text = text;
    }

    public static void SetSprite(UISprite? sprite, string name)
    {
        if (sprite is not null)
            sprite.spriteName = name;
    }

    public static void SetActive(GameObject? go, bool active)
    {
        if (EngineObject.IsAlive(go) && go.activeSelf != active)
            go.SetActive(active);
    }

    public static bool IsOpen(GameObject? go) => EngineObject.IsAlive(go) && go.activeSelf;

    /// <summary>Destroys every row under a grid, then detaches them.</summary>
    public static void ClearGrid(UIGrid? grid)
    {
        if (grid is null)
            return;
        Transform t = grid.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            Transform row = t.GetChild(i);
            row.SetParent(null, false);
            EngineObject.Destroy(row.gameObject);
        }
    }

    /// <summary>Appends a row to a grid at scale 1.</summary>
    public static void Append(UIGrid? grid, GameObject? row)
    {
        if (grid is null || !EngineObject.IsAlive(row))
            return;
        grid.AddChild(row.transform);
        row.transform.localScale = Vector3.One;
    }

    public static void Destroy(GameObject? go)
    {
        if (EngineObject.IsAlive(go))
            EngineObject.Destroy(go);
    }

    /// <summary>A face id up to the last built-in head names a built-in texture; a larger one is an uploaded avatar the service delivers later.</summary>
    public static void ShowAvatar(UITexture? texture, uint userId, uint faceId, Res.HeaderOptType kind, object? extra)
    {
        if (faceId > FaceIdLimit)
            FriendServices.Host.RequestHeader(userId, faceId, kind, extra);
        else if (texture is not null)
            texture.mainTexture = FriendServices.Host.HeadTexture(faceId);
    }

    /// <summary>An empty delivery shows the device's own built-in head.</summary>
    public static void SetHeader(UITexture? texture, Texture? tex)
    {
        if (texture is not null)
            texture.mainTexture = tex ?? FriendServices.Host.LocalHeadTexture();
    }

    public const uint FaceIdLimit = 14;

    /// <summary>The gender look: female or male while online, the offline look otherwise.</summary>
    public static string GenderSprite(bool online, bool female) =>
        !online ? FriendNames.OfflineSprite : female ? FriendNames.FemaleSprite : FriendNames.MaleSprite;

    public static Player.PlayerRole Hub => Player.PlayerRole.Instance;
}
