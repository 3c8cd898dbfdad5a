/*
 * Groups the widgets of three kinds of tip into plain records without any logic. Every field
 * starts null and may stay so, which means the code that builds a tip has to fill its record, and
 * readers have to allow for a missing part.
 */
using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>The text tip's parts.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name the tip window's callers share.")]
public sealed class tagSystemTips
{
    public GameObject? m_Obj;
    public UILabel? m_DescribeUI;
    public UITexture? m_UITexture;
    public TweenAlpha? m_TweenAlpha;
}

/// <summary>The level-up tip's parts.</summary>
public sealed class ToUpgrade
{
    public GameObject? m_Obj;
    public Transform? m_Trans;
    public UILabel? m_Level;
    public UILabel? m_RewardDec;
    public UISprite? m_RewardIcon;
    public GameObject? m_RewardObj;
}

/// <summary>The finished task or achievement tip's parts.</summary>
public sealed class FinishTips
{
    public GameObject? m_Obj;
    public UILabel? m_Name;
    public UILabel? m_TipsTitle;
    public UISprite? m_TaskIcon;
    public UISprite? m_AchivementIcon;
}
