using System.Text.Json;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

/// <summary>
/// One run of a window scenario in the client's window child under Xvfb over the repository's
/// assets: the folder its screenshots went to, the facts.json it wrote and the child's result.
/// </summary>
public sealed record WindowShot(string Folder, Dictionary<string, float[]> Facts, XvfbChild.Result Child)
{
    /// <summary>
    /// Runs <paramref name="scenario"/> into a new folder whose name starts with <paramref name="prefix"/>;
    /// fails, naming <paramref name="what"/>, unless the child exits 0.
    /// </summary>
    public static WindowShot Run(string scenario, string prefix, string what)
    {
        string output = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, [scenario, output, UiHarness.RepoAssets]).EnsureSuccess(what);
        var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
        return new WindowShot(output, facts, child);
    }

    /// <summary>This run, once its child is seen to have logged no engine error line.</summary>
    public WindowShot WithoutEngineErrors()
    {
        Assert.Empty(Child.EngineErrors(ByDesignErrors.LogonPane));
        return this;
    }

    /// <summary>The run's screenshot <paramref name="file"/> (name and extension).</summary>
    public Pixels Load(string file) => Pixels.Load(Path.Combine(Folder, file));
}
