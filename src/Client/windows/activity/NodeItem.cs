using Fish.Engine;

namespace Fish.Client.Windows;

/// <summary>
/// One step of an activity as a tab shows it: its widgets (each tab binds the ones its layout has),
/// the step id, its reward, and whether it waits to be claimed.
/// </summary>
public sealed class NodeItem
{
    public UIButton? m_LevelNodeBtn;
    public UISprite? m_LevelNodeBg;
    public UISprite? m_LevelBg;
    public UILabel? m_LevelLabel;
    public GameObject? m_BaseObj;
    public GameObject? m_LightObj;
    public GameObject? m_GetAnimObj;
    public UISprite? m_LightBg;
    public Animator? m_RewardAnim;
    public uint m_NodeID;
    public ushort m_RewardID;
    public bool m_bGetReward;
}
