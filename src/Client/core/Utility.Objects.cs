using System.Collections;
using System.Numerics;
using System.Text;
using Fish.Client.Bundles;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>Object, resource, language, message-box and texture helpers.</summary>
public static partial class Utility
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<ObjectHooks> ms_ObjectHooks = new(static () => new ObjectHooks());

    private static ObjectHooks OH => ms_ObjectHooks.GetOrCreate();

    private sealed class ObjectHooks
    {
        public Func<Vector3, Vector3> UIWorldToScreen = static p => p;
    }

    /// <summary>Projects a world point through the UI event camera to screen pixels; the UI toolkit installs its camera.</summary>
    public static Func<Vector3, Vector3> UIWorldToScreen
    {
        get => OH.UIWorldToScreen;
        set => OH.UIWorldToScreen = value;
    }

    /// <summary>Direct lookup first, then each child's subtree in child order, depth first; every failed search is logged.</summary>
    public static Transform? findTransform(Transform? parent, string path)
    {
        if (parent is null)
            return null;
        Transform? found = parent.Find(path);
        if (found is not null)
            return found;
        for (int i = 0; i < parent.childCount; i++)
        {
            found = findTransform(parent.GetChild(i), path);
            if (found is not null)
                return found;
        }
        LogMgr.LogError("cannot find transfrom: " + path);
        return null;
    }

    public static GameObject? findObject(Transform? parent, string path) => findTransform(parent, path)?.gameObject;

    public static T? findComment<T>(Transform? parent, string path, bool isAddComment) where T : Component, new()
    {
        Transform? t = findTransform(parent, path);
        if (t is null)
            return null;
        T? c = t.gameObject.GetComponent<T>();
        return c is null && isAddComment ? t.gameObject.AddComponent<T>() : c;
    }

    /// <summary>The object's T, added when absent whatever the flag says; a one-time load hook runs before it is returned.</summary>
    public static T getComponent<T>(GameObject go, bool isAddComment) where T : Component, new()
    {
        // The component is added when absent whatever the flag says.
        T c = go.GetComponent<T>() ?? go.AddComponent<T>();
        (c as IOneTimeLoad)?.__Load();
        return c;
    }

    public static GameObject? InstantiateObj(Template? template, Transform? parent)
    {
        GameObject? copy = EngineObject.Instantiate(template, parent);
        if (copy is null)
            return null;
        copy.SetActive(true);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localScale = Vector3.One;
        return copy;
    }

    /// <summary>Destroys every child at once, so a count in the same frame sees none.</summary>
    public static void DestoryAllChild(Transform t)
    {
        for (int i = t.childCount - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(t.GetChild(i).gameObject);
    }

    public static void setLabelText(ILabelWidget? label, string text)
    {
        if (label is not null)
            label.text = text;
    }

    /// <summary>The same text on the label of the input's own object, as the placeholder, then the shown label refreshed.</summary>
    public static void SetInputNullVal(UIInput? input, string text)
    {
        if (input is null)
            return;
        if (input.gameObject.GetComponent<UILabel>() is { } own)
            own.text = text;
        input.defaultText = text;
        input.UpdateLabel();
    }

    /// <summary>One sprite for the button's normal, hover, pressed and disabled states.</summary>
    public static void ChangeBtnName(UIButton? button, string sprite)
    {
        if (button is null)
            return;
        button.normalSprite = sprite;
        button.hoverSprite = sprite;
        button.pressedSprite = sprite;
        button.disabledSprite = sprite;
    }

    public static void PlayBtnMusic() => ClientServices.GlobalAudioMgr.PlayOrdianryMusic(2, false, false, 1);

    public static Asset? GetResources(string path, Type type, string format, bool isCache) => Fish.Engine.Resources.Load(path, type);

    public static void GetResources(string path, Type type, string format, OnEndLoad? callback, bool isCache)
    {
        Asset? asset = Fish.Engine.Resources.Load(path, type);
        if (asset is null)
            EngineLog.Error("GetResources error: " + path);
        callback?.Invoke(asset, path);
    }

    /// <summary>Loads the path without its extension (the whole path when it has none).</summary>
    public static T? GetResources<T>(string path, bool isCache) where T : Asset => Fish.Engine.Resources.Load<T>(StripExtension(path) ?? path);

    public static T? GetResources<T>(string path, string format, bool isCache) where T : Asset => Fish.Engine.Resources.Load<T>(path);

    public static void GetResources<T>(string path, string format, OnEndLoad? callback, bool isCache) where T : Asset
    {
        T? asset = Fish.Engine.Resources.Load<T>(path);
        if (asset is null)
            EngineLog.Error("GetResources error: " + path);
        callback?.Invoke(asset, path);
    }

    public static T[]? GetResourcesArr<T>(string path, bool isCache) where T : Asset
    {
        string? stripped = StripExtension(path);
        if (stripped is null)
        {
            EngineLog.Error("param error:" + path + ",need like ***.format");
            return null;
        }
        return LoadArr<T>(stripped);
    }

    public static T[]? GetResourcesArr<T>(string path, string format, bool isCache) where T : Asset => LoadArr<T>(path);

    public static void GetResourcesArr<T>(string path, string format, OnEndLoadAll? callback, bool isCache) where T : Asset =>
        callback?.Invoke(LoadArr<T>(path), path);

    private static T[]? LoadArr<T>(string path) where T : Asset
    {
        T[] found = Fish.Engine.Resources.LoadAll<T>(path);
        if (found.Length == 0 && Fish.Engine.Resources.Load<T>(path) is { } single)
            found = [single];
        if (found.Length == 0)
        {
            EngineLog.Error("GetResourcesArr error : " + path);
            return null;
        }
        return found;
    }

    private static string? StripExtension(string path)
    {
        int dot = path.LastIndexOf('.');
        return dot < 0 ? null : path[..dot];
    }

    /// <summary>Moves the sprite to the current language's copy of its atlas; keeps it when that copy is missing.</summary>
    public static void CheckAtlas(IAtlasSprite? sprite)
    {
        if (sprite?.AtlasName is not { } atlasName)
            return;
        string code = ClientServices.Langue.GetLangueStr();
        string path = "Langue/" + code + "/Atlas/" + ClientServices.Langue.FilterLanStr(atlasName) + "_" + code;
        if (Fish.Engine.Resources.Exists(path, typeof(Template)) && GetResources<Template>(path, "", false) is { } atlas)
        {
            sprite.SetAtlas(atlas);
            sprite.MakePixelPerfect();
        }
    }

    /// <summary>
    /// The variant path of an atlas in a language, or null when it has none; per host, since each
    /// host may load its assets from a folder of its own.
    /// </summary>
    private static readonly HostLocal<Dictionary<(string Atlas, string Code), string?>> ms_Variants = new(static () => []);

    /// <summary>
    /// Moves an atlas sprite to the current language's variant of its atlas (same sprite names,
    /// texts baked per language); keeps it when the variant is missing. Lookups are remembered, so
    /// a refresh of panes without variants allocates nothing.
    /// </summary>
    public static void CheckAtlas(UISprite sprite)
    {
        if (sprite.atlas?.name is not { Length: > 0 } atlasName)
            return;
        string code = ClientServices.Langue.GetLangueStr();
        Dictionary<(string Atlas, string Code), string?> variants = ms_Variants.GetOrCreate();
        if (!variants.TryGetValue((atlasName, code), out string? path))
        {
            path = UIAtlas.LanguageVariantPath(ClientServices.Langue.FilterLanStr(atlasName), code);
            if (!Fish.Engine.Resources.Exists(path, typeof(UIAtlas)))
                path = null;
            variants[(atlasName, code)] = path;
        }
        if (path is not null && Fish.Engine.Resources.Load<UIAtlas>(path) is { } variant && !ReferenceEquals(variant, sprite.atlas))
            sprite.atlas = variant;
    }

    /// <summary>Language refresh of a subtree that is not a panel.</summary>
    public static void OnChangeLangue(Transform t) => RefreshLanguage(t.gameObject, dropLauncherFixers: false, mirror: false);

    /// <summary>
    /// The language of a freshly built window that is no pane (so no pane refresh reaches it): its fixed
    /// labels take their translations and, right to left, every label its shaping fixer, the row templates'
    /// too, so texts written later are shaped as well. The layout stays left to right; Arabic without the
    /// fixers would show loose, left-to-right letters.
    /// </summary>
    public static void TranslateWindow(GameObject root)
    {
        LangueLabel.Refresh(root, ClientServices.Langue.GetString);
        OnChangeLangue(root.transform);
    }

    /// <param name="mirror">The subtree is a pane's: its layout follows the reading direction (<see cref="PaneMirror"/>).</param>
    internal static void RefreshLanguage(GameObject root, bool dropLauncherFixers, bool mirror)
    {
        List<IAtlasSprite> sprites = ListPool<IAtlasSprite>.Rent();
        root.GetComponentsInChildren(true, sprites);
        for (int i = 0; i < sprites.Count; i++)
            CheckAtlas(sprites[i]);
        ListPool<IAtlasSprite>.Return(sprites);
        List<UISprite> atlasSprites = ListPool<UISprite>.Rent();
        root.GetComponentsInChildren(true, atlasSprites);
        for (int i = 0; i < atlasSprites.Count; i++)
            CheckAtlas(atlasSprites[i]);
        ListPool<UISprite>.Return(atlasSprites);
        bool rightToLeft = ClientServices.Langue.m_isTextAlignRight;
        // Mirrored before the label fixers come and after they go: a fixer keeps the alignment it
        // found, which must be the mirrored one while it lives.
        if (mirror && rightToLeft)
            PaneMirror.Apply(root, true);
        ClientServices.Langue.FixLabels(root, rightToLeft, dropLauncherFixers);
        if (mirror && !rightToLeft)
            PaneMirror.Apply(root, false);
    }

    /// <summary>Shows box type 0, 1 or 2; content starting with "http" is fetched first, otherwise it is a key.</summary>
    public static void MessageOkCancleBox(string content, int type, Action? actionOk, Action? actionCancle)
    {
        if (content.StartsWith("http", StringComparison.Ordinal))
        {
            CoroutineManager.instance.RunCoroutine(FetchBoxText(content, type, actionOk, actionCancle));
            return;
        }
        OnEndBoxGetTxt(ClientServices.Langue.GetString(content), type, actionOk, actionCancle);
    }

    public static void OnEndBoxGetTxt(string text, int type, Action? actionOk, Action? actionCancle)
    {
        switch (type)
        {
            case 0:
                ClientServices.UIManager.ShowOkBox(text, actionOk);
                break;
            case 1:
                ClientServices.UIManager.ShowGameRoomMsg(text, actionOk, actionCancle);
                break;
            case 2:
                ClientServices.UIManager.ShowOkCancleBox(text, actionOk, actionCancle);
                break;
        }
    }

    /// <summary>Delivers the text behind url to action; a plain text is delivered at once.</summary>
    public static void wwwGetText(string url, Action<string> action)
    {
        if (!url.StartsWith("http", StringComparison.Ordinal))
        {
            action(url);
            return;
        }
        CoroutineManager.instance.RunCoroutine(FetchText(url, action));
    }

    private static IEnumerator FetchBoxText(string content, int type, Action? actionOk, Action? actionCancle)
    {
        ITextRequest request = ClientServices.TextFetcher.Get(UrlEncode(content + "&lang=" + ClientServices.Langue.GetLangueStr()));
        yield return request;
        if (request.Error.Length == 0)
            OnEndBoxGetTxt(Encoding.UTF8.GetString(request.Bytes), type, actionOk, actionCancle);
    }

    private static IEnumerator FetchText(string url, Action<string> action)
    {
        ITextRequest request = ClientServices.TextFetcher.Get(UrlEncode(url + "&lang=" + ClientServices.Langue.GetLangueStr()));
        yield return request;
        if (request.Error.Length == 0)
            action(Encoding.UTF8.GetString(request.Bytes));
    }

    /// <summary>A new texture of the scaled size (truncated); each pixel takes the bilinear sample at (x / new width, y / new height).</summary>
    public static PixelTexture ScaleTexture(PixelTexture source, float scale)
    {
        int w = Math.Max(1, (int)(source.Width * scale));
        int h = Math.Max(1, (int)(source.Height * scale));
        var target = new PixelTexture(w, h);
        byte[] src = source.Pixels, dst = target.Pixels;
        for (int y = 0; y < h; y++)
        {
            float sy = Math.Clamp((float)y / h * source.Height - 0.5f, 0, source.Height - 1);
            int y0 = (int)sy, y1 = Math.Min(y0 + 1, source.Height - 1);
            float fy = sy - y0;
            for (int x = 0; x < w; x++)
            {
                float sx = Math.Clamp((float)x / w * source.Width - 0.5f, 0, source.Width - 1);
                int x0 = (int)sx, x1 = Math.Min(x0 + 1, source.Width - 1);
                float fx = sx - x0;
                int o = (y * w + x) * 3;
                for (int c = 0; c < 3; c++)
                {
                    float top = Lerp(src[(y0 * source.Width + x0) * 3 + c], src[(y0 * source.Width + x1) * 3 + c], fx);
                    float bottom = Lerp(src[(y1 * source.Width + x0) * 3 + c], src[(y1 * source.Width + x1) * 3 + c], fx);
                    dst[o + c] = (byte)Math.Clamp(MathF.Round(Lerp(top, bottom, fy)), 0, 255);
                }
            }
        }
        return target;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// A new texture of the sprite's size holding its rectangle of the atlas. Engine textures are top
    /// row first and sprite rectangles are measured from the top-left, so rows y to y + h − 1 are copied
    /// (the bottom-up form starts at atlas height − y − h). None without an atlas texture or sprite data.
    /// </summary>
    public static Texture2D? GetTexFromUISprite(UISprite? sprite) => sprite?.atlas?.CopySpritePixels(sprite.spriteName);

    /// <summary>The screen rectangle of a widget or panel (corner 0 and corner 2 through the UI camera); the whole screen for none.</summary>
    public static ScreenRect GetUIScreenRect(GameObject? widget)
    {
        if (widget is null || widget.GetComponent<IWorldCorners>() is not { } corners)
            return new ScreenRect(0, 0, Screen.width, Screen.height);
        Vector3 bottomLeft = UIWorldToScreen(corners.worldCorners[0]);
        Vector3 topRight = UIWorldToScreen(corners.worldCorners[2]);
        return new ScreenRect((int)bottomLeft.X, (int)bottomLeft.Y, (int)(topRight.X - bottomLeft.X), (int)(topRight.Y - bottomLeft.Y));
    }
}
