using System.Numerics;

namespace Fish.Client.MiniGames.Car;

/// <summary>
/// The car race track: a loop of two horizontal straights joined by two half circles with 32 slots,
/// and the car's run around it. Positions are distances along the inner lane from slot 0; every value
/// is a float so that the run ends on the slot's start to float rounding.
/// </summary>
internal sealed class CarMove
{
    public const int nHCount = 7;
    public const int nVCount = 9;
    public const int SlotCount = 32;
    public const float Acceleration = 10f;
    public const float TopSpeed = 5f;

    private const float Pi = 3.1415927f;
    private const float BendStep = 0.31415927f;
    private const float TwoPi = 6.2831855f;
    private const int Laps = 3;

    public readonly List<PtInfo> m_outside = new(SlotCount);
    public readonly List<PtInfo> m_Inside = new(SlotCount);
    public bool m_bspeedup;
    public bool m_bSustain;
    public bool m_bspeeddown;
    public float m_facceleration;
    public float m_fspeed;
    public float m_fcurpos;
    public float m_fstopdis;
    public Vector2 m_vectopleft;
    public Vector2 m_vevbottomright;

    /// <summary>Straight length S of the inner lane.</summary>
    public float Straight => m_vevbottomright.X - m_vectopleft.X;

    /// <summary>Height H of the inner lane (y grows upwards).</summary>
    public float Height => m_vectopleft.Y - m_vevbottomright.Y;

    public float Radius => Height / 2;

    /// <summary>Length B of one half circle of the inner lane.</summary>
    public float Bend => Height * Pi * 0.5f;

    /// <summary>Lap length L of the inner lane.</summary>
    public float Lap => 2 * Straight + 2 * Bend;

    public bool IsMoving => m_bspeedup || m_bSustain || m_bspeeddown;

    /// <summary>Builds both lanes; speed, position and stop distance are kept as they are.</summary>
    public void Init(float x1, float y1, float x2, float y2, float offset)
    {
        m_bspeedup = m_bSustain = m_bspeeddown = false;
        m_vectopleft = new Vector2(x1, y1);
        m_vevbottomright = new Vector2(x2, y2);
        m_outside.Clear();
        m_Inside.Clear();
        LoGolPos(m_outside, new Vector2(x1, y1 + offset), new Vector2(x2, y2 - offset));
        LoGolPos(m_Inside, m_vectopleft, m_vevbottomright);
    }

    /// <summary>Appends the 32 points of the lane with the given corners, clockwise from the top-left.</summary>
    public static void LoGolPos(List<PtInfo> target, Vector2 topLeft, Vector2 bottomRight)
    {
        float x1 = topLeft.X, y1 = topLeft.Y, x2 = bottomRight.X, y2 = bottomRight.Y;
        float s = x2 - x1, h = y1 - y2, r = h / 2, b = h * Pi * 0.5f;
        float straightStep = s / 6, bendStep = b / 10;
        for (int i = 0; i < SlotCount; i++)
        {
            PtInfo p = new() { nIndex = i };
            if (i < nHCount)
            {
                p.pt = new Vector2(x1 + i * straightStep, y1);
                p.fstartpos = i * straightStep;
                p.fendpos = p.fstartpos + (i == nHCount - 1 ? bendStep : straightStep);
            }
            else if (i < nHCount + nVCount)
            {
                float a = (i - 6) * BendStep;
                p.pt = new Vector2(x2 + r * MathF.Sin(a), y2 + r + r * MathF.Cos(a));
                p.fRadians = a;
                p.fstartpos = s + (i - 6) * bendStep;
                p.fendpos = p.fstartpos + bendStep;
            }
            else if (i < 2 * nHCount + nVCount)
            {
                int k = i - 16;
                p.pt = new Vector2(x2 - k * straightStep, y2);
                p.fstartpos = s + b + k * straightStep;
                p.fendpos = p.fstartpos + (i == 22 ? bendStep : straightStep);
            }
            else
            {
                float a = (i - 22) * BendStep;
                p.pt = new Vector2(x1 - r * MathF.Sin(a), y1 - r - r * MathF.Cos(a));
                p.fRadians = a;
                p.fstartpos = 2 * s + b + (i - 22) * bendStep;
                p.fendpos = p.fstartpos + bendStep;
            }

            target.Add(p);
        }
    }

    /// <summary>Puts a standing car on the start of a slot.</summary>
    public void EnterPos(byte slot) => m_fcurpos = m_Inside[slot].fstartpos;

    /// <summary>Starts a run of three laps and on to the start of the winning slot.</summary>
    public void Run(byte winSlot)
    {
        m_bspeedup = true;
        m_fstopdis = Laps * ((m_vevbottomright.X - m_vectopleft.X) * 2 + Height * TwoPi * 0.5f);
        m_facceleration = Acceleration;
        m_fspeed = 0;
        m_fstopdis += m_Inside[winSlot].fstartpos - m_fcurpos;
    }

    /// <summary>Advances the run by one frame, one phase at most; the result tells whether it goes on.</summary>
    public bool Update(float dt)
    {
        if (m_bspeedup)
            SpeedUp(dt);
        else if (m_bSustain)
            Cruise(dt);
        else if (m_bspeeddown)
            Brake(dt);

        float lap = Lap;
        if (m_fcurpos > lap)
            m_fcurpos -= lap;
        return IsMoving;
    }

    private void SpeedUp(float dt)
    {
        float u = m_fspeed;
        float w = u + m_facceleration * dt;
        m_fspeed = w;
        Advance((w * w - u * u) / (2 * m_facceleration));
        if (w >= TopSpeed)
        {
            m_bspeedup = false;
            m_bSustain = true;
        }
    }

    private void Cruise(float dt)
    {
        Advance(m_fspeed * dt);
        if (m_fstopdis > Straight + Bend)
            return;
        m_bSustain = false;
        m_bspeeddown = true;
        // Constant deceleration that stops the car exactly after the distance still to run.
        m_facceleration = m_fspeed * m_fspeed / (m_fstopdis * -2);
    }

    private void Brake(float dt)
    {
        float u = m_fspeed;
        float w = u + m_facceleration * dt;
        m_fspeed = w;
        if (w < 0)
        {
            m_fspeed = 0;
            m_bspeeddown = false;
            w = 0;
        }

        Advance((w * w - u * u) / (2 * m_facceleration));
    }

    private void Advance(float ds)
    {
        m_fcurpos += ds;
        m_fstopdis -= ds;
    }

    /// <summary>The car's position, the nearest slot and the heading in degrees for the current distance.</summary>
    public void CarPos(out Vector2 pos, out int nearest, out float heading)
    {
        float p = m_fcurpos;
        float s = Straight, b = Bend, r = Radius;
        nearest = NearestSlot(p);
        float x1 = m_vectopleft.X, y1 = m_vectopleft.Y, x2 = m_vevbottomright.X, y2 = m_vevbottomright.Y;
        if (p < s)
        {
            Vector2 start = m_Inside[0].pt;
            pos = new Vector2(start.X + p, start.Y);
            heading = 0;
        }
        else if (p < s + b)
        {
            float t = (p - s) / b * Pi;
            pos = new Vector2(x2 + r * MathF.Sin(t), r + y2 + r * MathF.Cos(t));
            heading = t * -180f / Pi;
        }
        else if (p < 2 * s + b)
        {
            Vector2 start = m_Inside[16].pt;
            pos = new Vector2(start.X - (p - s - b), start.Y);
            heading = 180;
        }
        else
        {
            float t = (p - s - b - s) / b * Pi;
            pos = new Vector2(x1 - r * MathF.Sin(t), y1 - r - r * MathF.Cos(t));
            heading = t * -180f / Pi - 180;
        }
    }

    // Only slot 0 is measured across the lap's end; a tie keeps the lower slot.
    private int NearestSlot(float p)
    {
        int best = 0;
        float bestDistance = MathF.Min(Lap - p, p);
        for (int i = 1; i < SlotCount; i++)
        {
            float d = MathF.Abs(p - m_Inside[i].fstartpos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }
}
