/*
 * Checks what a player sees in the older settings and about windows. Each test opens them through
 * Shown, then compares caption texts or thumb positions. Thumb checks work in the bar's local
 * space: AlongView computes where a value should stand, Thumb reads where the thumb is, and
 * AssertNear compares the two. Caption shaping and pointer input need a host tick, and moved bars
 * are applied by the facade's update, so the tests run these before they look.
 */
using System.Numerics;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using Fish.Client.Res;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;
using N = Fish.Client.LobbyEarlier.OlderWindowNames;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// What the older settings and about windows show: their captions in the player's language (shaped
/// right to left), and each slider's thumb where its bar's value stands along the fill's view.
/// </summary>
public sealed class OlderWindowsLookTests
{
    private static GlobalAudioMgr Audio => GlobalAudioMgr.Instance;

    /// <summary>
    /// The volumes are stored before the settings are shown, because the sliders take their opening
    /// values from them. The about window is initialised too, so that the about button has a window
    /// to open.
    /// </summary>
    private static SettingWind Shown(float music, float sound)
    {
        Audio.SetBGMusicVolue(music);
        Audio.SetMusicVolue(sound);
        Assert.NotNull(G.SettingWind.Init());
        Assert.NotNull(G.AboutOur.Init());
        G.ShowSettingWind();
        return G.SettingWind;
    }

    /// <summary>The text a label was given, before a right-to-left fixer shaped it.</summary>
    private static string Unshaped(UILabel label) =>
        label.gameObject.GetComponent<Fix3dTextCS>() is { text.Length: > 0 } fixer ? fixer.text : label.text;

    /// <summary>
    /// These two Unicode ranges hold the joined letter shapes of Arabic. Plain Arabic letters start
    /// at U+0600, so text that was not shaped gives false.
    /// </summary>
    private static bool HasShapedForms(string text) => text.Any(static c => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF');

    /// <summary>
    /// A label on the node itself wins; otherwise the first one below it is taken, even if it is
    /// inactive.
    /// </summary>
    private static UILabel LabelAt(Transform t) => t.GetComponent<UILabel>() ?? t.GetComponentInChildren<UILabel>(includeInactive: true)!;

    /// <summary>
    /// The four button captions travel in one string, split at '|' in button order. Only the Arabic
    /// row expects shaped letters.
    /// </summary>
    [Theory]
    [InlineData("zh_cn", "设置", "音乐", "音效", "鱼类|离开|关于|保存", "好友同乐的捕鱼街机。")]
    [InlineData("en", "Settings", "Music", "Sound", "Fish|Leave|About|Save", "A fishing arcade for friends.")]
    [InlineData("ar_sa", "الإعدادات", "الموسيقى", "المؤثرات", "الأسماك|مغادرة|حول|حفظ", "لعبة صيد للأصدقاء.")]
    public void The_settings_and_about_captions_are_in_the_players_language_and_shaped_right_to_left(
        string code, string title, string music, string sound, string buttons, string aboutFirstLine)
    {
        using var f = new EarlierLobbyFixture();
        // The language service is static, so the old one is kept and put back in the finally
        // block; otherwise later tests would run in this language.
        ILangueServices old = ClientServices.Langue;
        ClientServices.Langue = new TableLangue { Code = code };
        try
        {
            SettingWind w = Shown(0.5f, 0.5f);
            Transform root = w.BaseTranF!;
            // The fixers shape at the end of a frame.
            f.H.Host.Tick();
            // The order is title, music, sound and then the buttons, and must match the expected
            // list below.
            UILabel[] captions =
            [
                LabelAt(root.GetChild(3)),
                LabelAt(root.GetChild(N.SettingMusic).GetChild(1)),
                LabelAt(root.GetChild(N.SettingSound).GetChild(1)),
                .. Enumerable.Range(0, N.SettingBtnCount).Select(i => LabelAt(root.GetChild(N.SettingFirstBtn + i))),
            ];
            // Compares the text before shaping, since a shaped Arabic caption no longer holds the
            // plain letters of the expected one.
            Assert.Equal([title, music, sound, .. buttons.Split('|')], captions.Select(Unshaped));
            Assert.All(captions, l => Assert.Equal(code == "ar_sa", HasShapedForms(l.text)));

            Click(w.Buttons[N.BtnAbout].m_BtnObj);
            f.H.Host.Tick();
            UILabel about = LabelAt(G.AboutOur.BaseTranF!.GetChild(2));
            Assert.Equal(aboutFirstLine, Unshaped(about).Split('\n')[0]);
            // The second line only has to exist; its words are not compared.
            Assert.Equal(2, Unshaped(about).Split('\n').Length);
            Assert.Equal(code == "ar_sa", HasShapedForms(about.text));
            G.CloseAboutOurWnd();
            G.CloseSettingWind();
        }
        finally
        {
            ClientServices.Langue = old;
        }
    }

    /// <summary>Where a value stands along a slider's fill view, in the bar's space: 0 its left end, 1 its right end.</summary>
    private static Vector3 AlongView(SettingWind.SettIngWindScrollBar s, float value)
    {
        UIPanel fill = s.m_ValueBg!;
        // X and Y are the view's centre and Z its width. With centre 0 and width 200, value 0.25
        // gives 0 - 100 + 50 = -50.
        Vector4 view = fill.baseClipRegion;
        Vector3 world = fill.transform.TransformPoint(new Vector3(view.X - view.Z / 2 + value * view.Z, view.Y, 0));
        // The fill and the bar are different nodes, so the point goes through world space to be
        // comparable with the thumb's.
        return s.m_Bar!.transform.InverseTransformPoint(world);
    }

    private static Vector3 Thumb(SettingWind.SettIngWindScrollBar s)
    {
        Transform bar = s.m_Bar!.transform;
        return bar.InverseTransformPoint(bar.GetChild(N.SliderThumb).position);
    }

    /// <summary>
    /// Allows less than half a unit on X and on Y, and ignores depth.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.5f && MathF.Abs(expected.Y - actual.Y) < 0.5f, $"{what}: thumb at {actual}, the value stands at {expected}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.3f)]
    public void Each_thumb_opens_where_its_volume_stands_and_follows_any_move_of_its_bar(float music, float sound)
    {
        using var f = new EarlierLobbyFixture();
        SettingWind w = Shown(music, sound);
        AssertNear(AlongView(w.MusicBar, music), Thumb(w.MusicBar), "music " + music);
        AssertNear(AlongView(w.SoundBar, sound), Thumb(w.SoundBar), "sound " + sound);
        // Both ends and the middle, whatever the bar came from.
        foreach (float to in new[] { 1f, 0f, 0.5f })
        {
            // The bars move in opposite directions, so at the ends a thumb or volume tied to the
            // wrong slider shows: with 1 for music, sound must be 0.
            w.MusicBar.m_Bar!.value = to;
            w.SoundBar.m_Bar!.value = 1 - to;
            G.Update(0.016f);
            AssertNear(AlongView(w.MusicBar, to), Thumb(w.MusicBar), "music moved to " + to);
            AssertNear(AlongView(w.SoundBar, 1 - to), Thumb(w.SoundBar), "sound moved to " + (1 - to));
            Assert.Equal((to, 1 - to), (Audio.BgValue, Audio.Value));
        }
        G.CloseSettingWind();
    }

    [Fact]
    public void Dragging_a_bar_with_the_pointer_moves_its_thumb_and_sets_the_volume()
    {
        using var f = new EarlierLobbyFixture();
        TestInputDriver input = f.H.Input();
        SettingWind w = Shown(0.5f, 0.5f);
        // The window's pop-in ends first, so the bar stands where it stays.
        f.H.Run(1);
        Camera ui = SceneObjMgr.Instance.UICamera!;
        Transform bar = w.MusicBar.m_Bar!.transform;
        // Gives the screen point to press for a slider value, going from bar space through world
        // space to the UI camera's screen.
        Vector2 Screen(float value)
        {
            Vector3 p = ui.WorldToScreenPoint(bar.TransformPoint(AlongView(w.MusicBar, value)));
            return new Vector2(p.X, p.Y);
        }

        // The bar opens at 0.5, so pressing at a quarter has to move it before any drag begins.
        Vector2 start = Screen(0.25f);
        input.MoveTo(start.X, start.Y);
        input.Press();
        f.H.Host.Tick();
        Assert.Equal(0.25f, w.MusicBar.m_Bar!.value, 2);
        AssertNear(AlongView(w.MusicBar, 0.25f), Thumb(w.MusicBar), "pressed at a quarter");
        foreach (float v in new[] { 0.5f, 0.9f })
        {
            // Each pointer position gets a tick of its own, so the drag is seen as separate moves.
            Vector2 p = Screen(v);
            input.MoveTo(p.X, p.Y);
            f.H.Host.Tick();
        }
        input.Release();
        f.H.Host.Tick();
        // The facade's frame step applies the bar.
        G.Update(0.016f);
        Assert.Equal(0.9f, w.MusicBar.m_Bar!.value, 2);
        AssertNear(AlongView(w.MusicBar, 0.9f), Thumb(w.MusicBar), "dragged to 0.9");
        Assert.Equal(0.9f, Audio.BgValue, 2);
        // The pointer lands only near 0.9, so the fill is compared with the offset of the bar's
        // actual value and can be held to three decimals.
        Assert.Equal(SettingWind.FillOffset(w.MusicBar.m_Bar!.value, w.MusicBar.m_SpWidth), w.MusicBar.m_ValueBg!.clipOffset.X, 3);
        Assert.Equal(0.5f, Audio.Value);
        G.CloseSettingWind();
    }
}
