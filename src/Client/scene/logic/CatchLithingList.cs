using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>One chain of lightning: the fish it starts from and the fish it jumps to.</summary>
public sealed class CatchLithingData
{
    public Fish MainFish;
    public readonly List<Fish> SubFish = [];

    public CatchLithingData(Fish mainFish) => MainFish = mainFish;
}

/// <summary>The lightning chains of one report, keyed by the main fish's id, played after <see cref="DelayTime"/>.</summary>
public sealed class CatchLithingList
{
    public float DelayTime;
    public readonly Dictionary<ushort, CatchLithingData> LithingList = [];

    public void AddMainFish(Fish mainFish)
    {
        if (!LithingList.ContainsKey(mainFish.FishID))
            LithingList.Add(mainFish.FishID, new CatchLithingData(mainFish));
    }

    public void AddSubFish(Fish mainFish, Fish subFish)
    {
        if (!LithingList.TryGetValue(mainFish.FishID, out CatchLithingData? chain))
        {
            chain = new CatchLithingData(mainFish);
            LithingList.Add(mainFish.FishID, chain);
        }
        chain.SubFish.Add(subFish);
    }
}

/// <summary>A lightning ball travelling from the main fish to a sub fish, in the effects' UI space.</summary>
public sealed class LightingMoveData
{
    public Transform Trans;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public float Delta;

    public LightingMoveData(Transform trans, Vector3 startPos, Vector3 endPos)
    {
        Trans = trans;
        StartPos = startPos;
        EndPos = endPos;
    }
}
