using Fish.PathGen;

namespace Fish.Paths.Tests;

public sealed class ReaderRobustnessTests
{
    /// <summary>
    /// Seeded damage to the shipped file: cuts, flipped bytes and overwritten counts. Every run ends
    /// read or with a data error, and what it allocates stays near the file's own size.
    /// </summary>
    [Fact]
    public void Damaged_files_end_read_or_failed_within_bounded_memory()
    {
        byte[] original = PathContent.Generate();
        var random = new Random(20261227);
        int read = 0, failed = 0;
        for (int run = 0; run < 2000; run++)
        {
            byte[] file = Damage(original, random, out int length);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                PathFileReader.Read(file.AsSpan(0, length));
                read++;
            }
            catch (InvalidDataException)
            {
                failed++;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated <= 8L * original.Length, $"run {run} allocated {allocated} bytes");
        }
        Assert.True(read > 0 && failed > 0, $"{read} read, {failed} failed");
    }

    private static byte[] Damage(byte[] original, Random random, out int length)
    {
        byte[] file = (byte[])original.Clone();
        length = file.Length;
        switch (random.Next(4))
        {
            case 0:
                length = random.Next(4, file.Length);
                break;
            case 1:
                for (int i = random.Next(1, 8); i > 0; i--)
                    file[random.Next(4, file.Length)] ^= (byte)random.Next(1, 256);
                break;
            case 2:
                // A count-sized field anywhere gets an extreme value.
                int at = random.Next(4, file.Length - 4);
                int[] values = [-1, int.MaxValue, int.MinValue, 0x7FFF, 0xFFFF, 0x8000, random.Next()];
                BitConverter.TryWriteBytes(file.AsSpan(at), values[random.Next(values.Length)]);
                break;
            default:
                // The header's counts.
                BitConverter.TryWriteBytes(file.AsSpan(4 + 2 * random.Next(4)), (ushort)random.Next(65536));
                length = random.Next(length / 2, length + 1);
                break;
        }
        return file;
    }
}
