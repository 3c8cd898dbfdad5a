using System.Runtime.CompilerServices;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>A slider widget as the loading overlay sees it.</summary>
public interface ISliderWidget
{
    float value { get; set; }
}

/// <summary>A UI texture widget that can show a fetched picture.</summary>
public interface IUITexture
{
    Texture? mainTexture { get; set; }

    /// <summary>Resizes the widget to the picture's size in pixels.</summary>
    void MakePixelPerfect();
}

/// <summary>One running fetch by address; done on the main thread.</summary>
public interface IResFetch : IYieldDone, IDisposable
{
    /// <summary>Empty while running and on success, the failure text otherwise.</summary>
    string Error { get; }

    byte[] Bytes { get; }

    /// <summary>The body decoded as a picture, or null when it is none.</summary>
    Texture2D? Texture { get; }
}

/// <summary>
/// The neighbours this folder calls that are not in the client yet (scene roots, global effects,
/// widget toolkit, engine fetch, one-shot player). Each default keeps the caller working headless;
/// the owning subsystem installs its own when it lands, tests install recorders.
/// </summary>
public static class ResHooks
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Action<string> SetVerText = static _ => { };
        public Func<Transform?> UIPanelTransform = static () => null;
        public Action<GameObject> SetEffectOnUI = static _ => { };
        public Func<GameObject, ISliderWidget> Slider = StandInWidgets.Slider;
        public Func<GameObject, ILabelWidget> Label = StandInWidgets.Label;
        public Func<string, IResFetch> Fetch = DefaultFetch.Start;
        public Action<AudioClip, float> PlayOneShot = OneShotPlayer.Play;
    }

    /// <summary>Shows a text on the version label of the scene roots.</summary>
    public static Action<string> SetVerText
    {
        get => H.SetVerText;
        set => H.SetVerText = value;
    }

    /// <summary>The UI panel transform of the scene roots (parent of overlays), or null.</summary>
    public static Func<Transform?> UIPanelTransform
    {
        get => H.UIPanelTransform;
        set => H.UIPanelTransform = value;
    }

    /// <summary>Registers an effect object as drawn in the UI.</summary>
    public static Action<GameObject> SetEffectOnUI
    {
        get => H.SetEffectOnUI;
        set => H.SetEffectOnUI = value;
    }

    /// <summary>The slider on an object.</summary>
    public static Func<GameObject, ISliderWidget> Slider
    {
        get => H.Slider;
        set => H.Slider = value;
    }

    /// <summary>The label on an object.</summary>
    public static Func<GameObject, ILabelWidget> Label
    {
        get => H.Label;
        set => H.Label = value;
    }

    /// <summary>Starts a fetch of an address ("file:///" and plain paths read files; tests script the engine's transport).</summary>
    public static Func<string, IResFetch> Fetch
    {
        get => H.Fetch;
        set => H.Fetch = value;
    }

    /// <summary>Plays a clip once beside every channel at the given volume (the toolkit's one-shot player).</summary>
    public static Action<AudioClip, float> PlayOneShot
    {
        get => H.PlayOneShot;
        set => H.PlayOneShot = value;
    }

    public static void Reset()
    {
        SetVerText = static _ => { };
        UIPanelTransform = static () => null;
        SetEffectOnUI = static _ => { };
        Slider = StandInWidgets.Slider;
        Label = StandInWidgets.Label;
        Fetch = DefaultFetch.Start;
        PlayOneShot = OneShotPlayer.Play;
    }
}

/// <summary>Widget values kept per object until the toolkit's slider and label exist.</summary>
internal static class StandInWidgets
{
    private static readonly ConditionalWeakTable<GameObject, Values> ms_Values = new();

    public static ISliderWidget Slider(GameObject go) => ms_Values.GetOrCreateValue(go);

    public static ILabelWidget Label(GameObject go) => ms_Values.GetOrCreateValue(go);

    private sealed class Values : ISliderWidget, ILabelWidget
    {
        public float value { get; set; }

        public string text { get; set; } = "";
    }
}

/// <summary>One-shot sounds on a source of their own at full volume, so the channel volumes do not scale them.</summary>
internal static class OneShotPlayer
{
    // The source is an object of the host's scene, so each host has its own.
    private static readonly HostLocal<AudioSource> ms_Source = new();

    public static void Play(AudioClip clip, float volume)
    {
        AudioSource? source = ms_Source.Value;
        if (!EngineObject.IsAlive(source))
        {
            var go = new GameObject("OneShotAudio");
            EngineObject.DontDestroyOnLoad(go);
            ms_Source.Value = source = go.AddComponent<AudioSource>();
        }
        source.PlayOneShot(clip, volume);
    }
}

/// <summary>The engine's fetch: web addresses, "file:///" and plain paths; the picture decoded once into a texture.</summary>
internal sealed class DefaultFetch(HttpFetch fetch) : IResFetch
{
    private Texture2D? m_Texture;

    public static IResFetch Start(string url) => new DefaultFetch(new HttpFetch(url));

    public bool IsDone => fetch.IsDone;

    public string Error => fetch.Error;

    public byte[] Bytes => fetch.Bytes;

    public Texture2D? Texture => m_Texture ??= fetch.Texture is { } image ? new Texture2D(image.Width, image.Height, image.ConvertTo(PixelLayout.Rgba32).Pixels) : null;

    public void Dispose() => fetch.Dispose();
}
