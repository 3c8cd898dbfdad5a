/*
 * Damages valid commands a million times and requires each result to decode to null or to a record
 * that encodes again; an exception fails the run. Samples builds the valid bytes once, then the
 * partitions run in parallel, each drawing a sample, a kind of damage and random numbers for
 * Mutate. The samples are shared between threads and must never be written to.
 */
using CsCheck;
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

public class MutationTests
{
    /// <summary>
    /// Divided evenly over the partitions, 62,500 each.
    /// </summary>
    private const int Inputs = 1_000_000;
    private const int Partitions = 16;
    /// <summary>
    /// Combined with the partition number to seed each generator, so a failing input turns up again
    /// on the next run whatever the thread timing.
    /// </summary>
    private const ulong Seed = 0x5EED_F15E_2024;

    /// <summary>Round-trip bytes of every registered record, several per record.</summary>
    private static byte[][] Samples()
    {
        Wire.Init();
        // A fixed seed keeps the samples the same from run to run, which the repeatable damage
        // depends on.
        var random = new Random(1234);
        var samples = new List<byte[]>();
        foreach (NetTypeInfo entry in NetCmdMapping.Entries())
        {
            TypeData layout = TypeMapping.FindType(entry.TypeHashCode)!;
            for (int i = 0; i < 6; i++)
            {
                var cmd = (NetCmdBase)RecordFaker.Build(layout, random);
                cmd.SetCmdType(entry.CmdType);
                samples.Add(NetCmdHelper.CmdToBytes(cmd, entry.TypeHashCode, 0)!);
            }
        }
        return [.. samples];
    }

    /// <summary>
    /// Returns a damaged copy and leaves source alone, since other threads read it. Kinds 0 to 4
    /// flip a bit, cut the end, append noise, replace the code, or replace the code and also cut or
    /// grow; x supplies every choice.
    /// </summary>
    private static byte[] Mutate(byte[] source, int kind, uint x, byte[] noise)
    {
        switch (kind)
        {
            case 0:
                {
                    byte[] flipped = (byte[])source.Clone();
                    // For a 16-byte command there are 128 bits; x = 100 picks bit 100, which is
                    // bit 4 of byte 12.
                    int bit = (int)(x % (uint)(flipped.Length * 8));
                    flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                    return flipped;
                }
            case 1:
                // The remainder is below the length, so at least one byte goes, and the result may
                // be empty.
                return source[..(int)(x % (uint)source.Length)];
            case 2:
                return [.. source, .. noise];
            case 3:
                {
                    byte[] recoded = (byte[])source.Clone();
                    recoded[2] = (byte)x;
                    recoded[3] = (byte)(x >> 8);
                    return recoded;
                }
            default:
                {
                    // Another record's code over this record's bytes, cut or grown.
                    byte[] mixed = (byte[])source.Clone();
                    mixed[2] = (byte)x;
                    // Keeps the main type below 40, so codes stay under 10240 and hit a registered
                    // record more often than the free choice in kind 3. Bit 16 of x then decides
                    // between cutting and growing, and the bits above it set the cut.
                    mixed[3] = (byte)((x >> 8) % 40);
                    return (x >> 16) % 2 == 0 ? mixed[..(int)((x >> 17) % (uint)mixed.Length)] : [.. mixed, .. noise];
                }
        }
    }

    [Fact]
    public void A_million_damaged_commands_decode_to_a_record_or_none()
    {
        byte[][] samples = Samples();
        var gen = Gen.Select(Gen.Int[0, samples.Length - 1], Gen.Int[0, 4], Gen.UInt, Gen.Byte.Array[1, 40]);
        long decoded = 0;
        Parallel.For(0, Partitions, part =>
        {
            // A generator changes with each draw, so every partition has its own, as it has its
            // own count, added to the total once at the end.
            var pcg = new PCG((uint)part, Seed);
            long mine = 0;
            for (int i = 0; i < Inputs / Partitions; i++)
            {
                (int index, int kind, uint x, byte[] noise) = gen.Generate(pcg, null, out _);
                byte[] input = Mutate(samples[index], kind, x, noise);
                NetCmdBase? cmd = NetCmdHelper.ByteToCmd(input, 0, input.Length);
                if (cmd is null)
                    continue;
                mine++;
                // Whatever decodes must encode again.
                Assert.NotNull(NetCmdHelper.CmdToBytes(cmd, 0));
            }
            Interlocked.Add(ref decoded, mine);
        });
        // The lower bound proves that a tenth of the inputs got through to real decoding; the
        // upper one that at least one was refused.
        Assert.InRange(decoded, Inputs / 10, Inputs - 1);
    }
}
