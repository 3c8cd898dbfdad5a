namespace Fish.Paths;

public static class PathUtility
{
    /// <summary>
    /// The path time offset of a formation point: the x distance from the front, over the path's x
    /// movement in its first 0.01666 of time, times 0.01666.
    /// </summary>
    public static float GetPathTimeByDist(float startX, float curX, PathLinearInterpolator path) =>
        (startX - curX) / (path.GetPos(0f).X - path.GetPos(0.01666f).X) * 0.01666f;
}
