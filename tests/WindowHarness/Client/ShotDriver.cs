using System.Text.Json;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>
/// What every window scenario's driver has: the output folder its screenshots and facts go to, the
/// assets folder, the shot's language service (set where the scenario has one), the facts it
/// gathers and whether it reached its end.
/// </summary>
public abstract class ShotDriver : Behaviour
{
    /// <summary>The languages of the shots that show more than one.</summary>
    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];

    public string Output { get; set; } = "";

    public string Assets { get; set; } = "";

    public ShotLangue Langue { get; set; } = null!;

    public bool Done { get; private set; }

    /// <summary>What facts.json holds (virtual pixels, bottom-left origin; flags as 0 or 1).</summary>
    protected Dictionary<string, float[]> Facts { get; } = [];

    /// <summary>Writes <see cref="Facts"/>, marks the run finished and closes the window.</summary>
    protected void End() => End(Facts);

    /// <summary>Writes <paramref name="facts"/> as facts.json, marks the run finished and closes the window.</summary>
    protected void End<T>(T facts)
    {
        File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(facts));
        Done = true;
        Application.Quit();
    }

    /// <summary>
    /// The shot's language <paramref name="code"/> with its message table from the assets folder, and
    /// with <paramref name="tables"/> the language's authored tables loaded to their end.
    /// </summary>
    protected void UseLanguage(string code, bool tables)
    {
        Langue.Code = code;
        string folder = Path.Combine(Assets, "InnerRes", "LangueConfig");
        if (tables)
        {
            FishConfigLoad load = FishConfig.Instance.LoadFishConfig(File.ReadAllText(Path.Combine(folder, "FishConfig_" + code + ".bytes")), "");
            for (int i = 0; i <= FishConfigLoad.StepCount && load.Step(); i++)
            {
            }
        }
        StringTable.LoadData(File.ReadAllText(Path.Combine(folder, "InnerStringTable_" + code + ".bytes")));
    }

    /// <summary>The screenshot <paramref name="name"/>.png of this frame's end.</summary>
    protected void Shot(string name) => ScreenCapture.CaptureScreenshot(Path.Combine(Output, name + ".png"));

    /// <summary>A label's rectangle and whether it is aligned to the right.</summary>
    protected void Label(string key, UILabel label)
    {
        Facts[key] = ShotRects.Widget(label);
        Facts[key + ":right"] = [label.alignment == TextAlignment.Right ? 1 : 0];
    }

    /// <summary>The last of the app-wide timed effects whose object's name starts with <paramref name="prefix"/>.</summary>
    protected static GlobalEffectData? LastEffect(string prefix)
    {
        GlobalEffectData? found = null;
        foreach (GlobalEffectData e in GlobalEffectMgr.Instance.Effects)
        {
            if (e.EffectObj.name.StartsWith(prefix, StringComparison.Ordinal))
                found = e;
        }
        return found;
    }
}
