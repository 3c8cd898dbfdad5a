/*
 * Checks how FishResManager loads its templates and how it stores fish records and groups. The
 * constructor writes a small asset folder with a random name under the temp path and Dispose
 * deletes it, and as xUnit makes a new instance for each test, no two share a folder. The first
 * test loads from it through ResHarness; the second replaces LoadTemplate and adds its records
 * directly.
 */
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.Tests.Resources;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class FishResManagerTests : IDisposable
{
    private readonly string m_Assets = Path.Combine(Path.GetTempPath(), "fish-res-" + Guid.NewGuid().ToString("N"));

    public FishResManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Assets, "FishRes", "Prefab"));
        File.WriteAllText(Path.Combine(m_Assets, ".assets-root"), "");
        // Only types 0, 3 and 7 get a template, so the gaps between them test the counting.
        foreach (string name in new[] { "Box0", "FishCard", "Fish0", "Fish3", "Fish7" })
            File.WriteAllText(Path.Combine(m_Assets, "FishRes", "Prefab", name + ".template.json"), "{\"schema\":1,\"root\":{\"name\":\"" + name + "\"}}");
    }

    public void Dispose() => Directory.Delete(m_Assets, recursive: true);

    [Fact]
    public void Templates_load_box_and_card_first_and_count_what_exists()
    {
        using var h = new ResHarness(m_Assets);
        var m = new FishResManager();
        var order = new List<string>();
        // The manager's own loader is kept and called inside the new one, so names are recorded
        // while loading still works.
        Func<string, Template?> load = m.LoadTemplate;
        m.LoadTemplate = name =>
        {
            order.Add(name);
            return load(name);
        };
        // The counters are static, so the test compares the increase, not the value.
        ushort started = InitLogic.m_InitStartCount, ended = InitLogic.m_InitEndCount;
        Assert.True(m.Init());
        Assert.Equal((started + 1, ended + 1), (InitLogic.m_InitStartCount, InitLogic.m_InitEndCount));
        Assert.Equal(["Box0", "FishCard", "Fish0", "Fish1"], order.Take(4));
        // Box, card and thirty fish types: a missing template does not stop the loop.
        Assert.Equal(32, order.Count);
        // Three templates exist, and 7 is the highest type among them.
        Assert.Equal((3, 7), (m.ValidFishCount, m.ValidMaxCount));
        Assert.Equal("Fish3", m.GetFishObj(3)?.name);
        Assert.Equal("Box0", m.BoxObj?.name);
        Assert.Equal("FishCard", m.CardObj?.name);
        Assert.Null(m.GetFishObj(5));
        Assert.Equal(30, m.FishObjCount);
        Assert.Contains(h.Log(LogLevel.Warning), w => w.Contains("Fish5", StringComparison.Ordinal));
    }

    [Fact]
    public void Records_and_groups_keep_their_order_and_lookups_out_of_range_give_none()
    {
        var m = new FishResManager { LoadTemplate = _ => null };
        var fish = new ResFishData();
        var group = new GroupDataList();
        m.AddFishData(fish);
        m.AddGroupData(group);
        Assert.Same(fish, m.GetFishData(0));
        Assert.Same(group, m.GetFishGroup(0));
        Assert.Equal(1, m.GetGroupCount());
        // With one entry stored, 1 is the first index past the end.
        foreach (int i in new[] { -1, 1, 1000 })
        {
            Assert.Null(m.GetFishData(i));
            Assert.Null(m.GetFishGroup(i));
        }
        Assert.Null(m.GetFishObj(-1));
        Assert.Null(m.GetFishObj(30));
        // Init succeeds even when no template loads at all; both counts are then 0.
        Assert.True(m.Init());
        Assert.Equal((0, 0), (m.ValidFishCount, m.ValidMaxCount));
    }
}
