using System.Numerics;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>A label widget as the helpers see it.</summary>
public interface ILabelWidget
{
    string text { get; set; }
}

/// <summary>A sprite widget drawn from an atlas.</summary>
public interface IAtlasSprite
{
    /// <summary>Name of the sprite's atlas, or null when it has none.</summary>
    string? AtlasName { get; }

    /// <summary>Takes the atlas component of the loaded atlas template.</summary>
    void SetAtlas(Template atlas);

    void MakePixelPerfect();
}

/// <summary>A widget or panel with world-space corners (0 bottom-left, 2 top-right).</summary>
public interface IWorldCorners
{
    Vector3[] worldCorners { get; }
}

/// <summary>A component with a one-time load hook run when it is fetched through the component helper.</summary>
public interface IOneTimeLoad
{
    void __Load();
}
