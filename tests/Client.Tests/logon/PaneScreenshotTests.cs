using System.Diagnostics;
using System.Text.Json;
using Fish.Client.Tests.UI;
using StbImageSharp;

namespace Fish.Client.Tests.Logon;

/// <summary>
/// The log-on pane in Chinese, English and Arabic, the registration pane and the terms pane, drawn by
/// the real window under Xvfb in a child process. A machine without Xvfb fails here.
/// </summary>
public class PaneScreenshotTests
{
    private sealed record Run(string Folder, Dictionary<string, float[]> Facts);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-logon-shot-" + Guid.NewGuid().ToString("N"));
        string child = Path.Combine(AppContext.BaseDirectory, "Fish.LogonPanesShot.dll");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", child, output, UiHarness.RepoAssets })
            psi.ArgumentList.Add(a);
        using Process process = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run is required for the window tests");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync(), stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the screenshot child did not end");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException("screenshot child exited " + process.ExitCode + ": " + stdout.Result + stderr.Result);
        var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
        return new Run(output, facts);
    }

    private static ImageResult Load(string name)
    {
        using FileStream s = File.OpenRead(Path.Combine(ms_Run.Value.Folder, name));
        return ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
    }

    /// <summary>Distinct colours inside a rectangle (bottom-left origin): text on a button gives many.</summary>
    private static int Colours(ImageResult image, float[] r)
    {
        var seen = new HashSet<int>();
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
        {
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                int i = ((image.Height - 1 - y) * image.Width + x) * 3;
                seen.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
            }
        }
        return seen.Count;
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Log_on_labels_hold_text_in_every_language(string code)
    {
        ImageResult image = Load("login_" + code + ".png");
        foreach (string path in new[] { "Grid/btLogin/text", "Grid/btVisitor/text", "KeepPwd/text" })
            Assert.True(Colours(image, ms_Run.Value.Facts[code + ":" + path]) > 8, code + " " + path);
    }

    /// <summary>
    /// The pictures the asset builder draws carry real text: the greeting on the log-on pane, the
    /// region buttons of the registration pane and the terms page, in Chinese, English and Arabic.
    /// Anti-aliased text over a gradient multiplies the distinct colours: the same pictures drawn
    /// without their text show about a third of the counts required here.
    /// </summary>
    [Fact]
    public void The_builders_pictures_show_their_text()
    {
        Dictionary<string, float[]> facts = ms_Run.Value.Facts;
        void Shows(string image, string fact, int least)
        {
            int colours = Colours(Load(image), facts[fact]);
            Assert.True(colours > least, $"{fact} in {image}: {colours} colours");
        }
        foreach (string code in new[] { "zh_cn", "en", "ar_sa" })
            Shows("login_" + code + ".png", code + ":welcome", 1000);
        Assert.Equal(4f, facts["regions"][0]);
        Shows("register.png", "region", 800);
        Shows("terms.png", "page", 2500);
    }

    [Fact]
    public void The_arabic_links_group_shows_and_the_terms_show_their_pages()
    {
        Assert.Equal(1f, ms_Run.Value.Facts["arGroup"][0]);
        Assert.Equal(3f, ms_Run.Value.Facts["pages"][0]);
        ImageResult terms = Load("terms.png");
        Assert.True(Colours(terms, ms_Run.Value.Facts["page"]) > 3);
        Assert.True(File.Exists(Path.Combine(ms_Run.Value.Folder, "register.png")));
    }
}
