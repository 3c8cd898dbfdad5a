/*
 * Plays audio along two separate paths. Play gives each source one channel, which holds either a
 * music stream or an alias of a decoded sound, and Stop, IsPlaying and Refresh act on that channel
 * alone. PlayOneShot instead takes a voice from a fixed pool shared by all sources. Both paths get
 * decoded sounds from the cache behind TrySound, which keeps them until Dispose. Update has to run
 * every frame, to feed the streams and to reset the per-clip start counts.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// Sound through raylib: short clips are decoded once into a <c>Sound</c>, and one-shots play on
/// aliases of it from a capped voice pool (the oldest voice is stolen); looping or long clips on a
/// source stream as <c>Music</c>, fed every frame.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Compared with clip.length: a non-looping clip of exactly 10 is still decoded whole, one of
    /// 10.5 is streamed.
    /// </summary>
    private const float StreamAbove = 10f;
    private const int VoiceCap = 16;
    private const int StartsPerClipPerFrame = 3;

    /// <summary>
    /// One slot of the one-shot pool. Clip stays set after the sound has ended, so it tells whether
    /// Alias is loaded and for which clip; Started orders the slots by age.
    /// </summary>
    private sealed class Voice
    {
        public Sound Alias;
        public AudioClip? Clip;
        public long Started;
    }

    /// <summary>
    /// At most one of IsStream and HasAlias is set, and they tell Release which native handle to
    /// free. Being a class matters: Stream is a struct, and writes to its Looping field must reach
    /// the stored value.
    /// </summary>
    private sealed class Channel
    {
        public Sound Alias;
        public Music Stream;
        public bool IsStream;
        public bool HasAlias;
        public AudioClip? Clip;
    }

    private readonly Dictionary<AudioClip, Sound> m_Sounds = new();
    private readonly Dictionary<AudioSource, Channel> m_Channels = new();
    private readonly Dictionary<AudioClip, int> m_StartsThisFrame = new();
    private readonly Voice[] m_Voices = new Voice[VoiceCap];
    private long m_Counter;

    private RaylibAudio()
    {
        for (int i = 0; i < m_Voices.Length; i++)
            m_Voices[i] = new Voice();
    }

    /// <summary>Opens the device; null (after closing it again) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady())
            return new RaylibAudio();
        RL.CloseAudioDevice();
        return null;
    }

    public void Play(AudioSource source)
    {
        AudioClip? clip = source.clip;
        if (clip is null)
            return;
        Channel ch = ChannelOf(source);
        // Frees the previous stream or alias before its handle is overwritten below; otherwise it
        // would leak.
        Release(ch);
        ch.Clip = clip;
        if (source.loop || clip.length <= 0 || clip.length > StreamAbove)
        {
            ch.Stream = RL.LoadMusicStream(clip.FilePath);
            // A stream without frames did not load. Leaving the flag false keeps Update, Refresh
            // and Release away from it, and IsPlaying reports false.
            ch.IsStream = ch.Stream.FrameCount > 0;
            if (!ch.IsStream)
                return;
            ch.Stream.Looping = source.loop;
            RL.SetMusicVolume(ch.Stream, source.EffectiveVolume);
            RL.PlayMusicStream(ch.Stream);
            return;
        }
        if (!TrySound(clip, out Sound sound))
            return;
        ch.Alias = RL.LoadSoundAlias(sound);
        ch.HasAlias = true;
        RL.SetSoundVolume(ch.Alias, source.EffectiveVolume);
        RL.PlaySound(ch.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (m_Channels.TryGetValue(source, out Channel? ch))
            Release(ch);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!m_Channels.TryGetValue(source, out Channel? ch))
            return false;
        if (ch.IsStream)
            return RL.IsMusicStreamPlaying(ch.Stream);
        return ch.HasAlias && RL.IsSoundPlaying(ch.Alias);
    }

    /// <summary>
    /// Carries changed source settings over to what Play started. One-shots already running keep
    /// the volume they were started with.
    /// </summary>
    public void Refresh(AudioSource source)
    {
        if (!m_Channels.TryGetValue(source, out Channel? ch))
            return;
        if (ch.IsStream)
        {
            ch.Stream.Looping = source.loop;
            RL.SetMusicVolume(ch.Stream, source.EffectiveVolume);
        }
        else if (ch.HasAlias)
        {
            RL.SetSoundVolume(ch.Alias, source.EffectiveVolume);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        m_StartsThisFrame.TryGetValue(clip, out int starts);
        // The same clip started many times in one frame sounds like one louder start.
        if (starts >= StartsPerClipPerFrame || !TrySound(clip, out Sound sound))
            return;
        // Counted only once the clip is known to be playable. With three starts counted, a fourth
        // in the same frame returns above.
        m_StartsThisFrame[clip] = starts + 1;
        Voice voice = FreeOrOldestVoice();
        // An alias belongs to one clip, so a voice that last played another clip needs a new one;
        // with the same clip the loaded alias is rewound and reused.
        if (voice.Clip != clip)
        {
            if (voice.Clip is not null)
                RL.UnloadSoundAlias(voice.Alias);
            voice.Alias = RL.LoadSoundAlias(sound);
            voice.Clip = clip;
        }
        else
        {
            RL.StopSound(voice.Alias);
        }
        voice.Started = ++m_Counter;
        RL.SetSoundVolume(voice.Alias, source.EffectiveVolume * volume);
        RL.PlaySound(voice.Alias);
    }

    public void Update()
    {
        m_StartsThisFrame.Clear();
        foreach (Channel ch in m_Channels.Values)
        {
            if (ch.IsStream)
                RL.UpdateMusicStream(ch.Stream);
        }
    }

    public void Dispose()
    {
        // Aliases share the sample data of the sound they were made from, so channels and voices
        // go first, then the sounds, and the device last.
        foreach (Channel ch in m_Channels.Values)
            Release(ch);
        foreach (Voice v in m_Voices)
        {
            if (v.Clip is not null)
                RL.UnloadSoundAlias(v.Alias);
        }
        foreach (Sound s in m_Sounds.Values)
            RL.UnloadSound(s);
        RL.CloseAudioDevice();
    }

    private Channel ChannelOf(AudioSource source)
    {
        if (!m_Channels.TryGetValue(source, out Channel? ch))
        {
            ch = new Channel();
            m_Channels[source] = ch;
        }
        return ch;
    }

    private bool TrySound(AudioClip clip, out Sound sound)
    {
        if (m_Sounds.TryGetValue(clip, out sound))
            return sound.FrameCount > 0;
        sound = RL.LoadSound(clip.FilePath);
        // Failures are cached too, so a clip that cannot be decoded is tried and reported once,
        // and later calls return false from the lookup.
        m_Sounds[clip] = sound;
        if (sound.FrameCount == 0)
            EngineLog.Warning("Audio: cannot decode " + clip.name);
        return sound.FrameCount > 0;
    }

    /// <summary>
    /// Returns the first slot that is unused or has finished. When all 16 are playing, the lowest
    /// Started wins, so of voices started as 5, 9 and 7 the one with 5 is cut off.
    /// </summary>
    private Voice FreeOrOldestVoice()
    {
        Voice oldest = m_Voices[0];
        foreach (Voice v in m_Voices)
        {
            if (v.Clip is null || !RL.IsSoundPlaying(v.Alias))
                return v;
            if (v.Started < oldest.Started)
                oldest = v;
        }
        return oldest;
    }

    /// <summary>
    /// Clearing the flags makes a second call harmless. The channel itself stays in the dictionary
    /// for the source's next Play.
    /// </summary>
    private static void Release(Channel ch)
    {
        if (ch.IsStream)
        {
            RL.StopMusicStream(ch.Stream);
            RL.UnloadMusicStream(ch.Stream);
            ch.IsStream = false;
        }
        if (ch.HasAlias)
        {
            RL.StopSound(ch.Alias);
            RL.UnloadSoundAlias(ch.Alias);
            ch.HasAlias = false;
        }
        ch.Clip = null;
    }
}
