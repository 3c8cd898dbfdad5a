namespace Fish.Config;

public sealed class tagMiNiGameConfig
{
    public readonly tagNiuNiuConfig niuniuConfig = new();
    public readonly tagDialConfig dialConfig = new();
    public readonly tagCarConfig carConfig = new();

    internal void MoveFrom(tagMiNiGameConfig staged)
    {
        niuniuConfig.MoveFrom(staged.niuniuConfig);
        dialConfig.MoveFrom(staged.dialConfig);
        carConfig.MoveFrom(staged.carConfig);
    }
}

/// <summary>The settings the three betting games share: phase lengths, gold limits and banker rules.</summary>
public abstract class tagMiniGameCommon
{
    public uint BeginWriteSec;
    public uint EndWriteSec;
    public uint UpdateSec;
    public uint InitGlobelSum;
    public uint JoinGlobelSum;
    public uint MaxAddGlobel;
    public uint JoinBankerGlobelSum;
    public uint GetNextBankerNeedGlobel;
    public uint BankerGameSum;
    public uint VipNonBetSum;

    internal void CopyCommon(tagMiniGameCommon staged)
    {
        BeginWriteSec = staged.BeginWriteSec;
        EndWriteSec = staged.EndWriteSec;
        UpdateSec = staged.UpdateSec;
        InitGlobelSum = staged.InitGlobelSum;
        JoinGlobelSum = staged.JoinGlobelSum;
        MaxAddGlobel = staged.MaxAddGlobel;
        JoinBankerGlobelSum = staged.JoinBankerGlobelSum;
        GetNextBankerNeedGlobel = staged.GetNextBankerNeedGlobel;
        BankerGameSum = staged.BankerGameSum;
        VipNonBetSum = staged.VipNonBetSum;
    }
}

/// <summary>The card game with four pools.</summary>
public sealed class tagNiuNiuConfig : tagMiniGameCommon
{
    public byte MaxRate;
    public readonly Dictionary<byte, byte> NiuNiuLevelRate = [];

    /// <summary>The payout rate of the hand level in the value's high byte; 1 for a level without one.</summary>
    public byte GetRateByBrandValue(ushort brandValue) =>
        NiuNiuLevelRate.TryGetValue((byte)(brandValue >> 8), out byte rate) ? rate : (byte)1;

    /// <summary>The suit of a card, 1 to 4.</summary>
    public static byte GetBrandType(byte card) => (byte)(card % 4 + 1);

    /// <summary>The value of a card.</summary>
    public static byte GetBrandValue(byte card) => (byte)(card / 4 + 1);

    internal void MoveFrom(tagNiuNiuConfig staged)
    {
        CopyCommon(staged);
        MaxRate = staged.MaxRate;
        Tables.Replace(NiuNiuLevelRate, staged.NiuNiuLevelRate);
    }
}

/// <summary>The forest-dance wheel: 24 positions, each holding the animal value shown there.</summary>
public sealed class tagDialConfig : tagMiniGameCommon
{
    public byte ChangeGlobelRate;
    public uint MaxRate;
    public readonly List<byte> DialAreaData = [];

    internal void MoveFrom(tagDialConfig staged)
    {
        CopyCommon(staged);
        Tables.Replace(DialAreaData, staged.DialAreaData);
    }
}

/// <summary>The car race: 8 car types and the positions of the track.</summary>
public sealed class tagCarConfig : tagMiniGameCommon
{
    public byte ChangeGlobelRate;
    public uint MaxRate;
    public readonly Dictionary<byte, tagCarType> CarTypeMap = [];
    public readonly List<tagCarValue> CarValueVec = [];

    /// <summary>No rule maps a result to an id yet; every result answers 0.</summary>
    public byte GetResultID(byte result) => 0;

    /// <summary>No rule maps a result to a rate yet; every result answers 0.</summary>
    public byte GetResultRate(byte result) => 0;

    internal void MoveFrom(tagCarConfig staged)
    {
        CopyCommon(staged);
        Tables.Replace(CarTypeMap, staged.CarTypeMap);
        Tables.Replace(CarValueVec, staged.CarValueVec);
    }
}

public sealed class tagCarType
{
    public byte TypeID;
    public byte RateValue;
    public uint RateF;
}

public sealed class tagCarValue
{
    public byte ID;
    public byte TypeID;
}
