/*
 * Feeds a million generated inputs to the receive methods of TCPClient, UDPClient and NewUDPClient
 * without connecting them, and fails if one throws, runs too long or lets the TCP buffer leave its
 * range. The test splits the inputs over parallel partitions, each with its own random generator
 * and Harness. For each input, Run joins commands into a stream, has Mutate damage it and passes
 * the result to the three clients through Timed. Partitions share only the encoded commands, which
 * they do not change, and the longest call time, which InterlockedMax merges.
 */
using System.Diagnostics;
using CsCheck;
using Fish.Client.Net;
using Fish.Protocol;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>Damaged TCP streams and datagrams through the client's receive paths.</summary>
[Collection(QuietProcessCollection.Name)]
public class TransportMutationTests
{
    /// <summary>
    /// Divided by the 16 partitions this gives 62,500 inputs each; a count that does not divide
    /// evenly would lose the remainder.
    /// </summary>
    private const int Inputs = 1_000_000;
    private const int Partitions = 16;
    private const ulong Seed = 0x7A5E_D0C5_2026;
    // A stall, not a speed: one call takes microseconds, and a busy machine can hold a thread for a second or
    // more, so only a call that runs for ten seconds counts as stuck.
    private const long CallBoundTicks = 10_000 * TimeSpan.TicksPerMillisecond;

    private static byte[][] Commands()
    {
        Wire.Init();
        var logon = new LC_Cmd_AccountOnlyID { dwUserID = 1, GamePort = 2 };
        logon.SetCmdType(NetCmdType.CMD_LC_AccountOnlyID);
        var request = new CL_Cmd_AccountLogon { AccountName = "someone", MacAddress = "m", Langue = "en", Chanel = "c", SubChanel = "s" };
        request.SetCmdType(NetCmdType.CMD_CL_AccountLogon);
        // The generator picks commands by index, and Run uses that index as a bit number too, so
        // changing the order changes what a given seed tests.
        return [Cmds.Bytes(Cmds.Bullet(1)), Cmds.Bytes(logon), Cmds.Bytes(request), [0x04, 0x00, 0x00, 0x00], Cmds.Bytes(Cmds.Bullet(2))];
    }

    private static byte[] Mutate(byte[] source, int kind, uint x, byte[] noise)
    {
        // An empty source would make the modulo below divide by zero.
        if (source.Length == 0)
            return noise;
        byte[] copy = (byte[])source.Clone();
        int at = (int)(x % (uint)copy.Length);
        switch (kind)
        {
            case 0:
                // The top three bits of x give a bit number from 0 to 7. With x = 0xA0000003 and
                // ten bytes, at is 3 and the shift gives 5, so byte 3 is changed by 0x20.
                copy[at] ^= (byte)(1 << (int)(x >> 29));
                return copy;
            case 1:
                // Keeps the bytes before at, so at least one is cut off and the result may be
                // empty.
                return copy[..at];
            case 2:
                return [.. copy[..at], .. noise, .. copy[at..]];
            case 3:
                // A length word anywhere.
                copy[at] = (byte)(x >> 8);
                if (at + 1 < copy.Length)
                    copy[at + 1] = (byte)(x >> 16);
                return copy;
            // Kind 4 ends here and passes the stream on undamaged, so intact input is tested too.
            default:
                return copy;
        }
    }

    private sealed class Harness
    {
        private static readonly NetHooks Quiet = new() { Log = _ => { }, LogError = _ => { }, GetString = k => k };
        public readonly NetServices Net = new(Quiet);
        /// <summary>
        /// Not read-only, because Run replaces this client after it has rejected a stream.
        /// </summary>
        public TCPClient Tcp;
        public readonly UDPClient Udp;
        public readonly NewUDPClient NewUdp;
        public long MaxCallTicks;

        public Harness()
        {
            Tcp = new TCPClient(Net, Quiet);
            Udp = new UDPClient(Net, Quiet);
            NewUdp = new NewUDPClient(Net, Quiet);
        }

        public T Timed<T>(Func<T> call)
        {
            long start = Stopwatch.GetTimestamp();
            T result = call();
            // Ticks of 100 ns, the same unit as CallBoundTicks.
            MaxCallTicks = Math.Max(MaxCallTicks, Stopwatch.GetElapsedTime(start).Ticks);
            return result;
        }
    }

    [Fact]
    public void A_million_damaged_streams_and_datagrams_never_throw_stall_or_overgrow()
    {
        byte[][] commands = Commands();
        var gen = Gen.Select(Gen.Int[0, commands.Length - 1].Array[1, 6], Gen.Int[0, 4], Gen.UInt, Gen.Byte.Array[1, 24], Gen.Int[0, 3]);
        long maxCall = 0;
        Parallel.For(0, Partitions, part =>
        {
            // The partition number selects the random sequence under the common seed, so each
            // partition differs from the others but repeats from run to run.
            var pcg = new PCG((uint)part, Seed);
            var h = new Harness();
            for (int i = 0; i < Inputs / Partitions; i++)
            {
                (int[] picks, int kind, uint x, byte[] noise, int split) = gen.Generate(pcg, null, out _);
                try
                {
                    Run(h, commands, picks, kind, x, noise, split);
                }
                catch (Exception e)
                {
                    // Clients keep state from one input to the next, so replaying a failure means
                    // running its partition from input 0.
                    throw new InvalidOperationException($"transport mutation failed at seed {Seed:X}, partition {part}, input {i}", e);
                }
            }
            InterlockedMax(ref maxCall, h.MaxCallTicks);
        });
        Assert.True(maxCall < CallBoundTicks, TimeSpan.FromTicks(maxCall).ToString());
    }

    private static void Run(Harness h, byte[][] commands, int[] picks, int kind, uint x, byte[] noise, int split)
    {
        // A stream of markers and commands, damaged once, cut into pieces.
        var stream = new List<byte>();
        foreach (int pick in picks)
        {
            // Bit number pick of x decides whether a marker precedes the command; even picks get
            // FF as its last byte, odd ones 8F.
            if ((x & (uint)(1 << pick)) != 0)
                stream.AddRange([0xFF, 0xFF, 0xFF, (byte)(pick % 2 == 0 ? 0xFF : 0x8F)]);
            stream.AddRange(commands[pick]);
        }
        byte[] damaged = Mutate([.. stream], kind, x, noise);
        int cut = damaged.Length == 0 ? 0 : (int)((x >> 7) % (uint)damaged.Length);
        // Only split 0 sends the stream whole; 1, 2 and 3 cut it in two, and with cut = 0 the
        // first piece is empty.
        ReadOnlyMemory<byte>[] pieces = split == 0 ? [damaged] : [damaged.AsMemory(0, cut), damaged.AsMemory(cut)];
        foreach (ReadOnlyMemory<byte> piece in pieces)
        {
            if (!h.Timed(() => h.Tcp.Feed(piece.Span)))
            {
                // After a refusal the rest of the stream is skipped and a new client starts with
                // an empty buffer. Otherwise an unfinished command stays buffered and meets the
                // next input.
                h.Tcp = new TCPClient(h.Net, null);
                break;
            }
            Assert.InRange(h.Tcp.BufferedBytes, 0, TCPClient.BuffSize);
        }

        // The same bytes behind datagram ids, for both UDP clients.
        uint id = (x & 1) == 0 ? h.Udp.RecvID + 1 : x >> 3;
        // Bit 1 of x picks the first word, and the mask clears the top bit of the id. An even x
        // uses the id after the last one received, an odd x a random one.
        byte[] datagram = [.. BitConverter.GetBytes((x & 2) == 0 ? 0x80000002u : 0xFFFFFFFF), .. BitConverter.GetBytes(id & 0x7FFFFFFF), .. damaged];
        h.Timed(() => h.Udp.Feed(datagram));
        // The count byte gives the number of commands before the damage, so it may not match what
        // follows.
        byte[] batch = [.. BitConverter.GetBytes(id & 0x7FFFFFFF), (byte)picks.Length, .. damaged];
        h.Timed(() => h.NewUdp.Feed(batch));
        if (h.NewUdp.RecvID > 0x70000000)
            h.NewUdp.RecvID = 1;
        // The three clients hand their commands to the same Net, which would otherwise keep
        // collecting them over the whole partition.
        h.Net.ClearCmd();
    }

    private static void InterlockedMax(ref long target, long value)
    {
        long seen;
        // The loop repeats only if another thread changed target in between: with target 5 and
        // value 9, a rival's 7 makes the exchange fail and the next try compares with 7, while a
        // rival's 12 ends the loop.
        while ((seen = Interlocked.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
