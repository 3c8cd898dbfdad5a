using System.Diagnostics;
using StbImageSharp;

namespace Fish.Client.Tests.Core;

/// <summary>
/// The client's start scene in the real window, in a child process under Xvfb: what a player sees
/// first is the background, the version label of the built-in version file and the start-up screen.
/// A machine without Xvfb fails here; a window test never skips.
/// </summary>
public class ClientWindowTests
{
    [Fact]
    public void The_start_screen_shows_the_background_and_the_version_label()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-client-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, log) = RunChild(output);
            Assert.True(exit == 0, "client window exit " + exit + ":\n" + log);
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(output, "client.png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // The background covers the screen: a corner is neither black nor the clear colour of an empty frame.
            var corner = Pixel(image, 5, 5);
            Assert.True(corner.R + corner.G + corner.B > 60, $"corner {corner}");

            // "Version:0.1.5" sits in the bottom-right corner: light text pixels over the darker background.
            int light = 0;
            for (int y = image.Height - 35; y < image.Height - 5; y++)
            {
                for (int x = image.Width - 160; x < image.Width - 10; x++)
                {
                    var p = Pixel(image, x, y);
                    if (p.R > 110 && p.G > 110 && p.B > 110)
                        light++;
                }
            }
            Assert.True(light > 40, "version label pixels: " + light);
            Assert.DoesNotContain(log.Split('\n'), l => l.StartsWith("[Error] raylib", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(output))
                Directory.Delete(output, true);
        }
    }

    /// <summary>Pixel at (x, y) from the top-left, as the PNG stores it.</summary>
    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static (int Exit, string Log) RunChild(string output)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Fish.WindowHarness.dll"), "client", output })
            psi.ArgumentList.Add(a);
        // The player's data folder of this run, not the user's own.
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(output, "home");
        using var process = Process.Start(psi)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the client window did not finish");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
