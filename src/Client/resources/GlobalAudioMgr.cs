using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>
/// Background music, effects (one-shot or looping) and gift sounds with ducking, over three channels on
/// the main camera's object; the music and effect volumes persist in "localaudio.dat".
/// </summary>
public sealed class GlobalAudioMgr : Singleton<GlobalAudioMgr>, IGlobalAudioMgr
{
    public const float DefaultVolume = 0.25f;
    public const float DuckSeconds = 1.8f;
    public const float m_fsoundrelax = 0.15f;
    private const int VolumeFileLength = 8;

    /// <summary>Looping effects; its volume setting is the effect volume.</summary>
    public AudioSource? LoopAudio;

    /// <summary>Background music.</summary>
    public AudioSource? LoopAudio_1;

    /// <summary>Gift sounds.</summary>
    public AudioSource? LoopAudio_Gift;

    internal readonly Dictionary<int, Audio> m_listOrdianryAudio = new();
    internal readonly Dictionary<int, Audio> m_listSkillAudio = new();
    internal readonly Dictionary<int, Audio> m_listBGAudio = new();

    public float m_BgValue = DefaultVolume;
    public float m_Value = DefaultVolume;

    /// <summary>Seconds left of the current ducking; 0 = none.</summary>
    public float m_fPause;

    float IGlobalAudioMgr.m_fPause
    {
        get => m_fPause;
        set => m_fPause = value;
    }

    public float BgValue => m_BgValue;

    public float Value => m_Value;

    public void GlobalInit()
    {
    }

    public void Shutdown()
    {
    }

    public void Clear()
    {
    }

    void IGlobalAudioMgr.Ensure()
    {
    }

    /// <summary>Makes the channels on the camera's object, loads the volumes and starts the start-up music.</summary>
    public bool Init()
    {
        Camera? camera = Camera.main ?? (Camera.allCamerasCount > 0 ? Camera.allCameras[0] : null);
        if (camera is null)
        {
            EngineLog.Error("GlobalAudioMgr: no camera to carry the audio channels");
            return false;
        }
        GameObject go = camera.gameObject;
        if (go.GetComponent<AudioListener>() is null)
            go.AddComponent<AudioListener>();
        LoopAudio = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        LoopAudio_1 = go.AddComponent<AudioSource>();
        LoopAudio_Gift = go.AddComponent<AudioSource>();
        // One start-up job that never reports its end: the game-table load ends one that nothing started.
        InitLogic.StartInit();
        LoadAudioValue();
        SetBGMusicVolue(m_BgValue);
        SetMusicVolue(m_Value);
        PlayerBGMusic(Audio.EffectBGType.EffectBGSound2);
        return true;
    }

    /// <summary>
    /// Reads the two volumes; a file of another length keeps both defaults, and a value that is no
    /// volume (NaN, infinite, outside 0 to 1: a damaged file) keeps the default for that volume only.
    /// </summary>
    public void LoadAudioValue()
    {
        byte[]? data = RuntimeInfo.GetLocalFile(RuntimeInfo.GetAudioFileName());
        if (data is null || data.Length != VolumeFileLength)
            return;
        m_BgValue = VolumeOrDefault(BitConverter.ToSingle(data, 0));
        m_Value = VolumeOrDefault(BitConverter.ToSingle(data, 4));
    }

    private static float VolumeOrDefault(float v) => float.IsFinite(v) && v >= 0 && v <= 1 ? v : DefaultVolume;

    public bool SaveAudioValue()
    {
        var data = new byte[VolumeFileLength];
        BitConverter.TryWriteBytes(data.AsSpan(0, 4), m_BgValue);
        BitConverter.TryWriteBytes(data.AsSpan(4, 4), m_Value);
        return RuntimeInfo.SaveLocalFile(RuntimeInfo.GetAudioFileName(), data);
    }

    public void PlayerBGMusic(Audio.EffectBGType type)
    {
        if (LoopAudio_1 is null)
            return;
        LoopAudio_1.Stop();
        LoopAudio_1.loop = true;
        LoopAudio_1.clip = getBgAudioAnsc((int)type).MyAudioClip;
        LoopAudio_1.Play();
    }

    void IGlobalAudioMgr.PlayerBGMusic(BgMusicType type) => PlayerBGMusic(Enum.Parse<Audio.EffectBGType>(type.ToString()));

    public void StopBgMusic() => LoopAudio_1?.Stop();

    public void PlayOrdianryMusic(Audio.OrdianryMusic id, bool bLoop, bool bStopLoop, float volume) =>
        PlayEffect(m_listOrdianryAudio, (int)id, Kind.Ordinary, bLoop, bStopLoop, volume);

    void IGlobalAudioMgr.PlayOrdianryMusic(int sound, bool loop, bool stopLoop, float volume) =>
        PlayOrdianryMusic((Audio.OrdianryMusic)sound, loop, stopLoop, volume);

    public void PlaySkillMusic(Audio.SkillMusic id, bool bLoop, bool bStopLoop, float volume) =>
        PlayEffect(m_listSkillAudio, (int)id, Kind.Skill, bLoop, bStopLoop, volume);

    /// <summary>A gift sound at the music volume, with both other channels ducked to 15 % for 1.8 s.</summary>
    public void PlayCharmMusic(Audio.OrdianryMusic id)
    {
        m_fPause = DuckSeconds;
        if (LoopAudio is not null)
            LoopAudio.volume = m_Value * m_fsoundrelax;
        if (LoopAudio_1 is not null)
            LoopAudio_1.volume = m_BgValue * m_fsoundrelax;
        if (LoopAudio_Gift is null)
            return;
        LoopAudio_Gift.loop = false;
        LoopAudio_Gift.clip = getOrdianryAudioAnsc((int)id).MyAudioClip;
        LoopAudio_Gift.volume = m_BgValue;
        LoopAudio_Gift.Play();
    }

    public void Recover()
    {
        m_fPause = 0;
        if (LoopAudio is not null)
            LoopAudio.volume = m_Value;
        if (LoopAudio_1 is not null)
            LoopAudio_1.volume = m_BgValue;
    }

    /// <summary>The music volume; also ends a ducking.</summary>
    public void SetBGMusicVolue(float value)
    {
        if (LoopAudio_1 is not null)
            LoopAudio_1.volume = value;
        m_BgValue = value;
        Recover();
    }

    /// <summary>The effect volume; also ends a ducking.</summary>
    public void SetMusicVolue(float value)
    {
        if (LoopAudio is not null)
            LoopAudio.volume = value;
        m_Value = value;
        Recover();
    }

    /// <summary>The ducking countdown.</summary>
    public void Update(float delta)
    {
        if (m_fPause <= 0)
            return;
        m_fPause -= delta;
        if (m_fPause <= 0)
            Recover();
    }

    public Audio getBgAudioAnsc(int id) => GetAudio(m_listBGAudio, id, Kind.Background);

    public Audio getOrdianryAudioAnsc(int id) => GetAudio(m_listOrdianryAudio, id, Kind.Ordinary);

    public Audio getSkillAudioAnsc(int id) => GetAudio(m_listSkillAudio, id, Kind.Skill);

    private void PlayEffect(Dictionary<int, Audio> map, int id, Kind kind, bool bLoop, bool bStopLoop, float volume)
    {
        if (bStopLoop)
        {
            if (LoopAudio is null)
                return;
            if (kind == Kind.Ordinary || LoopAudio.isPlaying)
                LoopAudio.Stop();
            LoopAudio.loop = false;
        }
        if (bLoop)
        {
            if (LoopAudio is null)
                return;
            LoopAudio.Stop();
            LoopAudio.loop = true;
            LoopAudio.clip = GetAudio(map, id, kind).MyAudioClip;
            // A looping effect follows the music volume; the channel goes back to the effect volume on the next set or recovery.
            LoopAudio.volume = m_BgValue * volume;
            LoopAudio.Play();
            return;
        }
        if (GetAudio(map, id, kind).MyAudioClip is { } clip)
            ResHooks.PlayOneShot(clip, volume);
    }

    private enum Kind
    {
        Background,
        Skill,
        Ordinary,
    }

    /// <summary>Loads a clip on first use and keeps it, also when it is missing (so the miss is logged once).</summary>
    private static Audio GetAudio(Dictionary<int, Audio> map, int id, Kind kind)
    {
        if (map.TryGetValue(id, out Audio? audio))
            return audio;
        audio = new Audio
        {
            AudioName = kind switch
            {
                Kind.Background => Audio.BgName(id),
                Kind.Skill => Audio.SkillName(id),
                _ => Audio.OrdianryName(id),
            },
        };
        if (kind == Kind.Background)
            audio.BGType = (Audio.EffectBGType)id;
        audio.CreateAudioClip(FormatHint(kind), null);
        map[id] = audio;
        return audio;
    }

    private static string FormatHint(Kind kind) => kind == Kind.Background ? ".ogg" : ".wav";
}
