namespace Fish.Engine;

/// <summary>
/// One-shot interface sounds (button clicks and the like) with a volume of their own, beside the
/// game's channels. They play on a source of a persistent object, so a window that closes on the
/// click does not cut its own sound short.
/// </summary>
public static class UISound
{
    private static AudioSource? ms_Source;
    private static float ms_Volume = 1f;

    /// <summary>Volume of every interface sound, 0 to 1.</summary>
    public static float volume
    {
        get => ms_Volume;
        set => ms_Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Plays the clip once at <see cref="volume"/> × <paramref name="volumeScale"/>; nothing when muted or without a clip.</summary>
    public static void Play(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || ms_Volume <= 0f || volumeScale <= 0f)
            return;
        Source().PlayOneShot(clip, ms_Volume * volumeScale);
    }

    private static AudioSource Source()
    {
        if (EngineObject.IsAlive(ms_Source))
            return ms_Source;
        var go = new GameObject("UISound");
        EngineObject.DontDestroyOnLoad(go);
        ms_Source = go.AddComponent<AudioSource>();
        return ms_Source;
    }
}
