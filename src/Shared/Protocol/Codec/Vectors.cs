/*
 * Constructors that fill the two-, three- and four-part vector records from separate floats or
 * System.Numerics values, the latter passing their parts on to the float form.
 */
using System.Numerics;

namespace Fish.Protocol;

public partial class NetCmdVector2
{
    /// <summary>
    /// Declared because a class with other constructors gets no implicit parameterless one.
    /// </summary>
    public NetCmdVector2()
    {
    }

    public NetCmdVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public NetCmdVector2(Vector2 v) : this(v.X, v.Y)
    {
    }
}

public partial class NetCmdVector3
{
    public NetCmdVector3()
    {
    }

    public NetCmdVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public NetCmdVector3(Vector3 v) : this(v.X, v.Y, v.Z)
    {
    }
}

public partial class NetCmdVector4
{
    public NetCmdVector4()
    {
    }

    public NetCmdVector4(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public NetCmdVector4(Vector4 v) : this(v.X, v.Y, v.Z, v.W)
    {
    }

    /// <summary>
    /// Copies the four parts in order, without normalising them.
    /// </summary>
    public NetCmdVector4(Quaternion q) : this(q.X, q.Y, q.Z, q.W)
    {
    }
}
