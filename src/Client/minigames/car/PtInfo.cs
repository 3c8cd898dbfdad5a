using System.Numerics;

namespace Fish.Client.MiniGames.Car;

/// <summary>One slot point of a track lane: where it sits and where along the lap it starts and ends.</summary>
internal struct PtInfo
{
    public int nIndex;
    public Vector2 pt;
    public float fstartpos;
    public float fendpos;
    public float fRadians;
}
