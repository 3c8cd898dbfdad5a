/*
 * Checks the LZMA packer and its file decoder in four ways: round trips, a missing input, exchange
 * of streams with the system's xz tool, and packs damaged on purpose. A pack starts with 5
 * property bytes and a 4-byte little-endian length, followed by the compressed stream; several
 * tests build or alter this header by hand. Each test works in its own temporary directory, which
 * Dispose deletes.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Fish.Common;

namespace Fish.Client.Tests.Resources;

public sealed class LzmaTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("fish-lzma-").FullName;

    private static byte[] Sample(int size, int seed)
    {
        // Half text-like (compressible), half random, like real packs.
        var data = new byte[size];
        var rng = new Random(seed);
        // Each 2048-byte block begins with 1024 bytes of repeated letters, each letter seven
        // times, then 1024 random ones. The seed makes the data the same on each run.
        for (int i = 0; i < size; i++)
            data[i] = i % 2048 < 1024 ? (byte)('a' + (i / 7) % 26) : (byte)rng.Next(256);
        return data;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3 * 1024 * 1024 + 17)]
    public void Packs_round_trip_through_the_file_decoder_replacing_the_output(int size)
    {
        byte[] data = Sample(size, size);
        byte[] pack = LZMA.Compress(data);
        Assert.Equal(size, BinaryPrimitives.ReadInt32LittleEndian(pack.AsSpan(5, 4)));
        string inFile = Path.Combine(m_Dir, "in.dat"), outFile = Path.Combine(m_Dir, "out.dat");
        File.WriteAllBytes(inFile, pack);
        // The output already exists and is 1000 bytes longer than the result, so a decoder that
        // overwrote it without shortening it would leave a tail and fail the comparison.
        File.WriteAllBytes(outFile, new byte[size + 1000]);

        LZMA.DecompressFile(inFile, outFile);

        Assert.True(data.AsSpan().SequenceEqual(File.ReadAllBytes(outFile)));
    }

    [Fact]
    public void A_missing_input_surfaces_as_an_exception()
    {
        Assert.Throws<FileNotFoundException>(() => LZMA.DecompressFile(Path.Combine(m_Dir, "none.dat"), Path.Combine(m_Dir, "out.dat")));
    }

    /// <summary>The stand-alone .lzma layout differs only in its 8-byte length, so the xz tool decodes our stream and we decode its.</summary>
    [Fact]
    public void Streams_interoperate_with_the_xz_tool()
    {
        // Without the tool at this path the test passes without checking anything.
        if (!File.Exists("/usr/bin/xz"))
            return;
        byte[] data = Sample(200_000, 5);
        byte[] pack = LZMA.Compress(data);
        // Widens the length field from 4 to 8 bytes: the 5 property bytes stay, the length is
        // written anew, and the stream is taken from offset 9.
        byte[] alone = [.. pack[..5], .. BitConverter.GetBytes((long)data.Length), .. pack[9..]];
        Assert.Equal(data, RunXz(["--format=lzma", "-dc"], alone));

        byte[] theirs = RunXz(["--format=lzma", "-zc", "-6"], data);
        // xz writes an unknown length (all ones) and an end marker; our field carries the real length.
        byte[] ours = [.. theirs[..5], .. BitConverter.GetBytes(data.Length), .. theirs[13..]];
        Assert.Equal(data, LZMA.Decompress(ours));
    }

    [Fact]
    public void Damaged_packs_end_and_write_only_their_output()
    {
        byte[] data = Sample(20_000, 9);
        byte[] pack = LZMA.Compress(data);
        string inFile = Path.Combine(m_Dir, "pack.dat"), outFile = Path.Combine(m_Dir, "unpacked.dat");
        var rng = new Random(77);
        var slowest = TimeSpan.Zero;
        for (int n = 0; n < 2000; n++)
        {
            // The input is written afresh for each round, so damage does not add up; n picks the
            // kind of damage.
            File.WriteAllBytes(inFile, Damage(pack, n, rng));
            var watch = Stopwatch.StartNew();
            try
            {
                LZMA.DecompressFile(inFile, outFile);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A damaged pack may surface as any decoder error; only hangs and stray files are faults.
            }
            slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
        }
        // A guard against a decoder that loops on a damaged pack, not a speed goal: a busy machine may be slow.
        Assert.True(slowest < TimeSpan.FromSeconds(30), "slowest damaged pack took " + slowest);
        // Both names are expected, so at least one round created the output, and no round left a
        // temporary or misplaced file.
        Assert.Equal(["pack.dat", "unpacked.dat"], Directory.GetFiles(m_Dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Returns a damaged copy and leaves the pack itself untouched. The five kinds take turns: cut
    /// short, bits flipped, a property byte replaced, a negative length, a length too large.
    /// </summary>
    private static byte[] Damage(byte[] pack, int n, Random rng)
    {
        byte[] d = (byte[])pack.Clone();
        switch (n % 5)
        {
            case 0:
                // The cut can fall anywhere from 0 bytes, an empty file, to one byte short of the
                // full pack.
                return d[..rng.Next(d.Length)];
            case 1:
                // The limit is drawn again on each pass, so between one and eight flips happen,
                // and two may hit the same bit.
                for (int i = 0; i < 1 + rng.Next(8); i++)
                    d[rng.Next(d.Length)] ^= (byte)(1 << rng.Next(8));
                return d;
            case 2:
                d[rng.Next(5)] = (byte)rng.Next(256);
                return d;
            case 3:
                BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(5), -rng.Next(1, int.MaxValue));
                return d;
            default:
                // The smallest value drawn is the true length plus one, so for 20,000 bytes the
                // header promises at least 20,001 and the stream runs out first.
                BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(5), rng.Next(data_length(d), int.MaxValue));
                return d;
        }

        static int data_length(byte[] p) => BinaryPrimitives.ReadInt32LittleEndian(p.AsSpan(5)) + 1;
    }

    private static byte[] RunXz(string[] args, byte[] input)
    {
        var psi = new ProcessStartInfo("/usr/bin/xz") { RedirectStandardInput = true, RedirectStandardOutput = true };
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = new MemoryStream();
        // Reading starts before the input is written. Otherwise xz could block on a full output
        // pipe while this side blocks on a full input pipe, and neither would go on.
        Task copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        p.StandardInput.BaseStream.Write(input);
        // Closing the input signals its end; without that xz would keep waiting for more.
        p.StandardInput.Close();
        copy.Wait();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return output.ToArray();
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);
}
