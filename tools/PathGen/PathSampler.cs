using System.Numerics;
using Fish.Paths;

namespace Fish.PathGen;

/// <summary>
/// Turns an authored path into the sampled path of the file: a Catmull-Rom curve through the points
/// (straight where a point says so), sampled evenly by arc length so that sample k lies at k / N of
/// the length; the speed factor follows the points, each point is one node carrying its event.
/// </summary>
public static class PathSampler
{
    /// <summary>World units between samples.</summary>
    public const double SampleSpacing = 8.0;

    private const int StepsPerSegment = 96;

    /// <summary>The steepest pitch a fish takes; a straight-up tangent would leave its heading undefined.</summary>
    private static readonly double ms_MinHorizontal = DetMath.Cos(DetMath.Rad(85));

    /// <summary>Samples the path; <paramref name="orient"/> false keeps every rotation the identity (sprites stay upright).</summary>
    public static PathLinearInterpolator Sample(PathData data, Matrix4x4 world, bool orient = true)
    {
        var curve = new Curve(data);
        double length = curve.Length;
        int n = Math.Max(2, (int)Math.Round(length / SampleSpacing));
        var samples = new SplineSampleData[n];
        var nodes = new LinearNodeData[data.m_Points.Count];
        bool events = false;
        for (int i = 0; i < nodes.Length; i++)
        {
            PathPoint p = data.m_Points[i];
            nodes[i] = new LinearNodeData((byte)p.StayType, p.StayTimes);
            events |= p.StayType != PathStayType.None;
        }
        Vector3D heading = new(1, 0, 0);
        for (int k = 0; k < n; k++)
        {
            var (segment, u) = curve.At(length * k / n);
            Vector3D pos = curve.Position(segment, u);
            Quaternion rot = orient ? Orientation(curve.Tangent(segment, u), ref heading) : Quaternion.Identity;
            PathPoint a = data.m_Points[segment], b = data.m_Points[segment + 1];
            float factor = (float)(a.TimeFactor + (b.TimeFactor - a.TimeFactor) * u);
            samples[k] = new SplineSampleData(pos.ToFloat(), rot, factor, (short)segment);
        }
        return new PathLinearInterpolator
        {
            m_SplineDataList = samples,
            m_NodeList = nodes,
            m_MaxDistance = (float)length,
            m_SampleMaxDistance = (float)length,
            m_HasPathEvent = events,
            m_WorldMatrix = world,
            m_WorldRotation = Quaternion.Identity,
        };
    }

    /// <summary>
    /// The rotation that turns a sprite facing +x onto the tangent: a pitch about z, then a heading
    /// about y. A leftward tangent thus turns the fish half about y and never upside down.
    /// </summary>
    private static Quaternion Orientation(Vector3D t, ref Vector3D heading)
    {
        t = t.Normalized();
        double horizontal = Math.Sqrt(t.X * t.X + t.Z * t.Z);
        if (horizontal > 1e-9)
            heading = new Vector3D(t.X / horizontal, 0, t.Z / horizontal);
        double cosPitch = Math.Max(horizontal, ms_MinHorizontal);
        double pitchSign = t.Y < 0 ? -1 : 1;
        // Half angles from the cosines alone keep the file free of inverse trigonometry.
        double pz = pitchSign * Math.Sqrt((1 - cosPitch) / 2), pw = Math.Sqrt((1 + cosPitch) / 2);
        double cosYaw = heading.X, sinYaw = -heading.Z;
        double yawSign = sinYaw < 0 ? -1 : 1;
        double yy = yawSign * Math.Sqrt(Math.Max(0, (1 - cosYaw) / 2)), yw = Math.Sqrt(Math.Max(0, (1 + cosYaw) / 2));
        // yaw × pitch (pitch applied first), both as Hamilton products.
        return new Quaternion((float)(yy * pz), (float)(yy * pw), (float)(yw * pz), (float)(yw * pw));
    }

    /// <summary>The curve through the points, with its arc length tabulated per step.</summary>
    private sealed class Curve
    {
        private readonly Vector3D[] m_Points;
        private readonly bool[] m_Straight;
        private readonly double[] m_Lengths;
        public readonly double Length;

        public Curve(PathData data)
        {
            int count = data.m_Points.Count;
            if (count < 2)
                throw new ArgumentException("a path needs two points");
            m_Points = data.m_Points.Select(p => Vector3D.From(p.Position)).ToArray();
            m_Straight = data.m_Points.Select(p => p.Straight || !data.m_Smooth).ToArray();
            int segments = count - 1;
            m_Lengths = new double[segments * StepsPerSegment + 1];
            Vector3D prev = m_Points[0];
            for (int i = 1; i < m_Lengths.Length; i++)
            {
                int s = Math.Min((i - 1) / StepsPerSegment, segments - 1);
                double u = (double)(i - s * StepsPerSegment) / StepsPerSegment;
                Vector3D p = Position(s, u);
                m_Lengths[i] = m_Lengths[i - 1] + (p - prev).Length();
                prev = p;
            }
            Length = m_Lengths[^1];
        }

        /// <summary>Segment and parameter at an arc distance.</summary>
        public (int Segment, double U) At(double distance)
        {
            int lo = 0, hi = m_Lengths.Length - 1;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                if (m_Lengths[mid] <= distance)
                    lo = mid;
                else
                    hi = mid;
            }
            double span = m_Lengths[hi] - m_Lengths[lo];
            double f = span > 0 ? (distance - m_Lengths[lo]) / span : 0;
            double step = lo + f;
            int segment = Math.Min((int)(step / StepsPerSegment), m_Points.Length - 2);
            return (segment, (step - segment * StepsPerSegment) / StepsPerSegment);
        }

        public Vector3D Position(int s, double u)
        {
            Vector3D p1 = m_Points[s], p2 = m_Points[s + 1];
            if (m_Straight[s])
                return p1 + (p2 - p1) * u;
            var (p0, p3) = Neighbours(s);
            double u2 = u * u, u3 = u2 * u;
            return (p1 * 2 + (p2 - p0) * u + (p0 * 2 - p1 * 5 + p2 * 4 - p3) * u2 + (p1 * 3 - p0 - p2 * 3 + p3) * u3) * 0.5;
        }

        public Vector3D Tangent(int s, double u)
        {
            Vector3D p1 = m_Points[s], p2 = m_Points[s + 1];
            if (m_Straight[s])
                return p2 - p1;
            var (p0, p3) = Neighbours(s);
            return ((p2 - p0) + (p0 * 2 - p1 * 5 + p2 * 4 - p3) * (2 * u) + (p1 * 3 - p0 - p2 * 3 + p3) * (3 * u * u)) * 0.5;
        }

        private (Vector3D P0, Vector3D P3) Neighbours(int s)
        {
            // The ends continue in a straight line, so the curve leaves each end along its first stretch.
            Vector3D p1 = m_Points[s], p2 = m_Points[s + 1];
            Vector3D p0 = s > 0 ? m_Points[s - 1] : p1 * 2 - p2;
            Vector3D p3 = s + 2 < m_Points.Length ? m_Points[s + 2] : p2 * 2 - p1;
            return (p0, p3);
        }
    }
}

/// <summary>A double-precision vector for authoring arithmetic.</summary>
public readonly record struct Vector3D(double X, double Y, double Z)
{
    public static Vector3D From(Vector3 v) => new(v.X, v.Y, v.Z);

    public Vector3 ToFloat() => new((float)X, (float)Y, (float)Z);

    public double Length() => Math.Sqrt(X * X + Y * Y + Z * Z);

    public Vector3D Normalized()
    {
        double l = Length();
        return l > 0 ? this * (1 / l) : new Vector3D(1, 0, 0);
    }

    public static Vector3D operator +(Vector3D a, Vector3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3D operator -(Vector3D a) => new(-a.X, -a.Y, -a.Z);

    public static Vector3D operator *(Vector3D a, double f) => new(a.X * f, a.Y * f, a.Z * f);
}
