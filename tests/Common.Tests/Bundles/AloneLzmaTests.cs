/*
 * Checks the stand-alone LZMA container that LZMA.CompressAlone writes and LZMA.DecompressAlone
 * reads: a 13-byte header, with 5 bytes of properties and 8 of length, and then the body. Sample
 * builds repeatable input and Pack compresses it in memory; the tests then inspect, overwrite or
 * cut the packed bytes before decoding them. One test trades files with the external xz program
 * through RunXz, so xz must be installed where a process start can find it. The resource pack test
 * covers the separate Compress and Decompress pair, whose length field is shorter.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Fish.Common.Tests.Bundles;

public sealed class AloneLzmaTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and Dispose
    /// removes only that one.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("alone-lzma").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// Indexes divisible by 7 take a random byte and the others cycle through 'a' to 'm', so the
    /// data compresses but not trivially. The fixed seed gives the same bytes for the same length
    /// on each run.
    /// </summary>
    private static byte[] Sample(int length)
    {
        var bytes = new byte[length];
        var random = new Random(11);
        for (int i = 0; i < length; i++)
            bytes[i] = (byte)(i % 7 == 0 ? random.Next(256) : 'a' + (i % 13));
        return bytes;
    }

    private static byte[] Pack(byte[] data)
    {
        using var output = new MemoryStream();
        LZMA.CompressAlone(new MemoryStream(data), data.Length, output);
        return output.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(200_000)]
    public void The_header_holds_the_default_properties_and_the_real_length_and_the_body_decodes_back(int length)
    {
        byte[] data = Sample(length);
        // The first property byte packs the settings as (pb * 5 + lp) * 9 + lc, here (2 * 5 + 0) *
        // 9 + 3 = 93 = 0x5D.
        byte[] packed = Pack(data);
        // lc=3 lp=0 pb=2 and a 4 MiB dictionary, then the length as 8 little-endian bytes.
        Assert.Equal(new byte[] { 0x5D, 0x00, 0x00, 0x40, 0x00 }, packed[..5]);
        Assert.Equal(length, BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(5, 8)));
        Assert.Equal(data, LZMA.DecompressAlone(packed));
    }

    [Fact]
    public void An_independent_reader_reads_our_file_and_ours_refuses_its_unknown_length()
    {
        byte[] data = Sample(50_000);
        string ours = Path.Combine(m_Dir, "ours.lzma");
        File.WriteAllBytes(ours, Pack(data));
        Assert.Equal(data, RunXz("--decompress --stdout", ours));

        string plain = Path.Combine(m_Dir, "plain.bin");
        File.WriteAllBytes(plain, data);
        byte[] theirs = RunXz("--compress --stdout", plain);
        // xz writes -1 here to say the length is unknown and the stream ends at a marker.
        // DecompressAlone needs the real length, so it must refuse the file.
        Assert.Equal(-1L, BinaryPrimitives.ReadInt64LittleEndian(theirs.AsSpan(5, 8)));
        Assert.Throws<InvalidDataException>(() => LZMA.DecompressAlone(theirs));
    }

    [Theory]
    [InlineData(1L << 62)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(1L << 31)]
    public void Crafted_lengths_fail_before_allocating(long claimed)
    {
        byte[] packed = Pack(Sample(1000));
        // Replaces the true length of 1000. The case 1L << 31 is one more than int.MaxValue, and
        // the negative ones would be huge if read as unsigned.
        BinaryPrimitives.WriteInt64LittleEndian(packed.AsSpan(5, 8), claimed);
        Assert.Throws<InvalidDataException>(() => LZMA.DecompressAlone(packed));
    }

    [Fact]
    public void A_stream_of_the_highest_ratio_still_decodes()
    {
        var zeros = new byte[16 * 1024 * 1024];
        byte[] packed = Pack(zeros);
        // 16,777,216 / 1000 = 16,777, so the packed form is smaller than that. A decoder limit on
        // the claimed length per packed byte must still let this ratio through.
        Assert.True(packed.Length < zeros.Length / 1000);
        Assert.Equal(zeros, LZMA.DecompressAlone(packed));
    }

    [Fact]
    public void A_cut_stream_and_a_cut_header_fail()
    {
        byte[] packed = Pack(Sample(100_000));
        Assert.ThrowsAny<Exception>(() => LZMA.DecompressAlone(packed[..(packed.Length / 2)]));
        // Twelve bytes are one short of the 13-byte header, which must give exactly this
        // exception; a cut body may fail with another type.
        Assert.Throws<InvalidDataException>(() => LZMA.DecompressAlone(packed[..12]));
    }

    [Fact]
    public void A_cancelled_decode_stops()
    {
        byte[] packed = Pack(Sample(300_000));
        using var cancel = new CancellationTokenSource();
        // Cancelled before the call, so the outcome does not depend on timing.
        cancel.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => LZMA.DecompressAlone(packed, cancel.Token));
    }

    [Fact]
    public void Resource_packs_keep_their_four_byte_length()
    {
        byte[] data = Sample(5000);
        byte[] pack = LZMA.Compress(data);
        Assert.Equal(data.Length, BinaryPrimitives.ReadInt32LittleEndian(pack.AsSpan(5, 4)));
        // 5 property bytes + 4 length bytes = 9, against 13 for the stand-alone form.
        Assert.Equal(LZMA.HeaderSize, 9);
        Assert.Equal(data, LZMA.Decompress(pack));
    }

    private static byte[] RunXz(string arguments, string file)
    {
        var start = new ProcessStartInfo("xz", "--format=lzma " + arguments + " \"" + file + "\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process xz = Process.Start(start)!;
        using var output = new MemoryStream();
        // Both pipes are drained while xz runs. If one filled up, xz would block on writing and
        // the wait below would time out.
        Task copy = xz.StandardOutput.BaseStream.CopyToAsync(output);
        Task<string> errors = xz.StandardError.ReadToEndAsync();
        Assert.True(xz.WaitForExit(30_000), "xz did not finish");
        // The process can exit before the last output is copied, so the copy must end before the
        // buffer is read.
        copy.Wait();
        Assert.True(xz.ExitCode == 0, "xz failed: " + errors.Result);
        return output.ToArray();
    }
}
