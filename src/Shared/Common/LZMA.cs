using System.Buffers.Binary;
using SharpCompress.Compressors.LZMA;

namespace Fish.Common;

/// <summary>
/// Resource pack files: 5 LZMA property bytes, the unpacked length as a signed 32-bit little-endian
/// number (not the 8 bytes of the stand-alone .lzma layout), then the raw LZMA stream.
/// </summary>
public static class LZMA
{
    public const int PropertiesSize = 5;
    public const int HeaderSize = PropertiesSize + 4;

    /// <summary>Dictionary of the packs we make: 1 MiB is plenty for resource packs and keeps the decoder small.</summary>
    public const int DefaultDictionary = 1 << 20;

    private const int CopyBuffer = 1 << 16;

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
    public static void Decompress(Stream input, Stream output)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        input.ReadExactly(header);
        byte[] properties = header[..PropertiesSize].ToArray();
        long outSize = BinaryPrimitives.ReadInt32LittleEndian(header[PropertiesSize..]);
        if (outSize == 0)
            return;
        // Negative lengths stay negative: the decoder then reads up to the stream's end marker.
        long start = output.CanSeek ? output.Position : 0;
        // The decoder wants the compressed bytes that follow the header, not the whole file's length.
        using LzmaStream decoder = LzmaStream.Create(properties, input, input.Length - input.Position, outSize, leaveOpen: true);
        decoder.CopyTo(output, CopyBuffer);
        // A cut-off stream can end quietly; an installed pack shorter than announced is a failure, not a success.
        if (outSize > 0 && output.CanSeek && output.Position - start != outSize)
            throw new InvalidDataException("LZMA stream ended after " + (output.Position - start) + " of " + outSize + " bytes");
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
}
