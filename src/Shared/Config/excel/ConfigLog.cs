namespace Fish.Config;

/// <summary>The error log of the spreadsheet readers; the client points it at its own log.</summary>
public static class ConfigLog
{
    public static Action<string> Error { get; set; } = text => Console.Error.WriteLine(text);
}
