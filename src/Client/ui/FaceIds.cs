namespace Fish.Client.UI;

/// <summary>
/// Face ids: 0 up to the last index of the built-in head table name a built-in head picture; a
/// larger face id is the checksum of the player's uploaded picture, which the server keeps above 100.
/// Every avatar display decides by <see cref="LastBuiltIn"/>.
/// </summary>
public static class FaceIds
{
    /// <summary>The built-in head pictures, "GlobalWind_Head_0" to "GlobalWind_Head_21".</summary>
    public const int HeadCount = 22;

    public const uint LastBuiltIn = HeadCount - 1;

    public static bool IsBuiltIn(uint faceId) => faceId <= LastBuiltIn;
}
