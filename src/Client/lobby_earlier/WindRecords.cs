using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>A button of an earlier window's group: its object, button, number and selected flag.</summary>
public sealed class WindBtn
{
    public GameObject? m_BtnObj;
    public UIButton? m_Btn;
    public byte m_Tag;
    public bool m_IsChecked;
}

/// <summary>The alpha and position tweens an earlier window's button carries.</summary>
public sealed class WindTwreen
{
    public TweenAlpha? m_alpha;
    public TweenPosition? m_Pos;
}

/// <summary>A list of an earlier window: its grid, a second grid nobody reads, and the hidden row template.</summary>
public sealed class ViewInf
{
    public UIGrid? m_Grid;
    public UIGrid? m_Grid2;
    public GameObject? m_BaseChild;
}
