using Fish.Client.Lobby;
using Fish.Client.Windows.Friends;
using Fish.Engine;

namespace Fish.Client.Windows.Mail;

/// <summary>What a mail row and a gift row do alike.</summary>
internal static class MailRows
{
    /// <summary>Appends a row to a grid as its last child, so a list laid out again keeps the list's order.</summary>
    public static void Lay(UIGrid? grid, GameObject? row)
    {
        FriendParts.Append(grid, row);
        if (EngineObject.IsAlive(row))
            row.transform.SetAsLastSibling();
    }

    /// <summary>
    /// A friend's card opens from the friend head; anyone else's from the other head, and the sender is
    /// looked up. A friend list not loaded yet holds no one.
    /// </summary>
    public static void ShowSenderCard(uint userId, Texture? face)
    {
        var hub = FriendParts.Hub;
        bool friend = hub.RelationManager.GetFriendMap()?.ContainsKey(userId) ?? false;
        FriendServices.Host.ShowNameCard(friend ? CardsParentUIType.Friend_Head : CardsParentUIType.Other_Head, userId, face, friend);
        if (!friend)
            hub.QueryManager.QueryUserByUserID(userId);
    }
}
