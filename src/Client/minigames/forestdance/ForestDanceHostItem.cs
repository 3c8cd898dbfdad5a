using System.Globalization;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Client.MiniGames.ForestDance;

namespace Fish.Client.MiniGames;

/// <summary>A row of the forest-dance banker queue: place, nick name and gold in ten-thousands.</summary>
public sealed class ForestDanceHostItem(uint lineNum, string name, uint goldNum) : BaseWnd
{
    public readonly uint lineNum = lineNum;
    public readonly string name = name;
    public readonly uint goldNum = goldNum;
    public UILabel? lineNumLabel;
    public UILabel? nameLabel;
    public UILabel? goldNumLabel;

    /// <summary>Fills a copy of the hidden row template and returns it for the caller's grid.</summary>
    public Transform InitItem(Transform template)
    {
        m_BaseWndObject = ForestLinks.CopyRow(template);
        m_BaseTrans = m_BaseWndObject.transform;
        lineNumLabel = ForestLinks.Part<UILabel>(m_BaseTrans.GetChild(0));
        nameLabel = ForestLinks.Part<UILabel>(m_BaseTrans.GetChild(1));
        goldNumLabel = ForestLinks.Part<UILabel>(m_BaseTrans.GetChild(2));
        lineNumLabel.text = lineNum.ToString(CultureInfo.InvariantCulture);
        nameLabel.text = name;
        goldNumLabel.text = ForestDanceRules.QueueGold(goldNum);
        return m_BaseTrans;
    }
}
