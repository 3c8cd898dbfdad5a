using System.Text;
using Fish.BundleGen;
using Fish.Common;
using Fish.ProtocolGen;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// No code module ships: the committed asset trees (packaged and served) hold no compiled module, packed
/// or plain, and no private key lies anywhere in the tree but under tests/.
/// </summary>
public sealed class ShippedModuleLint
{
    private static readonly string ms_Root = Generator.FindRepoRoot(AppContext.BaseDirectory);

    // Every compiled module for this runtime starts with the DOS stub that carries this text.
    private static readonly byte[] ms_ModuleMark = Encoding.ASCII.GetBytes("This program cannot be run in DOS mode");

    private static readonly byte[] ms_PrivateKeyMark = Encoding.ASCII.GetBytes("PRIVATE KEY-----");

    private const string PackedBundle = ".ab.zip";

    private static readonly string[] ms_Skipped = [".git", "artifacts", "bin", "obj"];

    [Fact]
    public void The_asset_trees_hold_no_code_module_packed_or_plain()
    {
        // The check sees a module once it is packed as the bundle builder packs one.
        const string key = "FishDLL" + PackedBundle;
        byte[] packed = BundleTree.Build("t", [new BundleAsset(key, [new("FishDLL", Fish.Engine.AssetBundleKind.Text, ModuleRig.Module)])], null, "1.0.0")["t/zip/" + key];
        Assert.True(HoldsModule(key, packed));

        string[] trees = [Path.Combine(ms_Root, "assets"), Path.Combine(ms_Root, "server", "Content")];
        var found = trees.SelectMany(t => Directory.EnumerateFiles(t, "*", SearchOption.AllDirectories))
            .Where(f => HoldsModule(f, File.ReadAllBytes(f)))
            .Select(f => Path.GetRelativePath(ms_Root, f))
            .ToList();
        Assert.Empty(found);
    }

    [Fact]
    public void No_private_key_lies_outside_the_tests()
    {
        // The check sees the test key, which lives under tests/ and is skipped below.
        Assert.True(Holds(File.ReadAllBytes(Path.Combine(ms_Root, "tests", "ShellModule", "test-signing-key.pem")), ms_PrivateKeyMark));
        var found = Files(ms_Root, top: true)
            .Where(f => new FileInfo(f).Length < 16 << 20 && Holds(File.ReadAllBytes(f), ms_PrivateKeyMark))
            .Select(f => Path.GetRelativePath(ms_Root, f))
            .ToList();
        Assert.Empty(found);
    }

    private static bool Holds(byte[] bytes, byte[] mark) => bytes.AsSpan().IndexOf(mark) >= 0;

    private static bool HoldsModule(string path, byte[] bytes)
    {
        if (path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || Holds(bytes, ms_ModuleMark))
            return true;
        if (!path.EndsWith(PackedBundle, StringComparison.Ordinal))
            return false;
        try
        {
            return Holds(LZMA.DecompressAlone(bytes), ms_ModuleMark);
        }
        catch (InvalidDataException)
        {
            // A damaged packed bundle opens as none, so it can carry no module either.
            return false;
        }
    }

    /// <summary>Every file below <paramref name="folder"/> but the build output, the history and (at the top) the tests.</summary>
    private static IEnumerable<string> Files(string folder, bool top)
    {
        foreach (string file in Directory.EnumerateFiles(folder))
            yield return file;
        foreach (string sub in Directory.EnumerateDirectories(folder))
        {
            string name = Path.GetFileName(sub);
            if (ms_Skipped.Contains(name) || (top && name == "tests"))
                continue;
            foreach (string file in Files(sub, top: false))
                yield return file;
        }
    }
}
