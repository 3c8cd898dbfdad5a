using System.Reflection;
using System.Security.Cryptography;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// Code modules taken from bundles. A module runs code on the player's machine, so it is loaded only
/// when its detached signature (ECDSA P-256 over the SHA-256 of the module's bytes, the 64-byte r‖s
/// form, in the text asset named after the module's with ".sig" appended) verifies against the
/// deployment's <see cref="ShellSettings.ModuleKey"/> (its uncompressed SubjectPublicKeyInfo, as the
/// key's own export writes it). A refused module writes one error line and loads nothing.
/// </summary>
public static class CodeModule
{
    /// <summary>What the signature asset's name adds to the module asset's name.</summary>
    public const string SignatureEnding = ".sig";

    private const int CoordinateLength = 32;

    /// <summary>A P-256 SubjectPublicKeyInfo up to its uncompressed point: the key's algorithm, its curve and the point's 04 marker.</summary>
    private static ReadOnlySpan<byte> P256Header =>
        [0x30, 0x59, 0x30, 0x13, 0x06, 0x07, 0x2a, 0x86, 0x48, 0xce, 0x3d, 0x02, 0x01, 0x06, 0x08, 0x2a, 0x86, 0x48, 0xce, 0x3d, 0x03, 0x01, 0x07, 0x03, 0x42, 0x00, 0x04];

    /// <summary>
    /// The module held by the text asset <paramref name="module"/> of <paramref name="bundle"/>, verified
    /// with the bundle's signature asset against the deployment's key; null after one error line when refused.
    /// </summary>
    public static Assembly? LoadSigned(AssetBundle bundle, TextAsset module)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ArgumentNullException.ThrowIfNull(module);
        TextAsset? signature = bundle.LoadAsset<TextAsset>(module.name + SignatureEnding);
        return Load(module.name, module.bytes, signature?.bytes, DeploymentSettings.Current.Shell.ModuleKey);
    }

    /// <summary>
    /// Verifies <paramref name="signature"/> over <paramref name="module"/> with the public key
    /// <paramref name="key"/> (SubjectPublicKeyInfo, base64) and loads the module into a context of its
    /// own; null after one error line when any of that fails.
    /// </summary>
    public static Assembly? Load(string name, byte[] module, byte[]? signature, string key)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (Check(module, signature, key) is { } reason)
        {
            EngineLog.Error("Code module " + name + " refused: " + reason);
            return null;
        }
        var context = new ModuleLoadContext(name);
        try
        {
            using var stream = new MemoryStream(module, writable: false);
            return context.LoadFromStream(stream);
        }
        catch (BadImageFormatException e)
        {
            context.Unload();
            EngineLog.Error("Code module " + name + " refused: it is not a loadable module: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The component type <paramref name="typeName"/> of <paramref name="module"/>. A name the module does
    /// not hold fails for the caller; a type that is not one of the engine's components is refused with one
    /// error line and fails for the caller too, so that nothing of it reaches the scene.
    /// </summary>
    public static Type ComponentType(Assembly module, string typeName)
    {
        ArgumentNullException.ThrowIfNull(module);
        string moduleName = module.GetName().Name ?? typeName;
        Type type = module.GetType(typeName, throwOnError: false)
            ?? throw new InvalidOperationException("The code module " + moduleName + " holds no type " + typeName);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            // The caller's failure may be caught and dropped on the way up; the refusal of module code
            // still leaves its trace.
            string refusal = "Code module " + moduleName + " refused: its type " + typeName + " is not a component";
            EngineLog.Error(refusal);
            throw new InvalidOperationException(refusal);
        }
        return type;
    }

    /// <summary>Why the module may not load, or null when its signature holds.</summary>
    internal static string? Check(byte[] module, byte[]? signature, string key)
    {
        if (string.IsNullOrEmpty(key))
            return "no module key is configured";
        if (signature is null)
            return "it carries no signature";
        using ECDsa? verifier = Verifier(key);
        if (verifier is null)
            return "the module key is not a P-256 public key";
        return verifier.VerifyData(module, signature, HashAlgorithmName.SHA256) ? null : "its signature does not match";
    }

    /// <summary>The P-256 key of <paramref name="key"/>, or null when the text is not one in its canonical form.</summary>
    private static ECDsa? Verifier(string key)
    {
        try
        {
            byte[] info = Convert.FromBase64String(key);
            // Only the canonical encoding is taken: a point written another way (the hybrid form) is the same
            // key under different bytes, and a setting that does not read as written is a damaged one.
            if (info.Length != P256Header.Length + 2 * CoordinateLength || !info.AsSpan().StartsWith(P256Header))
                return null;
            ReadOnlySpan<byte> point = info.AsSpan(P256Header.Length);
            // The point is checked to lie on the curve here.
            return ECDsa.Create(new ECParameters
            {
                Curve = ECCurve.NamedCurves.nistP256,
                Q = new ECPoint { X = point[..CoordinateLength].ToArray(), Y = point[CoordinateLength..].ToArray() },
            });
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }
}
