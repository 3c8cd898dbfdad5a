/*
 * Binds one tab button to its scene object and swaps its picture with the checked flag; Init looks
 * the parts up, so it comes before SetCheck.
 */
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Windows;

/// <summary>One tab button of the earlier activity window: its picture, its tab and its red dot.</summary>
public sealed class ActivityBtn
{
    public GameObject? m_BtnObj;
    public UISprite? m_BtnBg;
    public byte m_Tag;
    public bool m_IsChecked;
    public GameObject? m_objWarning;

    public void Init(GameObject? obj, byte tag)
    {
        m_BtnObj = obj;
        if (obj is not null)
        {
            m_BtnBg = Get<UISprite>(obj.transform, N.ButtonSprite);
            m_objWarning = Obj(obj.transform, N.ButtonWarning);
        }
        m_Tag = tag;
        // A fresh button begins unchecked and without its red dot, whatever the scene object
        // looked like before.
        SetCheck(false);
        SetShown(m_objWarning, false);
    }

    public void SetCheck(bool check)
    {
        m_IsChecked = check;
        SetSprite(m_BtnBg, check ? N.SelectedTab : N.UnselectedTab);
    }
}
