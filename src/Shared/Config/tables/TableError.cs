namespace Fish.Config;

/// <summary>The outcome of the room join check: <see cref="TE_Sucess"/> or the first rule the player misses.</summary>
public enum TableError
{
    TE_Sucess = 1,
    TE_MaxCurrcey = 2,
    TE_MinCurrcey = 3,
    TE_MaxGlobel = 4,
    TE_MinGlobel = 5,
    TE_ItemError = 6,
    TE_IsNotExists = 7,
    TE_RateError = 8,
    TE_MinLevel = 9,
    TE_MaxLevel = 10,
}
