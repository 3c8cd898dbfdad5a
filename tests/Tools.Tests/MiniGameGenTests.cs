using System.Text;
using System.Text.Json.Nodes;
using Fish.Engine;
using Fish.MiniGameGen;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.Tools.Tests;

/// <summary>The mini-game builder's guard on bound child indexes and the contract tables it writes beside its templates.</summary>
public class MiniGameGenTests
{
    [Fact]
    public void A_child_built_at_another_index_than_it_is_bound_at_fails_the_build_naming_it()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Slots((0, Node("head")), (2, Node("pools")), (1, Node("title"))));
        Assert.Equal("child pools at 1, bound as 2", e.Message);
        Assert.Equal(2, Slots((0, Node("head")), (1, Node("title"))).Count);
    }

    private static JsonObject Root(params string[] children) => Node("Wnd", children: [.. children.Select(static c =>
        (JsonNode)Node(c, components: C(new JsonObject { ["type"] = "BoxCollider" }), children: [Node("caption"), Node("caption")]))]);

    private static byte[] Bytes(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString());

    /// <summary>
    /// The contract pins each child's index and name and each reachable object's components; under a
    /// name two siblings share no path is unique, so nothing below them is promised. Checked against
    /// the template built, it holds; against one with two children swapped, both moves are reported.
    /// </summary>
    [Fact]
    public void The_contract_pins_every_child_and_catches_a_template_whose_children_moved()
    {
        string folder = Directory.CreateTempSubdirectory("fish-contract-").FullName;
        try
        {
            var files = new Dictionary<string, byte[]> { ["UI/Wnd.template.json"] = Bytes(new JsonObject { ["schema"] = 1, ["root"] = Root("close", "bet") }) };
            TemplateContract.AddAll(files, Bytes);
            JsonObject table = JsonNode.Parse(files["UI/Wnd.contract.json"])!["templates"]![0]!.AsObject();
            Assert.Equal("UI/Wnd", (string)table["template"]!);
            Assert.Equal(
                ["/0/close", "close/0/caption", "close/1/caption", "/1/bet", "bet/0/caption", "bet/1/caption"],
                table["children"]!.AsArray().Select(static c => $"{c!["parent"]}/{c["index"]}/{c["name"]}"));
            Assert.Equal(["close:BoxCollider", "bet:BoxCollider"], table["components"]!.AsArray().Select(static c => $"{c!["path"]}:{c["type"]}"));

            ComponentTypes.Register<BoxCollider>();
            foreach (var (path, bytes) in files)
            {
                Directory.CreateDirectory(Path.Combine(folder, "UI"));
                File.WriteAllBytes(Path.Combine(folder, path), bytes);
            }
            string contract = Path.Combine(folder, "UI", "Wnd.contract.json");
            Assert.Empty(ContractTable.CheckFile(contract, folder));
            File.WriteAllBytes(Path.Combine(folder, "UI", "Wnd.template.json"), Bytes(new JsonObject { ["schema"] = 1, ["root"] = Root("bet", "close") }));
            Assert.Equal(
                ["UI/Wnd.contract.json: UI/Wnd: child 0 under \"\" is \"bet\", not \"close\"", "UI/Wnd.contract.json: UI/Wnd: child 1 under \"\" is \"close\", not \"bet\""],
                ContractTable.CheckFile(contract, folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
