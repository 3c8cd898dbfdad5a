using System.Numerics;

namespace Fish.Engine;

/// <summary>A rectangle of a texture with a pivot: what a loader converts a picture into.</summary>
public sealed class Sprite : Asset
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
    }

    public Texture2D texture { get; }

    /// <summary>The rectangle in the texture's pixels.</summary>
    public Rect rect { get; }

    /// <summary>The pivot, normalised to the rectangle (0.5, 0.5 is its centre).</summary>
    public Vector2 pivot { get; }

    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/>; the rectangle must lie inside it.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.x + rect.width > texture.width || rect.y + rect.height > texture.height)
            throw new ArgumentException("sprite rect " + rect + " lies outside the " + texture.width + "x" + texture.height + " texture", nameof(rect));
        return new Sprite(texture, rect, pivot) { name = texture.name };
    }
}
