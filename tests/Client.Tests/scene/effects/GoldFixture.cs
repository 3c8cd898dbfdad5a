using System.Numerics;
using Fish.Client.Res;
using Audio = Fish.Client.Res.Audio;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The effects' neighbours for a test: real built-in assets, a panel of the test's own, and every outside call kept.</summary>
public sealed class RecordingEffectHost : ISceneEffectHost
{
    public readonly Transform Panel = MakePanel();
    public readonly List<GlobalEffectData> Effects = [];
    public readonly List<BackAnimType> Backs = [];
    public readonly List<int> ShareGold = [];
    public readonly List<string> Unloaded = [];
    public bool Match;
    public byte Month;
    public bool HasShareCard;
    public int MatchScoreRefreshes;
    public Vector3 ScorePos = new(0.2f, 0.9f, 0f);
    public readonly FishConfig Tables = new();

    /// <summary>Files a test puts in place of the built-in ones, by folder + name.</summary>
    public readonly Dictionary<string, Asset> Overrides = [];

    public Transform? UIPanel => Panel;

    /// <summary>A panel scaled as the UI root scales the game's: local units are pixels of a 720-high screen, the world is ±1 high.</summary>
    private static Transform MakePanel()
    {
        Transform t = new GameObject("TestUIPanel").AddComponent<UIPanel>().transform;
        t.localScale = new Vector3(2f / 720f, 2f / 720f, 2f / 720f);
        return t;
    }

    public T? Load<T>(string name, string folder, string extension) where T : Asset =>
        Overrides.TryGetValue(folder + name, out Asset? a) ? a as T : ResManager.Instance.LoadObject<T>(name, folder, ResType.SceneRes, false, extension);

    public void Unload(Asset? asset)
    {
        if (asset is not null)
            Unloaded.Add(asset.name);
    }

    public void AddEffect(GlobalEffectData effect) => Effects.Add(effect);

    public void PlayBack(BackAnimType type) => Backs.Add(type);

    public bool IsMatch => Match;

    public Vector3 MatchScorePos() => ScorePos;

    public void UpdateMyMatchScoreInfo() => MatchScoreRefreshes++;

    public byte MonthID => Month;

    public bool AddShareGold(int gold)
    {
        if (!HasShareCard)
            return false;
        ShareGold.Add(gold);
        return true;
    }

    public FishConfig Config => Tables;
}

/// <summary>
/// A started scene (own player at client seat 1, a second player at seat 2) with the effect host
/// above, fixed tables (fish gold by type, rates, a skill multiple) and a seeded random source.
/// The tables and the random source are the host's: they end with it.
/// </summary>
public sealed class GoldFixture : IDisposable
{
    public readonly SceneFixture Scene;
    public readonly RecordingEffectHost Effects;

    /// <summary>Gold by fish type: type 1 is a boss; 4 to 8 carry the table's cases.</summary>
    public static readonly ushort[] FishGold = [5, 300, 20, 40, 9, 10, 25, 300, 1];

    public const byte OwnSeat = 1;
    public const byte OtherSeat = 2;

    public GoldFixture(Action<RecordingEffectHost>? setUp = null)
    {
        // After the scene fixture, whose cannon tables these replace.
        Scene = new SceneFixture();
        FishSetting.FishDataList = [.. FishGold.Select((g, i) => new FishData { ID = (byte)i, Gold = g })];
        BulletSetting.BulletRate = [1, 2, 3, 7, 10];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(i => new SkillData { ID = (byte)i, multiple = (ushort)(i == 3 ? 30 : 10) })];
        RandomSource.Shared = new RandomSource(39);
        Effects = new RecordingEffectHost();
        SceneServices.Effects = Effects;
        setUp?.Invoke(Effects);
        Scene.StartReady();
        Assert.Equal(OwnSeat, Scene.Logic.PlayerMgr.MyClientSeat);
        Scene.Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), OtherSeat, 0, 0, true);
        Gold.Clear();
        SceneCalls.Clear();
    }

    public SceneEffectMgr Mgr => Scene.Logic.EffectMgr;

    public SceneGoldEffect Gold => Mgr.m_GoldEffect;

    public static CatchedData Catch(byte seat, byte rateIndex = 0, CatchedType type = CatchedType.CATCHED_BULLET, byte subType = 0) =>
        new() { ClientSeat = seat, RateIndex = rateIndex, CatchType = (byte)type, SubType = subType };

    public static Fish.Client.Scene.Fish Fish(byte type, Vector3? position = null) => new() { FishType = type, Position = position ?? new Vector3(0f, 0f, 1000f) };

    /// <summary>Advances only the flying gold, by fixed steps.</summary>
    public void Step(float dt, int count = 1)
    {
        for (int i = 0; i < count; i++)
            Gold.Update(dt);
    }

    /// <summary>Runs the gold until nothing flies, at most <paramref name="seconds"/>.</summary>
    public void RunUntilLanded(float seconds = 10f, float dt = 1f / 60f)
    {
        for (float t = 0; t < seconds && Gold.CatchedCoins.Count + Gold.Diamonds.Count + Gold.UnlockRateCoins.Count > 0; t += dt)
            Gold.Update(dt);
        Assert.Empty(Gold.CatchedCoins);
    }

    /// <summary>The credits that reached the seats, as (seat, gold).</summary>
    public List<(int Seat, int Gold)> Credits() =>
        [.. SceneCalls.Log.Where(c => c.StartsWith("ScenePlayerMgr.UpdatePlayerGold:", StringComparison.Ordinal))
            .Select(c => c["ScenePlayerMgr.UpdatePlayerGold:".Length..].Split(','))
            .Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))];

    public int Sounds(Audio.OrdianryMusic id) => SceneCalls.Log.Count(c => c.StartsWith("Host.Ordinary:" + (int)id + ",", StringComparison.Ordinal));

    public void Dispose()
    {
        Scene.Dispose();
    }
}
