using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Lobby;

/// <summary>A wheel cell: the prize placed on it (none until placed), its picture, sprite, amount label and own background.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name used across the client.")]
public sealed class tagTurntableItemInfo
{
    public tagTurntableInfo? info;
    public UITexture? uiTex;
    public UISprite? uiSpr;
    public UILabel? label;
    public UISprite? bg;
}
