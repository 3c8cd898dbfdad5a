/*
 * Property test of the wire codec: it draws a registered type, a random seed and a flag for zero
 * units, builds a random record, encodes and decodes it, and compares the two by the type's
 * layout. Wire.Init has to run before the registry is listed. Re-encoding the decoded record then
 * shows that a second trip changes nothing.
 */
using CsCheck;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Net;

public class RoundTripTests
{
    [Fact]
    public void Every_registered_record_survives_encode_and_decode()
    {
        Wire.Init();
        NetTypeInfo[] entries = [.. NetCmdMapping.Entries()];
        Gen.Select(Gen.Int[0, entries.Length - 1], Gen.Int, Gen.Bool).SampleFixed((index, seed, zeroUnits) =>
        {
            NetTypeInfo entry = entries[index];
            TypeData layout = TypeMapping.FindType(entry.TypeHashCode)!;
            var sent = (NetCmdBase)RecordFaker.Build(layout, new Random(seed), zeroUnits);
            sent.SetCmdType(entry.CmdType);

            byte[] bytes = NetCmdHelper.CmdToBytes(sent, entry.TypeHashCode, 0)!;
            NetCmdBase? received = NetCmdHelper.ByteToCmd(bytes, 0, bytes.Length);
            Assert.NotNull(received);
            Assert.Equal(entry.StructType, received.GetType());
            RecordFaker.AssertDecoded(layout, sent, received, bytes.Length);
            // Text after a zero unit is not part of the text, so only texts without one re-encode byte for byte.
            byte[] again = NetCmdHelper.CmdToBytes(received, entry.TypeHashCode, 0)!;
            if (!zeroUnits)
                Assert.Equal(bytes, again);
            // Holds for texts with zero units too: the first decode has already cut them, so
            // nothing is left to drop.
            Assert.Equal(again, NetCmdHelper.CmdToBytes(NetCmdHelper.ByteToCmd(again, 0, again.Length)!, entry.TypeHashCode, 0));
        }, iter: 20_000);
    }
}
