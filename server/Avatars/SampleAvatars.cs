using Fish.Common;
using Fish.Server.Storage;
using StbImageWriteSharp;

namespace Fish.Server.Avatars;

/// <summary>
/// Drawn avatars for a few seeded test accounts, so that the avatar download has something to fetch on
/// a fresh server: a plain face on a coloured ground, encoded as JPEG and stored as "{id}_{crc}.jpg"
/// in the run-time image folder, the CRC-32 becoming the account's face id.
/// </summary>
public static class SampleAvatars
{
    public const int Size = 64;

    /// <summary>Account name and ground colour.</summary>
    public static readonly (string Name, byte R, byte G, byte B)[] Accounts =
    [
        ("tester1", 40, 110, 200), ("tester2", 200, 60, 60), ("tester_vip", 120, 60, 170),
    ];

    /// <summary>
    /// Writes the pictures that are missing; with <paramref name="assignFaces"/> (the accounts were just
    /// seeded) the accounts also take them as their faces. Later starts leave chosen faces alone.
    /// </summary>
    public static void Publish(Store store, string imageFolder, bool assignFaces)
    {
        Directory.CreateDirectory(imageFolder);
        foreach (var (name, r, g, b) in Accounts)
        {
            if (store.FindAccountByName(name) is not { } account)
                continue;
            byte[] jpeg = Draw(r, g, b);
            uint crc = Crc.Crc32(jpeg);
            string file = Path.Combine(imageFolder, account.UserId + "_" + crc + ".jpg");
            if (!File.Exists(file))
                File.WriteAllBytes(file, jpeg);
            if (assignFaces)
            {
                store.ChangeRole(account.UserId, role =>
                {
                    role.dwFaceID = crc;
                    return true;
                });
            }
        }
    }

    /// <summary>The same colour always gives the same bytes, hence the same CRC on every start.</summary>
    public static byte[] Draw(byte r, byte g, byte b)
    {
        var pixels = new byte[Size * Size * 3];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var (pr, pg, pb) = Pixel(x, y, r, g, b);
                int i = (y * Size + x) * 3;
                pixels[i] = pr;
                pixels[i + 1] = pg;
                pixels[i + 2] = pb;
            }
        }
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, Size, Size, ColorComponents.RedGreenBlue, output, 90);
        return output.ToArray();
    }

    private static (byte, byte, byte) Pixel(int x, int y, byte r, byte g, byte b)
    {
        const float C = Size / 2f;
        float dx = x + 0.5f - C, dy = y + 0.5f - C;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 26)
            return (r, g, b);
        // Eyes, then a smile along the lower part of a circle around the centre.
        float ex = MathF.Abs(dx) - 9, ey = dy + 7;
        if (ex * ex + ey * ey < 12)
            return (30, 30, 30);
        if (dy > 3 && MathF.Abs(d - 15) < 2)
            return (150, 40, 40);
        return (250, 210, 70);
    }
}
