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

/// <summary>
/// The lightning chains of one report, keyed by the main fish's id, played after <see cref="DelayTime"/>.
/// <see cref="Clear"/> empties it for another report and keeps its chains for reuse.
/// </summary>
public sealed class CatchLithingList
{
    public float DelayTime;
    public readonly Dictionary<ushort, CatchLithingData> LithingList = [];
    private readonly Stack<CatchLithingData> m_Spare = new();

    public void AddMainFish(Fish mainFish)
    {
        if (!LithingList.ContainsKey(mainFish.FishID))
            LithingList.Add(mainFish.FishID, NewChain(mainFish));
    }

    public void AddSubFish(Fish mainFish, Fish subFish)
    {
        if (!LithingList.TryGetValue(mainFish.FishID, out CatchLithingData? chain))
        {
            chain = NewChain(mainFish);
            LithingList.Add(mainFish.FishID, chain);
        }
        chain.SubFish.Add(subFish);
    }

    private CatchLithingData NewChain(Fish mainFish)
    {
        if (!m_Spare.TryPop(out CatchLithingData? chain))
            return new CatchLithingData(mainFish);
        chain.MainFish = mainFish;
        return chain;
    }

    /// <summary>No chains and no delay; the chains' records (and their lists) wait for the next report.</summary>
    public void Clear()
    {
        foreach (CatchLithingData chain in LithingList.Values)
        {
            chain.SubFish.Clear();
            m_Spare.Push(chain);
        }
        LithingList.Clear();
        DelayTime = 0f;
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
