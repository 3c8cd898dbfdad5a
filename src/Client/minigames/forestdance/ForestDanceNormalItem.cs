using Fish.Client.UI;
using Fish.Engine;
using Fish.Client.MiniGames.ForestDance;

namespace Fish.Client.MiniGames;

/// <summary>A row of the forest-dance player list: face, nick name and gold. The caller sets the face.</summary>
public sealed class ForestDanceNormalItem(string name, uint gold) : BaseWnd
{
    public uint id;
    public readonly string name = name;
    public readonly uint gold = gold;
    public GameObject? headObj;
    public Texture? headTex;
    public UILabel? nameLabel;
    public UILabel? goldLabel;

    /// <summary>Reached through <see cref="BaseWnd.Init(Transform?)"/> with the hidden row template, which it copies.</summary>
    public override void Awake(GameObject? go)
    {
        if (go is null)
            return;
        m_BaseWndObject = ForestLinks.CopyRow(go.transform);
        m_BaseTrans = m_BaseWndObject.transform;
        headObj = m_BaseTrans.GetChild(0).gameObject;
        nameLabel = ForestLinks.Part<UILabel>(m_BaseTrans.GetChild(1));
        goldLabel = ForestLinks.Part<UILabel>(m_BaseTrans.GetChild(2));
        nameLabel.text = name;
        goldLabel.text = ForestDanceRules.SeatGold(gold);
    }
}
