using System.Buffers.Binary;

namespace Fish.Protocol.Tests;

/// <summary>
/// The registry's decode reads a fixed command without checking its length a second time: what it
/// reads must be what the checked read gives, and a source short of the size must never be read past.
/// </summary>
public sealed class SizedReadTests
{
    [Fact]
    public void Every_fixed_command_decodes_as_its_checked_read_and_refuses_a_short_source()
    {
        var random = new Random(52);
        int fixedCommands = 0;
        foreach (var entry in RecordSamples.Entries)
        {
            var codec = ((NetCmdBase)Activator.CreateInstance(entry.StructType)!).GetWireCodec()!;
            if (codec.IsVariable)
                continue;
            fixedCommands++;
            var bytes = new byte[entry.StructSize];
            random.NextBytes(bytes);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)entry.CmdType);
            var decoded = RecordSamples.Decode(bytes);
            Assert.NotNull(decoded);
            Assert.Equal(codec.Read(bytes)!.ToString(), decoded.ToString());
            Assert.Null(RecordSamples.Decode(bytes[..^1]));
            Assert.Throws<ArgumentOutOfRangeException>(() => codec.ReadSized(bytes.AsSpan(0, bytes.Length - 1)));
        }
        Assert.True(fixedCommands > 100, $"{fixedCommands} fixed commands");
    }
}
