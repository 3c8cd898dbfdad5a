/*
 * Checks how the lobby XML becomes a LobbyConfig and how LobbyConfigStore swaps the one in force.
 * Parse takes the bytes, the previous configuration and a list that collects picture addresses;
 * values whose section is absent carry over from the previous configuration, while lists start
 * empty. In the store, BeginRequest hands out a token and Complete uses it to publish the result
 * in Current. Complete returns false for an overtaken request and throws on a broken document,
 * leaving Current as it was in both cases.
 */
using System.Text;
using Fish.Config.Settings;

namespace Fish.Config.Tests.Settings;

public sealed class LobbyConfigTests
{
    /// <summary>
    /// Mixes normal entries with awkward ones: the largest ulong, a sum and a type that do not fit,
    /// a negative id and an unknown section. None of them may make the whole document fail.
    /// </summary>
    private const string Full = """
        <root>
          <Turntable0>
            <i itemid="1" itemsum="500" name="Gold" type="1" imgUrl=""/>
            <i itemid="5001" itemsum="18446744073709551615" name="Card" type="4" imgUrl="http://127.0.0.1/p/card.png"/>
          </Turntable0>
          <Turntable1><i itemid="2" itemsum="x" name="Pearl" type="300"/></Turntable1>
          <Exchange><g itemid="9" itemPrice="300" itemSum="1" itemType="2" itemName="Phone" itemDesc="d" imgUrl="http://127.0.0.1/p/phone.png" chanel="all"/></Exchange>
          <County><c id="86" name="China"/><c id="-1" name="Hidden"/></County>
          <Config>
            <Turntable0 type="2" desc="rule0"/>
            <Turntable1 val="20" type="0" desc="rule1"/>
            <ActivityRechargeUrl imgUrl="http://127.0.0.1/p/act.png"/>
            <ExchangeTipInfo desc="tip"/>
            <FreeDraw0 val="3"/>
          </Config>
          <VerConfig Rank="1" Exchange="1" Turntable1="0" Activity="true"/>
          <Unknown/>
        </root>
        """;

    /// <summary>
    /// Without a previous configuration, a new LobbyConfig supplies the defaults.
    /// </summary>
    private static LobbyConfig Parse(string xml, LobbyConfig? previous = null, List<string>? pictures = null) =>
        LobbyConfig.Parse(Encoding.UTF8.GetBytes(xml), previous ?? new LobbyConfig(), pictures ?? []);

    [Fact]
    public void A_full_document_fills_lists_values_switches_and_pictures()
    {
        var pictures = new List<string>();
        var c = Parse(Full, pictures: pictures);

        Assert.Equal([(1, 500ul, "Gold", (byte)1), (5001, ulong.MaxValue, "Card", (byte)4)],
            c.m_listTurntable0.Select(t => (t.id, t.lNum, t.name, t.btType)));
        // "x" is no number and 300 does not fit in a byte, so both become 0; a plain cast would
        // have given 300 - 256 = 44.
        Assert.Equal((0ul, (byte)0), (c.m_listTurntable1[0].lNum, c.m_listTurntable1[0].btType));
        Assert.Equal((9, 300u, "Phone", "all"), (c.m_listExchangeInfo[0].itemid, c.m_listExchangeInfo[0].itemPrice, c.m_listExchangeInfo[0].itemName, c.m_listExchangeInfo[0].chanel));
        // The Turntable0 element has no val, so the price becomes 0 and not the default of 100,
        // which holds only when the element is absent.
        Assert.Equal((0, 2, "rule0"), (c.m_nTurntablePrice0, c.m_nTurntableType0, c.m_ruleTurntable0));
        Assert.Equal((20, 0, "rule1"), (c.m_nTurntablePrice1, c.m_nTurntableType1, c.m_ruleTurntable1));
        Assert.Equal((3, "tip", "http://127.0.0.1/p/act.png"), (c.m_drawTimes0, c.m_exchangeTipInfo, c.m_activityRechageUrl));
        // Only "1" switches a feature on here: Activity="true" gives false, although its default
        // is true.
        Assert.Equal((true, true, false, false), (c.m_isRank, c.m_isExchange, c.m_isTurntable1, c.m_isActivity));
        // Addresses come in document order, and the empty or missing imgUrl of Gold and Pearl adds
        // nothing.
        Assert.Equal(["http://127.0.0.1/p/card.png", "http://127.0.0.1/p/phone.png", "http://127.0.0.1/p/act.png"], pictures);
        // 4294967295 is what -1 becomes as an unsigned 32-bit number; the entry with id -1 must
        // not be found under it.
        Assert.Equal(("China", "UnKnown", "UnKnown"), (c.GetCountyName(86), c.GetCountyName(4294967295), c.GetCountyName(7)));
    }

    [Fact]
    public void Absent_sections_keep_values_but_lists_hold_only_the_new_entries()
    {
        var first = Parse(Full);
        var second = Parse("<root><County><c id=\"1\" name=\"A\"/></County></root>", first);
        Assert.Empty(second.m_listTurntable0);
        Assert.Equal(["A"], second.m_listCountyInfo.Select(c => c.name));
        Assert.Equal((20, true), (second.m_nTurntablePrice1, second.m_isRank));
        // Parsing with first as the base must not change first, which may still be in use.
        Assert.Equal(2, first.m_listTurntable0.Count);

        var fresh = Parse("<root/>");
        Assert.Equal((100, 50, 0, 1), (fresh.m_nTurntablePrice0, fresh.m_nTurntablePrice1, fresh.m_nTurntableType0, fresh.m_nTurntableType1));
        Assert.Equal((true, true, false, false), (fresh.m_isExchange, fresh.m_isActivity, fresh.m_isRank, fresh.m_isTurntable1));
        // A VerConfig without attributes turns all four switches off, unlike an absent one, which
        // keeps the defaults checked above.
        var hidden = Parse("<root><VerConfig/></root>");
        Assert.Equal((false, false, false, false), (hidden.m_isExchange, hidden.m_isActivity, hidden.m_isRank, hidden.m_isTurntable1));
    }

    /// <summary>
    /// The first case is well-formed XML, yet a comment in place of an entry must still throw. The
    /// others are a wrong root, a cut document and a DTD.
    /// </summary>
    [Theory]
    [InlineData("<root><Exchange><!-- x --></Exchange></root>")]
    [InlineData("<other/>")]
    [InlineData("<root><County>")]
    [InlineData("<!DOCTYPE root [<!ENTITY e \"x\">]><root/>")]
    public void A_broken_response_keeps_the_configuration_in_force(string xml)
    {
        var store = new LobbyConfigStore();
        var request = store.BeginRequest();
        Assert.True(store.Complete(request, Encoding.UTF8.GetBytes(Full), []));
        var inForce = store.Current;

        var next = store.BeginRequest();
        Assert.ThrowsAny<Exception>(() => store.Complete(next, Encoding.UTF8.GetBytes(xml), []));
        // Compares references, so even an equal copy put in its place would fail.
        Assert.Same(inForce, store.Current);
    }

    [Fact]
    public void A_response_overtaken_by_a_later_request_is_dropped()
    {
        var store = new LobbyConfigStore();
        var english = store.BeginRequest();
        var arabic = store.BeginRequest();
        Assert.True(store.Complete(arabic, Encoding.UTF8.GetBytes("<root><County><c id=\"1\" name=\"ar\"/></County></root>"), []));
        // This request began first but is answered last. Accepting it would bring back the
        // language the user has already left.
        Assert.False(store.Complete(english, Encoding.UTF8.GetBytes("<root><County><c id=\"1\" name=\"en\"/></County></root>"), []));
        Assert.Equal("ar", store.Current.GetCountyName(1));
    }

    [Fact]
    public void Request_address()
    {
        // The script name goes between base and query, and the language is appended as a further
        // parameter.
        Assert.Equal("https://cfg:6070/client/ser_config.php?v=1&plat=android&lang=en",
            LobbyConfigStore.BuildUrl("https://cfg:6070/client", "?v=1&plat=android", "en"));
    }
}
