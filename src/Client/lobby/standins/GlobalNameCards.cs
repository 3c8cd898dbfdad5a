/*
 * Keeps a text log of the calls made on the name card window and draws nothing. Each method adds
 * its entry to Calls at once, with no switch to turn on as GameLogicMgr has, so the list grows for
 * as long as the object is used. Update alone adds no entry and raises Ticks instead.
 */
using Fish.Client.Player;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The name card window until the lobby profile panes land: it records every call. A card is
/// "open" while <see cref="CardObject"/> is alive; the recorder never makes one.
/// </summary>
public sealed class GlobalNameCards
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Nothing in this class sets or clears it, ShutDown included, so a test that assigns an object
    /// to mimic an open card must also take it away.
    /// </summary>
    public GameObject? CardObject { get; set; }

    public int Ticks { get; private set; }

    /// <summary>
    /// Enums are written by member name and the flags as "True" or "False"; the texture goes
    /// through Describe, giving "tex:" and its name, or "null".
    /// </summary>
    public void ShowNameCardsUI(NameCardsUIType type, CardsParentUIType parent, uint playerId, Texture? tex, bool myself, bool friend) =>
        Calls.Add($"ShowNameCardsUI({type},{parent},{playerId},{GameLogicMgr.Describe(tex)},{myself},{friend})");

    public void ShutDown() => Calls.Add(nameof(ShutDown));

    public void Update(float delta) => Ticks++;

    public void UpdateTaskDate() => Calls.Add(nameof(UpdateTaskDate));

    public void UpdateTaskProgress(byte taskId) => Calls.Add(nameof(UpdateTaskProgress) + "(" + taskId + ")");

    /// <summary>
    /// Reads the user id from the role straight away, so role must not be null.
    /// </summary>
    public void UpdateOtherQueryUserCardsInfo(RoleBase role) => Calls.Add(nameof(UpdateOtherQueryUserCardsInfo) + "(" + role.GetUserID() + ")");

    public void UpdateCardsInfoCharm(uint userId, int charm) => Calls.Add(nameof(UpdateCardsInfoCharm) + "(" + userId + "," + charm + ")");

    public void UpdateCardsInfoDate(uint userId) => Calls.Add(nameof(UpdateCardsInfoDate) + "(" + userId + ")");

    public void UpdateOtherCardsInfoData() => Calls.Add(nameof(UpdateOtherCardsInfoData));

    public void UpdateCardsInfoDel(uint userId) => Calls.Add(nameof(UpdateCardsInfoDel) + "(" + userId + ")");

    public void UpateCardsFriendBtnStatus() => Calls.Add(nameof(UpateCardsFriendBtnStatus));

    public void SetHeader(uint userId, Texture? tex) => Calls.Add(nameof(SetHeader) + "(" + userId + "," + GameLogicMgr.Describe(tex) + ")");

    public void UpdateCardsInfoWarningState() => Calls.Add(nameof(UpdateCardsInfoWarningState));
}
