/*
 * Drives GlobalAudioMgr against a recording audio backend and checks channels, volumes, clip names
 * and what reaches the engine. Most tests create a ResHarness first and then call Started, which
 * adds the camera that Init needs to carry the channels. LoopAudio_1 carries the background music,
 * LoopAudio the looping effects and LoopAudio_Gift the gift sounds, while single effects leave
 * through the PlayOneShot hook. Volumes persist in localaudio.dat, which some tests write directly
 * to feed in damaged content. Time passes only through Update, so the ducking tests advance it in
 * fixed frames.
 */
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;
using OM = Fish.Client.Res.Audio.OrdianryMusic;
using Fish.TestSupport;

namespace Fish.Client.Tests.Resources;

public sealed class AudioTests
{
    private static void WriteVolumes(byte[] bytes) => File.WriteAllBytes(RuntimeInfo.GetLocalPath("localaudio.dat"), bytes);

    /// <summary>
    /// The file is eight bytes: the music volume as a float, then the effects volume. Swapping them
    /// would exchange the two channels' volumes.
    /// </summary>
    private static byte[] Volumes(float music, float effects) => [.. BitConverter.GetBytes(music), .. BitConverter.GetBytes(effects)];

    private static GlobalAudioMgr Started(ResHarness h)
    {
        h.AddMainCamera();
        var mgr = new GlobalAudioMgr();
        Assert.True(mgr.Init());
        return mgr;
    }

    [Fact]
    public void First_run_plays_the_start_up_music_looping_at_the_default_volumes()
    {
        using var h = new ResHarness();
        // The counters are static and may already have moved, so the test compares against their
        // values from before Init.
        ushort started = InitLogic.m_InitStartCount, ended = InitLogic.m_InitEndCount;

        GlobalAudioMgr mgr = Started(h);

        Assert.Equal((0.25f, 0.25f), (mgr.BgValue, mgr.Value));
        Assert.Equal("bgm1", mgr.LoopAudio_1!.clip!.name);
        Assert.True(mgr.LoopAudio_1.loop);
        Assert.True(mgr.LoopAudio_1.isPlaying);
        Assert.Equal(0.25f, mgr.LoopAudio_1.volume);
        Assert.Equal(0.25f, mgr.LoopAudio!.volume);
        Assert.Contains(h.Backend.Calls, c => c is { Kind: AudioCallKind.Play, Clip: "bgm1", Loop: true, Volume: 0.25f });
        // Init raises the start count by one and leaves the end count as it was.
        Assert.Equal(started + 1, InitLogic.m_InitStartCount);
        Assert.Equal(ended, InitLogic.m_InitEndCount);
        Assert.NotNull(Camera.main!.gameObject.GetComponent<AudioListener>());
    }

    [Fact]
    public void Without_a_camera_there_are_no_channels_and_the_step_fails()
    {
        using var h = new ResHarness();
        // Cameras of earlier hosts stay in the process-wide camera list; take them out of this one.
        foreach (Camera leftover in Camera.allCameras.ToArray())
            leftover.enabled = false;
        var mgr = new GlobalAudioMgr();
        Assert.False(mgr.Init());
        // Playing after a failed Init must not throw, even though there is no channel to play on.
        mgr.PlayOrdianryMusic(OM.m_FullEnergy, true, true, 1);
        mgr.PlayCharmMusic(OM.m_Gift0);
        Assert.Null(mgr.LoopAudio);
        Assert.Contains("GlobalAudioMgr: no camera to carry the audio channels", h.Log(LogLevel.Error));
    }

    /// <summary>
    /// Little-endian 00 00 00 3F is 0.5. Any length other than eight discards both values, even
    /// when the first four bytes are a valid 1.0. With the right length each value is judged alone:
    /// NaN, an infinity or a number outside 0 to 1 becomes 0.25, and its neighbour is kept. Both 0
    /// and 1 are valid.
    /// </summary>
    public static TheoryData<byte[], float, float> VolumeFiles => new()
    {
        { [0, 0, 0, 0x3F, 0, 0, 0, 0], 0.5f, 0f },
        { [0, 0, 0, 0x3F, 0, 0, 0, 0, 0], 0.25f, 0.25f },
        { [0, 0, 0x80, 0x3F], 0.25f, 0.25f },
        { Volumes(float.NaN, 0.5f), 0.25f, 0.5f },
        { Volumes(float.PositiveInfinity, 0.5f), 0.25f, 0.5f },
        { Volumes(0.7f, float.NegativeInfinity), 0.7f, 0.25f },
        { Volumes(1.5f, -0.1f), 0.25f, 0.25f },
        { Volumes(1f, 0f), 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(VolumeFiles))]
    public void Volume_file_gives_the_volumes_and_a_damaged_value_counts_as_the_default(byte[] file, float music, float effects)
    {
        using var h = new ResHarness();
        WriteVolumes(file);

        GlobalAudioMgr mgr = Started(h);

        Assert.Equal((music, effects), (mgr.BgValue, mgr.Value));
        Assert.Equal(music, mgr.LoopAudio_1!.volume);
        Assert.Equal(effects, mgr.LoopAudio!.volume);
    }

    [Fact]
    public void Saved_volumes_read_back_and_fuzzed_files_never_give_an_invalid_volume()
    {
        using var h = new ResHarness();
        GlobalAudioMgr mgr = Started(h);
        mgr.SetBGMusicVolue(0.6f);
        mgr.SetMusicVolue(0.1f);
        Assert.True(mgr.SaveAudioValue());
        // A second manager without Init shows that the values come from the file and not from the
        // first one's memory.
        var again = new GlobalAudioMgr();
        again.LoadAudioValue();
        Assert.Equal((0.6f, 0.1f), (again.BgValue, again.Value));

        // The fixed seed makes a failing file reproducible.
        var rng = new Random(3);
        for (int n = 0; n < 5000; n++)
        {
            // Lengths run from 0 to 64, so exactly eight bytes would come up only about once in 65
            // files. Every tenth round therefore forces that length, to reach the checks on the
            // values themselves. The made-up music volume spans -1 to 2, which covers both sides
            // of the valid range.
            var data = new byte[rng.Next(65)];
            rng.NextBytes(data);
            if (n % 10 == 0)
                data = data.Length >= 8 ? data[..8] : Volumes(rng.NextSingle() * 3 - 1, rng.NextSingle());
            WriteVolumes(data);
            var fresh = new GlobalAudioMgr();
            fresh.LoadAudioValue();
            Assert.InRange(fresh.BgValue, 0f, 1f);
            Assert.InRange(fresh.Value, 0f, 1f);
        }
    }

    [Fact]
    public void A_gift_ducks_both_channels_for_its_time_and_a_second_gift_restarts_it()
    {
        using var h = new ResHarness();
        GlobalAudioMgr mgr = Started(h);
        mgr.SetBGMusicVolue(0.5f);
        mgr.SetMusicVolue(0.2f);

        mgr.PlayCharmMusic(OM.m_Gift0);

        // Ducking leaves 15 percent of each set volume: 0.2 becomes 0.03 and 0.5 becomes 0.075.
        // The gift itself plays at the full music volume of 0.5.
        Assert.Equal(0.03f, mgr.LoopAudio!.volume, 5);
        Assert.Equal(0.075f, mgr.LoopAudio_1!.volume, 5);
        Assert.Equal("020", mgr.LoopAudio_Gift!.clip!.name);
        Assert.False(mgr.LoopAudio_Gift.loop);
        Assert.True(mgr.LoopAudio_Gift.isPlaying);
        Assert.Contains(h.Backend.Calls, c => c is { Kind: AudioCallKind.Play, Clip: "020", Volume: 0.5f });

        // The second gift starts after 1.0 s. At 2.7 s the channels are still ducked, and at 2.9 s
        // they are back, so the ducking is timed from the second gift and lasts between 1.7 and
        // 1.9 s.
        Step(mgr, 1.0f);
        mgr.PlayCharmMusic(OM.m_Gift1);
        Step(mgr, 1.7f);
        Assert.Equal(0.075f, mgr.LoopAudio_1.volume, 5);
        Step(mgr, 0.2f);
        // Compared without tolerance: the volumes return to exactly the values that were set.
        Assert.Equal((0.2f, 0.5f), (mgr.LoopAudio.volume, mgr.LoopAudio_1.volume));
        Assert.Equal(0f, mgr.m_fPause);
    }

    [Fact]
    public void Setting_a_volume_ends_the_ducking_at_once()
    {
        using var h = new ResHarness();
        GlobalAudioMgr mgr = Started(h);
        mgr.SetMusicVolue(0.2f);
        mgr.PlayCharmMusic(OM.m_Gift2);

        // Setting only the music volume also brings the effects channel back to its full 0.2.
        mgr.SetBGMusicVolue(0.4f);

        Assert.Equal(0f, mgr.m_fPause);
        Assert.Equal((0.2f, 0.4f), (mgr.LoopAudio!.volume, mgr.LoopAudio_1!.volume));
    }

    [Fact]
    public void Clip_names_follow_the_kind_and_loaded_clips_are_kept()
    {
        using var h = new ResHarness();
        var mgr = new GlobalAudioMgr();
        // The prefix is a plain 0 and not padding to a width: 5 gives 05, but 69 gives 069.
        Assert.Equal("016", mgr.getOrdianryAudioAnsc(16).MyAudioClip!.name);
        Assert.Equal("05", mgr.getOrdianryAudioAnsc(5).MyAudioClip!.name);
        Assert.Equal("069", mgr.getOrdianryAudioAnsc(69).MyAudioClip!.name);
        Assert.Equal("S3", mgr.getSkillAudioAnsc(3).MyAudioClip!.name);
        Assert.Equal("bgm8", mgr.getBgAudioAnsc(8).MyAudioClip!.name);
        // The same object comes back for the same number, so a clip is not loaded again on each
        // play.
        Assert.Same(mgr.getOrdianryAudioAnsc(16), mgr.getOrdianryAudioAnsc(16));
    }

    [Fact]
    public void Effects_play_once_at_their_volume_and_a_loop_takes_the_music_volume()
    {
        using var h = new ResHarness();
        var shots = new List<(string, float)>();
        ResHooks.PlayOneShot = (clip, v) => shots.Add((clip.name, v));
        GlobalAudioMgr mgr = Started(h);
        mgr.SetBGMusicVolue(0.5f);
        mgr.SetMusicVolue(0.2f);

        mgr.PlayOrdianryMusic(OM.m_BtnMusic, false, false, 1);
        mgr.PlaySkillMusic(Audio.SkillMusic.m_skill_1, false, false, 0.7f);
        mgr.PlayOrdianryMusic(OM.m_FullEnergy, true, false, 0.3f);

        // One-shots go out at the volume passed in, untouched by the effects volume of 0.2. The
        // loop multiplies its own by the music volume: 0.3 × 0.5 = 0.15.
        Assert.Equal([("02", 1f), ("S3", 0.7f)], shots);
        Assert.Equal("016", mgr.LoopAudio!.clip!.name);
        Assert.True(mgr.LoopAudio.loop);
        Assert.True(mgr.LoopAudio.isPlaying);
        Assert.Equal(0.15f, mgr.LoopAudio.volume, 5);

        // The third argument stops the running loop, and the clip is still played once.
        mgr.PlayOrdianryMusic(OM.m_ChangeGun, false, true, 1);
        Assert.False(mgr.LoopAudio.isPlaying);
        Assert.False(mgr.LoopAudio.loop);
        Assert.Equal(("017", 1f), shots[^1]);
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_plays_silence()
    {
        // An empty asset folder makes every clip lookup fail.
        string empty = Directory.CreateTempSubdirectory("fish-noaudio-").FullName;
        try
        {
            using var h = new ResHarness(empty);
            int shots = 0;
            ResHooks.PlayOneShot = (_, _) => shots++;
            var mgr = new GlobalAudioMgr();

            mgr.PlayOrdianryMusic(OM.m_Hit_1_2, false, false, 1);
            // The second call must find the remembered miss, otherwise the error would be logged
            // twice.
            mgr.PlayOrdianryMusic(OM.m_Hit_1_2, false, false, 1);

            Assert.Equal(["GetResources error: ExtraRes/Audio/05"], h.Log(LogLevel.Error));
            Assert.Equal(0, shots);
            Assert.Null(mgr.getOrdianryAudioAnsc(5).MyAudioClip);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    [Fact]
    public void The_authored_clips_are_all_there_and_the_named_ones_differ()
    {
        string dir = Path.Combine(EnginePaths.AssetsRoot, "ExtraRes", "Audio");
        // 9 background, 10 skill and 70 ordinary names make the 89 checked below.
        string[] names = [.. Enumerable.Range(0, 9).Select(Audio.BgName), .. Enumerable.Range(0, 10).Select(Audio.SkillName), .. Enumerable.Range(0, 70).Select(Audio.OrdianryName)];
        Assert.Equal(89, names.Length);
        foreach (string n in names)
            Assert.True(AudioClip.ReadWavFacts(Path.Combine(dir, n + ".wav")).Length > 0, n);
        byte[][] distinct = new[] { "01", "02", "04", "016" }.Select(n => File.ReadAllBytes(Path.Combine(dir, n + ".wav"))).ToArray();
        // Byte arrays compare by reference, so the contents are turned into text before Distinct
        // can tell them apart.
        Assert.Equal(4, distinct.Select(Convert.ToHexString).Distinct().Count());
        Assert.True(AudioClip.ReadWavFacts(Path.Combine(dir, "bgm1.wav")).Length >= 4);
    }

    [Fact]
    public void Steady_state_audio_and_overlay_frames_allocate_nothing()
    {
        using var h = new ResHarness();
        // A recording backend would store each call and so allocate by itself. It is replaced
        // before Init runs.
        Fish.Engine.Audio.Backend = new HeadlessAudioBackend(record: false);
        GlobalAudioMgr mgr = Started(h);
        var loading = new GlobalLoading();
        loading.GlobalInit();
        loading.Show();
        void Frame()
        {
            mgr.PlayCharmMusic(OM.m_Gift0);
            mgr.Update(0.016f);
            mgr.PlayOrdianryMusic(OM.m_BtnMusic, false, false, 1);
            loading.Update(0.016f);
        }
        // Warm-up frames load the clips and fill the caches, so that only repeated work is
        // measured.
        for (int i = 0; i < 50; i++)
            Frame();
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
                Frame();
        }));
    }

    private static void Step(GlobalAudioMgr mgr, float seconds)
    {
        // The small margin absorbs the rounding error of adding 0.05 repeatedly. Without it, 1.0 s
        // could take 21 frames instead of 20.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f)
            mgr.Update(0.05f);
    }
}
