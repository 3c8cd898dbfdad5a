/*
 * Builds one datagram in a buffer of exact size: the overload taking commands encodes each and
 * passes the bytes to the other, which checks the limits and writes. No state is kept, so
 * numbering is the caller's.
 */
using System.Buffers.Binary;
using Fish.Protocol;

namespace Fish.Server.Net;

/// <summary>
/// Datagrams of the batch scheme of the second UDP client: optional acknowledgements, then the
/// first id (bit 31 clear), a one-byte count and that many commands back to back.
/// </summary>
public static class NewUdpBatch
{
    public static byte[] Build(uint firstId, IReadOnlyList<NetCmdBase> commands, params uint[] acks)
    {
        var encoded = new List<byte[]>(commands.Count);
        // A command the codec returns null for fails the whole batch.
        foreach (NetCmdBase cmd in commands)
            encoded.Add(NetCmdHelper.CmdToBytes(cmd, 0) ?? throw new ArgumentException("Unregistered command " + cmd.GetCmdType()));
        return Build(firstId, encoded, acks);
    }

    public static byte[] Build(uint firstId, IReadOnlyList<byte[]> commands, params uint[] acks)
    {
        // The count must fit its byte, and a first id with bit 31 set would look like an
        // acknowledgement.
        if (commands.Count > byte.MaxValue || (firstId & 0x80000000) != 0)
            throw new ArgumentOutOfRangeException(nameof(commands), "A batch holds at most 255 commands under an id with bit 31 clear.");
        // Two acknowledgements and commands of 10 and 12 bytes give 8 + 5 + 22 = 35.
        int size = acks.Length * 4 + 5;
        foreach (byte[] command in commands)
            size += command.Length;
        byte[] datagram = new byte[size];
        int pos = 0;
        foreach (uint ack in acks)
        {
            // No acknowledgement count is written; the first word with bit 31 clear ends them.
            BinaryPrimitives.WriteUInt32LittleEndian(datagram.AsSpan(pos), ack | 0x80000000);
            pos += 4;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(datagram.AsSpan(pos), firstId);
        datagram[pos + 4] = (byte)commands.Count;
        pos += 5;
        foreach (byte[] command in commands)
        {
            command.CopyTo(datagram, pos);
            pos += command.Length;
        }
        return datagram;
    }
}
