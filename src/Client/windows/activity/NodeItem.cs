namespace Fish.Client.Windows;

/// <summary>One step of an activity as a tab shows it: the step id, its reward, and whether it waits to be claimed.</summary>
public sealed class NodeItem
{
    public uint m_NodeID;
    public ushort m_RewardID;
    public bool m_bGetReward;
}
