/*
 * Checks the head bar, with its delay indicator, match clock, experience and clicks, and the card
 * shown after a won game. The player is a RoleMeStandIn placed in the static RoleMeViews.Current,
 * which the code under test reads, so tests that set it put a fresh one back afterwards. Head bar
 * tests create a HeadWind, run Init, InitGameObject and ShowHeadWind in that order, then call the
 * updates and read the widgets. Card tests share CardFixture, which supplies a small template, a
 * fixed clock and an empty best-win file, and whose Play runs one whole game.
 */
using System.Buffers.Binary;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.UI;

public class HeadBarAndShareTests
{
    /// <summary>
    /// The cases stand on both sides of the two limits: up to 69 is green, 70 to 129 amber, and
    /// from 130 red, with a sprite to match. The text is capped at 999, so 4000 shows as "999ms"
    /// while its sprite still follows the high delay.
    /// </summary>
    [Theory]
    [InlineData(69u, "Game_Delayed0", "69ms")]
    [InlineData(70u, "Game_Delayed1", "70ms")]
    [InlineData(129u, "Game_Delayed1", "129ms")]
    [InlineData(130u, "Game_Delayed2", "130ms")]
    [InlineData(4000u, "Game_Delayed2", "999ms")]
    public void Delay_indicator_in_a_scene(uint delay, string sprite, string text)
    {
        using var h = new UiHarness();
        var me = new RoleMeStandIn { Scene = true, Bullet = delay };
        RoleMeViews.Current = me;
        try
        {
            var bar = new HeadWind();
            bar.Init();
            bar.InitGameObject();
            bar.ShowHeadWind(HeadWind.HeadStatue.Head_Normal);
            bar.UpdateGameDelayedData();
            Assert.Equal(sprite, bar.m_GameDelayed_Sprite!.spriteName);
            Assert.Equal(text, bar.m_GameDelayed_Label!.text);
            Color expected = delay < 70 ? HeadWind.Green : delay < 130 ? HeadWind.Amber : HeadWind.Red;
            Assert.Equal(expected, bar.m_GameDelayed_Label.color);
            bar.CloseWind();
        }
        finally
        {
            RoleMeViews.Current = new RoleMeStandIn();
        }
    }

    /// <summary>
    /// Follows one bar through lobby, scene and match form, then measures the per-frame updates.
    /// Slot 0 of the bar's objects is the player's head and slot 2 the delay indicator.
    /// </summary>
    [Fact]
    public void Delay_indicator_stays_hidden_in_the_lobby_and_idle_refreshes_allocate_nothing()
    {
        using var h = new UiHarness();
        var me = new RoleMeStandIn { Scene = false, Bullet = 50 };
        RoleMeViews.Current = me;
        try
        {
            var bar = new HeadWind();
            bar.Init();
            bar.InitGameObject();
            bar.ShowHeadWind(HeadWind.HeadStatue.Head_Normal);
            Assert.False(bar.m_HeadWindGameObj[2]!.activeSelf);
            bar.CloseWind();

            // The scene flag is changed while the bar is closed, and InitGameObject runs again to
            // build the objects anew. Init is not repeated.
            me.Scene = true;
            bar.InitGameObject();
            bar.ShowHeadWind(HeadWind.HeadStatue.Head_Normal);
            Assert.True(bar.m_HeadWindGameObj[2]!.activeSelf);
            // The match form hides the head but must leave the delay indicator up.
            bar.ShowHeadWind(HeadWind.HeadStatue.Head_Contest);
            Assert.False(bar.m_HeadWindGameObj[0]!.activeSelf);
            Assert.True(bar.m_HeadWindGameObj[2]!.activeSelf);
            bar.ShowHeadWind(HeadWind.HeadStatue.Head_Normal);
            // One refresh before measuring writes the label for this delay, so the measured calls
            // find nothing changed and have no text to build.
            bar.UpdateGameDelayedData();
            Assert.Equal(0, SteadyAllocation.Measure(() =>
            {
                for (int i = 0; i < 100; i++)
                {
                    bar.UpdateGameDelayedData();
                    bar.UpdateMatchTime();
                }
            }));

            // The match form's clock label is formatted once a second, not once a frame.
            me.MonthID = 1;
            // Starting at 100 ms, 80 steps of 10 ms reach 900 ms, so the whole round stays within
            // one second and the label has no reason to change.
            me.Clock = new DateTime(2024, 5, 1, 10, 0, 0, 100);
            bar.ShowHeadWind(HeadWind.HeadStatue.Head_Contest);
            bar.UpdateMatchTime();
            UILabel time = bar.m_MatchInfo_Label[4]!;
            string shown = time.text;
            DateTime start = me.Clock.Value;
            // Each round starts the same second again, so no round reaches the next one.
            Assert.Equal(0, SteadyAllocation.Measure(() =>
            {
                me.Clock = start;
                for (int i = 0; i < 80; i++)
                {
                    me.Clock = me.Clock.Value.AddMilliseconds(10);
                    bar.UpdateGameDelayedData();
                    bar.UpdateMatchTime();
                }
            }));
            // Compares the string object and not its characters, so even an equal text formatted
            // again would fail.
            Assert.Same(shown, time.text);
            // From 900 ms, one more second crosses into the next, which must produce a new text.
            me.Clock = me.Clock.Value.AddSeconds(1);
            bar.UpdateMatchTime();
            Assert.NotEqual(shown, time.text);
            bar.CloseWind();
        }
        finally
        {
            RoleMeViews.Current = new RoleMeStandIn();
        }
    }

    /// <summary>
    /// Clicks both blocks of the bar in a scene and in the lobby. In the lobby neither click may
    /// have an effect: no card is opened and no scene call is recorded.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "ShowSceneMatchRanks" })]
    [InlineData(false, new string[0])]
    public void The_own_head_opens_the_name_card_and_the_match_block_the_match_ranks_only_in_a_scene(bool inScene, string[] calls)
    {
        using var h = new UiHarness();
        var me = new RoleMeStandIn { Scene = inScene, UserID = 4242 };
        RoleMeViews.Current = me;
        var hall = Fish.Client.Lobby.GlobalHallUIMgr.Instance;
        // The hall takes the name card's template from this slot, so it is filled by hand here and
        // emptied again at the end, the hall being a shared instance.
        hall.GlobalUIObject[Fish.Client.Lobby.GlobalHallUIMgr.NameCardSlot] = Fish.Engine.Resources.Load<Template>(Fish.Client.Lobby.PaneUiNames.NameCard.Template);
        // No head table loaded: the card is opened without a picture.
        Array.Clear(hall.m_HeadTextureUI);
        try
        {
            var bar = new HeadWind();
            bar.Init();
            bar.InitGameObject();
            bar.ShowHeadWind(HeadWind.HeadStatue.Head_Normal);
            GameObject head = bar.m_HeadWindGameObj[0]!;
            Assert.NotNull(head.GetComponent<Fish.Client.Lobby.PlayerInfo>());
            // Calls the registered handler directly, so the test needs no pointer, camera or hit
            // test.
            UIEventListener.Get(head).onClick!(head);
            GameObject match = bar.m_HeadWindGameObj[1]!;
            UIEventListener.Get(match).onClick!(match);
            Assert.Equal(inScene, hall.NameCardsUI.CardObject is not null);
            // The card's fields are checked in the scene case alone, as the lobby case has no card
            // to describe.
            Assert.True(!inScene || hall.NameCardsUI is { m_PlayerID: 4242, m_bMysSelf: true, m_ParentType: Fish.Client.Lobby.CardsParentUIType.Other_Head });
            Assert.Equal(calls, me.SceneCalls);
            bar.CloseWind();
        }
        finally
        {
            RoleMeViews.Current = new RoleMeStandIn();
            hall.ShutDownNameCardsUI();
            hall.GlobalUIObject[Fish.Client.Lobby.GlobalHallUIMgr.NameCardSlot] = null;
        }
    }

    /// <summary>
    /// The end's seconds are dropped before subtracting: 10:30:45.5 counts as 10:30:00, so at
    /// 08:15:30 the answer is 02:14:30 and not 02:15:15. Five seconds past that minute, the minus
    /// sign appears in the seconds field.
    /// </summary>
    [Theory]
    [InlineData("10:00:00", "00:30:00")]
    [InlineData("08:15:30", "02:14:30")]
    [InlineData("10:30:05", "00:00:-05")]
    [InlineData("06:30:00", "04:00:00")]
    public void Time_left_to_the_match_end(string now, string shown)
    {
        var end = new DateTime(2026, 5, 1, 10, 30, 45, 500);
        DateTime at = DateTime.Parse("2026-05-01 " + now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shown, HeadWind.GetEndTime(end, at));
        // Hours are counted in total and not split into days, so a hundred hours keep all three
        // digits.
        Assert.Equal("100:00:00", HeadWind.GetEndTime(end.AddHours(100), new DateTime(2026, 5, 1, 10, 30, 0)));
    }

    [Fact]
    public void Experience_bar()
    {
        try
        {
            // Level 2 is the last index of this three-entry table. There is no next entry to
            // measure against, so the bar is full whatever the experience.
            RoleMeViews.Current = new RoleMeStandIn { Level = 2, Experience = [0, 100, 300] };
            Assert.Equal(1f, HeadWind.GetCurExperience());
            // Entries 1 and 2 are 200 apart and the player has 100 within the level, so the bar
            // shows 100 / 200 = 0.5.
            RoleMeViews.Current = new RoleMeStandIn { Level = 1, Exp = 100, Experience = [0, 100, 300, 600] };
            Assert.Equal(0.5f, HeadWind.GetCurExperience(), 4);
        }
        finally
        {
            RoleMeViews.Current = new RoleMeStandIn();
        }
    }

    /// <summary>
    /// Everything a card test needs. The harness field comes first, so it is set up before the
    /// share object is made, and it is disposed last, after the share has shut down its card.
    /// </summary>
    private sealed class CardFixture : IDisposable
    {
        public readonly UiHarness H = new();
        public readonly RoleMeStandIn Me = new() { NickName = "Ann", Level = 7, VipLevel = 3, FaceID = 14, Clock = new DateTime(2026, 5, 1, 12, 0, 0) };
        public readonly GameShare Share = new();

        public CardFixture()
        {
            RoleMeViews.Current = Me;
            Share.CardTemplate = Template.Parse(CardJson, "GameShareCard");
            // Texts come back as their own keys, so expected strings do not depend on a loaded
            // language table.
            Share.Translate = static key => key;
            // Empties the stored best win. A file shorter than four bytes reads as zero, so every
            // test starts from 0 whatever ran before.
            RuntimeInfo.SaveLocalFile(RuntimeInfo.GameShareMaxWin(), []);
        }

        public uint Stored => GameShare.ReadMaxWin();

        /// <summary>
        /// Writes the JSON of a node with one label. The name goes in unescaped, so it must hold no
        /// quotes or backslashes.
        /// </summary>
        private static string L(string name) => "{\"name\":\"" + name + "\",\"components\":[{\"type\":\"UILabel\"}]}";

        /// <summary>
        /// Writes the JSON of a plain node around children that are already JSON, leaving the list
        /// out when there are none. Argument order becomes child order, which matters because the
        /// card finds its parts by position.
        /// </summary>
        private static string O(string name, params string[] children) =>
            "{\"name\":\"" + name + "\"" + (children.Length > 0 ? ",\"children\":[" + string.Join(",", children) + "]" : "") + "}";

        // The card's children by position: background, exchange part, buttons, gold part (6th), player block (7th).
        private static readonly string CardJson = "{\"schema\":1,\"root\":" + O("card",
            "{\"name\":\"bg\",\"components\":[{\"type\":\"UITexture\"}]}",
            O("share_exchange", "{\"name\":\"reward\",\"components\":[{\"type\":\"UISprite\"}]}", O("exchage_tip", L("label"))),
            O("close"), O("friend_btn"), O("friends_btn"),
            O("gold", O("g0"), O("g1"), O("g2"), L("win"), O("time", L("t")), O("max", L("m"))),
            O("player", "{\"name\":\"avatar\",\"components\":[{\"type\":\"UITexture\"}]}", O("p1"), O("p2"), L("name"), L("date"), O("lv", L("l")),
                "{\"name\":\"vip\",\"components\":[{\"type\":\"UISprite\"}]}")) + "}";

        /// <summary>
        /// Plays one game from entering to the frame after leaving. The clock moves between
        /// EnterGame and LveaveGame, since their difference is the playing time, and Update comes
        /// last because the card appears there and not on leaving.
        /// </summary>
        public void Play(int gold, double seconds)
        {
            Share.EnterGame();
            Share.AddGlod(gold);
            Me.Clock = Me.Clock!.Value.AddSeconds(seconds);
            Share.LveaveGame();
            Share.Update();
        }

        public void Dispose()
        {
            Share.ShutDown();
            RoleMeViews.Current = new RoleMeStandIn();
            H.Dispose();
        }
    }

    /// <summary>
    /// The time is shown in whole minutes: 90 seconds is 1.5 and shows as 2, while 0 stays 0. The
    /// card's best-win label still reads "0", the record before this game, although the file
    /// already holds the new 500.
    /// </summary>
    [Theory]
    [InlineData(500, 90, "500", "2分钟", 500u)]
    [InlineData(500, 60, "500", "1分钟", 500u)]
    [InlineData(500, 0, "500", "0分钟", 500u)]
    public void A_won_game_shows_its_card_and_grows_the_best_win(int gold, double seconds, string win, string minutes, uint stored)
    {
        using var f = new CardFixture();
        f.Play(gold, seconds);
        Assert.NotNull(f.Share.m_gownd);
        Assert.Equal(win, f.Share.m_labelWin!.text);
        Assert.Equal(minutes, f.Share.m_labelgametime!.text);
        Assert.Equal("0", f.Share.m_labelmaxwin!.text);
        Assert.Equal(stored, f.Stored);
    }

    [Fact]
    public void Losses_skips_and_a_new_best()
    {
        using var f = new CardFixture();
        // A loss shows no card, and the running total is back at 0 so that it cannot count towards
        // the next game.
        f.Play(-200, 30);
        Assert.Null(f.Share.m_gownd);
        Assert.Equal(0, f.Share.m_nGold);

        f.Share.EnterGame();
        f.Share.AddGlod(300);
        // A win of 300 would normally show a card; the skip suppresses it for this game. The game
        // played below shows its card again, so the skip does not carry over.
        f.Share.SkipShow();
        f.Share.LveaveGame();
        f.Share.Update();
        Assert.Null(f.Share.m_gownd);

        // With an old record of 8000, a win of 12000 shows the old value on the card and writes
        // the new one to the file.
        GameShare.WriteMaxWin(8000);
        f.Play(12000, 600);
        Assert.Equal("1.2万", f.Share.m_labelWin!.text);
        Assert.Equal("8000", f.Share.m_labelmaxwin!.text);
        Assert.Equal(12000u, f.Stored);
        Assert.Equal("Ann", f.Share.m_labelname!.text);
        Assert.Equal("7", f.Share.m_labellv!.text);
        Assert.Equal("Vip_Icon_3", f.Share.m_sprvip!.spriteName);
    }

    /// <summary>
    /// Below 10000 the number is written out. From there it counts in units of ten thousand with
    /// one decimal, cut and not rounded, so 19999 gives 1.9. A zero decimal is dropped, as in 10000
    /// and 100000.
    /// </summary>
    [Theory]
    [InlineData(9999u, "9999")]
    [InlineData(10000u, "1万")]
    [InlineData(19999u, "1.9万")]
    [InlineData(15000u, "1.5万")]
    [InlineData(100000u, "10万")]
    [InlineData(258000u, "25.8万")]
    public void Gold_in_units_of_ten_thousand(uint gold, string text)
    {
        var share = new GameShare { Translate = static key => key };
        Assert.Equal(text, share.NumtoString(gold).Replace("{0}", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Faces_past_the_head_table_ask_the_avatar_service()
    {
        using var f = new CardFixture();
        var head = new Texture2D(2, 2);
        // Face 21 is the head table's last picture, so built in; 22 is an uploaded picture's checksum.
        f.Me.FaceID = 21;
        f.Share.HeadTexture = id => id == 21 ? head : null;
        // The download list belongs to a shared instance, so it is emptied before counting and
        // again at the end.
        HeaderManager.Instance.m_DownList.Clear();
        f.Play(100, 10);
        Assert.Same(head, f.Share.m_avatar!.mainTexture);
        Assert.Empty(HeaderManager.Instance.m_DownList);
        // Takes down the first card, so the second game builds its own with the new face.
        f.Share.ShutDown();
        f.Me.FaceID = 22;
        f.Play(100, 10);
        DownPlayerHeader req = Assert.Single(HeaderManager.Instance.m_DownList);
        Assert.Equal((22u, (byte)HeaderOptType.HEADER_GAME_SHARE), (req.Crc, req.Opt));
        HeaderManager.Instance.m_DownList.Clear();
    }

    [Fact]
    public void Short_best_win_files_count_as_zero()
    {
        using var f = new CardFixture();
        // Three bytes are too few for the four-byte number. In the six-byte file that follows, the
        // first four are read in little-endian order and the rest ignored.
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GameShareMaxWin(), [1, 2, 3]);
        Assert.Equal(0u, GameShare.ReadMaxWin());
        var data = new byte[6];
        BinaryPrimitives.WriteUInt32LittleEndian(data, 77);
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GameShareMaxWin(), data);
        Assert.Equal(77u, GameShare.ReadMaxWin());
    }
}
