namespace Fish.Engine;

/// <summary>Where sound goes: the audio device, or a stand-in that records what was asked.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Volume, mute or loop of a playing source changed.</summary>
    void Refresh(AudioSource source);

    /// <summary>A fire-and-forget voice that overlaps whatever else plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Once per frame: feed streams, recycle finished voices.</summary>
    void Update();
}

public enum AudioCallKind
{
    Play,
    Stop,
    PlayOneShot,
}

/// <summary>One recorded request: which clip on which channel (the source's object name), how loud, looping or not.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, string Clip, string Channel, float Volume, bool Loop, int Frame);

/// <summary>
/// No device: plays nothing, but keeps time so <see cref="AudioSource.isPlaying"/> turns false
/// once a clip's length has passed, and records every call when asked to (tests).
/// </summary>
public sealed class HeadlessAudioBackend(bool record = true) : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> m_Ends = new();
    private readonly List<AudioCall> m_Calls = new();

    public IReadOnlyList<AudioCall> Calls => m_Calls;

    public void Clear() => m_Calls.Clear();

    public void Play(AudioSource source)
    {
        AudioClip? clip = source.clip;
        if (clip is null)
            return;
        double end = source.loop || clip.length <= 0 ? double.PositiveInfinity : Time.timeAsDouble + clip.length;
        m_Ends[source] = end;
        Record(AudioCallKind.Play, clip, source, source.volume, source.loop);
    }

    public void Stop(AudioSource source)
    {
        if (m_Ends.Remove(source) && source.clip is { } clip)
            Record(AudioCallKind.Stop, clip, source, source.volume, source.loop);
    }

    public bool IsPlaying(AudioSource source) => m_Ends.TryGetValue(source, out double end) && Time.timeAsDouble < end;

    public void Refresh(AudioSource source)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        Record(AudioCallKind.PlayOneShot, clip, source, volume * source.volume, false);

    public void Update()
    {
    }

    private void Record(AudioCallKind kind, AudioClip clip, AudioSource source, float volume, bool loop)
    {
        if (record)
            m_Calls.Add(new AudioCall(kind, clip.name, source.gameObject.name, volume, loop, Time.frameCount));
    }
}

/// <summary>The backend in use. Starts headless (not recording); the window host installs the device or the null fallback.</summary>
public static class Audio
{
    private static readonly HostLocal<IAudioBackend> ms_Backend = new(static () => new HeadlessAudioBackend(record: false));
    private static readonly Action ms_UpdateHook = static () => Backend.Update();

    /// <summary>The ambient host's backend.</summary>
    public static IAudioBackend Backend
    {
        get => ms_Backend.GetOrCreate();
        set => ms_Backend.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The stand-in for a missing device: silent, and says so once.</summary>
    public static IAudioBackend CreateNull()
    {
        EngineLog.Info("Audio: no audio device; sound is off");
        return new HeadlessAudioBackend(record: false);
    }

    /// <summary>Feeds the backend once per frame after everything else.</summary>
    public static void Attach(GameHost host, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        using (host.Enter())
            Backend = backend;
        host.EndOfFrameServices.Remove(ms_UpdateHook);
        host.EndOfFrameServices.Add(ms_UpdateHook);
    }
}
