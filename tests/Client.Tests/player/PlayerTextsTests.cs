using System.Text.RegularExpressions;
using System.Xml.Linq;
using Fish.Client.Player;
using Fish.Client.Tests.Logon;
using Fish.Engine;

namespace Fish.Client.Tests.Player;

public sealed partial class PlayerTextsTests
{
    private static readonly string[] ms_WheelKeys =
    [
        RoleTurntableHandle.DrawsUsedUp, RoleTurntableHandle.SystemBusy, RoleTurntableHandle.AddrSent, RoleTurntableHandle.AddrFailed,
    ];

    // A result name as the client's code writes it: a member, an alias's member or a text key. A name
    // that ends in '_' is the head of a family whose number is put on when it is raised.
    [GeneratedRegex(@"\bUOM_[A-Za-z0-9_]+")]
    private static partial Regex ResultName();

    private static readonly string ms_Folder = Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig");

    /// <summary>Every result key the client can raise or look up: the names its sources use, families resolved to their members.</summary>
    private static SortedSet<string> ClientResultKeys()
    {
        string[] members = Enum.GetNames<UserOperateMessage>();
        string generated = nameof(UserOperateMessage) + ".g.cs";
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(EndToEndTests.RepoRoot, "src", "Client"), "*.cs", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == generated)
                continue;
            foreach (Match m in ResultName().Matches(File.ReadAllText(file)))
            {
                if (m.Value.EndsWith('_'))
                    keys.UnionWith(members.Where(n => n.StartsWith(m.Value, StringComparison.Ordinal)));
                else
                    keys.Add(m.Value);
            }
        }
        return keys;
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Every_result_the_client_raises_and_every_registration_result_has_a_text(string lang)
    {
        XElement root = XDocument.Parse(File.ReadAllText(Path.Combine(ms_Folder, "InnerStringTable_" + lang + ".bytes"))).Root!;
        SortedSet<string> raised = ClientResultKeys();
        Assert.NotEmpty(raised);
        string[] lacking = [.. raised.Concat(Enum.GetNames<VisitorRegError>()).Where(k => root.Element(k) is not { Value.Length: > 0 })];
        Assert.True(lacking.Length == 0, lang + " lacks a text of " + string.Join(", ", lacking));
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void The_reward_line_and_the_wheel_keys_have_their_language_s_text(string lang)
    {
        string[] langue = File.ReadAllLines(Path.Combine(ms_Folder, "langue_" + lang + ".txt"));
        string reward = Assert.Single(langue, static l => l.StartsWith("得到奖励金币：\t", StringComparison.Ordinal));
        Assert.NotEqual(lang == "zh_cn" ? "" : "0", reward.Split('\t')[1]);
        foreach (string key in ms_WheelKeys)
        {
            string line = Assert.Single(langue, l => l.StartsWith(key + "\t", StringComparison.Ordinal));
            // Chinese shows the key itself ("0"); the others have their own text.
            Assert.Equal(lang == "zh_cn", line.Split('\t')[1] == "0");
        }
    }
}
