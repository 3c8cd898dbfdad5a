using Fish.Engine;

namespace Fish.Client.Windows.Pay;

/// <summary>A page button of the recharge window.</summary>
public record struct PayTopBtn(GameObject? m_BtnObj, Transform? m_BtnTrans);

/// <summary>The highlight behind the selected page button and its position tween.</summary>
public record struct ButtonMask(GameObject? m_Mask, Transform? m_MaskTrans, TweenPosition? m_TweenAnim);

/// <summary>The goods list: its grid and the row template.</summary>
public record struct Scroll(UIGrid?[] m_Grid, GameObject? m_BaseChild);
