/*
 * Checks the gift effect, SendGiftEff, by sending gifts between seats and stepping its clock by
 * hand. The constructor puts small templates and a six-item gift table into the effect host, then
 * starts the effect with its sounds diverted into a list. ShowGiftEff adds a flight to Flights,
 * and Update carries it to the mark, swaps it for the burst and finally retires it to a free list
 * kept by gift index. Each test runs on its own fixture, so flights and sounds start empty.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>Gifts between seats: the landing mark by seat, the sounds, the bomb, the flight's life and the refusals.</summary>
public sealed class GiftTests : IDisposable
{
    private const string FlyJson = """{"schema":1,"root":{"name":"FlyGift","children":[{"name":"Icon","components":[{"type":"UISprite","width":40,"height":40}]}]}}""";
    /// <summary>
    /// The mark sits off centre on both axes, so a flipped sign on either one shows up in the seat
    /// checks.
    /// </summary>
    private const string EffJson = """{"schema":1,"root":{"name":"Eff","children":[{"name":"Mark","pos":[40,30,0]}]}}""";

    private readonly GoldFixture m_Gold;
    private readonly SendGiftEff m_Gifts = new();
    private readonly List<Audio.OrdianryMusic> m_Sounds = [];

    public GiftTests()
    {
        // The callback runs inside the fixture's constructor, before the scene starts, so the
        // templates and table are in place by the time Init is called below. Override keys are
        // folder plus name, the same string the host's Load looks up.
        m_Gold = new GoldFixture(host =>
        {
            host.Overrides[SendGiftEff.FlyFolder + SendGiftEff.FlyName] = Template.Parse(FlyJson, "FlyGift");
            tagCharmConfig charm = host.Tables.m_CharmInfo;
            charm.CharmMaxItem = 6;
            for (byte i = 0; i < 6; i++)
            {
                // Item ids run from 500 to 505, so gift 1 uses the effect named 501 and shows that
                // number as its sprite name.
                charm.CharmIndexMap[i] = new tagCharmOnce { Index = i, ItemID = (uint)(500 + i) };
                host.Overrides[SendGiftEff.EffectFolder + (500 + i)] = Template.Parse(EffJson, "Eff" + i);
            }
        });
        m_Gifts.PlayCharmMusic = m_Sounds.Add;
        m_Gifts.Init();
    }

    public void Dispose()
    {
        // The effect shuts down first, while the scene the fixture owns still exists.
        m_Gifts.ShutDown();
        m_Gold.Dispose();
    }

    [Theory]
    [InlineData(0, -40, 30)]
    [InlineData(1, 40, 30)]
    [InlineData(2, 40, -30)]
    [InlineData(3, -40, -30)]
    public void The_landing_mark_mirrors_by_the_receiver_seat(byte seat, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), CFlyGift.Mirror(new Vector3(40, 30, 0), seat));

    [Fact]
    public void A_gift_flies_spinning_to_its_mark_bursts_there_and_ends_after_three_and_a_half_seconds()
    {
        m_Gifts.ShowGiftEff(GoldFixture.OwnSeat, GoldFixture.OtherSeat, 0);
        CFlyGift gift = Assert.Single(m_Gifts.Flights);
        Assert.Equal([(Audio.OrdianryMusic)20], m_Sounds);
        Transform mark = gift.Effect!.transform.GetChild(0);
        Assert.Equal(new Vector3(40, -30, 0), mark.localPosition);
        Assert.Equal("500", gift.Fly!.transform.GetChild(0).GetComponent<UISprite>()!.spriteName);
        Assert.False(gift.Effect.activeSelf);
        // Five steps make 0.5 s, by which time the gift has landed: the flying object is hidden
        // and the burst shown.
        for (int i = 0; i < 5; i++)
            m_Gifts.Update(0.1f);
        Assert.False(gift.Fly.activeSelf);
        Assert.True(gift.Effect.activeSelf);
        // Compared in world space, because the mark's local position is relative to the effect's
        // own root.
        Assert.True(Vector3.Distance(mark.position, gift.Fly.transform.position) < 1e-4f);
        // This brings the age to 3.49 s, just short of the end; the next 0.02 s passes 3.5 s.
        m_Gifts.Update(2.99f);
        Assert.Single(m_Gifts.Flights);
        m_Gifts.Update(0.02f);
        Assert.Empty(m_Gifts.Flights);

        m_Gifts.ShowGiftEff(GoldFixture.OwnSeat, GoldFixture.OtherSeat, 1);
        m_Gifts.ShowGiftEff(GoldFixture.OtherSeat, GoldFixture.OwnSeat, 2);
        Assert.Equal(2, m_Gifts.Flights.Count);
        // A single step longer than a whole life must still end both flights.
        m_Gifts.Update(4f);
        Assert.Empty(m_Gifts.Flights);
        Assert.Empty(m_Gold.Effects.Backs);
    }

    [Fact]
    public void An_ended_flight_is_flown_again_by_the_next_gift_of_its_kind_from_its_made_state()
    {
        m_Gifts.ShowGiftEff(GoldFixture.OwnSeat, GoldFixture.OtherSeat, 1);
        CFlyGift first = Assert.Single(m_Gifts.Flights);
        GameObject fly = first.Fly!, effect = first.Effect!;
        m_Gifts.Update(4f);
        Assert.Empty(m_Gifts.Flights);
        Assert.Equal(1, m_Gifts.FreeFlights(1));
        Assert.False(fly.activeSelf || effect.activeSelf);

        // Another kind makes its own; the same kind takes the ended one, mark laid out for the new receiver.
        m_Gifts.ShowGiftEff(GoldFixture.OtherSeat, GoldFixture.OwnSeat, 2);
        Assert.NotSame(fly, m_Gifts.Flights[0].Fly);
        m_Gifts.ShowGiftEff(GoldFixture.OtherSeat, GoldFixture.OwnSeat, 1);
        CFlyGift again = m_Gifts.Flights[1];
        Assert.Same(first, again);
        Assert.Equal(0, m_Gifts.FreeFlights(1));
        Assert.True(fly.activeSelf);
        Assert.False(effect.activeSelf);
        // The earlier flight left the object turned, so reuse has to reset its rotation.
        Assert.Equal(Quaternion.Identity, fly.transform.localRotation);
        // The first receiver, seat 2, had the mark at (40, -30); seat 1 needs (40, 30), so the
        // mark must be laid out from its template position and not from where it was left.
        Assert.Equal(CFlyGift.Mirror(new Vector3(40, 30, 0), GoldFixture.OwnSeat), effect.transform.GetChild(0).localPosition);
        Assert.Equal("501", fly.transform.GetChild(0).GetComponent<UISprite>()!.spriteName);
        for (int i = 0; i < 5; i++)
            m_Gifts.Update(0.1f);
        Assert.True(effect.activeSelf);
        Assert.True(Vector3.Distance(effect.transform.GetChild(0).position, fly.transform.position) < 1e-4f);
        m_Gifts.Update(3.1f);
        Assert.Empty(m_Gifts.Flights);
    }

    [Fact]
    public void Only_gift_four_bombs_once_and_only_the_first_five_sound()
    {
        m_Gifts.ShowGiftEff(GoldFixture.OwnSeat, GoldFixture.OtherSeat, 4);
        // The bomb is due between 1.2 s and 1.3 s of flight. The further second after it shows
        // that it does not repeat.
        m_Gifts.Update(1.2f);
        Assert.Empty(m_Gold.Effects.Backs);
        m_Gifts.Update(0.1f);
        m_Gifts.Update(1f);
        Assert.Equal([BackAnimType.BACK_ANIM_BOMB], m_Gold.Effects.Backs);
        m_Gifts.ShowGiftEff(GoldFixture.OwnSeat, GoldFixture.OtherSeat, 5);
        // Gift 4 is only 2.3 s old here, so it is still flying beside gift 5.
        Assert.Equal(2, m_Gifts.Flights.Count);
        // The sound id is 20 plus the gift index, giving 24 for gift 4; gift 5 adds none.
        Assert.Equal([(Audio.OrdianryMusic)24], m_Sounds);
    }

    /// <summary>
    /// Seats 0 and 3 have no player, and index 6 is one past the last of the six gifts.
    /// </summary>
    [Theory]
    [InlineData(GoldFixture.OwnSeat, 3, 0)]
    [InlineData(0, GoldFixture.OwnSeat, 0)]
    [InlineData(GoldFixture.OwnSeat, GoldFixture.OtherSeat, 6)]
    public void A_gift_for_an_empty_seat_or_beyond_the_effects_shows_nothing(byte from, byte to, byte index)
    {
        m_Gifts.ShowGiftEff(from, to, index);
        Assert.Empty(m_Gifts.Flights);
        Assert.Empty(m_Sounds);
    }
}
