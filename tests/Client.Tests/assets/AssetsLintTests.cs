/*
 * Runs the asset lints over the client's assets folder, one concern per test. The lints return
 * lists of problem texts, and a test passes when its list is empty; otherwise the joined list
 * becomes the failure message, so one run shows everything that lint found. The tests that measure
 * text against the default font chain first require its primary face to be a TrueType one.
 */
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Tests.Assets;

/// <summary>
/// Every template, scene and contract table the client ships: unknown components or properties,
/// wrong value types, broken references and unbound child paths fail here, naming file and object.
/// </summary>
public class AssetsLintTests
{
    [Fact]
    public void EveryTemplateAndContractUnderAssetsIsSound()
    {
        // Entries left in the shared log by earlier work are dropped before the guard is created.
        EngineLog.Clear();
        using var errors = new EngineErrorGuard(flowOnly: true);
        _ = new HeadlessHost();
        // Registration has to come before the template lint, which reports components it does not
        // know.
        ClientStartup.RegisterComponents();
        string assets = EnginePaths.AssetsRoot;
        var templateProblems = TemplateLint.CheckAll(assets);
        Assert.True(templateProblems.Count == 0, string.Join("\n", templateProblems));
        var contractProblems = ContractTable.CheckAll(assets);
        // Reached only when the templates are sound, so contract problems show up once the
        // template list is empty.
        Assert.True(contractProblems.Count == 0, string.Join("\n", contractProblems));
        Assert.Empty(Fish.Engine.Resources.CaseCollisions);
    }

    [Fact]
    public void EverySpriteATemplateATableOrAServedPrizeListNamesIsDrawnInItsSheet()
    {
        // The served prize lists lie outside the assets folder, so their path is built from the
        // repository root.
        string served = Path.Combine(Fish.Client.Tests.Logon.EndToEndTests.RepoRoot, "server", "Content", "http");
        List<string> problems = SpriteLint.CheckAll(EnginePaths.AssetsRoot, servedFolder: served);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void NoTwoSiblingControlsOfATemplateRunIntoEachOther()
    {
        List<string> problems = SiblingOverlapLint.CheckAll(EnginePaths.AssetsRoot);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void NoBadgeLiesOnATextOfItsRow()
    {
        List<string> problems = BadgeCoverLint.CheckAll(EnginePaths.AssetsRoot);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void EveryNumberASeatBoxCanShowFitsItsPlateInEveryLanguage()
    {
        // Asserted before measuring, so a machine without such a font fails with this message and
        // not with a list of fit problems.
        Assert.True(FontChain.Default.Primary is TrueTypeFace, "the layout lint needs the system fonts");
        List<string> problems = SeatBoxFitLint.CheckAll(EnginePaths.AssetsRoot, FontChain.Default);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void EveryLabelFitsItsWidgetInEveryLanguage()
    {
        Assert.True(FontChain.Default.Primary is TrueTypeFace, "the layout lint needs the system fonts");
        List<string> problems = LabelFitLint.CheckAll(EnginePaths.AssetsRoot, FontChain.Default);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}
