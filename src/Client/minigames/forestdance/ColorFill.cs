using Fish.Engine;

namespace Fish.Client.MiniGames.ForestDance;

/// <summary>One pending lamp recolouring: the lamp and the material it takes.</summary>
public sealed class ColorFill
{
    public byte byIndex;
    public Material? FillMaterial;
}
