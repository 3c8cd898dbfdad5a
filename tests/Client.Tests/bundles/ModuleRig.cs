using System.Reflection;
using System.Runtime.Loader;
using System.Security.Cryptography;
using Fish.BundleGen;
using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// A bundle rig whose deployment trusts the test signing key and whose oldest loader's bundle table
/// holds the bundles a test opens. The shell test module's built bytes are signed here, never at build.
/// </summary>
public sealed class ModuleRig : IDisposable
{
    private static readonly string ms_Folder = Path.Combine(AppContext.BaseDirectory, "modules");

    private readonly List<Assembly> m_Loaded = [];

    public ModuleRig(bool trustKey = true)
    {
        Rig = new BundleRig();
        DeploymentSettings.Current = new DeploymentSettings { Shell = new ShellSettings { ModuleKey = trustKey ? PublicKey : "" } };
    }

    /// <summary>The shell test module as built.</summary>
    public static byte[] Module { get; } = File.ReadAllBytes(Path.Combine(ms_Folder, "Fish.ShellModule.dll"));

    /// <summary>The test key's public half, as the deployment document carries it.</summary>
    public static string PublicKey { get; } = ReadPublicKey();

    public BundleRig Rig { get; }

    public ClientHarness Harness => Rig.Harness;

    /// <summary>The detached signature of <paramref name="data"/> with the test key.</summary>
    public static byte[] Sign(byte[] data)
    {
        using ECDsa key = TestKey();
        return key.SignData(data, HashAlgorithmName.SHA256);
    }

    /// <summary>
    /// Packs <paramref name="asset"/> (and, unless null, its signature asset) into the bundle
    /// <paramref name="bundleName"/> with the bundle builder, opens it from a file and enters it into the
    /// loader's table.
    /// </summary>
    public AssetBundle Open(string bundleName, string assetName, byte[] asset, byte[]? signature, AssetBundleKind kind = AssetBundleKind.Text)
    {
        var entries = new List<AssetBundleEntry> { new(assetName, kind, asset) };
        if (signature is not null)
            entries.Add(new AssetBundleEntry(assetName + CodeModule.SignatureEnding, AssetBundleKind.Text, signature));
        const string folder = "modules";
        byte[] file = BundleTree.Build(folder, [new BundleAsset(bundleName, entries)], fileVersion: null, BundleBuilder.ClientVersion)[folder + "/zip/" + bundleName];
        string path = Path.Combine(Harness.Dir, bundleName);
        File.WriteAllBytes(path, file);
        AssetBundle bundle = AssetBundle.LoadFromFile(path) ?? throw new InvalidOperationException("the packed bundle does not open");
        // Opened into the oldest loader's table, where the code-module loaders take their bundles from.
        QVXLoader.instance.mapBundle[bundle.name] = bundle;
        return bundle;
    }

    /// <summary>The signed test module in "FishDLL.scenebundle", as the shell's module loader takes it.</summary>
    public AssetBundle OpenSignedFishDll() => Open(AssemblyLoader.ModuleName + AssetBundle.Extension, AssemblyLoader.ModuleName, Module, Sign(Module));

    /// <summary>Keeps <paramref name="module"/>'s context to unload when the test ends.</summary>
    public Assembly Track(Assembly module)
    {
        m_Loaded.Add(module);
        return module;
    }

    /// <summary>The public field <paramref name="field"/> of a module component, read as the module declares it.</summary>
    public static T Field<T>(object component, string field) =>
        (T)component.GetType().GetField(field)!.GetValue(component)!;

    public void Dispose()
    {
        using (Harness.Host.Enter())
        {
            if (AssemblyLoader.assembly is { } held)
                m_Loaded.Add(held);
        }
        Rig.Dispose();
        foreach (Assembly module in m_Loaded.Distinct())
            AssemblyLoadContext.GetLoadContext(module)?.Unload();
    }

    private static string ReadPublicKey()
    {
        using ECDsa key = TestKey();
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    private static ECDsa TestKey()
    {
        var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Path.Combine(ms_Folder, "test-signing-key.pem")));
        return key;
    }
}
