/*
 * Steps dropped cards through rest, flight and landing with hand-fed time, and checks the
 * straight-line mover on its own. The card tests add a card through MoveDropCard or MoveCard, call
 * Update with chosen seconds, then read Cards, FreeCards and the engine objects. The two entries
 * differ in ownership: a card made by MoveDropCard goes back to a pool on landing, while one
 * handed to MoveCard is destroyed. The constructor puts a recording host and a seeded generator
 * into static services, so Dispose has to put those statics back.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.UI;
using Fish.Engine;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The straight mover and the dropped cards: start spread, the show, the flight, arrival and the take-over of a fish's card.</summary>
public sealed class DropItemTests : IDisposable
{
    private readonly UiHarness m_Ui = new(scene: false);
    private readonly RecordingEffectHost m_Effects = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the generator that was
    /// shared before the seeded one replaces it.
    /// </summary>
    private readonly RandomSource m_Random = RandomSource.Shared;
    private readonly DropItemManager m_Drop = new();
    private static readonly Vector3 Cannon = new(0.5f, -0.9f, 0f);

    public DropItemTests()
    {
        SceneServices.Effects = m_Effects;
        // A fixed seed makes the start spread the same on every run, so the spread limits below
        // cannot fail by chance.
        RandomSource.Shared = new RandomSource(106);
        m_Drop.CardTemplate = static () => Fish.Engine.Resources.Load<Template>("FishRes/Prefab/" + FishResManager.CardName);
    }

    public void Dispose()
    {
        // The manager lets go of its cards first, while the effect host and the UI harness are
        // still in place.
        m_Drop.ShutDown();
        RandomSource.Shared = m_Random;
        SceneServices.Reset();
        m_Ui.Dispose();
    }

    [Fact]
    public void A_line_waits_out_its_delay_at_the_start_then_moves_linearly_and_stays_at_the_end()
    {
        // Delay 0.2 s plus travel 0.5 s puts the end at 0.7 s. In steps of 0.1 s, the third update
        // stands at 0.3 s, which is 0.1 / 0.5 = 20% of the way: (2, 4). The seventh reaches the
        // end.
        var line = new CLineMove(new Vector3(0, 0, 0), new Vector3(10, 20, 0), 0.2f, 0.5f);
        var seen = new List<(Vector3 Pos, bool End)>();
        for (int i = 0; i < 8; i++)
            seen.Add((line.Update(0.1f), line.IsEnd));
        Assert.Equal(Vector3.Zero, seen[0].Pos);
        Assert.Equal(Vector3.Zero, seen[1].Pos);
        Assert.Equal(2f, seen[2].Pos.X, 4);
        Assert.Equal(4f, seen[2].Pos.Y, 4);
        Assert.All(seen.Take(6), s => Assert.False(s.End));
        // The end point is compared exactly, so the mover has to land on the target itself and
        // hold it on later updates.
        Assert.All(seen.Skip(6), s => Assert.Equal((new Vector3(10, 20, 0), true), s));
    }

    [Fact]
    public void Cards_start_near_the_fish_small_on_the_ui_layer_with_their_item_and_jumping()
    {
        var fish = new Vector3(0.1f, 0.2f, 0f);
        for (int i = 0; i < 1000; i++)
            m_Drop.MoveDropCard(fish, Cannon, 603);
        Assert.Equal(1000, m_Drop.Cards.Count);
        float maxX = 0, maxY = 0;
        foreach (DropCardItem c in m_Drop.Cards)
        {
            Transform t = c.Card!.transform;
            Vector3 d = t.position - fish;
            // The spread is a square of 0.25 either way on each axis; the small extra allows for
            // float rounding in the subtraction.
            Assert.True(MathF.Abs(d.X) <= 0.25f + 1e-5f && MathF.Abs(d.Y) <= 0.25f + 1e-5f, d.ToString());
            maxX = MathF.Max(maxX, MathF.Abs(d.X));
            maxY = MathF.Max(maxY, MathF.Abs(d.Y));
            Assert.Same(m_Effects.Panel, t.parent);
            Assert.Equal(new Vector3(0.65f), t.localScale);
            // The UI camera draws them there; the world layer would leave them unseen under the panel.
            Assert.Equal(5, c.Card.layer);
            Transform face = t.GetChild(0);
            Assert.Equal(5, face.gameObject.layer);
            Assert.Equal("603", face.GetComponent<WorldSprite>()!.spriteName);
            Assert.True(face.GetComponent<Animator>()!.GetBool(DropCardItem.JumpParam));
            Assert.Equal((ushort)603, c.CardId);
        }
        // The spread is used, not only bounded.
        Assert.True(maxX > 0.2f && maxY > 0.2f);
    }

    [Fact]
    public void A_card_rests_one_and_a_half_seconds_then_flies_half_a_second_to_the_cannon()
    {
        m_Drop.MoveDropCard(Vector3.Zero, Cannon, 604);
        DropCardItem card = m_Drop.Cards[0];
        Vector3 start = card.Card!.transform.position;
        // Six steps of 0.25 s make exactly 1.5 s, since 0.25 has no rounding error in binary. The
        // card must still be resting at that limit.
        for (int i = 0; i < 6; i++)
            m_Drop.Update(0.25f);
        Assert.False(card.Flying);
        Assert.Equal(start, card.Card.transform.position);
        Animator anim = card.Card.transform.GetChild(0).GetComponent<Animator>()!;
        Assert.False(anim.GetBool(DropCardItem.FlyParam));

        // At 1.75 s the flight has used 0.25 of its 0.5 s, hence the halfway point checked below.
        m_Drop.Update(0.25f);
        Assert.True(card.Flying);
        Assert.True(anim.GetBool(DropCardItem.FlyParam));
        Vector3 half = Vector3.Lerp(start, Cannon, 0.5f);
        Assert.True(Vector3.Distance(half, card.Card.transform.position) < 1e-4f);

        // A landed card hides and waits for the next drop; the end of the scene destroys it.
        GameObject obj = card.Card;
        m_Drop.Update(0.25f);
        Assert.Empty(m_Drop.Cards);
        Assert.Equal(1, m_Drop.FreeCards);
        Assert.False(obj.activeSelf);
        m_Drop.ShutDown();
        Assert.Equal(0, m_Drop.FreeCards);
        // ShutDown empties the pool count at once, but the object is checked for death after a
        // host tick, when the pending destruction has been carried out.
        m_Ui.Host.Tick(0.01f);
        Assert.False(EngineObject.IsAlive(obj));
    }

    [Fact]
    public void A_reused_card_shows_the_new_item_as_made_not_the_last_flight_s_picture_scale_or_alpha()
    {
        m_Drop.MoveDropCard(Vector3.Zero, Cannon, 603);
        GameObject obj = m_Drop.Cards[0].Card!;
        Transform face = obj.transform.GetChild(0);
        WorldSprite sprite = face.GetComponent<WorldSprite>()!;
        (Vector3 scale, Color color) made = (face.localScale, sprite.color);
        // What the jump and the flight leave behind: an enlarged, faded face, the fly state set.
        face.localScale = new Vector3(1.4f, 1.4f, 1f);
        sprite.color = new Color(1f, 1f, 1f, 0.2f);
        // One step of 2 s covers the rest and the flight, so the card lands and enters the pool
        // within a single update.
        m_Drop.Update(2f);
        Assert.Empty(m_Drop.Cards);

        m_Drop.MoveDropCard(new Vector3(0.2f, 0.1f, 0f), Cannon, 605);
        DropCardItem again = Assert.Single(m_Drop.Cards);
        Assert.Same(obj, again.Card);
        Assert.Equal(0, m_Drop.FreeCards);
        Assert.True(obj.activeSelf);
        Assert.Equal((ushort)605, again.CardId);
        Assert.Equal("605", sprite.spriteName);
        // The values were read before the face was altered, so this proves the reuse restores the
        // template's look rather than keeping the faded one.
        Assert.Equal(made, (face.localScale, sprite.color));
        Assert.Equal(new Vector3(0.65f), obj.transform.localScale);
        Assert.Equal(5, face.gameObject.layer);
        Animator anim = face.GetComponent<Animator>()!;
        Assert.True(anim.GetBool(DropCardItem.JumpParam));
        Assert.False(anim.GetBool(DropCardItem.FlyParam));
        Assert.False(again.Flying);
        // The farthest start is a corner of the spread square, 0.25 times the square root of 2, or
        // about 0.354 from the fish.
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.1f, 0f), obj.transform.position) <= 0.25f * MathF.Sqrt(2f) + 1e-4f);
    }

    [Fact]
    public void A_taken_over_fish_card_is_destroyed_on_landing_and_never_handed_to_a_drop()
    {
        GameObject fishCard = Fish.Engine.Resources.Load<Template>("FishRes/Prefab/" + FishResManager.CardName)!.Instantiate();
        m_Drop.MoveCard(fishCard, Cannon);
        m_Drop.Update(2f);
        Assert.Equal(0, m_Drop.FreeCards);
        m_Drop.MoveDropCard(Vector3.Zero, Cannon, 603);
        // An empty pool alone would also fit a card still in flight. A different object at index 0
        // shows that the fish's card has left the list too.
        Assert.NotSame(fishCard, m_Drop.Cards[0].Card);
        m_Ui.Host.Tick(0.01f);
        Assert.False(EngineObject.IsAlive(fishCard));
    }

    [Fact]
    public void An_arriving_card_goes_in_its_update_and_the_next_card_is_still_updated()
    {
        m_Drop.MoveDropCard(Vector3.Zero, Cannon, 603);
        m_Drop.Update(1f);
        m_Drop.MoveDropCard(Vector3.Zero, Cannon, 605);
        // The first card reaches 2 s and leaves the list during this update. If its removal made
        // the loop skip the next entry, the second card would miss this second and still be
        // resting after the 0.6 s step.
        m_Drop.Update(1f);
        DropCardItem second = Assert.Single(m_Drop.Cards);
        Assert.Equal((ushort)605, second.CardId);
        // The second card was counted in that frame: 1.6 s now, past its rest and its flight.
        m_Drop.Update(0.6f);
        Assert.Empty(m_Drop.Cards);

        m_Drop.MoveDropCard(Vector3.Zero, Cannon, 603);
        m_Drop.Update(2f);
        Assert.Empty(m_Drop.Cards);
    }

    /// <summary>
    /// The id comes from parsing the sprite name as a ushort: "gift" is no number and 70000 is
    /// above 65535, so both give 0 instead of throwing or wrapping.
    /// </summary>
    [Theory]
    [InlineData("1234", 1234)]
    [InlineData("gift", 0)]
    [InlineData("70000", 0)]
    public void MoveCard_takes_over_a_fish_card_at_full_size_with_the_id_of_its_sprite(string sprite, int id)
    {
        GameObject card = Fish.Engine.Resources.Load<Template>("FishRes/Prefab/" + FishResManager.CardName)!.Instantiate();
        card.transform.GetChild(0).GetComponent<WorldSprite>()!.spriteName = sprite;
        card.transform.position = new Vector3(0.3f, 0.1f, 0f);
        m_Drop.MoveCard(card, Cannon);
        DropCardItem item = Assert.Single(m_Drop.Cards);
        Assert.Equal((ushort)id, item.CardId);
        Assert.Same(card, item.Card);
        // A fish's card keeps full scale, unlike the 0.65 of a card made for a drop.
        Assert.Equal(Vector3.One, card.transform.localScale);
        Assert.Same(m_Effects.Panel, card.transform.parent);
        Assert.Equal(5, card.layer);
        Assert.Equal(5, card.transform.GetChild(0).gameObject.layer);

        // The card is still in the list here, so this covers shutting down before landing: a
        // taken-over card must be destroyed then as well.
        m_Drop.ShutDown();
        Assert.Empty(m_Drop.Cards);
        m_Ui.Host.Tick(0.01f);
        Assert.False(EngineObject.IsAlive(card));
    }
}
