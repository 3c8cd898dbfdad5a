using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Lobby;

/// <summary>A turntable prize as the reward box shows it: its picture, its sprite and its record.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name used across the client.")]
public sealed class tagTurntableItemInfo
{
    public Texture? uiTex;
    public UISprite? uiSpr;
    public tagTurntableInfo info = new();
}
