using Fish.Engine;

namespace Fish.Client.Windows;

/// <summary>One reward slot of a time-limited row: the slot, its count and its icon.</summary>
public sealed class NodeReward
{
    public GameObject? m_Obj;
    public UILabel? m_RewardSum;
    public UISprite? m_RewardIcon;
}
