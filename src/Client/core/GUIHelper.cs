/*
 * Sets the immediate-mode GUI's colour, then draws one label or texture with it. The shorter label
 * overloads only fill in defaults and end in the one that takes rectangle, colour, size and
 * anchor. The colour is not put back afterwards, so a caller that draws directly next must set its
 * own.
 */
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>Diagnostic text and images drawn over everything (the immediate-mode GUI), valid during its pass.</summary>
public static class GUIHelper
{
    public static void ShowLabel(string text) =>
        ShowLabel(text, FullScreen(), Color.white, 24, TextAnchor.UpperLeft);

    public static void ShowLabel(string text, Color color)
    {
        // Moves the label by the main camera's viewport offset, or by nothing when there is no
        // main camera. An offset of 0.125 on a 720-pixel-high screen gives 90, plus the margin of
        // 10, so y is 100.
        float vy = Camera.main?.rect.y ?? 0f;
        var area = new Rect(10, (int)(vy * Screen.height) + 10, Screen.width, Screen.height);
        ShowLabel(text, area, color, 25, TextAnchor.UpperLeft);
    }

    public static void ShowLabel(string text, Color color, int fontSize, TextAnchor anchor) =>
        ShowLabel(text, FullScreen(), color, fontSize, anchor);

    public static void ShowLabel(string text, Rect area, int fontSize, TextAnchor anchor) =>
        ShowLabel(text, area, Color.white, fontSize, anchor);

    public static void ShowLabel(string text, Rect area, Color color, int fontSize, TextAnchor anchor)
    {
        ImmediateGUI.color = color;
        ImmediateGUI.Label(area, text, fontSize, anchor);
    }

    /// <summary>Draws the image stretched to the rectangle; alpha-blended when <paramref name="alphaBlend"/>.</summary>
    public static void ShowImg(Texture image, Rect area, Color color, bool alphaBlend)
    {
        ImmediateGUI.color = color;
        ImmediateGUI.DrawTexture(area, image, alphaBlend);
    }

    private static Rect FullScreen() => new(0, 0, Screen.width, Screen.height);
}
