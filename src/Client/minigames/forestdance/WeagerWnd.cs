using Fish.Client.UI;
using Fish.Engine;
using Fish.Client.MiniGames.ForestDance;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

/// <summary>
/// An area cell of the forest-dance bet window. A click bets the selected chip through the model; the
/// cell counts what its clicks sent, the own-bet label shows what the server confirmed.
/// </summary>
public sealed class WeagerWnd : BaseWnd
{
    public UILabel? myWeagerLabel;
    public GameObject? weagerBtnObj;
    public uint global = 1000;
    public byte index;
    public bool isWeager;
    public uint myWeagerNum;

    public void Init(Transform cell, byte area)
    {
        m_BaseTrans = cell;
        m_BaseWndObject = cell.gameObject;
        myWeagerLabel = ForestLinks.Part<UILabel>(cell.GetChild(N.AreaOwnBet));
        weagerBtnObj = cell.GetChild(N.AreaBetBtn).gameObject;
        index = area;
        myWeagerNum = 0;
        ForestLinks.Click(weagerBtnObj.transform, EventWeager);
    }

    public void SetGlobal(uint amount) => global = amount;

    public void EventWeager(GameObject? go)
    {
        if (!ForestLinks.Dial.OnAddGlobel(global, index))
            return;
        isWeager = true;
        myWeagerNum = unchecked(myWeagerNum + global);
    }
}
