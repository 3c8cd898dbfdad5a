using System.Buffers.Binary;
using System.Text;

namespace Fish.Protocol.Tests;

/// <summary>The complete registry and small helpers over it, and a byte builder for hand-made fixtures.</summary>
internal static class RecordSamples
{
    static RecordSamples()
    {
        NetCmdMapping.GlobalInit();
        Entries = [.. NetCmdMapping.Entries()];
    }

    public static NetTypeInfo[] Entries { get; }

    public static TypeData Layout(Type type) =>
        TypeMapping.FindType(type) ?? throw new InvalidOperationException("no layout: " + type.Name);

    public static byte[] Encode(NetCmdBase cmd) =>
        NetCmdHelper.CmdToBytes(cmd, Layout(cmd.GetType()).HashCode, 0) ?? throw new InvalidOperationException("not encoded: " + cmd);

    public static NetCmdBase? Decode(byte[] bytes) => NetCmdHelper.ByteToCmd(bytes, 0, bytes.Length);

    public static T New<T>(NetCmdType code) where T : NetCmdBase, new()
    {
        var cmd = new T();
        cmd.SetCmdType(code);
        return cmd;
    }
}

/// <summary>Little-endian bytes written by hand, for fixtures that do not trust the codec.</summary>
internal sealed class Bytes
{
    private readonly List<byte> _bytes = [];

    /// <summary>A command header whose size is patched in by <see cref="Command"/>.</summary>
    public static Bytes Header(ushort code) => new Bytes().U16(0).U16(code);

    public byte[] Command()
    {
        byte[] bytes = [.. _bytes];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
        return bytes;
    }

    public Bytes U8(byte v)
    {
        _bytes.Add(v);
        return this;
    }

    public Bytes U16(ushort v) => Raw(BitConverter.GetBytes(v));

    public Bytes I32(int v) => Raw(BitConverter.GetBytes(v));

    public Bytes U32(uint v) => Raw(BitConverter.GetBytes(v));

    public Bytes U64(ulong v) => Raw(BitConverter.GetBytes(v));

    /// <summary>A fixed text: UTF-16LE units padded with zero units to <paramref name="count"/>.</summary>
    public Bytes Text(string text, int count)
    {
        byte[] field = new byte[count * 2];
        Encoding.Unicode.GetBytes(text).CopyTo(field, 0);
        return Raw(field);
    }

    /// <summary>A variable text: its UTF-16LE units and nothing else.</summary>
    public Bytes Text(string text) => Raw(Encoding.Unicode.GetBytes(text));

    public Bytes Raw(ReadOnlySpan<byte> bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }
}
