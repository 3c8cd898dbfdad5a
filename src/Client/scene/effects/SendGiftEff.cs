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
    public const int CharmSoundBase = 20;
    // The table has six gifts but five gift sounds: sound 25 is the boss alarm, so later gifts fly silently.
    public const int SoundedGifts = 5;
    public const int BombGift = 4;

    private readonly List<CFlyGift> m_ListGift = [];
    private Template? m_objFlyGift;
    private readonly List<Template?> m_objGiftEff = [];

    /// <summary>The gift sound; tests keep the calls.</summary>
    internal Action<Audio.OrdianryMusic> PlayCharmMusic { get; set; } = static id => GlobalAudioMgr.Instance.PlayCharmMusic(id);

    public IReadOnlyList<CFlyGift> Flights => m_ListGift;

    public void Init()
    {
        m_objFlyGift = SceneServices.Effects.Load<Template>(FlyName, FlyFolder, Extension);
        m_objGiftEff.Clear();
        tagCharmConfig charm = SceneServices.Effects.Config.m_CharmInfo;
        for (int i = 0; i < charm.CharmMaxItem; i++)
            m_objGiftEff.Add(SceneServices.Effects.Load<Template>(ItemId(charm, i), EffectFolder, Extension));
    }

    private static string ItemId(tagCharmConfig charm, int index) =>
        charm.CharmIndexMap.TryGetValue((byte)index, out tagCharmOnce? once) ? once.ItemID.ToString(CultureInfo.InvariantCulture) : "";

    public void ShowGiftEff(byte bySource, byte byDest, byte byGiftIndex)
    {
        ScenePlayer? giver = SceneRuntime.PlayerMgr.GetPlayer(bySource);
        ScenePlayer? receiver = SceneRuntime.PlayerMgr.GetPlayer(byDest);
        if (giver is null || receiver is null || byGiftIndex >= m_objGiftEff.Count)
            return;
        if (m_objFlyGift is not { } fly || m_objGiftEff[byGiftIndex] is not { } effect)
            return;
        if (byGiftIndex < SoundedGifts)
            PlayCharmMusic((Audio.OrdianryMusic)(CharmSoundBase + byGiftIndex));
        Vector2 from = giver.Launcher.LauncherPos, to = receiver.Launcher.LauncherPos;
        string sprite = ItemId(SceneServices.Effects.Config.m_CharmInfo, byGiftIndex);
        m_ListGift.Add(new CFlyGift(new Vector3(from, 0f), new Vector3(to, 0f), fly, effect, sprite, byDest, byGiftIndex == BombGift));
    }

    public void Update(float delta)
    {
        for (int i = 0; i < m_ListGift.Count;)
        {
            if (m_ListGift[i].Update(delta))
            {
                m_ListGift[i].Destroy();
                m_ListGift.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    public void ShutDown()
    {
        foreach (CFlyGift gift in m_ListGift)
            gift.Destroy();
        m_ListGift.Clear();
    }
}
