using Fish.Protocol;

namespace Fish.Client.Tests.Net;

/// <summary>Registry set up once, and log lines captured per test thread.</summary>
internal static class Wire
{
    [ThreadStatic]
    private static List<string>? t_lines;

    static Wire()
    {
        ProtocolLog.Sink = line => t_lines?.Add(line);
        NetCmdMapping.GlobalInit();
        TypeMapping.RegisterClassFromType<TestVarBytes>();
        TypeMapping.RegisterClassFromType<TestVarString>();
        TypeMapping.RegisterClassFromType<TestIndexGaps>();
    }

    public static void Init()
    {
        // The static constructor does the work.
    }

    /// <summary>Collects the codec's log lines written on this thread until disposed.</summary>
    public static LogLines Capture()
    {
        Init();
        t_lines = [];
        return new LogLines(t_lines);
    }

    public sealed class LogLines(List<string> lines) : IDisposable
    {
        public IReadOnlyList<string> Lines => lines;

        public void Dispose() => t_lines = null;
    }

    public static byte[] Encode(NetCmdBase cmd, int prefix = 0)
    {
        Init();
        return NetCmdHelper.CmdToBytes(cmd, prefix) ?? throw new InvalidOperationException("not encoded: " + cmd);
    }

    public static NetCmdBase? Decode(byte[] bytes) => NetCmdHelper.ByteToCmd(bytes, 0, bytes.Length);

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
