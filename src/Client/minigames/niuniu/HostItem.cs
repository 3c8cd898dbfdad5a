using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.MiniGames;

/// <summary>A row of the banker queue: place from 1, nick name and gold (always in the ten-thousands form).</summary>
public sealed class HostItem(uint lineNum, string name, uint goldNum) : BaseWnd
{
    public readonly uint lineNum = lineNum;
    public readonly string name = name;
    public readonly uint goldNum = goldNum;
    public UILabel? lineNumLabel;
    public UILabel? nameLabel;
    public UILabel? goldNumLabel;

    /// <summary>A live copy of the row template with its three labels filled.</summary>
    public GameObject? InitItem(GameObject template)
    {
        if (EngineObject.Instantiate(template) is not { } row)
            return null;
        row.SetActive(true);
        m_BaseWndObject = row;
        m_BaseTrans = row.transform;
        lineNumLabel = GameNiuniuUI.Part<UILabel>(m_BaseTrans.GetChild(N.RowFirst));
        nameLabel = GameNiuniuUI.Part<UILabel>(m_BaseTrans.GetChild(N.RowName));
        goldNumLabel = GameNiuniuUI.Part<UILabel>(m_BaseTrans.GetChild(N.RowGold));
        lineNumLabel.text = MiniGameGold.Whole(lineNum);
        nameLabel.text = name;
        goldNumLabel.text = MiniGameGold.Row(goldNum);
        return row;
    }
}
