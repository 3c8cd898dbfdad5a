/*
 * Turns a hand-written list of template requirements into a JSON document. Entries is the fixed
 * list for the windows, tips and gold effects, with its names taken from the client's own
 * constants, so a rename there reaches the table at the next build. Table walks a list of entries
 * and writes one object per template, in list order. GiftAssets.Add builds its own entries and
 * passes them to the overload that takes an array, so both lists come out in the same format.
 */
using Fish.Client.UI;

namespace Fish.UiAssetGen;

/// <summary>What the window code binds in each template: paths, pinned child indexes and the components they carry.</summary>
public static class Contract
{
    /// <summary>
    /// Paths are relative to the template, and an empty Path or Parent means its root: the gift
    /// entry ("", 0, "Icon") pins the root's first child. A path that must carry two components is
    /// listed twice, as UpLevel is with UILabel and Animator.
    /// </summary>
    public sealed record Entry(string Template, (string Path, string Type)[] Components, (string Parent, int Index, string? Name)[] Children);

    /// <summary>
    /// The gold effect rows read names 0 to 2, so that list must hold at least three or this type
    /// fails to initialise.
    /// </summary>
    public static readonly Entry[] Entries =
    [
        new(UiNames.OkBox, [(UiNames.Label, "UILabel"), (UiNames.BtClose, "BoxCollider"), (UiNames.BtOk, "UIButton")], []),
        new(UiNames.OkCancleBox, [(UiNames.Label, "UILabel"), (UiNames.BtClose, "BoxCollider"), (UiNames.BtOk, "UIButton"), (UiNames.BtCancle, "UIButton")], []),
        new(UiNames.SystemTips,
        [
            (UiNames.TipsBlock, "TweenAlpha"), (UiNames.TipsBlock + "/" + UiNames.TipsLabel, "UILabel"),
            (UiNames.UpgradeBlock + "/" + UiNames.UpLevel, "UILabel"), (UiNames.UpgradeBlock + "/" + UiNames.UpReward, "Transform"),
            (UiNames.UpgradeBlock + "/" + UiNames.UpRewardLabel, "UILabel"), (UiNames.UpgradeBlock + "/" + UiNames.UpOkButton, "BoxCollider"),
            (UiNames.UpgradeBlock + "/" + UiNames.UpRewardIcon, "UISprite"),
            (UiNames.UpgradeBlock + "/" + UiNames.UpLevel, "Animator"), (UiNames.UpgradeBlock + "/" + UiNames.UpRewardIcon, "Animator"),
            (UiNames.UpgradeBlock + "/" + UiNames.UpRewardLabel, "Animator"), (UiNames.UpgradeBlock + "/" + UiNames.UpOkButton, "Animator"),
            (UiNames.UpgradeBlock + "/" + UiNames.UpRewardSprite, "Animator"), (UiNames.UpgradeBlock + "/" + UiNames.UpBg, "Animator"),
            (UiNames.UpgradeBlock + "/" + UiNames.UpCrow, "Animator"), (UiNames.UpgradeBlock + "/" + UiNames.UpTitle, "Animator"),
            (UiNames.FinishBlock + "/" + UiNames.FtName, "UILabel"), (UiNames.FinishBlock + "/" + UiNames.FtTaskIcon, "UISprite"),
            (UiNames.FinishBlock + "/" + UiNames.FtAchiIcon, "UISprite"), (UiNames.FinishBlock + "/" + UiNames.FtTitle, "UILabel"),
        ], []),
        new(UiNames.Loading, [(UiNames.Spinner, "UISprite")], []),
        new(UiNames.TipBoxPanel, [(UiNames.Grid, "UIGrid"), (UiNames.BtConfirm, "UIButton"), (UiNames.Title, "UISprite"), (UiNames.Texture, "UITexture")], []),
        new(UiNames.ItemTipBox, [], [("", UiNames.RowCountChild, null), ("", UiNames.RowIconChild, null)]),
        new(UiNames.PredabFolder + UiNames.TipBox0, [], [("", UiNames.TipBox0TitleChild, null), ("", UiNames.TipBox0OkChild, null)]),
        new(UiNames.PredabFolder + UiNames.TipBox1, [], [("", UiNames.RowCountChild, null), ("", UiNames.RowIconChild, null)]),
        new(UiNames.PredabFolder + UiNames.MaskTextTure, [("", "UIPanel")], []),
        new(GlobalEffectMgr.UIGoldEffectFolder + GlobalEffectMgr.UIGoldEffectNames[0], [("", "ParticleSystem")], []),
        new(GlobalEffectMgr.UIGoldEffectFolder + GlobalEffectMgr.UIGoldEffectNames[1], [("", "ParticleSystem")], []),
        new(GlobalEffectMgr.UIGoldEffectFolder + GlobalEffectMgr.UIGoldEffectNames[2], [("", "ParticleSystem")], []),
    ];

    /// <summary>The row templates bind their children by index; these are the component types there.</summary>
    public static readonly (int Index, string Type)[] RowChildren = [(UiNames.RowCountChild, "UILabel"), (UiNames.RowIconChild, "UISprite")];

    public static JsonObject Table() => Table(Entries);

    /// <summary>
    /// Builds new nodes on every call, because a JsonNode can have only one parent. An empty array
    /// gives a valid document with no templates.
    /// </summary>
    public static JsonObject Table(Entry[] entries)
    {
        var templates = new JsonArray();
        foreach (Entry e in entries)
        {
            var o = new JsonObject { ["template"] = e.Template };
            o["paths"] = new JsonArray([.. e.Components.Select(c => (JsonNode)c.Path).Distinct()]);
            // Only the parent and index are written; an entry's child Name stays out of the JSON.
            o["children"] = new JsonArray([.. e.Children.Select(c => (JsonNode)new JsonObject { ["parent"] = c.Parent, ["index"] = c.Index })]);
            // Transform is left out here, yet its path is still written under "paths". An entry
            // typed Transform, such as UpReward or a burst's Mark, therefore demands that the node
            // exists without naming a component.
            o["components"] = new JsonArray([.. e.Components.Where(c => c.Type != "Transform").Select(c => (JsonNode)new JsonObject { ["path"] = c.Path, ["type"] = c.Type })]);
            templates.Add(o);
        }
        return new JsonObject { ["schema"] = 1, ["templates"] = templates };
    }
}
