using System.Text.Json;
using Fish.ClientWindowHarness;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.Bench;

/// <summary>
/// The full table through the real window, unpaced: the "frame" scenario's measured frames (frame
/// time, the driver's share, the scene's own work, draw calls), then raylib's own loop drawing the
/// world sprites of the last measured frame in the same window, one call per sprite, raylib batching
/// consecutive sprites of one sheet. Needs a display:
/// <c>xvfb-run -a dotnet run --project bench -c Release -- scene-window</c>.
/// </summary>
public static class SceneWindowBench
{
    private const int BaselineFrames = 300;

    public static int Run()
    {
        string output = Directory.CreateTempSubdirectory("fish-scene-window-").FullName;
        try
        {
            double raylibMs = 0;
            int quads = 0, batches = 0;
            int code = SceneFrameScenario.RunUnpaced(output, BenchAssets.Find(), (window, sprites) =>
            {
                quads = sprites.Count;
                batches = Batches(sprites);
                raylibMs = RaylibBaseline.MeasureFrames(window.Window, sprites, BaselineFrames);
            });
            if (code != 0)
            {
                Console.Error.WriteLine("scene-window: the frame scenario ended with " + code);
                return code;
            }
            var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
            float frame = facts["meanFrameMs"][0], driver = facts["meanDriverMs"][0];
            Console.WriteLine($"frame ms (ours)             {frame:F3}");
            Console.WriteLine($"  in the driver             {driver:F3}");
            Console.WriteLine($"  ours outside the driver   {frame - driver:F3} (the scene's own work {facts["meanSceneMs"][0]:F3})");
            Console.WriteLine($"draw calls (ours)           max {facts["maxCalls"][0]}, mean {facts["meanCalls"][0]:F1}");
            Console.WriteLine($"bytes in the measured frames {facts["bytes"][0]}");
            Console.WriteLine($"world sprites               {quads} (fish at least {facts["minFish"][0]}, bullets {facts["minBullets"][0]}, coins {facts["minCoins"][0]})");
            Console.WriteLine($"frame ms (raylib loop)      {raylibMs:F3} for the sprites alone, {batches} sheet runs (raylib's batches at least)");
            return 0;
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    /// <summary>Runs of consecutive quads on one sheet: raylib starts a batch at each change of texture.</summary>
    private static int Batches(DrawList list)
    {
        int runs = 0, last = -1;
        foreach (ref readonly DrawQuad q in list.Quads)
        {
            if (q.TextureId != last)
                runs++;
            last = q.TextureId;
        }
        return runs;
    }
}
