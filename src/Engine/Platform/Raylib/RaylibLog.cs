using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// Routes raylib's own trace log into our log. With a callback installed raylib no longer exits on a
/// fatal message, so the host checks <see cref="FatalSeen"/> after every native call that can fail.
/// </summary>
internal static unsafe class RaylibLog
{
    // The native library has one trace callback for the process: its fatal flag and sink are as wide.
    private static volatile bool ms_Fatal;
    private static Action<TraceLogLevel, string>? ms_Sink;

    public static bool FatalSeen => ms_Fatal;

    public static void Install(Action<TraceLogLevel, string> sink)
    {
        ms_Sink = sink;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Writes a line through raylib's own log, as native code would (the window tests provoke a fatal line).</summary>
    internal static void Emit(TraceLogLevel level, string text) => Raylib_cs.Raylib.TraceLog(level, text.Replace("%", "%%"));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var logLevel = (TraceLogLevel)level;
        if (logLevel == TraceLogLevel.Fatal)
            ms_Fatal = true;
        try
        {
            ms_Sink?.Invoke(logLevel, Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception)
        {
            // Never let an exception unwind into native code.
        }
    }
}
