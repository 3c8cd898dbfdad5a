using System.Collections;
using System.Numerics;
using System.Text;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>Shared helpers of panes and windows: children, paths, sprites, shaders, pictures by address, encodings, dates, guest names and dim layers.</summary>
public static class UIUtility
{
    public const string GreyShader = "Unlit/Transparent Colored Grey";
    public const string NormalShader = "Unlit/Transparent Colored";
    public const string MaskName = "dlg_mask";
    public const int MaskSize = 2000;
    public const int MaskDepth = -10;
    public const string VisitorPrefix = "visitor";
    public const int VisitorLength = 30;

    /// <summary>The blank texture every dim layer draws, tinted by its widget colour.</summary>
    public static Texture2D maskTex => Fish.Client.UI.UIDialog.maskTex;

    public static void ClearTransform(Transform tf)
    {
        while (tf.childCount > 0)
        {
            GameObject child = tf.GetChild(tf.childCount - 1).gameObject;
            child.transform.SetParent(null);
            EngineObject.Destroy(child);
        }
    }

    /// <summary>"/" plus each name from below the first "Camera" ancestor (or the top) down to the object.</summary>
    public static string GetGameObjectPath(GameObject? obj)
    {
        if (obj is null)
        {
            Debuger.LogError("error");
            return "";
        }
        var names = new List<string>();
        for (Transform? t = obj.transform; t is not null && t.gameObject.name != "Camera"; t = t.parent)
            names.Add(t.gameObject.name);
        var sb = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--)
            sb.Append('/').Append(names[i]);
        return sb.ToString();
    }

    public static UISprite Add2DSprite(string name, Transform parent, string sprite, int depth)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        UISprite s = go.AddComponent<UISprite>();
        s.spriteName = sprite;
        s.depth = depth;
        s.MakePixelPerfect();
        return s;
    }

    public static void SetGreyColor(UITexture? texture)
    {
        if (texture is not null)
            texture.shader = Shader.Find(GreyShader);
    }

    public static void SetNormalColor(UITexture? texture)
    {
        if (texture is not null)
            texture.shader = Shader.Find(NormalShader);
    }

    /// <summary>Fetches a picture and puts it on <paramref name="img"/>; the fetch is released however it ends.</summary>
    public static IEnumerator LoadPicByWWW(string p_url, UITexture img, bool isfixed)
    {
        using var fetch = new HttpFetch(p_url);
        yield return fetch;
        if (fetch.Error.Length > 0)
        {
            Debuger.LogError("LoadPicByWWW error: " + fetch.Error + ",url:" + p_url);
            yield break;
        }
        if (GetBestTexture(fetch.Bytes) is { } tex)
            Place(img, tex, isfixed);
    }

    public static IEnumerator LoadPicByWWWDelay(string p_url, UITexture img, bool isfixed)
    {
        yield return new WaitForSeconds(0.5f);
        using var fetch = new HttpFetch(p_url);
        yield return fetch;
        if (fetch.Error.Length > 0)
        {
            Debuger.Log(fetch.Error);
            yield break;
        }
        Debuger.Log("loadIme");
        if (fetch.Texture is { } image && ToTexture(image) is { } tex)
            Place(img, tex, isfixed);
    }

    private static void Place(UITexture img, Texture2D tex, bool isfixed)
    {
        if (!EngineObject.IsAlive(img))
            return;
        img.mainTexture = tex;
        img.keepAspectRatio = isfixed ? UIAspect.BasedOnWidth : UIAspect.Free;
    }

    /// <summary>The picture of standard Base64 text; none (and one log line) when the text or the bytes are no picture.</summary>
    public static Texture2D? Base64ToTexter2d(string Base64STR)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(Base64STR);
        }
        catch (FormatException)
        {
            Debuger.LogError("Base64ToTexter2d: not Base64");
            return null;
        }
        return GetBestTexture(bytes);
    }

    /// <summary>The PNG or JPEG picture at its own size; none (and one log line) for other bytes.</summary>
    public static Texture2D? GetBestTexture(byte[] data)
    {
        if (PixelImage.TryDecode(data) is not { } image)
        {
            Debuger.LogError("GetBestTexture: no picture in " + data.Length + " bytes");
            return null;
        }
        return ToTexture(image);
    }

    private static Texture2D? ToTexture(PixelImage image) =>
        image.Format == PixelLayout.Rgba32 ? new Texture2D(image.Width, image.Height, image.Pixels) : null;

    public static string UrlEncode(string str)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(str);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
            sb.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>Epoch seconds as the device's local time plus the fixed 8 hours.</summary>
    public static DateTime ConvertIntDatetime(double utc) => ConvertIntDatetime(utc, TimeZoneInfo.Local);

    public static DateTime ConvertIntDatetime(double utc, TimeZoneInfo zone)
    {
        DateTime start = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), zone);
        return start.AddSeconds(utc).AddHours(8);
    }

    public static bool IsVisistor(string? p_val) =>
        p_val is { Length: VisitorLength } && p_val.StartsWith(VisitorPrefix, StringComparison.Ordinal);

    public static GameObject AddMask(Component parent, Vector3 localPosition, byte alpha)
    {
        var mask = new GameObject(MaskName);
        mask.transform.SetParent(parent.transform, false);
        mask.transform.localPosition = localPosition;
        mask.transform.localScale = Vector3.One;
        UITexture tex = mask.AddComponent<UITexture>();
        tex.mainTexture = maskTex;
        tex.color = new Color(0, 0, 0, alpha / 255f);
        tex.width = MaskSize;
        tex.height = MaskSize;
        tex.depth = MaskDepth;
        return mask;
    }
}

/// <summary>Fits the UI root's virtual height to the screen's aspect, so a 1280 x 738 layout is never cut at the sides.</summary>
public sealed class UIScreenAdapt : Behaviour
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Scale> ms_Scale = new(static () => new Scale());

    private static Scale S => ms_Scale.GetOrCreate();

    private sealed class Scale
    {
        public float scaleCoeff = 1f;
    }


    public static float scaleCoeff
    {
        get => S.scaleCoeff;
        set => S.scaleCoeff = value;
    }

    public UIRoot? root;
    public int ManualWidth = 1280;
    public int ManualHeight = 738;

    protected override void Awake()
    {
        UIRoot.onScreenResize += ScreenSizeChanged;
        root = UIRoot.list.Count > 0 ? UIRoot.list[0] : null;
    }

    protected override void Start() => Adapt();

    protected override void OnDestroy() => UIRoot.onScreenResize -= ScreenSizeChanged;

    public void ScreenSizeChanged() => Adapt();

    public void Adapt() => Adapt(Screen.width, Screen.height);

    public void Adapt(int w, int h)
    {
        if (root is null)
            return;
        if (h / (float)w > ManualHeight / (float)ManualWidth)
        {
            scaleCoeff = ManualWidth / (float)w;
            root.minimumHeight = (int)Math.Round(ManualWidth / (float)w * h, MidpointRounding.ToEven);
        }
        else
        {
            root.minimumHeight = ManualHeight;
        }
        root.maximumHeight = root.minimumHeight;
    }
}
