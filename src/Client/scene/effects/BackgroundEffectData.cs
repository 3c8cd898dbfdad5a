using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>One ambient effect of the background effect list: its template and its local position.</summary>
public sealed class BackgroundEffectData
{
    public Template? EffectObj;
    public Vector3 Pos;
}

/// <summary>The effect ids one background shows; none when the background lists no effect.</summary>
public sealed class BackgroundIndexMapping
{
    public byte[]? EffectList;
}
