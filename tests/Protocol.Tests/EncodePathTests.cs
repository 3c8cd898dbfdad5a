using System.Buffers.Binary;

namespace Fish.Protocol.Tests;

/// <summary>
/// An encode with no prefix takes the record's own inlined writer; one with a prefix goes through
/// the checked path and the class's codec. Both must give the same command, byte for byte.
/// </summary>
public sealed class EncodePathTests
{
    [Fact]
    public void Every_command_encodes_the_same_bytes_with_and_without_a_prefix()
    {
        var random = new Random(97);
        int encoded = 0;
        foreach (var entry in RecordSamples.Entries)
        {
            // Any record the decoder accepts: random fields, and no tail for a variable command.
            var source = new byte[entry.StructSize];
            random.NextBytes(source);
            BinaryPrimitives.WriteUInt16LittleEndian(source, (ushort)source.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(source.AsSpan(2), (ushort)entry.CmdType);
            // A length field that disagrees with the empty tail is refused: nothing to encode then.
            if (RecordSamples.Decode(source) is not { } cmd)
                continue;
            encoded++;
            // A stale size in the record must not reach the wire.
            cmd.CmdSize = 0xBEEF;

            byte[] plain = Dirty(entry.StructSize);
            Assert.True(NetCmdHelper.TryEncode(cmd, plain, 0, out int plainLength), entry.StructType.Name);
            byte[] prefixed = Dirty(entry.StructSize + 5);
            Assert.True(NetCmdHelper.TryEncode(cmd, prefixed, 5, out int prefixedLength), entry.StructType.Name);

            Assert.Equal(entry.StructSize, plainLength);
            Assert.Equal(entry.StructSize + 5, prefixedLength);
            Assert.Equal(entry.StructSize, BinaryPrimitives.ReadUInt16LittleEndian(plain));
            Assert.Equal(new byte[5], prefixed[..5]);
            Assert.True(plain.AsSpan().SequenceEqual(prefixed.AsSpan(5)), entry.StructType.Name);
            cmd.CmdSize = (ushort)entry.StructSize;
            Assert.Equal(cmd.ToString(), RecordSamples.Decode(plain)!.ToString());
        }
        Assert.True(encoded > 150, $"{encoded} commands");
    }

    private static byte[] Dirty(int length) => [.. Enumerable.Repeat((byte)0xEE, length)];
}
