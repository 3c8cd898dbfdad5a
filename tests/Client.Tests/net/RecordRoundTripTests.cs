/*
 * Drives the registered commands through encoding and decoding in two ways. The round-trip test
 * fills each entry with random values, then compares the decoded command with the normal form
 * RecordSamples computes, as text and as bytes. The mutation test encodes one seed per entry, lets
 * Mutate damage a copy in a shared buffer, and requires the decoder to return null or the class
 * registered for the code, without throwing.
 */
using System.Buffers.Binary;
using CsCheck;
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

/// <summary>Every registered command through the codec, with generated values and mutated bytes.</summary>
public class RecordRoundTripTests
{
    private static readonly NetTypeInfo[] Entries = RecordSamples.Entries;

    [Fact]
    public void Every_registered_record_round_trips_under_the_format_rules()
    {
        Gen.ULong.Sample(seed =>
        {
            // Folds the 64-bit seed into 32 bits, so 0x0000000100000002 gives 2 ^ 1 = 3. Each
            // sample owns its Random, which matters because CsCheck may run samples in parallel
            // and Random is not thread-safe.
            var random = new Random(unchecked((int)seed ^ (int)(seed >> 32)));
            foreach (NetTypeInfo entry in Entries)
            {
                NetCmdBase cmd = RecordSamples.Random(entry, random);
                byte[] bytes = RecordSamples.Encode(cmd);
                NetCmdBase? decoded = RecordSamples.Decode(bytes);

                Assert.True(decoded is not null, $"{entry.CmdType} did not decode: {cmd}");
                Assert.IsType(entry.StructType, decoded);
                // The raw command cannot be compared directly, since overlong or null fields
                // change on the wire and CmdSize becomes the encoded length.
                NetCmdBase normal = RecordSamples.Normal(cmd, bytes.Length);
                Assert.Equal(normal.ToString(), decoded.ToString());
                byte[] again = RecordSamples.Encode(decoded);
                Assert.Equal(RecordSamples.Encode(normal), again);
                // Once normalised, a record must be stable: another decode and encode gives the
                // same bytes.
                Assert.Equal(again, RecordSamples.Encode(RecordSamples.Decode(again)!));
            }
        }, iter: 60);
    }

    /// <summary>
    /// Bit flips, truncations, extensions, random codes and random bytes derived from every record's
    /// round-trip bytes: the decoder gives the code's record or none and never throws.
    /// </summary>
    [Fact]
    public void Decoder_survives_a_million_mutated_commands()
    {
        // A constant seed makes a failing run repeatable.
        var random = new Random(7013);
        byte[][] seeds = [.. Entries.Select(e => RecordSamples.Encode(RecordSamples.Random(e, random)))];
        // Must hold the longest seed plus the 299 bytes Mutate can append. The buffer is reused,
        // so bytes past length are left over from earlier rounds and only length marks the end of
        // the input.
        byte[] buffer = new byte[ushort.MaxValue + 16];
        int decoded = 0;
        for (int i = 0; i < 1_000_000; i++)
        {
            byte[] seed = seeds[i % seeds.Length];
            int length = Mutate(seed, buffer, random);
            NetCmdBase? cmd;
            try
            {
                cmd = NetCmdHelper.ByteToCmd(buffer, 0, length);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"{Convert.ToHexString(buffer, 0, length)} threw {e}");
            }
            if (cmd is null)
                continue;
            decoded++;
            // The code sits at offset 2, after the two size bytes: 04 00 1B 03 reads as 0x031B,
            // which is 795.
            ushort code = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(2));
            if (cmd.GetType() != NetCmdMapping.GetTypeInfo((NetCmdType)code)!.StructType)
                Assert.Fail($"code {code} decoded as {cmd.GetType().Name}");
        }
        // The lower bound stops a decoder that rejects nearly everything from passing. About one
        // round in six leaves its seed unchanged, roughly 166,000 decodable inputs.
        Assert.InRange(decoded, 100_000, 1_000_000);
    }

    /// <summary>
    /// Returns the length of the mutated input. Truncating and extending leave the size field as it
    /// was, so the header then disagrees with the length passed to the decoder.
    /// </summary>
    private static int Mutate(byte[] seed, byte[] buffer, Random random)
    {
        seed.CopyTo(buffer, 0);
        int length = seed.Length;
        switch (random.Next(6))
        {
            case 0:
                for (int flips = random.Next(1, 4); flips > 0; flips--)
                    buffer[random.Next(length)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                length = random.Next(length);
                break;
            case 2:
            {
                int extra = random.Next(1, 300);
                random.NextBytes(buffer.AsSpan(length, extra));
                length += extra;
                break;
            }
            case 3:
                // Any 16-bit code, registered or not, over these bytes.
                BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(2), (ushort)random.Next(0x10000));
                break;
            case 4:
                length = random.Next(0, 64);
                random.NextBytes(buffer.AsSpan(0, length));
                break;
            default:
                // Unchanged: the seed itself must decode.
                break;
        }
        return length;
    }
}
