/*
 * Launches gift flights between two seats and reuses their objects. Init reads the charm table and
 * fills three lists in step, effect templates, sprite names and free stacks, all indexed by gift
 * kind. ShowGiftEff takes a flight from its kind's stack or makes one, launches it and adds it to
 * m_ListGift; Update advances the flights and returns ended ones to their stacks. Init has to run
 * before the first gift, and ShutDown destroys flying and waiting flights alike.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Res;
using Fish.Config;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>Charm gifts flying from the giver's cannon to the receiver's, each bursting into its effect there.</summary>
public sealed class SendGiftEff
{
    public const string FlyFolder = "SceneRes/Prefab/UI/Gift/";
    public const string FlyName = "FlyGift";
    public const string EffectFolder = "SceneRes/Prefab/effect/charm/";
    public const string Extension = ".prefab";
    /// <summary>
    /// The sound id is this base plus the gift index, so gifts 0 to 4 play sounds 20 to 24.
    /// </summary>
    public const int CharmSoundBase = 20;
    // The table has six gifts but five gift sounds: sound 25 is the boss alarm, so later gifts fly silently.
    public const int SoundedGifts = 5;
    public const int BombGift = 4;

    private readonly List<CFlyGift> m_ListGift = [];
    private Template? m_objFlyGift;
    /// <summary>
    /// A template that failed to load keeps its place as null, so the indexes still match the other
    /// lists.
    /// </summary>
    private readonly List<Template?> m_objGiftEff = [];
    private readonly List<string> m_GiftSprites = [];
    // Ended flights by gift kind, objects hidden: the next gift of that kind flies them again.
    private readonly List<Stack<CFlyGift>> m_FreeGifts = [];

    /// <summary>The gift sound; tests keep the calls.</summary>
    internal Action<Audio.OrdianryMusic> PlayCharmMusic { get; set; } = static id => GlobalAudioMgr.Instance.PlayCharmMusic(id);

    public IReadOnlyList<CFlyGift> Flights => m_ListGift;

    public void Init()
    {
        m_objFlyGift = SceneServices.Effects.Load<Template>(FlyName, FlyFolder, Extension);
        // Waiting flights were built from the earlier templates, and the stacks must start empty
        // because the loop adds one per kind.
        DropPool();
        m_objGiftEff.Clear();
        m_GiftSprites.Clear();
        tagCharmConfig charm = SceneServices.Effects.Config.m_CharmInfo;
        for (int i = 0; i < charm.CharmMaxItem; i++)
        {
            // The item id serves as both the flying sprite's name and the effect template's name.
            string id = ItemId(charm, i);
            m_GiftSprites.Add(id);
            m_objGiftEff.Add(SceneServices.Effects.Load<Template>(id, EffectFolder, Extension));
            m_FreeGifts.Add(new Stack<CFlyGift>());
        }
    }

    private static string ItemId(tagCharmConfig charm, int index) =>
        charm.CharmIndexMap.TryGetValue((byte)index, out tagCharmOnce? once) ? once.ItemID.ToString(CultureInfo.InvariantCulture) : "";

    public void ShowGiftEff(byte bySource, byte byDest, byte byGiftIndex)
    {
        ScenePlayer? giver = SceneRuntime.PlayerMgr.GetPlayer(bySource);
        ScenePlayer? receiver = SceneRuntime.PlayerMgr.GetPlayer(byDest);
        // This one bound also covers m_GiftSprites and m_FreeGifts, since Init adds to all three
        // together.
        if (giver is null || receiver is null || byGiftIndex >= m_objGiftEff.Count)
            return;
        if (m_objFlyGift is not { } fly || m_objGiftEff[byGiftIndex] is not { } effect)
            return;
        // Played only after the checks above, so a gift that cannot fly makes no sound.
        if (byGiftIndex < SoundedGifts)
            PlayCharmMusic((Audio.OrdianryMusic)(CharmSoundBase + byGiftIndex));
        Vector2 from = giver.Launcher.LauncherPos, to = receiver.Launcher.LauncherPos;
        CFlyGift gift = Take(fly, effect, byGiftIndex);
        gift.Launch(new Vector3(from, 0f), new Vector3(to, 0f), m_GiftSprites[byGiftIndex], byDest, byGiftIndex == BombGift);
        m_ListGift.Add(gift);
    }

    /// <summary>Flights waiting for a gift of kind <paramref name="giftIndex"/>.</summary>
    public int FreeFlights(int giftIndex) => giftIndex < m_FreeGifts.Count ? m_FreeGifts[giftIndex].Count : 0;

    private CFlyGift Take(Template fly, Template effect, byte giftIndex)
    {
        Stack<CFlyGift> pool = m_FreeGifts[giftIndex];
        // A waiting flight may have lost its objects in the meantime; such a one is destroyed and
        // the next is tried, until the stack is empty and a new flight is made.
        while (pool.TryPop(out CFlyGift? gift))
        {
            if (gift.Alive)
                return gift;
            gift.Destroy();
        }
        return new CFlyGift(fly, effect, giftIndex);
    }

    public void Update(float delta)
    {
        // The index moves on only when nothing was removed: if flight 1 of 0, 1, 2 ends, flight 2
        // slides into place 1 and is updated next.
        for (int i = 0; i < m_ListGift.Count;)
        {
            CFlyGift gift = m_ListGift[i];
            if (gift.Update(delta))
            {
                Recycle(gift);
                m_ListGift.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>
    /// Init must run again before the next gift, because Take indexes the stacks dropped here.
    /// </summary>
    public void ShutDown()
    {
        foreach (CFlyGift gift in m_ListGift)
            gift.Destroy();
        m_ListGift.Clear();
        DropPool();
    }

    private void Recycle(CFlyGift gift)
    {
        // A flight can outlast a new Init that read fewer gift kinds; it then has no stack to wait
        // in and is destroyed.
        if (gift.GiftIndex < m_FreeGifts.Count)
        {
            gift.Release();
            m_FreeGifts[gift.GiftIndex].Push(gift);
        }
        else
        {
            gift.Destroy();
        }
    }

    private void DropPool()
    {
        foreach (Stack<CFlyGift> pool in m_FreeGifts)
        {
            foreach (CFlyGift gift in pool)
                gift.Destroy();
        }
        // The stacks themselves go too, so FreeFlights reports 0 for each kind until Init adds
        // them again.
        m_FreeGifts.Clear();
    }
}
