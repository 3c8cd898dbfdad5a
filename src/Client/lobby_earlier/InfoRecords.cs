using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>The statistics widgets of one game mode.</summary>
public sealed class GameModelInfo
{
    public UILabel?[] m_GameRecordLabel = [];
    public UILabel?[] m_HonorInfoLabel = [];
    public UISprite?[] m_HonorInfoSprite = [];
}

/// <summary>The experience bar and the level it belongs to.</summary>
public sealed class Experience_Bar
{
    public UISprite? m_ExperienceBg;
    public UILabel? m_LevelLabel;
}

/// <summary>One row of the title list.</summary>
public sealed class PopupItem
{
    public byte m_TitleID;
    public GameObject? m_Obj;
    public UILabel? m_Title;
    public GameObject? m_SelectBg;
}

/// <summary>The value badge of one rank kind.</summary>
public sealed class RankNumber
{
    public GameObject? m_BaseObj;
    public UILabel? m_Label;
}

/// <summary>The player's own row under the rank list.</summary>
public sealed class MyRankItemUI
{
    public UITexture? m_HeadTexture;
    public UILabel?[] m_RankingLabel = [];
    public UILabel? m_HistoryRank;
    public RankNumber[] m_Number = [];
    public UIButton? m_GetRewards;
}

/// <summary>One entry of the face-choice page.</summary>
public sealed class ChangeUserHeadInf
{
    public WindBtn m_btn = new();
    public UISprite? m_ChoseSp;
    public UISprite? m_AddownHead;
    public UITexture? m_HeadTexture;
}
