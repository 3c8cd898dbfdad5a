using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>One of the skill bar's unfolding left panels: 0 the rate unlock, 1 the lottery.</summary>
public struct LeftBtnUnfoldInfo
{
    public TweenScale? m_TweenAnim;
    public UISprite? m_ProgressSprite;
    public UILabel? m_ProgressLabel;
    public UILabel? m_Label;

    /// <summary>The reward amount; panel 0 only.</summary>
    public UILabel? m_RewardLabel;

    /// <summary>The panel is unfolded.</summary>
    public bool m_bShowLockedUI;

    /// <summary>Seconds before the unfolded panel folds by itself.</summary>
    public float m_Elapsed;

    /// <summary>The goal is met: diamonds enough for the unlock, or fish enough for a draw.</summary>
    public bool m_bFish;

    /// <summary>
    /// Panel 0: set while the player has seen the met goal (it unfolds by itself only while clear).
    /// Panel 1: set while the player has unfolded it and not opened the draw (it unfolds by itself only while set).
    /// </summary>
    public bool m_bPop;
}
