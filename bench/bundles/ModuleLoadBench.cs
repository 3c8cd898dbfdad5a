using System.Reflection;
using System.Runtime.Loader;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;

namespace Fish.Bench.Bundles;

/// <summary>
/// Verifying the 256 KiB shell test module's signature and loading it, next to loading the same bytes
/// unverified: the check should keep the whole within 1.2 times. The key pair is made for the run.
/// </summary>
[MemoryDiagnoser]
[InProcessRun]
public class ModuleLoadBench
{
    private byte[] m_Module = [];
    private byte[] m_Signature = [];
    private string m_Key = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Module = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "modules", "Fish.ShellModule.dll"));
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        m_Signature = key.SignData(m_Module, HashAlgorithmName.SHA256);
        m_Key = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    [Benchmark(Baseline = true)]
    public int LoadUnverified()
    {
        var context = new ModuleLoadContext("bench");
        using var stream = new MemoryStream(m_Module, writable: false);
        return Done(context.LoadFromStream(stream));
    }

    [Benchmark]
    public int VerifyAndLoad() =>
        Done(CodeModule.Load("bench", m_Module, m_Signature, m_Key) ?? throw new InvalidOperationException("the signed module was refused"));

    /// <summary>The signature check alone: what the verified load adds.</summary>
    [Benchmark]
    public bool VerifyOnly() => CodeModule.Check(m_Module, m_Signature, m_Key) is null;

    /// <summary>The digest of the module alone: the floor of the check.</summary>
    [Benchmark]
    public int HashOnly() => SHA256.HashData(m_Module)[0];

    /// <summary>Touches the module's types, as a start does, and lets its context go.</summary>
    private static int Done(Assembly module)
    {
        int types = module.GetTypes().Length;
        AssemblyLoadContext.GetLoadContext(module)!.Unload();
        return types;
    }
}
