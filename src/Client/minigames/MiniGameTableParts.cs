namespace Fish.Client.MiniGames;

// Parts of the betting tables' models that the event actions take apart: the bet totals and the
// card game's hands. The mini games' own issue completes them with the rest of their fields.

/// <summary>The card game's four pool totals.</summary>
public sealed class TableUpdateInfo(ulong[] GlobelNum)
{
    public readonly ulong[] GlobelNum = GlobelNum;
}

/// <summary>The forest-dance wheel's twelve area totals.</summary>
public sealed class DialTableUpdateInfo(ulong[] GlobelNum)
{
    public readonly ulong[] GlobelNum = GlobelNum;
}

/// <summary>The car race's eight area totals.</summary>
public sealed class CarTableUpdateInfo(ulong[] GlobelNum)
{
    public readonly ulong[] GlobelNum = GlobelNum;
}

/// <summary>The card game's hands: the cards of the five hands and each hand's result.</summary>
public sealed class TableBrandResult(byte[] BrandArray, ushort[] BrandResult)
{
    public readonly byte[] BrandArray = BrandArray;
    public readonly ushort[] BrandResult = BrandResult;
}

/// <summary>The forest-dance wheel's areas and their rates.</summary>
public sealed class DialTableAreaData(byte[] AreaData, byte[] AreaDataRate)
{
    public readonly byte[] AreaData = AreaData;
    public readonly byte[] AreaDataRate = AreaDataRate;
}
