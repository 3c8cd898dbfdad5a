using System.Numerics;
using Fish.Paths;

namespace Fish.Server.Battle;

public sealed partial class BattleTable
{
    /// <summary>The bullets' depth: the muzzles' plane.</summary>
    public const float BulletDepth = 100.1f;

    /// <summary>The laser cannon: its bullets fly on through what they strike.</summary>
    public const byte PiercingLauncher = 4;

    /// <summary>The frost cannon: its catches are reported as 807.</summary>
    public const byte FreezeLauncher = 3;

    /// <summary>Cannon pivots and muzzles (angle 0) by seat, in world units at the bullets' depth.</summary>
    private static readonly (Vector2 Center, Vector2 Muzzle)[] ms_Cannons =
    [
        (new(-15.5f, -17.6327f), new(-15.5f, -11.5f)),
        (new(10.5f, -17.6327f), new(10.5f, -11.5f)),
        (new(10.5f, 17.6327f), new(10.5f, 11.5f)),
        (new(-15.5f, 17.6327f), new(-15.5f, 11.5f)),
    ];

    /// <summary>
    /// Half the play area a bullet rebounds in: the view's near plane, where the client takes its
    /// edges from, though the bullets fly at the muzzles' plane just behind it.
    /// </summary>
    public static float HalfWidth => SceneGeometry.HalfWidthAt(SceneGeometry.WorldCameraNear);

    public static float HalfHeight => SceneGeometry.HalfHeightAt(SceneGeometry.WorldCameraNear);

    /// <summary>Start and direction of a shot from a seat at a packed angle (±32767 = ±90 degrees, counter-clockwise).</summary>
    public static (Vector2 Pos, Vector2 Dir) Muzzle(int seat, short degree)
    {
        var (center, muzzle) = ms_Cannons[seat & 3];
        Vector2 d = muzzle - center;
        float length = d.Length();
        d /= length;
        float radians = degree * 3.0518509e-05f * 90f * MathF.PI / 180f;
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        var dir = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        return (center + dir * length, dir);
    }

    /// <summary>The packed angle from a seat's pivot to a point (bots aim with it).</summary>
    public static short AimAt(int seat, Vector2 target)
    {
        var (center, muzzle) = ms_Cannons[seat & 3];
        Vector2 up = Vector2.Normalize(muzzle - center);
        Vector2 to = target - center;
        float angle = MathF.Atan2(up.X * to.Y - up.Y * to.X, Vector2.Dot(up, to)) * 180f / MathF.PI;
        return (short)Math.Clamp(angle / 90f * 32767f, -32767f, 32767f);
    }

    /// <summary>A fish's point seen in the bullets' plane, or none when it is off screen.</summary>
    public static bool ScreenPoint(BattleFish fish, out Vector2 point, out float radius)
    {
        Vector3 p = fish.Position;
        if (!SceneGeometry.IsOnScreen(p))
        {
            point = default;
            radius = 0;
            return false;
        }
        float k = BulletDepth / p.Z;
        point = new Vector2(p.X * k, p.Y * k);
        radius = fish.Radius * k;
        return true;
    }

    /// <summary>Puts an echoed shot in flight.</summary>
    public BattleBullet Fire(BattleSeat seat, byte number, short degree, byte launcher, ushort lockFish)
    {
        var (pos, dir) = Muzzle(seat.Seat, degree);
        var bullet = m_FreeBullets.Count > 0 ? m_FreeBullets.Pop() : new BattleBullet();
        bullet.Id = (ushort)(seat.Seat << 8 | number);
        bullet.Seat = seat.Seat;
        bullet.Degree = degree;
        bullet.Launcher = launcher;
        bullet.RateIndex = seat.RateIndex;
        bullet.LockFishId = lockFish;
        bullet.BornMs = NowMs;
        bullet.Flight = new BulletFlight(pos, dir, launcher < Rules.Launchers.Length ? Math.Max(1f, Rules.Launchers[launcher].Speed) : 50f,
            Rules.Battle.Rebounds);
        bullet.Struck.Clear();
        m_Bullets.Add(bullet);
        seat.BulletNumbers[number] = true;
        return bullet;
    }

    private void StepBullets(float seconds)
    {
        for (int i = m_Bullets.Count - 1; i >= 0; i--)
        {
            var bullet = m_Bullets[i];
            bool gone = Fly(bullet, seconds) || Strike(bullet);
            if (gone)
            {
                m_Bullets.RemoveAt(i);
                m_SpentBullets.Add(bullet);
                if (Seats[bullet.Seat] is { } seat)
                    seat.BulletNumbers[bullet.Id & 0xFF] = false;
            }
        }
    }

    /// <summary>
    /// Moves a bullet as the client moves it; true when its flight ended: its leg's life ran out (with no
    /// rebound left it flies on off the area until then). A locked bullet turns towards its fish; one
    /// whose fish left play or the screen flies on in its launch direction.
    /// </summary>
    private bool Fly(BattleBullet bullet, float seconds)
    {
        if (bullet.LockFishId != 0)
        {
            if (!m_Fish.TryGetValue(bullet.LockFishId, out var target) || !ScreenPoint(target, out var point, out _))
            {
                bullet.LockFishId = 0;
                bullet.Flight.LoseLock();
            }
            else if (Vector2.DistanceSquared(point, bullet.Flight.Pos) > 1e-4f)
                bullet.Flight.Dir = Vector2.Normalize(point - bullet.Flight.Pos);
        }
        var edge = new Vector2(HalfWidth, HalfHeight);
        return !bullet.Flight.Step(seconds, -edge, edge, out _);
    }

    /// <summary>The first live on-screen fish under the bullet decides; true when the bullet is spent.</summary>
    private bool Strike(BattleBullet bullet)
    {
        foreach (var fish in m_Fish.Values)
        {
            if (bullet.Struck.Contains(fish.Id) || !ScreenPoint(fish, out var point, out float radius) ||
                Vector2.DistanceSquared(point, bullet.Pos) > radius * radius)
                continue;
            bool piercing = bullet.Launcher == PiercingLauncher;
            bullet.Struck.Add(fish.Id);
            Catch(bullet, fish);
            return !piercing;
        }
        return false;
    }
}
