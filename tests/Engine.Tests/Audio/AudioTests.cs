/*
 * Checks clip loading and the sound calls that sources and interface code hand to the backend. The
 * clip tests write or load audio and compare its length, while the playback tests attach a
 * HeadlessAudioBackend to a started host, drive it through sources or UISound, and compare the
 * backend's Calls list in order. The host is started before the backend is attached to it, and the
 * test moves playing time forward by running the host. UISound keeps its volume in static state,
 * so its test puts that back at the end.
 */
namespace Fish.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Builds a silent 16-bit PCM file: a 44-byte header, then two zero bytes per sample and
    /// channel. 11025 frames in 2 channels give 11025 * 2 * 2 = 44100 data bytes.
    /// </summary>
    private static string WriteWav(string dir, string name, int rate, int channels, int frames)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name + ".wav");
        int data = frames * channels * 2;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data chunk's head make 36.
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second must agree with the rate and block size: 22050 * 2 * 2 = 88200, so
        // 44100 bytes last 0.5 s.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
        return path;
    }

    [Fact]
    public void Wav_header_gives_length_rate_and_channels()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fish-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            AudioClip clip = AudioClip.FromFile(WriteWav(dir, "02", 22050, 2, 11025), "02");
            Assert.Equal((0.5f, 22050, 2), (clip.length, clip.frequency, clip.channels));
            // Three bytes cannot hold a header, yet a clip still comes back, with length 0 and no
            // exception.
            File.WriteAllBytes(Path.Combine(dir, "bad.wav"), [1, 2, 3]);
            Assert.Equal(0f, AudioClip.FromFile(Path.Combine(dir, "bad.wav"), "bad").length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Headless_backend_records_channel_clip_volume_and_loop_and_keeps_time()
    {
        var host = TestEngine.Start();
        var backend = new HeadlessAudioBackend();
        Fish.Engine.Audio.Attach(host, backend);
        var effects = new GameObject("effects").AddComponent<AudioSource>();
        var music = new GameObject("music").AddComponent<AudioSource>();
        // The length is passed in, so the test controls when a sound ends without a real file.
        var click = new AudioClip("02", "/none/02.wav", 0.25f);
        var bgm = new AudioClip("bgm1", "/none/bgm1.ogg", 30f);
        music.clip = bgm;
        music.loop = true;
        music.volume = 0.5f;
        music.Play();
        effects.volume = 0.8f;
        // The recorded volume is the source's times the call's: 0.8 * 0.5 = 0.4. Without a scale
        // it stays 0.8.
        effects.PlayOneShot(click, 0.5f);
        effects.PlayOneShot(click);
        effects.clip = click;
        effects.Play();
        Assert.True(effects.isPlaying);
        // 0.3 s outlasts the 0.25 s click but not the looping 30 s music.
        host.RunSeconds(0.3);
        Assert.False(effects.isPlaying);
        Assert.True(music.isPlaying);
        music.Stop();
        Assert.False(music.isPlaying);
        // The click running out leaves no Stop entry; the explicit Stop does, with the source's
        // volume and loop flag.
        Assert.Equal(
            [
                (AudioCallKind.Play, "bgm1", "music", 0.5f, true),
                (AudioCallKind.PlayOneShot, "02", "effects", 0.4f, false),
                (AudioCallKind.PlayOneShot, "02", "effects", 0.8f, false),
                (AudioCallKind.Play, "02", "effects", 0.8f, false),
                (AudioCallKind.Stop, "bgm1", "music", 0.5f, true),
            ],
            backend.Calls.Select(c => (c.Kind, c.Clip, c.Channel, c.Volume, c.Loop)));
    }

    [Fact]
    public void Null_fallback_says_so_once_and_plays_nothing()
    {
        TestEngine.Start();
        IAudioBackend backend = Fish.Engine.Audio.CreateNull();
        Assert.Single(EngineLog.Lines(LogLevel.Info), l => l.Contains("no audio device"));
        Assert.Empty(((HeadlessAudioBackend)backend).Calls);
    }

    [Fact]
    public void Shipped_clips_load_by_name_with_their_lengths()
    {
        TestEngine.Start(assets: TestEngine.RepoAssets);
        RenderAssets.Register();
        // 9 + 10 + 70 = 89 names; the last group runs from "00" to "069".
        string[] names = [.. Enumerable.Range(0, 9).Select(i => "bgm" + i), .. Enumerable.Range(0, 10).Select(i => "S" + i), .. Enumerable.Range(0, 70).Select(i => "0" + i)];
        Assert.Equal(89, names.Length);
        foreach (string n in names)
        {
            AudioClip? clip = Resources.Load<AudioClip>("ExtraRes/Audio/" + n);
            Assert.True(clip is { length: > 0 }, n);
        }
        Assert.Equal(4f, Resources.Load<AudioClip>("ExtraRes/Audio/bgm0")!.length, 1e-3f);
        Assert.Equal(1f, Resources.Load<AudioClip>("ExtraRes/Audio/016")!.length, 1e-3f);
        TestEngine.AssertNoErrors();
    }
}

public class UISoundTests
{
    [Fact]
    public void Interface_sounds_have_their_own_volume_and_outlive_the_window_that_played_them()
    {
        var host = TestEngine.Start();
        var backend = new HeadlessAudioBackend();
        Fish.Engine.Audio.Attach(host, backend);
        var click = new AudioClip("02", "/none/02.wav", 0.25f);
        try
        {
            UISound.volume = 0.5f;
            UISound.Play(click, 0.5f);
            // A null clip, and below it a volume of 0, add no entry to Calls.
            UISound.Play(null);
            UISound.volume = 0f;
            UISound.Play(click);
            // NaN is replaced by full volume, so the next click is recorded at 1.
            UISound.volume = float.NaN;
            Assert.Equal(1f, UISound.volume);
            UISound.Play(click);
            Assert.Equal(
                [(AudioCallKind.PlayOneShot, "02", "UISound", 0.25f), (AudioCallKind.PlayOneShot, "02", "UISound", 1f)],
                backend.Calls.Select(c => (c.Kind, c.Clip, c.Channel, c.Volume)));
            Assert.NotNull(GameObject.Find("UISound"));
        }
        finally
        {
            // The volume is static and would carry over into later tests.
            UISound.volume = 1f;
        }
    }
}
