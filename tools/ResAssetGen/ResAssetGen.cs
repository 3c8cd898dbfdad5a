// The client's built-in start-up assets and the first-run unpacking test packs, by path from the
// repository root:
// - assets/InnerRes/Version.xml: the built-in version file, pointing at the local server's test profile;
// - assets/InnerRes/UI/Progress_bar and assets/InnerRes/Effect/Progressbar_Effect: the update bar
//   (progress bar on the root, label on child 1, effect anchor on child 2, tip label on child 3, the
//   track as child 4) and its effect (glow on child 0);
// - tests/Client.Tests/resources/Fixtures/StreamingAssets/Android_{pack}.dat: nine small packs in the
//   4-byte-length LZMA layout.
using System.Text;
using Fish.Common;

namespace Fish.ResAssetGen;

/// <summary>Builds the start-up assets and the unpacking test packs in memory.</summary>
public static class ResAssetBuilder
{
    public static SortedDictionary<string, byte[]> Build()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var utf8 = new UTF8Encoding(false);
        const string ClientVersion = "2_0_1_5";

        Write("assets/InnerRes/Version.xml", $"""
        <?xml version="1.0" encoding="utf-8"?>
        <Version>
          <Params>
            <Version>{ClientVersion}</Version>
            <Resource>{ClientVersion}</Resource>
            <Editor>0</Editor>
            <Ping>0</Ping>
            <Sdk>0</Sdk>
            <Test>1</Test>
          </Params>
          <Server>
            <Editor verdir="ver" resftp="ftp://127.0.0.1/FishPublish" runftp="ftp://127.0.0.1/FishPublish/Run">
              <IP port="40056">127.0.0.1</IP>
            </Editor>
            <Test verdir="ver" resftp="ftp://127.0.0.1/FishPublish" runftp="ftp://127.0.0.1/FishPublish/Run">
              <IP port="40056">127.0.0.1</IP>
            </Test>
            <Publish verdir="ver" resftp="ftp://127.0.0.1/FishPublish" runftp="ftp://127.0.0.1/FishPublish/Run">
              <IP port="40056">127.0.0.1</IP>
            </Publish>
          </Server>
          <Reporter port="40070">127.0.0.1</Reporter>
          <Services></Services>
        </Version>

        """);

        // The update screen's bar: the track behind, the fill growing from the left edge (its width is
        // the value's share of "fullSize"), the label above the bar so that it never covers the fill, and
        // the glow of the effect as a halo around the track. The bar is made outside the UI root and moved
        // under it afterwards, so it brings a panel of its own for its widgets to find.
        Write("assets/InnerRes/UI/Progress_bar.template.json", """
        {"schema":1,"root":{"name":"Progress_bar","layer":"UI","pos":[0,-250,0],
         "components":[{"type":"UIPanel","depth":0},{"type":"UIProgressBar","foregroundWidget":"Foreground","fullSize":800}],
         "children":[
          {"name":"Foreground","layer":"UI","pos":[-400,0,0],"components":[
           {"type":"UISprite","atlas":"GlobalRes/Atlas/Common","spriteName":"bar_fill","width":800,"height":32,"depth":3,"spriteType":"Sliced","pivot":"Left"}]},
          {"name":"Label","layer":"UI","pos":[0,46,0],"components":[
           {"type":"UILabel","text":"","fontSize":26,"width":800,"height":40,"depth":5,"color":"#FFFFFF","overflowMethod":"ClampContent","alignment":"Center","effectStyle":"Outline","effectColor":"#102040"}]},
          {"name":"EffectAnchor","layer":"UI","pos":[0,0,0]},
          {"name":"Tip","layer":"UI","pos":[0,-44,0],"active":false,"components":[
           {"type":"UILabel","text":"","fontSize":20,"width":800,"height":30,"depth":5,"color":"#E0E8FF","overflowMethod":"ClampContent","alignment":"Center"}]},
          {"name":"Background","layer":"UI","components":[
           {"type":"UISprite","atlas":"GlobalRes/Atlas/Common","spriteName":"bar_bg","width":816,"height":44,"depth":2,"spriteType":"Sliced"}]}]}}

        """);

        Write("assets/InnerRes/Effect/Progressbar_Effect.template.json", """
        {"schema":1,"root":{"name":"Progressbar_Effect","layer":"UI",
         "children":[{"name":"Glow","layer":"UI","active":false,"components":[
          {"type":"UISprite","atlas":"GlobalRes/Atlas/Common","spriteName":"frame_inner","width":840,"height":68,"depth":1,"spriteType":"Sliced","color":"#FFE8A060"}]}]}}

        """);

        string[] packs = ["GlobalRes", "FishRes", "PathRes", "LogonRes", "HallRes", "SceneRes", "NewRes", "ExtraRes", "GameRes"];
        string packDir = "tests/Client.Tests/resources/Fixtures/StreamingAssets";
        for (int i = 0; i < packs.Length; i++)
        {
            var body = new StringBuilder();
            for (int line = 0; line <= i * 40; line++)
                body.Append(packs[i]).Append(" test pack line ").Append(line).Append('\n');
            files[packDir + "/Android_" + packs[i] + ".dat"] = LZMA.Compress(utf8.GetBytes(body.ToString()));
        }

        return files;

        void Write(string path, string text) => files[path] = utf8.GetBytes(text.ReplaceLineEndings("\n"));
    }
}
