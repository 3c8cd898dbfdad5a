namespace Fish.Protocol;

/// <summary>
/// Paged list replies: <c>States</c> bit 0 marks the first packet (the receiver clears its list),
/// bit 1 the last (the list is complete); <c>Sum</c> counts this packet's entries. Each paged record
/// has a generated <c>MaxPageSum</c>, the largest <c>Sum</c> that fits one packet.
/// </summary>
public static class PagedList
{
    /// <summary>
    /// Longest packet of a list: with the reliable-UDP item header and an acknowledgement it still
    /// fits one 8192-byte datagram.
    /// </summary>
    public const int MaxCommandSize = 8184;

    public const byte FirstPacket = 1;
    public const byte LastPacket = 2;
}
