/*
 * Builds a small dialog from a JSON template in a headless host, then checks that the declared
 * values reach the widgets and that a simulated click reaches the button's listener. Component
 * types are registered before the template is parsed and instantiated, and the input driver is
 * attached to the same host that handles the click.
 */
using Fish.Engine;

namespace Fish.Client.Tests.Core;

/// <summary>How a window template declares its widgets, and that a test can drive it.</summary>
public class UiTemplateTests
{
    /// <summary>
    /// The label declares a width but no height. The button's collider has the same 160 x 56 size
    /// as its sprite, so the clickable area matches the picture.
    /// </summary>
    private const string Json = """
        {"schema":1,"root":{"name":"SceneUIRoot","layer":"UI","components":[{"type":"UIRoot","manualHeight":720}],
         "children":[
          {"name":"Camera","layer":"UI","components":[{"type":"UICamera","eventReceiverMask":-1}]},
          {"name":"OkBox","layer":"UI","pos":[0,0,-100],"components":[{"type":"UIPanel","depth":10,"sortingOrder":2}],
           "children":[
            {"name":"Label","layer":"UI","pos":[0,40,0],"components":[{"type":"UILabel","text":"确定 OK","fontSize":24,"width":300,
              "overflowMethod":"ResizeHeight","depth":3,"color":"#FFE0A0","effectStyle":"Outline"}]},
            {"name":"btOk","layer":"UI","pos":[0,-80,0],"components":[
              {"type":"UISprite","spriteName":"btn_yellow_0","spriteType":"Sliced","width":160,"height":56,"depth":2},
              {"type":"BoxCollider","size":[160,56,0]},
              {"type":"UIButton","normalSprite":"btn_yellow_0","pressedSprite":"btn_yellow_1"}]}]}]}}
        """;

    [Fact]
    public void TemplatesDeclareWidgetsAndTheTestDriverClicksThem()
    {
        // Emptied first so that the final check sees only error lines from this test.
        EngineLog.Clear();
        using var errors = new EngineErrorGuard(flowOnly: true);
        ComponentTypes.RegisterAssembly(typeof(UIWidget).Assembly);
        var host = new HeadlessHost();
        TestInputDriver input = TestInputDriver.Attach(host);
        GameObject root = Template.Parse(Json, "OkBox.template.json").Instantiate();
        UILabel label = root.transform.Find("OkBox/Label")!.GetComponent<UILabel>()!;
        Assert.Equal("确定 OK", label.text);
        Assert.Equal(UILabel.Overflow.ResizeHeight, label.overflowMethod);
        // With no height in the template, a positive value has to come from ResizeHeight fitting
        // the text.
        Assert.True(label.height > 0);
        Assert.Equal(UISpriteType.Sliced, root.transform.Find("OkBox/btOk")!.GetComponent<UISprite>()!.type);
        GameObject ok = root.transform.Find("OkBox/btOk")!.gameObject;
        bool clicked = false;
        UIEventListener.Get(ok).onClick = _ => clicked = true;
        // UI (0, -80) is screen (640, 280) at 1280 x 720.
        input.Click(host, 640, 280);
        Assert.True(clicked);
        Assert.Empty(EngineLog.Lines(LogLevel.Error));
    }
}
