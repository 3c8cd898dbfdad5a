namespace Fish.Engine;

/// <summary>
/// One-shot interface sounds (button clicks and the like) with a volume of their own, beside the
/// game's channels. They play on a source of a persistent object, so a window that closes on the
/// click does not cut its own sound short.
/// </summary>
public static class UISound
{
    private static readonly HostLocal<Channel> ms_Channel = new(static () => new Channel());

    /// <summary>Volume of every interface sound of the host, 0 to 1.</summary>
    public static float volume
    {
        get => ms_Channel.GetOrCreate().Volume;
        set => ms_Channel.GetOrCreate().Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Plays the clip once at <see cref="volume"/> × <paramref name="volumeScale"/>; nothing when muted or without a clip.</summary>
    public static void Play(AudioClip? clip, float volumeScale = 1f)
    {
        Channel channel = ms_Channel.GetOrCreate();
        if (clip is null || channel.Volume <= 0f || volumeScale <= 0f)
            return;
        Source(channel).PlayOneShot(clip, channel.Volume * volumeScale);
    }

    private static AudioSource Source(Channel channel)
    {
        if (EngineObject.IsAlive(channel.Source))
            return channel.Source;
        var go = new GameObject("UISound");
        EngineObject.DontDestroyOnLoad(go);
        channel.Source = go.AddComponent<AudioSource>();
        return channel.Source;
    }

    private sealed class Channel
    {
        public AudioSource? Source;
        public float Volume = 1f;
    }
}
