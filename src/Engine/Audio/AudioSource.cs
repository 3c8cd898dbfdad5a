namespace Fish.Engine;

/// <summary>
/// A channel: one clip played with <see cref="Play"/> (looping or not) plus any number of
/// overlapping one-shots. Sound is 2D: the source's position does not matter.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float m_Volume = 1f;
    private bool m_Mute;
    private bool m_Loop;

    public AudioClip? clip { get; set; }

    public bool playOnAwake { get; set; }

    public bool loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            Audio.Backend.Refresh(this);
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            Audio.Backend.Refresh(this);
        }
    }

    public bool mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            Audio.Backend.Refresh(this);
        }
    }

    /// <summary>The volume the device should use: muted, listener volume and pause applied.</summary>
    public float EffectiveVolume => m_Mute || AudioListener.pause ? 0f : m_Volume * AudioListener.volume;

    public bool isPlaying => Audio.Backend.IsPlaying(this);

    public void Play()
    {
        if (clip is null)
            return;
        Audio.Backend.Stop(this);
        Audio.Backend.Play(this);
    }

    public void Stop() => Audio.Backend.Stop(this);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            EngineLog.WarningOnce("audio:oneshot-null:" + name, "AudioSource.PlayOneShot: no clip on " + name);
            return;
        }
        Audio.Backend.PlayOneShot(this, oneShot, Math.Clamp(volumeScale, 0f, 1f));
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null)
            Play();
    }

    protected override void OnDisable() => Audio.Backend.Stop(this);
}

/// <summary>The ear, on the main camera's object. Its static volume (the host's) scales every source.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly HostLocal<Ear> ms_Ear = new(static () => new Ear());

    public static float volume
    {
        get => ms_Ear.GetOrCreate().Volume;
        set => ms_Ear.GetOrCreate().Volume = Math.Clamp(value, 0f, 1f);
    }

    public static bool pause
    {
        get => ms_Ear.GetOrCreate().Pause;
        set => ms_Ear.GetOrCreate().Pause = value;
    }

    private sealed class Ear
    {
        public float Volume = 1f;
        public bool Pause;
    }
}
