namespace Fish.Common;

/// <summary>Replies of the bundle update server.</summary>
public static class BundleReply
{
    private const string ResultCodeMember = "\"resultcode\"";

    /// <summary>
    /// True when <paramref name="reply"/> is the server's error object: after white space, a brace and
    /// then the quoted member name "resultcode". Such a reply is neither a version nor a list.
    /// </summary>
    public static bool IsError(string? reply)
    {
        if (reply is null)
            return false;
        ReadOnlySpan<char> text = reply.AsSpan().TrimStart();
        if (text.IsEmpty || text[0] != '{')
            return false;
        return text[1..].TrimStart().StartsWith(ResultCodeMember, StringComparison.Ordinal);
    }
}
