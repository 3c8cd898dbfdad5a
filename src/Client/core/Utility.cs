using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Protocol;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Core;

/// <summary>A fish as the aiming check sees it: its screen and viewport positions.</summary>
public interface IAimTarget
{
    Vector3 ScreenPos { get; }

    Vector3 ViewPos { get; }
}

/// <summary>Process-wide helpers: time, random numbers, wire packing, binary readers, formatting and addresses.</summary>
public static partial class Utility
{
    public const float InvShortMax = 1.0f / 32767;
    public const float LOCK_FISH_DIST_SQR = 0.0049f;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Edges> ms_Edges = new(static () => new Edges());

    private static Edges E => ms_Edges.GetOrCreate();

    private sealed class Edges
    {
        public Vector3 NearLeftTopPoint;
        public Vector3 NearRightBottomPoint;
    }


    public static Vector3 NearLeftTopPoint
    {
        get => E.NearLeftTopPoint;
        set => E.NearLeftTopPoint = value;
    }

    public static Vector3 NearRightBottomPoint
    {
        get => E.NearRightBottomPoint;
        set => E.NearRightBottomPoint = value;
    }

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<Matrix4x4?> MainCameraProjection = static () => null;
        public Func<string> DeviceId = static () => Application.deviceUniqueIdentifier;
    }

    /// <summary>The main camera's projection; the renderer installs the real camera's.</summary>
    public static Func<Matrix4x4?> MainCameraProjection
    {
        get => H.MainCameraProjection;
        set => H.MainCameraProjection = value;
    }

    /// <summary>Near-plane corners of the main camera in camera space, z made positive.</summary>
    public static void GlobalInit()
    {
        if (MainCameraProjection() is not { } projection || !Matrix4x4.Invert(projection, out Matrix4x4 inverse))
            return;
        NearLeftTopPoint = Unproject(inverse, new Vector4(-1, 1, -1, 1));
        NearRightBottomPoint = Unproject(inverse, new Vector4(1, -1, -1, 1));
    }

    private static Vector3 Unproject(Matrix4x4 inverse, Vector4 clip)
    {
        // Column-vector convention of the projection: p' = M·p, so with System.Numerics' row vectors transpose.
        Vector4 p = Vector4.Transform(clip, Matrix4x4.Transpose(inverse));
        return new Vector3(p.X / p.W, p.Y / p.W, -(p.Z / p.W));
    }

    public static uint GetTickCount() => unchecked((uint)GlobalTimer.Ticks);

    public static float TickToFloat(uint tick) => tick * 0.001f;

    public static float TickSpan(uint tick) => unchecked(GetTickCount() - tick) * 0.001f;

    public static int Range(int min, int max) => RandomSource.Shared.Range(min, max);

    public static float Range(float min, float max) => RandomSource.Shared.Range(min, max);

    public static float RandFloat() => Range(-1f, 1f);

    public static float RandPosFloat() => Range(0f, 1f);

    public static short FloatToShort(float angle) => (short)(angle / 90 * 32767);

    public static float ShortToFlaot(short s) => s * InvShortMax * 90;

    public static void ReductionToFloat(byte scl, byte d1, byte d2, byte d3, out float speed, float[] durations)
    {
        speed = scl * 0.003921569f;
        durations[0] = d1 * 0.1f;
        durations[1] = d2 * 0.1f;
        durations[2] = d3 * 0.1f;
    }

    public static NetCmdVector3 ToNetCmdVec3(Vector3 v) => new(v);

    public static NetCmdVector4 ToNetCmdVec4(Quaternion q) => new(q);

    public static NetCmdVector4 ToNetCmdVec4(Vector4 v) => new(v);

    /// <summary>Slow-down seconds and speed packed into tenths, one byte each.</summary>
    public static ReductionDataByte PackReductionData(ReductionData rd) =>
        new(FloatToByte(rd.Speed), FloatToByte(rd.Duration1), FloatToByte(rd.Duration2), FloatToByte(rd.Duration3));

    public static ReductionData PackReductionData(ReductionDataByte rd) => new()
    {
        Speed = ByteToFloat(rd.Speed), Duration1 = ByteToFloat(rd.Duration1), Duration2 = ByteToFloat(rd.Duration2), Duration3 = ByteToFloat(rd.Duration3),
    };

    public static Vector3 RandVec3() => new(RandFloat(), RandFloat(), RandFloat());

    public static Vector3 RandVec3XY() => new(RandFloat(), RandFloat(), 0);

    public static Vector3 MulVec(Vector3 a, Vector3 b) => a * b;

    public static Vector3 DivVec3(Vector3 a, Vector3 b) => a / b;

    public static Vector3 MinVec3(Vector3 a, Vector3 b) => Vector3.Min(a, b);

    public static Vector3 MaxVec3(Vector3 a, Vector3 b) => Vector3.Max(a, b);

    public static Vector3 MulAdd(Vector3 p1, Vector3 p2, Vector3 p3) => p1 * p2 + p3;

    // Quaternions here are plain four-component values: component-wise, not the rotation algebra.
    public static Quaternion DivQ(Quaternion a, Quaternion b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z, a.W / b.W);

    public static Quaternion SubQ(Quaternion a, Quaternion b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);

    public static Quaternion MinQ(Quaternion a, Quaternion b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    public static Quaternion MaxQ(Quaternion a, Quaternion b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    public static Quaternion MulAdd(Quaternion p1, Quaternion p2, Quaternion p3) =>
        new(p1.X * p2.X + p3.X, p1.Y * p2.Y + p3.Y, p1.Z * p2.Z + p3.Z, p1.W * p2.W + p3.W);

    public static short ToShort(float f) => (short)(f + 0.5f);

    public static byte FloatToByte(float f) => (byte)(f / 0.1f);

    public static float ByteToFloat(byte b) => b * 0.1f;

    /// <summary>Removes element idx in constant time; the last element takes its place.</summary>
    public static void ListRemoveAt<T>(List<T> list, int idx)
    {
        int last = list.Count - 1;
        if (idx != last)
            list[idx] = list[last];
        list.RemoveAt(last);
    }

    public static float LerpFloat(float a, float b, float t) => a + (b - a) * t;

    public static bool IsInScreen(Vector3 p) => p.X >= 0 && p.X <= Screen.width && p.Y >= 0 && p.Y <= Screen.height;

    /// <summary>Whether the cannon may aim at the fish: within 120 degrees of straight up, or right on top of the cannon.</summary>
    public static bool CheckLauncherAngle(IAimTarget fish, Vector3 scrStartPoint, Vector3 viewStartPoint)
    {
        Vector3 d = fish.ScreenPos - scrStartPoint;
        if (d != Vector3.Zero)
            d = Vector3.Normalize(d);
        if (d.Y >= -0.5f)
            return true;
        return Vector3.DistanceSquared(fish.ViewPos, viewStartPoint) <= LOCK_FISH_DIST_SQR;
    }

    /// <summary>Path time needed to cover an x distance, from the path's x movement over its first 0.01666.</summary>
    public static float GetPathTimeByDist(float startX, float curX, PathLinearInterpolator path) => PathUtility.GetPathTimeByDist(startX, curX, path);

    public static Vector3 ReadVec3(BinaryReader br) => PathBinary.ReadVec3(br);

    public static Vector4 ReadVec4(BinaryReader br) => PathBinary.ReadVec4(br);

    public static Quaternion ReadQuaternion(BinaryReader br) => PathBinary.ReadQuaternion(br);

    /// <summary>The file's rows of a column-vector matrix, as the row-vector matrix that maps points the same way.</summary>
    public static Matrix4x4 ReadMatrix4x4(BinaryReader br) => PathBinary.ReadMatrix4x4(br);

    /// <summary>The process-wide fixed string hash (<see cref="TextHash.GetHash"/>); in-memory keys only.</summary>
    public static int GetHash(string text) => TextHash.GetHash(text);

    /// <summary>Byte length of zero-terminated UTF-16LE text: the first even offset of a zero pair, else the length.</summary>
    public static int GetByteCharCount(byte[] bytes) => TextHash.GetByteCharCount(bytes);

    public static uint VersionToUint(string text)
    {
        string[] parts = text.Split('_');
        return unchecked((uint.Parse(parts[0], CultureInfo.InvariantCulture) << 24) | (uint.Parse(parts[1], CultureInfo.InvariantCulture) << 16)
            | (uint.Parse(parts[2], CultureInfo.InvariantCulture) << 8) | uint.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    public static string VerToStr(uint ver) => string.Create(CultureInfo.InvariantCulture, $"{ver >> 24}_{(ver >> 16) & 0xFF}_{(ver >> 8) & 0xFF}_{ver & 0xFF}");

    public static string VerToDotStr(uint ver) => string.Create(CultureInfo.InvariantCulture, $"{(ver >> 16) & 0xFF}.{(ver >> 8) & 0xFF}.{ver & 0xFF}");

    /// <summary>The first octet is the lowest byte (addresses in log-on replies).</summary>
    public static string IPToString(uint ip) => string.Create(CultureInfo.InvariantCulture, $"{ip & 0xFF}.{(ip >> 8) & 0xFF}.{(ip >> 16) & 0xFF}.{ip >> 24}");

    /// <summary>a.b.c.d to a&lt;&lt;24 | b&lt;&lt;16 | c&lt;&lt;8 | d.</summary>
    public static uint StringToIP(string text)
    {
        string[] p = text.Split('.');
        return (uint.Parse(p[0], CultureInfo.InvariantCulture) << 24) | (uint.Parse(p[1], CultureInfo.InvariantCulture) << 16)
            | (uint.Parse(p[2], CultureInfo.InvariantCulture) << 8) | uint.Parse(p[3], CultureInfo.InvariantCulture);
    }

    public static uint csIP2dwIP(string text) => text.Length is < 6 or > 15 ? 0 : StringToIP(text);

    /// <summary>MD5 of the device identifier, each byte in lower-case hex without a leading zero; "MAC_NONE" on failure.</summary>
    /// <summary>The device's id as the engine keeps it (a seam for tests).</summary>
    public static Func<string> DeviceId
    {
        get => H.DeviceId;
        set => H.DeviceId = value;
    }

    public static string GetMacAddress()
    {
        try
        {
            return DigestToText(MD5.HashData(Encoding.UTF8.GetBytes(DeviceId())));
        }
        catch (Exception e) when (!ThreadGuard.IsFatal(e))
        {
            LogMgr.Log("GetMacAddress: " + e.GetType().Name);
            return "MAC_NONE";
        }
    }

    public static string DigestToText(byte[] digest)
    {
        var sb = new StringBuilder(32);
        foreach (byte b in digest)
            sb.Append(b.ToString("x", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static ulong FiliterNumString(string text)
    {
        var digits = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c is >= '0' and <= '9')
                digits.Append(c);
        }
        return ulong.TryParse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out ulong value) ? value : 0;
    }

    public static string Base64Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Base64Decode(string text)
    {
        string once = Encoding.UTF8.GetString(Convert.FromBase64String(text));
        return Encoding.UTF8.GetString(Convert.FromBase64String(once));
    }

    public static byte[] GetBytesFromString(string text) => Encoding.Unicode.GetBytes(text);

    public static byte[] CopyArray(byte[] bytes, int offset, int length) => bytes.AsSpan(offset, length).ToArray();

    /// <summary>Form-style escape of the UTF-8 bytes with lower-case hex, then ":/?&amp;=" restored, so a whole address passes.</summary>
    public static string UrlEncode(string text)
    {
        var sb = new StringBuilder(text.Length * 2);
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            char c = (char)b;
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or '.' or '*' or '!' or '(' or ')')
                sb.Append(c);
            else if (c == ' ')
                sb.Append('+');
            else
                sb.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }
        return sb.Replace("%3a", ":").Replace("%2f", "/").Replace("%3f", "?").Replace("%26", "&").Replace("%3d", "=").ToString();
    }

    public static bool isUrl(string? text) => !string.IsNullOrEmpty(text) && text.StartsWith("http", StringComparison.Ordinal);

    public static string GetConfigUrl() => DeploymentSettings.Current.ConfigUrl.Url;

    public static string GetFtpUrl() => DeploymentSettings.Current.FtpUrl.Url;

    /// <summary>The scheme of the web service root, as the deployment names it (https unless it says otherwise).</summary>
    public static string GetHttpHead() => DeploymentSettings.Current.HttpIp.Scheme + "://";

    public static string GetHttpIp() => DeploymentSettings.Current.HttpIp.HostPort;

    public static string GetTestUrl() => DeploymentSettings.Current.TestUrl.Url;

    public static string getLangueStr() => "zh_cn";

    public static int ComputePathSampleCount() => 1;
}
