namespace Fish.Config;

/// <summary>The per-language input-check text, kept line by line; owned by the game tables.</summary>
public sealed partial class ErrorString
{
    public readonly List<string> StrList = [];

    /// <summary>Replaces the lines with those of the text (LF, CR LF or CR; no empty line after a final break).</summary>
    public void LoadLines(string text)
    {
        StrList.Clear();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
            StrList.Add(line);
    }
}
