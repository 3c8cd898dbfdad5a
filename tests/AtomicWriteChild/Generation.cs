namespace Fish.Engine.AtomicWriteChild;

/// <summary>Content that tells which generation wrote it, so a reader can spot a torn or mixed file.</summary>
public static class Generation
{
    public static byte[] Content(int gen, int size)
    {
        var data = new byte[size];
        BitConverter.TryWriteBytes(data, gen);
        for (int i = 4; i < size; i++)
            data[i] = (byte)(gen * 31 + i);
        return data;
    }

    /// <summary>The generation of a well-formed file, or -1 when any byte disagrees.</summary>
    public static int Check(byte[] data, int size)
    {
        if (data.Length != size)
            return -1;
        int gen = BitConverter.ToInt32(data, 0);
        for (int i = 4; i < size; i++)
        {
            if (data[i] != (byte)(gen * 31 + i))
                return -1;
        }
        return gen;
    }

    public static string Text(int gen) => string.Concat(Enumerable.Repeat("gen" + gen + ";", 2000));
}
