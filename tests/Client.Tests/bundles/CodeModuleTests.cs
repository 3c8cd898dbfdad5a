/*
 * Checks the path a signed code module takes from an opened asset bundle to a running component.
 * The tests drive `AssemblyLoader.loadDllScript` and `QVXLoader.LoadGameDLL`, which both leave
 * their result in the static `AssemblyLoader.assembly`, or call `CodeModule.Load` directly and
 * hand the assembly to `DllStart` or `DllManager`, whose `InitAssembly` must run before types are
 * looked up by name. A refused module is expected to give no assembly, no component and one error
 * line. `TakeErrors` hands over the lines gathered since the previous take, so the place of each
 * take in a test matters.
 */
using System.Reflection;
using System.Security.Cryptography;
using Fish.Client.Bundles;
using Fish.Client.Bundles.GameDll;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

public sealed class CodeModuleTests
{
    /// <summary>
    /// Shared start of the refusal lines; a module's label or assembly name follows, then "refused:
    /// " and the reason.
    /// </summary>
    private const string Refused = "Code module ";

    /// <summary>
    /// Matches by full name because the module's types are known only at run time, and because its
    /// `ClientLauncher` has no namespace, unlike the client's own class of that name.
    /// `Assert.Single` fails on a duplicate as well as on none, so this also proves that a repeated
    /// start added nothing.
    /// </summary>
    private static Component Single(GameObject go, string typeName) =>
        Assert.Single(go.components, c => c.GetType().FullName == typeName);

    /// <summary>
    /// The name here is the assembly's own, not the label given to `CodeModule.Load`: modules
    /// loaded as "shell" and as "game" both produce this line.
    /// </summary>
    private const string NotAComponent = Refused + "Fish.ShellModule refused: its type ModuleNotes is not a component";

    [Fact]
    public void The_signed_module_loads_once_and_a_second_start_reuses_its_entry_and_runs_InitAssembly_again()
    {
        using var rig = new ModuleRig();
        rig.OpenSignedFishDll();
        AssemblyLoader loader = AssemblyLoader.instance;

        loader.loadDllScript();
        Assembly module = Assert.IsAssignableFrom<Assembly>(AssemblyLoader.assembly);
        loader.loadDllScript();

        Assert.Same(module, AssemblyLoader.assembly);
        Component entry = Single(loader.gameObject, AssemblyLoader.EntryType);
        // Resolved against the running engine: the module's component is one of the engine's components.
        Assert.Same(typeof(Component).Assembly, entry.GetType().BaseType!.BaseType!.Assembly);
        // Waking happens when the component is added, so it stays at 1, while each of the two
        // starts runs `InitAssembly`, giving 2.
        Assert.Equal((1, 2), (ModuleRig.Field<int>(entry, "Wakes"), ModuleRig.Field<int>(entry, "Inits")));
        Assert.Same(module, ModuleRig.Field<Assembly>(entry, "Module"));
    }

    [Fact]
    public void DllStart_adds_the_modules_ResUpdate_to_its_object_once_and_refuses_names_that_are_no_component()
    {
        using var rig = new ModuleRig();
        Assembly module = rig.Track(CodeModule.Load("shell", ModuleRig.Module, ModuleRig.Sign(ModuleRig.Module), ModuleRig.PublicKey)!);
        var go = new GameObject("start");
        var start = go.AddComponent<DllStart>();
        // No call comes between adding the component and this check, so adding it is what sets
        // `Instance`.
        Assert.Same(start, DllStart.Instance);

        start.InitAssembly(module);
        start.InitAssembly(module);
        Assert.Equal(1, ModuleRig.Field<int>(Single(go, DllStart.ShellType), "Wakes"));
        // The client's own start component stays out of it.
        Assert.Null(go.GetComponent<ResUpdate>());

        // Taken after the successful starts, so any component left behind by a refused name shows
        // up as a difference.
        int before = go.components.Count;
        // The two bad names fail differently: an unknown type only throws, while a type that
        // exists but is no component throws and also writes an error line. The empty take in
        // between proves the first half.
        Assert.Throws<InvalidOperationException>(() => start.AddCompotent(go, "NoSuchType"));
        Assert.Empty(rig.Harness.TakeErrors());
        Assert.Throws<InvalidOperationException>(() => start.AddCompotent(go, "ModuleNotes"));
        Assert.Equal(NotAComponent, Assert.Single(rig.Harness.TakeErrors()));
        Assert.Equal(before, go.components.Count);
        // Without a module nothing is looked up at all.
        var bare = new GameObject("bare").AddComponent<DllStart>();
        bare.AddCompotent(go, "NoSuchType");
        Assert.Equal(before, go.components.Count);
    }

    [Fact]
    public void DllManager_builds_a_new_start_up_object_carrying_the_modules_launcher_whatever_the_target()
    {
        using var rig = new ModuleRig();
        Assembly module = rig.Track(CodeModule.Load("game", ModuleRig.Module, ModuleRig.Sign(ModuleRig.Module), ModuleRig.PublicKey)!);
        var holder = new GameObject("holder");
        var manager = holder.AddComponent<DllManager>();
        Assert.Same(manager, DllManager.Instance);
        var target = new GameObject("target");
        var lines = new List<string>();
        // Keeps only the manager's progress lines, so other log output cannot disturb the exact
        // comparison below. The lock protects the list if lines arrive from more than one thread.
        void OnLine(LogEntry e)
        {
            if (e.Text.StartsWith("InitAssembly", StringComparison.Ordinal) || e.Text.StartsWith("---------->", StringComparison.Ordinal))
                lock (lines)
                    lines.Add(e.Text);
        }
        EngineLog.WrittenHere += OnLine;
        try
        {
            manager.InitAssembly(module);
            manager.AddCompotent(target, "ClientLauncher");
            manager.AddCompotent(target, "ResUpdate");
            manager.AddCompotent(target, "ResUpdate");
        }
        finally
        {
            // The event outlives this test, so the handler has to be removed even when a call
            // above throws.
            EngineLog.WrittenHere -= OnLine;
        }

        GameObject[] launchers = [.. rig.Harness.Host.Roots.Where(r => r.name == "ClientLauncher")];
        // One launcher comes from `InitAssembly` and one from the explicit `AddCompotent` call.
        Assert.Equal(2, launchers.Length);
        foreach (GameObject launcher in launchers)
        {
            Assert.Equal(1, ModuleRig.Field<int>(Single(launcher, "ClientLauncher"), "Wakes"));
            Assert.Null(launcher.GetComponent<Fish.Client.Core.ClientLauncher>());
            Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), (launcher.transform.localPosition, launcher.transform.localScale));
        }
        // Compares the short name on purpose, so neither the module's launcher nor the client's
        // own may sit on the target.
        Assert.DoesNotContain(target.components, c => c.GetType().Name == "ClientLauncher");
        Assert.Equal(1, ModuleRig.Field<int>(Single(target, "ResUpdate"), "Wakes"));
        // Two launchers give two LoginUI lines. The second `ResUpdate` request still reports
        // success although `target` keeps its single component.
        Assert.Equal(["InitAssembly", "---------->LoginUI suc", "---------->LoginUI suc", "---------->add momo suc", "---------->add momo suc"], lines);

        // Launchers become new root objects, so the root count is needed beside the component
        // count to catch a start-up object left over from a refused name.
        int roots = rig.Harness.Host.Roots.Count;
        int targetComponents = target.components.Count;
        Assert.Throws<InvalidOperationException>(() => manager.AddCompotent(target, "NoSuchType"));
        Assert.Empty(rig.Harness.TakeErrors());
        Assert.Throws<InvalidOperationException>(() => manager.AddCompotent(target, "ModuleNotes"));
        Assert.Throws<InvalidOperationException>(() => manager.AddCompotent(null, "ModuleNotes"));
        Assert.Equal([NotAComponent, NotAComponent], rig.Harness.TakeErrors());
        Assert.Equal((roots, targetComponents), (rig.Harness.Host.Roots.Count, target.components.Count));
    }

    [Fact]
    public void LoadGameDLL_takes_the_signed_GameDll_after_a_frame_and_ends_at_once_while_a_module_is_held()
    {
        using var rig = new ModuleRig();
        rig.Open(AssemblyLoader.DllName + AssetBundle.Extension, "GameDll", ModuleRig.Module, ModuleRig.Sign(ModuleRig.Module));
        QVXLoader loader = QVXLoader.instance;

        // The iterator is stepped by hand: the first step stops at the wait with nothing loaded,
        // the second loads the module and ends. No real time has to pass, since the test ignores
        // the wait it is given.
        System.Collections.IEnumerator first = loader.LoadGameDLL();
        Assert.True(first.MoveNext());
        Assert.IsType<WaitForSeconds>(first.Current);
        Assert.Null(AssemblyLoader.assembly);
        Assert.False(first.MoveNext());
        Assembly module = Assert.IsAssignableFrom<Assembly>(AssemblyLoader.assembly);
        Assert.NotNull(module.GetType(AssemblyLoader.EntryType));

        Assert.False(loader.LoadGameDLL().MoveNext());
        Assert.Same(module, AssemblyLoader.assembly);
    }

    /// <summary>
    /// The first three faults share a reason because a failed signature check cannot tell altered
    /// bytes from a foreign key. The fault names must match the switch in the test, except "no
    /// key", which is applied when the rig is built.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "module byte", "its signature does not match" },
        { "signature byte", "its signature does not match" },
        { "other key", "its signature does not match" },
        { "no signature", "it carries no signature" },
        { "no key", "no module key is configured" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_module_that_fails_its_check_is_refused_with_one_error_line_and_adds_nothing(string fault, string reason)
    {
        using var rig = new ModuleRig(trustKey: fault != "no key");
        // Copied so that flipping a byte leaves the rig's module bytes alone; signing comes before
        // the fault, so the signature belongs to the unaltered bytes.
        byte[] module = [.. ModuleRig.Module];
        byte[]? signature = ModuleRig.Sign(module);
        switch (fault)
        {
            case "module byte":
                module[module.Length / 2] ^= 0x01;
                break;
            case "signature byte":
                signature[5] ^= 0x80;
                break;
            case "other key":
                // A well-formed signature over the right bytes, wrong only in the key that made
                // it.
                using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256))
                    signature = other.SignData(module, HashAlgorithmName.SHA256);
                break;
            case "no signature":
                signature = null;
                break;
        }
        // Both bundles carry the same faulty content, so one case covers both loading routes.
        rig.Open(AssemblyLoader.ModuleName + AssetBundle.Extension, AssemblyLoader.ModuleName, module, signature);
        rig.Open(AssemblyLoader.DllName + AssetBundle.Extension, "GameDll", module, signature);
        AssemblyLoader loader = AssemblyLoader.instance;
        int components = loader.gameObject.components.Count;

        // A refused module is reported and the call returns normally, whereas a missing bundle or
        // asset throws.
        loader.loadDllScript();
        Assert.Equal(Refused + "FishDLL refused: " + reason, Assert.Single(rig.Harness.TakeErrors()));
        System.Collections.IEnumerator game = QVXLoader.instance.LoadGameDLL();
        while (game.MoveNext())
        {
        }
        Assert.Equal(Refused + "GameDll refused: " + reason, Assert.Single(rig.Harness.TakeErrors()));

        Assert.Null(AssemblyLoader.assembly);
        Assert.Equal(components, loader.gameObject.components.Count);
    }

    [Fact]
    public void Signed_bytes_that_are_no_module_are_refused_with_one_error_line()
    {
        using var rig = new ModuleRig();
        // 512 bytes of the real module and 512 zeros, signed as they stand: the signature matches,
        // so the refusal has to come from the loading step.
        byte[] junk = [.. ModuleRig.Module[..512], .. new byte[512]];
        Assert.Null(CodeModule.Load("junk", junk, ModuleRig.Sign(junk), ModuleRig.PublicKey));
        Assert.StartsWith(Refused + "junk refused: it is not a loadable module", Assert.Single(rig.Harness.TakeErrors()));
    }

    [Theory]
    [InlineData("no bundle")]
    [InlineData("no asset")]
    [InlineData("not a text asset")]
    public void A_missing_module_bundle_or_asset_fails_for_the_caller_of_the_start(string fault)
    {
        // "no bundle" opens nothing. The other two open the right bundle, one with its asset under
        // another name, one with the right name but of the template kind.
        using var rig = new ModuleRig();
        string bundle = AssemblyLoader.ModuleName + AssetBundle.Extension;
        if (fault == "no asset")
            rig.Open(bundle, "Other", ModuleRig.Module, null);
        else if (fault == "not a text asset")
            rig.Open(bundle, AssemblyLoader.ModuleName, """{"schema":1,"root":{"name":"FishDLL"}}"""u8.ToArray(), null, AssetBundleKind.Template);
        AssemblyLoader loader = AssemblyLoader.instance;

        Assert.Throws<InvalidOperationException>(loader.loadDllScript);
        Assert.Null(AssemblyLoader.assembly);
        Assert.DoesNotContain(loader.gameObject.components, c => c.GetType().FullName == AssemblyLoader.EntryType);
    }

    [Fact]
    public void A_thousand_seeded_tamperings_of_module_signature_and_key_all_stay_unloaded_and_nothing_escapes()
    {
        using var rig = new ModuleRig();
        byte[] module = ModuleRig.Module;
        byte[] signature = ModuleRig.Sign(module);
        byte[] key = Convert.FromBase64String(ModuleRig.PublicKey);
        string otherKey;
        using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256))
            otherKey = Convert.ToBase64String(other.ExportSubjectPublicKeyInfo());
        // The fixed seed repeats the same picks on each run, so a failing index can be tried
        // again.
        var random = new Random(7305);
        const int Runs = 1000;
        var failures = new List<string>();
        for (int i = 0; i < Runs; i++)
        {
            byte[] m = module, s = signature;
            string k = ModuleRig.PublicKey;
            // Eight kinds of fault in turn, 125 runs each.
            switch (i % 8)
            {
                case 0: m = Flip(module, random); break;
                case 1: s = Flip(signature, random); break;
                case 2: k = Convert.ToBase64String(Flip(key, random)); break;
                // `Next` excludes its upper bound, so a cut always drops at least one byte and may
                // leave none.
                case 3: m = module[..random.Next(module.Length)]; break;
                case 4: s = signature[..random.Next(signature.Length)]; break;
                case 5: k = ModuleRig.PublicKey[..random.Next(ModuleRig.PublicKey.Length)]; break;
                case 6: m = Swap(module, random); break;
                default: k = otherKey; break;
            }
            try
            {
                // Failures are collected instead of asserted here, so one bad run does not hide
                // the later ones; an exception counts as a failure too, even for a key cut into
                // invalid Base64.
                if (CodeModule.Load("tamper" + i, m, s, k) is { } loaded)
                    failures.Add(i + " loaded " + rig.Track(loaded));
            }
            catch (Exception e)
            {
                failures.Add(i + " threw " + e);
            }
        }
        string[] errors = rig.Harness.TakeErrors();
        Assert.Empty(failures);
        Assert.Equal(Runs, errors.Length);
        Assert.All(errors, e => Assert.StartsWith(Refused + "tamper", e));
        // Refused modules never reach a load context.
        Assert.DoesNotContain(System.Runtime.Loader.AssemblyLoadContext.All, c => c.Name?.StartsWith("code module tamper", StringComparison.Ordinal) == true);
    }

    private static byte[] Flip(byte[] data, Random random)
    {
        byte[] copy = [.. data];
        // The mask has exactly one bit set, from 1 to 128, so the copy always differs from the
        // input.
        copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }

    /// <summary>Two differing bytes trade places.</summary>
    private static byte[] Swap(byte[] data, Random random)
    {
        byte[] copy = [.. data];
        int a = random.Next(copy.Length), b;
        // Draws again until the bytes differ, which also rules out `b` equal to `a`; swapping
        // equal bytes would leave a valid module that loads. The data must hold at least two
        // different values or the loop never ends.
        do
            b = random.Next(copy.Length);
        while (copy[a] == copy[b]);
        (copy[a], copy[b]) = (copy[b], copy[a]);
        return copy;
    }
}
