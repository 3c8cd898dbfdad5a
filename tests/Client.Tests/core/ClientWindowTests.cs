using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

/// <summary>
/// The client's start scene in the real window, in a child process under Xvfb: what a player sees
/// first is the background, the version label of the built-in version file and the start-up screen.
/// A machine without Xvfb fails here; a window test never skips.
/// </summary>
[Slow]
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
            var image = Pixels.Load(Path.Combine(output, "client.png"));
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // The background covers the screen: a corner is neither black nor the clear colour of an empty frame.
            var corner = image.FromTop(5, 5);
            Assert.True(corner.R + corner.G + corner.B > 60, $"corner {corner}");

            // The background is the sea picture, not one colour: light from above, sand below. A UI
            // camera that also drew the background quad showed only its middle pixel, magnified.
            float[] sky = [40, 400, 1200, 300], sand = [40, 10, 160, 60];
            Assert.True(image.Colours(sky) > 300, "sky colours: " + image.Colours(sky));
            var top = image.At(640, 700);
            var bottom = image.At(100, 40);
            Assert.True(Pixels.Distance(top, bottom) > 120, $"top {top}, sand {bottom}");
            Assert.True(bottom.R > bottom.B, $"sand {bottom}");

            // "Version:0.1.5" sits in the bottom-right corner: light text pixels over the darker background.
            int light = 0;
            for (int y = image.Height - 35; y < image.Height - 5; y++)
            {
                for (int x = image.Width - 160; x < image.Width - 10; x++)
                {
                    var p = image.FromTop(x, y);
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

    private static (int Exit, string Log) RunChild(string output)
    {
        // The player's data folder of this run, not the user's own.
        XvfbChild.Result run = XvfbChild.Run(ClientWindowChild.Assembly, ["client", output],
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(output, "home") });
        return (run.ExitCode, run.Log);
    }
}
