using System.Buffers.Binary;
using Fish.Protocol;

namespace Fish.Server.Net;

/// <summary>
/// Cuts a TCP byte stream into commands as the client does: at a command boundary the 4-byte
/// markers FF FF FF FF and FF FF FF 8F are skipped; a length above 8192 (or below a header) is
/// a broken stream.
/// </summary>
/// <remarks>
/// The client's TCP receive loop cuts the same way; this reader is written apart from it on purpose,
/// so that a framing slip in one is caught by the other in the end-to-end tests. Only the limits are shared.
/// </remarks>
public sealed class TcpFrameReader
{
    public const int BufferSize = CommandFraming.MaxCommandSize;

    /// <summary>One whole command; false refuses it and ends the stream.</summary>
    public delegate bool CommandSink(ReadOnlySpan<byte> command);

    private readonly byte[] m_Buffer = new byte[BufferSize];
    private int m_Offset;
    private int m_Size;

    /// <summary>Bytes of an unfinished command (never above <see cref="BufferSize"/>).</summary>
    public int Buffered => m_Size;

    /// <summary>Feeds received bytes; false when the stream is broken or the sink refused a command.</summary>
    public bool Feed(ReadOnlySpan<byte> data, CommandSink sink)
    {
        while (true)
        {
            if (m_Offset > 0 && m_Offset + m_Size + data.Length > BufferSize)
            {
                Buffer.BlockCopy(m_Buffer, m_Offset, m_Buffer, 0, m_Size);
                m_Offset = 0;
            }
            int take = Math.Min(data.Length, BufferSize - m_Offset - m_Size);
            data[..take].CopyTo(m_Buffer.AsSpan(m_Offset + m_Size));
            m_Size += take;
            data = data[take..];
            if (!Cut(sink))
                return false;
            if (data.IsEmpty)
                return true;
        }
    }

    private bool Cut(CommandSink sink)
    {
        while (m_Size >= 4)
        {
            uint value = BinaryPrimitives.ReadUInt32LittleEndian(m_Buffer.AsSpan(m_Offset));
            if (CommandFraming.IsMarker(value))
            {
                m_Offset += 4;
                m_Size -= 4;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16LittleEndian(m_Buffer.AsSpan(m_Offset));
            if (length > BufferSize || length < CommandFraming.HeaderSize)
                return false;
            if (length > m_Size)
                break;
            if (!sink(m_Buffer.AsSpan(m_Offset, length)))
                return false;
            m_Offset += length;
            m_Size -= length;
        }
        if (m_Size == 0)
            m_Offset = 0;
        return true;
    }
}
