using Fish.Config.Lang;

namespace Fish.Config;

public sealed partial class ErrorString
{
    /// <summary>True when <paramref name="Str"/> is acceptable (the name says the opposite; callers rely on this sense).</summary>
    public static bool CheckStringIsError(int MinLength, int MaxLength, string? Str, int Type) =>
        StringCheck.CheckStringIsError(MinLength, MaxLength, Str, Type);
}
