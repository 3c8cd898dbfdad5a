using Fish.Client.Res;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// How the earlier information window shows a face: it knows only the first fifteen built-in heads,
/// so a face id above 14 is an uploaded picture asked of the avatar service for its receiver.
/// </summary>
public static class EarlierFaces
{
    public const uint LastBuiltIn = 14;

    public static void Show(UITexture? texture, uint userId, uint faceId, HeaderOptType receiver, object? extra)
    {
        if (faceId > LastBuiltIn)
        {
            HeaderManager.Instance.GetPlayerHeader(userId, faceId, receiver, extra);
            return;
        }
        if (texture is not null)
            texture.mainTexture = BuiltInHead(faceId);
    }
}
