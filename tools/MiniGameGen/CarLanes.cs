using System.Numerics;

namespace Fish.MiniGameGen;

/// <summary>The 32 slot points of a lane, as the track lays them, for placing the badges and drawing the circuit.</summary>
internal static class CarLanes
{
    private const float BendStep = 0.31415927f;

    public static Vector2[] Points(float x1, float y1, float x2, float y2)
    {
        float s = x2 - x1, r = (y1 - y2) / 2;
        var p = new Vector2[32];
        for (int i = 0; i < 32; i++)
        {
            p[i] = i switch
            {
                < 7 => new Vector2(x1 + i * s / 6, y1),
                < 16 => new Vector2(x2 + r * MathF.Sin((i - 6) * BendStep), y2 + r + r * MathF.Cos((i - 6) * BendStep)),
                < 23 => new Vector2(x2 - (i - 16) * s / 6, y2),
                _ => new Vector2(x1 - r * MathF.Sin((i - 22) * BendStep), y1 - r - r * MathF.Cos((i - 22) * BendStep)),
            };
        }
        return p;
    }
}
