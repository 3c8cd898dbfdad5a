using System.Buffers.Binary;
using SharpCompress.Compressors.LZMA;

namespace Fish.Common;

/// <summary>
/// One LZMA coder with two header layouts. Resource packs: 5 property bytes, the unpacked length as
/// a signed 32-bit little-endian number, then the raw stream. Stand-alone files (the ".lzma" layout
/// of packed bundles): 5 property bytes, the unpacked length as a signed 64-bit little-endian number,
/// then the raw stream.
/// </summary>
public static class LZMA
{
    public const int PropertiesSize = 5;
    public const int HeaderSize = PropertiesSize + 4;

    /// <summary>Header of the stand-alone layout: properties and the 8-byte length.</summary>
    public const int AloneHeaderSize = PropertiesSize + 8;

    /// <summary>Dictionary of the packs we make: 1 MiB is plenty for resource packs and keeps the decoder small.</summary>
    public const int DefaultDictionary = 1 << 20;

    /// <summary>The stand-alone layout's encoder defaults: a 4 MiB dictionary and 32 fast bytes.</summary>
    public const int AloneDictionary = 1 << 22;

    public const int AloneFastBytes = 32;

    private const int CopyBuffer = 1 << 16;

    /// <summary>The most literal context and position bits a stream may use together (lc + lp).</summary>
    private const int MaxLiteralBits = 4;

    /// <summary>
    /// Unpacks <paramref name="inFile"/> into <paramref name="outFile"/>, replacing it. A missing input
    /// or an undecodable stream surfaces as an exception.
    /// </summary>
    public static void DecompressFile(string inFile, string outFile)
    {
        using var input = new FileStream(inFile, FileMode.Open, FileAccess.Read, FileShare.Read, CopyBuffer);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write, FileShare.None, CopyBuffer);
        Decompress(input, output);
        output.Flush();
    }

    /// <summary>Unpacks a whole pack held in memory.</summary>
    public static byte[] Decompress(ReadOnlySpan<byte> pack)
    {
        using var input = new MemoryStream(pack.ToArray(), writable: false);
        using var output = new MemoryStream();
        Decompress(input, output);
        return output.ToArray();
    }

    /// <summary>Decodes the pack read from <paramref name="input"/> (positioned at its start) into <paramref name="output"/>.</summary>
    public static void Decompress(Stream input, Stream output, CancellationToken cancel = default)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        input.ReadExactly(header);
        byte[] properties = header[..PropertiesSize].ToArray();
        long outSize = BinaryPrimitives.ReadInt32LittleEndian(header[PropertiesSize..]);
        // Negative lengths stay negative: the decoder then reads up to the stream's end marker.
        Decode(properties, input, output, outSize, cancel);
    }

    /// <summary>
    /// Decodes a stand-alone file held in memory into a new buffer of the header's length. The
    /// length must be given (never -1) and fit an array; a cut or damaged stream throws
    /// <see cref="InvalidDataException"/>, a cancelled one <see cref="OperationCanceledException"/>.
    /// </summary>
    public static byte[] DecompressAlone(byte[] packed, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(packed);
        if (packed.Length < AloneHeaderSize)
            throw new InvalidDataException("LZMA header is cut: " + packed.Length + " bytes");
        long outSize = BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(PropertiesSize, 8));
        if (outSize < 0)
            throw new InvalidDataException("LZMA header gives no length (" + outSize + ")");
        if (outSize > Array.MaxLength)
            throw new InvalidDataException("LZMA header claims " + outSize + " bytes");
        if (outSize == 0)
            return [];
        // The buffer grows with what the stream really yields, not with what the header claims, so a
        // crafted length costs nothing; a stream that ends short of the claim fails below.
        int capacity = (int)Math.Min(outSize, Math.Max(1L << 16, (long)packed.Length * 4));
        using var input = new MemoryStream(packed, AloneHeaderSize, packed.Length - AloneHeaderSize, writable: false);
        using var target = new MemoryStream(capacity);
        Decode(packed.AsSpan(0, PropertiesSize).ToArray(), input, target, outSize, cancel);
        return target.Length == target.Capacity ? target.GetBuffer() : target.ToArray();
    }

    /// <summary>Packs <paramref name="length"/> bytes of <paramref name="input"/> into the stand-alone layout with the encoder's defaults; <paramref name="output"/> must seek, as the header is written last.</summary>
    public static void CompressAlone(Stream input, long length, Stream output)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        byte[] properties;
        long headerAt = output.Position;
        Span<byte> header = stackalloc byte[AloneHeaderSize];
        output.Write(header);
        using (LzmaStream encoder = LzmaStream.Create(new LzmaEncoderProperties(false, AloneDictionary, AloneFastBytes), false, output))
        {
            properties = encoder.Properties;
            CopyExactly(input, encoder, length);
        }
        long end = output.Position;
        properties.AsSpan(0, PropertiesSize).CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header[PropertiesSize..], length);
        output.Position = headerAt;
        output.Write(header);
        output.Position = end;
    }

    /// <summary>Packs <paramref name="data"/> into the pack layout.</summary>
    public static byte[] Compress(ReadOnlySpan<byte> data, int dictionary = DefaultDictionary)
    {
        using var output = new MemoryStream();
        Compress(data, output, dictionary);
        return output.ToArray();
    }

    public static void Compress(ReadOnlySpan<byte> data, Stream output, int dictionary = DefaultDictionary)
    {
        using var body = new MemoryStream();
        byte[] properties;
        using (LzmaStream encoder = LzmaStream.Create(new LzmaEncoderProperties(eos: false, dictionary), false, body))
        {
            properties = encoder.Properties;
            encoder.Write(data);
        }
        Span<byte> header = stackalloc byte[HeaderSize];
        properties.AsSpan(0, PropertiesSize).CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[PropertiesSize..], data.Length);
        output.Write(header);
        body.Position = 0;
        body.CopyTo(output);
    }

    /// <summary>Packs a file into the pack layout, replacing <paramref name="outFile"/>.</summary>
    public static void CompressFile(string inFile, string outFile, int dictionary = DefaultDictionary)
    {
        byte[] data = File.ReadAllBytes(inFile);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write);
        Compress(data, output, dictionary);
    }

    private static void Decode(byte[] properties, Stream input, Stream output, long outSize, CancellationToken cancel)
    {
        if (outSize == 0)
            return;
        CheckProperties(properties);
        long start = output.CanSeek ? output.Position : 0;
        try
        {
            // The decoder wants the compressed bytes that follow the header, not the whole file's length.
            using LzmaStream decoder = LzmaStream.Create(properties, input, input.Length - input.Position, outSize, leaveOpen: true);
            byte[] chunk = new byte[CopyBuffer];
            int read;
            while ((read = decoder.Read(chunk, 0, chunk.Length)) > 0)
            {
                // Checked between chunks, so an unpack thread can be stopped without killing the process.
                cancel.ThrowIfCancellationRequested();
                output.Write(chunk, 0, read);
            }
        }
        catch (Exception e) when (e is SharpCompress.Common.SharpCompressException or IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
        {
            // The decoder reports damaged bytes in its own ways; callers see one kind of failure for them.
            throw new InvalidDataException("LZMA stream is damaged: " + e.Message, e);
        }
        // A cut-off stream can end quietly; an installed pack shorter than announced is a failure, not a success.
        if (outSize > 0 && output.CanSeek && output.Position - start != outSize)
            throw new InvalidDataException("LZMA stream ended after " + (output.Position - start) + " of " + outSize + " bytes");
    }

    /// <summary>
    /// Refuses literal settings beyond lc + lp = 4. Our coder writes lc 3, lp 0; the decoder's literal
    /// tables grow as 768 times 2 to the power lc + lp, so a damaged first byte would cost megabytes
    /// before the first decoded byte shows the damage.
    /// </summary>
    private static void CheckProperties(byte[] properties)
    {
        int first = properties[0];
        if (first >= 9 * 5 * 5)
            throw new InvalidDataException("LZMA properties byte " + first + " is out of range");
        int lc = first % 9;
        int lp = first / 9 % 5;
        if (lc + lp > MaxLiteralBits)
            throw new InvalidDataException("LZMA literal settings lc " + lc + " lp " + lp + " are beyond " + MaxLiteralBits);
    }

    private static void CopyExactly(Stream input, Stream output, long length)
    {
        byte[] chunk = new byte[CopyBuffer];
        long left = length;
        while (left > 0)
        {
            int read = input.Read(chunk, 0, (int)Math.Min(chunk.Length, left));
            if (read == 0)
                throw new EndOfStreamException("input ended " + left + " bytes early");
            output.Write(chunk, 0, read);
            left -= read;
        }
    }
}
