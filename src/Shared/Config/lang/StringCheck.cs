namespace Fish.Config.Lang;

public enum StringCheckType
{
    SCT_AccountName = 1,
    SCT_Password = 2,
    SCT_Normal = 3,
}

/// <summary>The length and character check applied to names, passwords and free texts before they are sent.</summary>
public static class StringCheck
{
    /// <summary>True when <paramref name="Str"/> is acceptable. Lengths are in UTF-16 code units.</summary>
    public static bool CheckStringIsError(int MinLength, int MaxLength, string? Str, int Type)
    {
        if (Str is null)
            return false;
        if (MinLength != 0 && (Str.Length == 0 || Str.Trim().Length == 0 || Str == " "))
            return false;
        if (Str.Length < MinLength || Str.Length > MaxLength)
            return false;
        return (StringCheckType)Type switch
        {
            StringCheckType.SCT_AccountName or StringCheckType.SCT_Password => IsAccountText(Str),
            StringCheckType.SCT_Normal => true,
            _ => false,
        };
    }

    private static bool IsAccountText(string s)
    {
        foreach (var c in s)
        {
            if (!(c is '.' or '_' or '@' or (>= '0' and <= '9') or (>= 'A' and <= 'Z') or (>= 'a' and <= 'z')))
                return false;
        }
        return true;
    }
}
