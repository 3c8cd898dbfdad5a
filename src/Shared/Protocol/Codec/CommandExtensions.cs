namespace Fish.Protocol;

public static class CommandExtensions
{
    /// <summary>Sets the record's code and returns it, so a command is built in one expression.</summary>
    public static T Coded<T>(this T cmd, NetCmdType code) where T : NetCmdBase
    {
        cmd.SetCmdType(code);
        return cmd;
    }
}
