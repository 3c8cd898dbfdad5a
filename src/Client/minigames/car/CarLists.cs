namespace Fish.Client.MiniGames.Car;

/// <summary>Where the player stands towards the banker seat; it decides which banker buttons show.</summary>
public enum BankerSituation
{
    Neither,
    Queued,
    Banking,
}

/// <summary>The banker panel's and the queue pane's buttons for one situation.</summary>
internal readonly record struct BankerButtons(bool PanelApply, bool PanelGiveUp, bool Jump, bool Leave, bool QueueGiveUp, bool QueueApply)
{
    public static BankerButtons For(BankerSituation situation) => situation switch
    {
        BankerSituation.Banking => new(false, true, false, false, true, false),
        BankerSituation.Queued => new(false, false, true, true, false, false),
        _ => new(true, false, false, false, false, true),
    };
}

/// <summary>The banker panel's, queue pane's and player pane's text and paging rules.</summary>
internal static class CarLists
{
    public const int PlayersPerPage = 9;

    /// <summary>Face ids up to this one are built-in head pictures; larger ones are uploaded avatars.</summary>
    public const uint BuiltInFaces = 14;
    private const int PanelNickLength = 4;

    /// <summary>The banker's nick name as the panel shows it: 5 or more characters are cut to 4 and "...".</summary>
    public static string PanelNick(string nick) =>
        nick.Length > PanelNickLength ? string.Concat(nick.AsSpan(0, PanelNickLength), "...") : nick;

    /// <summary>Pages of nine players, kept as a byte as the page counter is.</summary>
    public static byte PageCount(uint players) => unchecked((byte)((players + PlayersPerPage - 1) / PlayersPerPage));

    /// <summary>The rows shown from a list: up to the first empty slot (user id 0).</summary>
    public static int RowCount(ReadOnlySpan<uint> userIds)
    {
        int i = userIds.IndexOf(0u);
        return i < 0 ? userIds.Length : i;
    }

    /// <summary>The page after a next-page click, or null when the last page is shown already.</summary>
    public static byte? NextPage(byte page, byte pageCount) => page + 1 < pageCount ? (byte)(page + 1) : null;

    /// <summary>The page before a previous-page click, or null on the first page.</summary>
    public static byte? PreviousPage(byte page) => page > 0 ? (byte)(page - 1) : null;
}
