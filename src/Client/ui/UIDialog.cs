using System.Numerics;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// Base of the panes that open over others: initialising gives the dialog a click catcher behind its
/// content, a dim layer over what lies beneath and a place in front of the UI root.
/// </summary>
public abstract class UIDialog : UIBase
{
    public const string MaskName = "dlg_mask";
    public static readonly Vector3 CatcherCenter = new(0, 0, 10);
    public static readonly Vector3 CatcherSize = new(2000, 1000, 0);
    public static readonly Color MaskColor = new(0, 0, 0, 100 / 255f);
    public const int MaskSize = 2000;
    public const int MaskDepth = -10;
    public const float PlaceZ = -100;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Shared> ms_Shared = new(static () => new Shared());

    private static Shared S => ms_Shared.GetOrCreate();

    private sealed class Shared
    {
        public Texture2D? mMaskTex;
    }


    private static Texture2D? mMaskTex
    {
        get => S.mMaskTex;
        set => S.mMaskTex = value;
    }

    /// <summary>A click on the catcher closes the dialog (when it is on top).</summary>
    public bool clickToClose;

    /// <summary>The 2 x 2 texture every dim layer draws; white, so the widget colour is what shows.</summary>
    public static Texture2D maskTex
    {
        get
        {
            if (mMaskTex is null)
            {
                var pixels = new byte[2 * 2 * 4];
                Array.Fill(pixels, (byte)255);
                mMaskTex = new Texture2D(2, 2, pixels);
            }
            return mMaskTex;
        }
    }

    public override void Init()
    {
        AddCollider(gameObject, this);
        AddMask();
        transform.localPosition = new Vector3(0, 0, PlaceZ);
        transform.localScale = Vector3.One;
    }

    /// <summary>Makes (or re-sizes) the box catcher on <paramref name="go"/> and routes its clicks to the dialog.</summary>
    public static void AddCollider(GameObject go, UIDialog dlg)
    {
        BoxCollider box = ReplaceWithBox(go);
        box.center = CatcherCenter;
        box.size = CatcherSize;
        UIEventListener.Get(go).onClick = g => dlg.ClickCallback(g);
    }

    /// <summary>The object's box collider; a collider of another shape is removed and a box added.</summary>
    public static BoxCollider ReplaceWithBox(GameObject go)
    {
        Collider? existing = go.GetComponent<Collider>();
        if (existing is BoxCollider box)
            return box;
        if (existing is not null)
        {
            if (Application.isPlaying)
                EngineObject.Destroy(existing);
            else
                EngineObject.DestroyImmediate(existing);
            existing.enabled = false;
        }
        return go.AddComponent<BoxCollider>();
    }

    public void AddMask()
    {
        var mask = new GameObject(MaskName);
        mask.layer = gameObject.layer;
        mask.transform.SetParent(transform, false);
        mask.transform.localPosition = Vector3.Zero;
        mask.transform.localScale = Vector3.One;
        UITexture tex = mask.AddComponent<UITexture>();
        tex.mainTexture = maskTex;
        tex.color = MaskColor;
        tex.width = MaskSize;
        tex.height = MaskSize;
        tex.depth = MaskDepth;
    }

    /// <summary>Closes the top pane (not necessarily the one clicked) when it is a dialog that allows it.</summary>
    public virtual void ClickCallback(GameObject go)
    {
        // The top pane closes, not necessarily the clicked one, so the sender is not needed.
        if (UIManager.instance.GetTopType() is UIDialog top && top.clickToClose)
        {
            UIManager.instance.PopPane(false);
            top.CloseDialog();
        }
    }

    public virtual void CloseDialog()
    {
    }
}
