/*
 * Follows JSON templates from file to live objects: loading through Resources, instantiating,
 * copying objects that already live, and the errors for broken input. TestEngine.Start has to run
 * before a template is loaded or parsed, because it sets the assets folder and registers the
 * component types that templates refer to by name. Template.Parse throws on bad input, whereas
 * Resources.Load logs the error and returns null. The last tests run the lint and contract checks,
 * which return lists of problems.
 */
using System.Numerics;

namespace Fish.Engine.Tests;

public class TemplateTests
{
    private const string OkBoxPath = "newRes/Prefabs/UI/OkBox";

    [Fact]
    public void OkBoxInstantiatesWithOrderValuesAndReferencesIntoTheCopy()
    {
        TestEngine.Start();
        Template? t = Resources.Load<Template>(OkBoxPath + ".prefab");
        Assert.NotNull(t);
        // The lookup ignores case and the ".prefab" ending, and a repeated load returns the cached
        // Template, not a second parse.
        Assert.Same(t, Resources.Load<Template>("NEWRES/prefabs/ui/okbox"));

        var parent = new GameObject("UIPanel").transform;
        GameObject box = EngineObject.Instantiate(t, parent)!;
        Assert.Same(parent, box.transform.parent);
        Assert.Equal("OkBox", box.name);
        Assert.Equal(5, box.layer);
        Assert.Equal(-100f, box.transform.localPosition.Z);
        // Children keep the order of the template, which matters to callers that use GetChild by
        // index.
        Assert.Equal(["Label", "btOk"], Enumerable.Range(0, box.transform.childCount).Select(i => box.transform.GetChild(i).name));
        Transform btOk = box.transform.Find("btOk")!;
        Assert.Same(btOk.gameObject, GameObject.Find("btOk"));
        Assert.False(btOk.Find("Text")!.gameObject.activeSelf);

        OkBox ok = box.GetComponent<OkBox>()!;
        Assert.Same(box.transform.Find("Label")!.GetComponent<UILabel>(), ok.label);
        Assert.Same(btOk.gameObject, ok.okButton);
        Assert.Same(btOk, ok.buttonTransform);
        // This reference points up the tree, from a child to the root, so it can be resolved only
        // to the new copy's root and not to anything in the template.
        Assert.Same(box, btOk.GetComponent<UIButton>()!.target);
        Assert.Equal(Overflow.ResizeHeight, ok.label!.overflow);
        Assert.Equal(new Color(1, 0, 0, 1), ok.label.color);
        Assert.Equal(new Vector3(160, 56, 0), btOk.GetComponent<BoxCollider>()!.size);
        Assert.Equal(3, ok.effects.Length);
        // An empty entry keeps its place as null, so the entries after it do not shift to other
        // indexes.
        Assert.Null(ok.effects[1]);
        // A reference to another template yields the shared cached asset; only objects inside the
        // tree are copied.
        Assert.Same(Resources.Load<Template>("newRes/Prefabs/UI/Tip"), ok.effects[0]);
        Assert.Equal("ok=1\n", ok.config!.text);
        Assert.Equal(new Vector3(1, 2, 3), ok.keys[1].value);
        Assert.Equal(new Rect(0, 0, 420, 200), ok.area);
        Assert.Equal(128 / 255f, ok.tint.g, 5);
        Assert.Equal([1, 2, 3], ok.numbers);
        Assert.Equal(new Vector2(420, 200), ok.size);
        // The rotation is held as a quaternion, so it is turned back into degrees and compared to
        // three decimals to absorb rounding.
        Assert.Equal(90f, EngineMath.ToEuler(ok.turn).Y, 3);
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void TwoInstancesAreIndependent()
    {
        TestEngine.Start();
        Template t = Resources.Load<Template>(OkBoxPath)!;
        OkBox a = EngineObject.Instantiate(t)!.GetComponent<OkBox>()!;
        OkBox b = EngineObject.Instantiate(t)!.GetComponent<OkBox>()!;
        Assert.NotSame(a.label, b.label);
        Assert.Same(b.gameObject.transform.Find("Label")!.gameObject, b.label!.gameObject);
        // Three depths are changed in turn: the list, an array element, and a field of an object
        // inside the list. After the Add, a has three keys and b must still have two; a shallow
        // copy would fail at one of these steps.
        a.keys.Add(new TweenKey());
        a.numbers[0] = 99;
        a.keys[0].time = 5;
        Assert.Equal(2, b.keys.Count);
        Assert.Equal(1, b.numbers[0]);
        Assert.Equal(0, b.keys[0].time);
    }

    [Fact]
    public void CopyingALiveObjectRemapsInternalReferencesAndCopiesLists()
    {
        TestEngine.Start();
        GameObject original = EngineObject.Instantiate(Resources.Load<Template>(OkBoxPath))!;
        OkBox src = original.GetComponent<OkBox>()!;
        src.label!.text = "changed";
        GameObject copy = EngineObject.Instantiate(original)!;
        OkBox dst = copy.GetComponent<OkBox>()!;
        Assert.Same(copy.transform.Find("Label")!.GetComponent<UILabel>(), dst.label);
        Assert.Equal("changed", dst.label!.text);
        Assert.Same(copy, copy.transform.Find("btOk")!.GetComponent<UIButton>()!.target);
        Assert.NotSame(src.keys, dst.keys);
        // Templates are assets outside the copied tree, so the copy shares them, while the keys
        // list above is its own.
        Assert.Same(src.effects[0], dst.effects[0]);
        BoxCollider srcCollider = original.transform.Find("btOk")!.GetComponent<BoxCollider>()!;
        // Instantiating a component copies its whole game object and returns the matching
        // component of the copy. The copy has no parent, so its root is named "btOk" and not
        // "OkBox".
        BoxCollider cloned = EngineObject.Instantiate(srcCollider)!;
        Assert.NotSame(srcCollider, cloned);
        Assert.Equal("btOk", cloned.transform.root.name);
        Assert.Equal(srcCollider.size, cloned.size);
        Assert.Same(original, cloned.GetComponent<UIButton>()!.target); // outside the copied tree: kept
    }

    /// <summary>
    /// The expected text is a fragment of the message. Rows that start with "OkBox/Label" also pin
    /// the object path; the others pin only the component, the property and the reason.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"UILabl"}""", "OkBox/Label: unknown component type \"UILabl\"")]
    [InlineData("""{"type":"UILabel","fontSiz":3}""", "OkBox/Label: UILabel has no property \"fontSiz\"")]
    [InlineData("""{"type":"UILabel","fontSize":"big"}""", "OkBox/Label: UILabel.fontSize: expected a number")]
    [InlineData("""{"type":"UILabel","fontSize":2.5}""", "UILabel.fontSize: 2.5 does not fit a Int32")]
    [InlineData("""{"type":"UILabel","overflow":"Grow"}""", "UILabel.overflow: \"Grow\" is not a Overflow")]
    [InlineData("""{"type":"UIButton","target":"btNo"}""", "OkBox/Label: UIButton.target: no object \"btNo\" in the template")]
    [InlineData("""{"type":"OkBox","label":"."}""", "OkBox.label: object \".\" has no UILabel")]
    [InlineData("""{"type":"OkBox","config":"newRes/Config/missing"}""", "OkBox.config: no TextAsset at \"newRes/Config/missing\"")]
    [InlineData("""{"type":"UILabel","color":"red"}""", "UILabel.color: a colour is")]
    public void BrokenTemplatesFailNamingFileAndObjectPath(string component, string expected)
    {
        TestEngine.Start();
        // The component is spliced into the child "Label" of "OkBox", which is where the path in
        // the messages comes from.
        string json = """{"schema":1,"root":{"name":"OkBox","children":[{"name":"Label","components":[""" + component + "]}]}}";
        var e = Assert.Throws<TemplateException>(() => Template.Parse(json, "newRes/Prefabs/UI/OkBox.template.json"));
        Assert.StartsWith("newRes/Prefabs/UI/OkBox.template.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// These faults lie outside any component: schema version, object keys, layer, position and
    /// JSON syntax. A misspelt key such as "posit" is an error and is not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"root":{"name":"A"}}""", "missing \"schema\"")]
    [InlineData("""{"schema":2,"root":{"name":"A"}}""", "schema 2 is not supported")]
    [InlineData("""{"schema":1,"root":{"name":"A","posit":[0,0,0]}}""", "A: unknown key \"posit\"")]
    [InlineData("""{"schema":1,"root":{"name":"A","layer":"Nope"}}""", "unknown layer")]
    [InlineData("""{"schema":1,"root":{"name":"A","pos":[0,0]}}""", "A: pos: expected [x, y, z]")]
    [InlineData("""{"schema":1,"root":{"name":"A",}""", "not valid JSON")]
    public void BrokenDocumentsFail(string json, string expected)
    {
        TestEngine.Start();
        var e = Assert.Throws<TemplateException>(() => Template.Parse(json, "x.template.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ABrokenTemplateFileLoadsAsNullWithAnError()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(root, "Bad.template.json"), """{"schema":1,"root":{"name":"Bad","components":[{"type":"Nope"}]}}""");
        TestEngine.Start(assets: root);
        Assert.Null(Resources.Load<Template>("Bad"));
        // Reading the log through Errors also marks the expected lines as looked at.
        Assert.Contains(TestEngine.Errors(), e => e.Contains("Bad.template.json: Bad: unknown component type \"Nope\""));
        // The cast picks the Template overload. A null template gives null and an error line, not
        // an exception.
        Assert.Null(EngineObject.Instantiate((Template?)null));
        Assert.Contains("Instantiate: the template is missing", TestEngine.Errors());
    }

    [Fact]
    public void FixtureTemplatesAndContractsPassTheLint()
    {
        TestEngine.Start();
        Assert.Empty(TemplateLint.CheckAll(TestEngine.FixtureAssets));
        Assert.Empty(ContractTable.CheckAll(TestEngine.FixtureAssets));
    }

    [Fact]
    public void ContractTableReportsBrokenPromises()
    {
        TestEngine.Start();
        string file = Path.Combine(Directory.CreateTempSubdirectory().FullName, "x.contract.json");
        File.WriteAllText(file, """
            {"schema":1,"templates":[{"template":"newRes/Prefabs/UI/OkBox","paths":["btOk/Nope"],
              "children":[{"parent":"","index":0,"name":"btOk"},{"parent":"","index":5}],
              "components":[{"path":"Label","type":"UIButton"}]},{"template":"newRes/Missing"}]}
            """);
        List<string> problems = ContractTable.CheckFile(file, TestEngine.FixtureAssets);
        // One problem for each broken promise: the path btOk/Nope, the name of child 0, the absent
        // child 5, the missing UIButton on Label, and the template newRes/Missing. Checking goes
        // on after the first failure.
        Assert.Equal(5, problems.Count);
        Assert.Contains(problems, p => p.Contains("child 0 under \"\" is \"Label\", not \"btOk\""));
    }
}
