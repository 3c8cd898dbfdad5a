using System.Collections.Frozen;
using Fish.Config;

namespace Fish.Server.MiniGames;

/// <summary>The three betting games, numbered as their tables' random streams are seeded.</summary>
public enum MiniGame : byte
{
    NiuNiu = 1,
    Dial = 2,
    Car = 3,
}

/// <summary>The settings every betting table reads: phases, gold limits and banker rules, as the client reads them.</summary>
public sealed record TableLimits(
    uint BeginWriteSec, uint EndWriteSec, uint UpdateSec, uint InitGlobelSum, uint JoinGlobelSum, uint MaxAddGlobel,
    uint JoinBankerGlobelSum, uint GetNextBankerNeedGlobel, uint BankerGameSum, uint VipNonBetSum)
{
    public static TableLimits From(tagMiniGameCommon c) => new(c.BeginWriteSec, c.EndWriteSec, c.UpdateSec, c.InitGlobelSum, c.JoinGlobelSum,
        c.MaxAddGlobel, c.JoinBankerGlobelSum, c.GetNextBankerNeedGlobel, c.BankerGameSum, c.VipNonBetSum);
}

/// <summary>
/// An immutable copy of the mini-game settings the client reads (the game tables' <see cref="tagMiNiGameConfig"/>)
/// with the server's own settings: the tables never see a later reload half-way through a round.
/// </summary>
public sealed class MiniGameRules
{
    private MiniGameRules(tagMiNiGameConfig config, MiniGameSettings settings)
    {
        Settings = settings;
        NiuNiu = TableLimits.From(config.niuniuConfig);
        Dial = TableLimits.From(config.dialConfig);
        Car = TableLimits.From(config.carConfig);
        MaxRate = config.niuniuConfig.MaxRate;
        LevelRates = config.niuniuConfig.NiuNiuLevelRate.ToFrozenDictionary();
        DialAnimals = [.. config.dialConfig.DialAreaData];
        DialRates = [.. settings.DialRates.Select(static set => set.Select(static r => (byte)Math.Clamp(r, 0, byte.MaxValue)).ToArray())];
        CarRates = new byte[8];
        foreach (var (id, type) in config.carConfig.CarTypeMap)
        {
            if (id < CarRates.Length)
                CarRates[id] = type.RateValue;
        }
        CarSlots = [.. config.carConfig.CarValueVec.Select(static v => v.TypeID)];
    }

    public MiniGameSettings Settings { get; }
    public TableLimits NiuNiu { get; }
    public TableLimits Dial { get; }
    public TableLimits Car { get; }

    /// <summary>How many times his stakes a card-game bettor's gold, and the banker's for all stakes, must cover.</summary>
    public byte MaxRate { get; }

    /// <summary>The card game's rate of each hand level.</summary>
    public FrozenDictionary<byte, byte> LevelRates { get; }

    /// <summary>The forest's animal kind (0 to 3) on each of the 24 slots of the animal ring.</summary>
    public byte[] DialAnimals { get; }

    /// <summary>The forest's rate sets, twelve rates each.</summary>
    public byte[][] DialRates { get; }

    /// <summary>The rate of each car type (the area).</summary>
    public byte[] CarRates { get; }

    /// <summary>The car type on each slot of the track.</summary>
    public byte[] CarSlots { get; }

    public TableLimits Limits(MiniGame game) => game switch
    {
        MiniGame.NiuNiu => NiuNiu,
        MiniGame.Dial => Dial,
        _ => Car,
    };

    /// <summary>The rate of a card-game hand value's level; 1 for a level without one.</summary>
    public byte LevelRate(ushort handValue) => LevelRates.TryGetValue((byte)(handValue >> 8), out byte rate) ? rate : (byte)1;

    /// <summary>The rules of the loaded tables; an error names what the settings lack.</summary>
    public static MiniGameRules Load(tagMiNiGameConfig config, MiniGameSettings settings)
    {
        var rules = new MiniGameRules(config, settings);
        if (rules.DialAnimals.Length != 24 || rules.DialAnimals.Any(static a => a > 3) || Enumerable.Range(0, 4).Any(a => !rules.DialAnimals.Contains((byte)a)))
            throw new InvalidOperationException("The forest's 24 slots must hold animal kinds 0 to 3, each at least once");
        if (settings.DialRates.Any(static set => set.Any(static r => r is < 1 or > byte.MaxValue)))
            throw new InvalidOperationException("Forest rates run from 1 to 255");
        foreach (var set in rules.DialRates)
        {
            if (set.Length != 12 || set.Any(static r => r == 0) || set.Sum(static r => 1.0 / r) < 1)
                throw new InvalidOperationException("Each forest rate set needs twelve rates above 0 with a sum of 1/rate of at least 1");
        }
        if (rules.DialRates.Length == 0)
            throw new InvalidOperationException("The forest needs a rate set");
        if (rules.CarRates.Any(static r => r == 0) || Enumerable.Range(0, 8).Any(t => !rules.CarSlots.Contains((byte)t)))
            throw new InvalidOperationException("Every car type needs a rate and a slot on the track");
        return rules;
    }
}
