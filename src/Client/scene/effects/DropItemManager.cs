using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>The cards of dropped items: each pops out of its fish, shows its item and flies to the catching cannon.</summary>
public sealed class DropItemManager
{
    public const string DiamondName = "SceneDiamondEffect";
    public const float StartSpread = 0.25f;
    public const float DropScale = 0.65f;

    /// <summary>
    /// The UI layer: cards live under the scene UI panel in its units, and only the UI camera draws
    /// that layer (the world layer is the world camera's, which would not see them there).
    /// </summary>
    public const int CardLayer = 5;

    private Template? m_objDiamond;
    private readonly List<DropCardItem> m_fishcards = [];
    // Landed cards the manager made, hidden under the panel, and the records of landed taken-over cards.
    private readonly Stack<DropCardItem> m_FreeCards = new(32);
    private readonly Stack<DropCardItem> m_FreeRecords = new(8);
    // The sprite name of each item id, made once: a card's picture is named by its decimal id.
    private readonly Dictionary<ushort, string> m_SpriteNames = [];

    /// <summary>The card template; tests hand in their own.</summary>
    internal Func<Template?> CardTemplate { get; set; } = static () => FishResManager.Instance.CardObj;

    public IReadOnlyList<DropCardItem> Cards => m_fishcards;

    public Template? Diamond => m_objDiamond;

    public void Init() => m_objDiamond = SceneServices.Effects.Load<Template>(DiamondName, SceneGoldEffect.GoldFolder, SceneGoldEffect.Extension);

    /// <summary>A new card from the fish's UI point <paramref name="start"/> to the cannon at <paramref name="end"/>.</summary>
    public void MoveDropCard(Vector3 start, Vector3 end, ushort itemId)
    {
        if (SceneCalls.Recording)
            SceneCalls.Add(FormattableString.Invariant($"DropItemManager.MoveDropCard:{start.X:0.###},{start.Y:0.###},{end.X:0.###},{end.Y:0.###},{end.Z:0.###}"), (object)itemId);
        start += new Vector3(Utility.RandFloat(), Utility.RandFloat(), 0f) * StartSpread;
        if (CardTemplate() is not { } template)
        {
            SceneServices.Host.Log("card template missing");
            return;
        }
        DropCardItem item = TakeCard(template);
        GameObject card = item.Card!;
        SetSpriteName(card, SpriteNameOf(itemId));
        Place(card, DropScale);
        Add(item, card, start, end, itemId);
    }

    /// <summary>Landed cards waiting for the next drop.</summary>
    public int FreeCards => m_FreeCards.Count;

    /// <summary>Takes over a fish's card model at its place on the screen.</summary>
    public void MoveCard(GameObject card, Vector3 end)
    {
        _ = ushort.TryParse(SpriteName(card), NumberStyles.None, CultureInfo.InvariantCulture, out ushort id);
        Vector3 start = SceneRuntime.WorldToTapu(card.transform.position);
        Place(card, 1f);
        Add(m_FreeRecords.TryPop(out DropCardItem? item) ? item : new DropCardItem(), card, start, end, id);
    }

    public void Update(float dt)
    {
        // By index: after a removal the next card takes this index and is still updated this frame.
        for (int i = 0; i < m_fishcards.Count;)
        {
            DropCardItem item = m_fishcards[i];
            if (item.Update(dt))
            {
                item.Release();
                (item.Owned ? m_FreeCards : m_FreeRecords).Push(item);
                m_fishcards.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    public void ShutDown()
    {
        foreach (DropCardItem item in m_fishcards)
            item.Destroy();
        m_fishcards.Clear();
        foreach (DropCardItem item in m_FreeCards)
            item.Destroy();
        m_FreeCards.Clear();
        m_FreeRecords.Clear();
    }

    /// <summary>A landed card of the pool, put back as made, or a new one from the template.</summary>
    private DropCardItem TakeCard(Template template)
    {
        while (m_FreeCards.TryPop(out DropCardItem? item))
        {
            if (item.Owned)
            {
                item.Reuse();
                return item;
            }
            // Destroyed with the panel meanwhile: the record still serves a taken-over card.
            m_FreeRecords.Push(item);
        }
        var made = new DropCardItem();
        made.Own(template.Instantiate());
        return made;
    }

    private string SpriteNameOf(ushort itemId)
    {
        if (!m_SpriteNames.TryGetValue(itemId, out string? name))
        {
            name = itemId.ToString(CultureInfo.InvariantCulture);
            m_SpriteNames.Add(itemId, name);
        }
        return name;
    }

    private void Add(DropCardItem item, GameObject card, Vector3 start, Vector3 end, ushort id)
    {
        m_fishcards.Add(item);
        item.Init(card, start, end, id);
    }

    private static void Place(GameObject card, float scale)
    {
        SetLayer(card.transform, CardLayer);
        Transform t = card.transform;
        Vector3 pos = t.localPosition;
        Quaternion rot = t.localRotation;
        t.SetParent(SceneServices.Effects.UIPanel, false);
        t.localPosition = pos;
        t.localRotation = rot;
        t.localScale = new Vector3(scale, scale, scale);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
            SetLayer(t.GetChild(i), layer);
    }

    private static Transform? Face(GameObject card) => card.transform.childCount > 0 ? card.transform.GetChild(0) : null;

    private static string? SpriteName(GameObject card)
    {
        if (Face(card) is not { } face)
            return null;
        if (face.GetComponent<UISprite>() is { } ui)
            return ui.spriteName;
        return face.GetComponent<WorldSprite>() is { } world ? world.spriteName : null;
    }

    private static void SetSpriteName(GameObject card, string name)
    {
        if (Face(card) is not { } face)
            return;
        if (face.GetComponent<UISprite>() is { } ui)
            ui.spriteName = name;
        else if (face.GetComponent<WorldSprite>() is { } world)
            world.spriteName = name;
    }
}
