using Fish.Client.UI;
using Fish.Engine;
using Fish.Client.MiniGames.ForestDance;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

/// <summary>An area cell of the forest-dance result window: rate, the background whose opacity marks a bet, the own bet.</summary>
public sealed class WeagerResult : BaseWnd
{
    public UILabel? rateLabel;
    public UISprite? bg;
    public UILabel? weagerLabel;

    /// <summary>Reached through <see cref="BaseWnd.Init(Transform?)"/> with the cell.</summary>
    public override void Awake(GameObject? go)
    {
        if (go is null)
            return;
        Transform cell = go.transform;
        m_BaseTrans = cell;
        m_BaseWndObject = go;
        rateLabel = ForestLinks.Part<UILabel>(cell.GetChild(N.ResultCellRate));
        bg = ForestLinks.Part<UISprite>(cell.GetChild(N.ResultCellBg));
        weagerLabel = ForestLinks.Part<UILabel>(cell.GetChild(N.ResultCellBet));
    }

    public void SetBG(float alpha)
    {
        if (bg is not null)
            bg.alpha = alpha;
    }
}
