using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>
/// Applies one packet of a paged list reply: the first-packet bit empties the collection, the records
/// are added in the order received, and the last-packet bit completes the list. The hooks are static
/// lambdas over the manager, so applying a packet allocates nothing of its own.
/// </summary>
internal static class PagedReply
{
    public static bool IsFirst(byte states) => (states & PagedList.FirstPacket) != 0;

    public static bool IsLast(byte states) => (states & PagedList.LastPacket) != 0;

    /// <summary>
    /// Runs the hooks for one packet; false when <paramref name="add"/> stopped the packet, and then
    /// neither the remaining records nor the last-packet bit are applied. A null hook is skipped.
    /// </summary>
    public static bool Apply<TOwner, T>(TOwner owner, byte states, ushort sum, T[]? array,
        Action<TOwner>? clear, Func<TOwner, T, bool> add, Action<TOwner>? complete)
    {
        if (clear is not null && IsFirst(states))
            clear(owner);
        if (array is not null)
        {
            // Sum counts the records of this packet; a shorter array is all there is.
            int count = Math.Min(sum, array.Length);
            for (int i = 0; i < count; i++)
            {
                if (!add(owner, array[i]))
                    return false;
            }
        }
        if (complete is not null && IsLast(states))
            complete(owner);
        return true;
    }
}
