using System.Buffers.Binary;

namespace Fish.Common.Tests.Bundles;

/// <summary>Seeded damage to stand-alone packed files: every result is a decoded buffer or one refusal, at a bounded cost.</summary>
public sealed class AloneLzmaMutationTests
{
    private const int Seed = 67_2000;

    private static byte[] Sample(int length, Random random)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++)
            bytes[i] = (byte)(i % 5 == 0 ? random.Next(256) : 'a' + (i % 17));
        return bytes;
    }

    private static byte[] Pack(byte[] data)
    {
        using var output = new MemoryStream();
        LZMA.CompressAlone(new MemoryStream(data), data.Length, output);
        return output.ToArray();
    }

    /// <summary>One damage of a kind chosen by the seed: flipped bytes, a crafted length, a cut, or stray property bytes.</summary>
    private static (byte[] File, string Kind) Mutate(byte[] packed, Random random)
    {
        byte[] file = (byte[])packed.Clone();
        switch (random.Next(5))
        {
            case 0:
                for (int i = random.Next(1, 5); i > 0; i--)
                    file[random.Next(file.Length)] ^= (byte)random.Next(1, 256);
                return (file, "flipped");
            case 1:
                long[] crafted = [1L << 62, -1, long.MinValue, long.MaxValue, 1L << 31, packed.Length * 1000L];
                BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(LZMA.PropertiesSize, 8), crafted[random.Next(crafted.Length)]);
                return (file, "length");
            case 2:
                return (file[..random.Next(file.Length)], "cut");
            case 3:
                file[random.Next(LZMA.PropertiesSize)] = (byte)random.Next(256);
                return (file, "properties");
            default:
                file[LZMA.AloneHeaderSize + random.Next(file.Length - LZMA.AloneHeaderSize)] = (byte)random.Next(256);
                return (file, "body");
        }
    }

    [Fact]
    public void Two_thousand_damaged_files_decode_or_fail_with_one_refusal_and_allocate_within_a_bound()
    {
        var random = new Random(Seed);
        // Twenty files of different sizes, each damaged a hundred ways: packing is the costly part.
        var originals = Enumerable.Range(0, 20).Select(_ => Sample(random.Next(1, 8192), random)).ToArray();
        var packs = originals.Select(Pack).ToArray();
        var outcomes = new Dictionary<string, int>();
        for (int run = 0; run < 2000; run++)
        {
            byte[] original = originals[run % originals.Length];
            (byte[] file, string kind) = Mutate(packs[run % packs.Length], random);
            string where = "seed " + Seed + ", run " + run + " (" + kind + ")";

            long before = GC.GetAllocatedBytesForCurrentThread();
            string outcome;
            try
            {
                byte[] decoded = LZMA.DecompressAlone(file);
                outcome = decoded.AsSpan().SequenceEqual(original) ? "same" : "other";
            }
            catch (InvalidDataException)
            {
                outcome = "refused";
            }
            catch (Exception e)
            {
                Assert.Fail(where + ": escaped as " + e.GetType().FullName + ": " + e.Message);
                return;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A decode may cost its window (bounded by what the file may really produce) and the copy
            // buffers, never what a crafted header claims.
            long bound = 64L * file.Length + 512 * 1024;
            Assert.True(allocated <= bound, where + ": allocated " + allocated + " bytes for a file of " + file.Length);
            outcomes[kind + " " + outcome] = outcomes.GetValueOrDefault(kind + " " + outcome) + 1;
        }
        Assert.True(outcomes.GetValueOrDefault("length refused") > 0, string.Join(", ", outcomes));
    }
}
