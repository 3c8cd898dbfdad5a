/*
 * Builds one row from a template and fills in the name and gold given at construction. InitItem
 * creates the live copy, and SetHead puts the face on it separately, as the picture is not part of
 * the constructor's data.
 */
using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.MiniGames;

/// <summary>A row of the players window: the face (the row's child 0 is the picture), nick name and gold.</summary>
public sealed class NormalItem(uint id, string name, uint gold) : BaseWnd
{
    public readonly uint id = id;
    public readonly string name = name;
    public readonly uint gold = gold;
    public UITexture? headObj;
    public Texture? headTex;
    public UILabel? nameLabel;
    public UILabel? goldLabel;

    public GameObject? InitItem(GameObject template)
    {
        // Without a copy the labels stay null and the caller gets null, so there is no row to
        // place.
        if (EngineObject.Instantiate(template) is not { } row)
            return null;
        row.SetActive(true);
        m_BaseWndObject = row;
        m_BaseTrans = row.transform;
        headObj = GameNiuniuUI.Part<UITexture>(m_BaseTrans.GetChild(N.RowFirst));
        nameLabel = GameNiuniuUI.Part<UILabel>(m_BaseTrans.GetChild(N.RowName));
        goldLabel = GameNiuniuUI.Part<UILabel>(m_BaseTrans.GetChild(N.RowGold));
        nameLabel.text = name;
        goldLabel.text = MiniGameGold.AboveTenThousand(gold);
        return row;
    }

    public void SetHead(Texture? tex)
    {
        // Kept even before InitItem has run, though only an existing picture is redrawn.
        headTex = tex;
        if (headObj is not null)
            headObj.mainTexture = tex;
    }
}
