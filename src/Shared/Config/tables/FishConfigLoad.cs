using System.Collections.Immutable;
using System.Xml;
using Fish.Common;

namespace Fish.Config;

public enum FishConfigLoadState
{
    /// <summary>Created; no step has run.</summary>
    NotStarted,

    /// <summary>Waiting for the end of the frame before its next step.</summary>
    Running,

    /// <summary>Every table read and committed; <see cref="IFishConfigHost.EndInit"/> was called.</summary>
    Succeeded,

    /// <summary>Ended on an error; <see cref="IFishConfigHost.SetInitFailed"/> was called and no live table changed.</summary>
    Failed,

    /// <summary>Stopped from outside; no live table changed.</summary>
    Stopped,
}

/// <summary>
/// The game tables load as a step machine, one table per frame: the first <see cref="Step"/> (the
/// start step) parses the document and reads the sign-in table, each later step runs at the end of a
/// frame and reads the next table, and the last one loads the error-string lines and commits. Tables
/// are read into staging holders and moved into the live ones only at that last step, so a failed
/// or stopped load leaves every live table as it was. Every error ends the load with one log line
/// and <see cref="IFishConfigHost.SetInitFailed"/>; nothing escapes <see cref="Step"/>.
/// </summary>
public sealed class FishConfigLoad
{
    /// <summary>The sections in the order the load reads them, one per step.</summary>
    public static readonly IReadOnlyList<string> SectionOrder = Array.AsReadOnly(
    [
        "FishCheck", "FishTasks", "FishAchievements", "FishMonths", "FishTitles", "FishItems", "FishRanks",
        "FishChests", "FishCharms", "FishShops", "FishGiff", "FishTables", "FishRelations", "FishConvertItems",
        "FishActions", "FishMail", "FishOnlineReward", "FishRewardInfo", "FishSystem", "FishServerUpdateTime",
        "FishRecharges", "FishScript", "FishLevelReward", "FishExChanges", "FishRoleProtect", "FishLottery",
        "FishMonthCards", "FishVips", "FishMiniGame", "FishShare",
    ]);

    /// <summary>Steps of a complete load: one per table plus the closing step.</summary>
    public static int StepCount => SectionOrder.Count + 1;

    private static readonly ImmutableArray<Func<FishConfig, XmlElement, bool>> ms_Loaders =
    [
        (c, r) => c.LoadRoleCheckConfig(r), (c, r) => c.LoadRoleTaskConfig(r), (c, r) => c.LoadRoleAchievementConfig(r),
        (c, r) => c.LoadRoleMonstConfig(r), (c, r) => c.LoadRoleTitleConfig(r), (c, r) => c.LoadRoleItemConfig(r),
        (c, r) => c.LoadRoleRankConfig(r), (c, r) => c.LoadRoleChestConfig(r), (c, r) => c.LoadRoleCharmConfig(r),
        (c, r) => c.LoadRoleShopConfig(r), (c, r) => c.LoadRoleGiffConfig(r), (c, r) => c.LoadRoleTableConfig(r),
        (c, r) => c.LoadRoleRelationConfig(r), (c, r) => c.LoadItemConvertConfig(r), (c, r) => c.LoadRoleActionConfig(r),
        (c, r) => c.LoadMailConfig(r), (c, r) => c.LoadOnlineRewardConfig(r), (c, r) => c.LoadFishRewardConfig(r),
        (c, r) => c.LoadFishSystemConfig(r), (c, r) => c.LoadFishUpdateConfig(r), (c, r) => c.LoadFishRechargeConfig(r),
        (c, r) => c.LoadFishScriptConfig(r), (c, r) => c.LoadFishLevelReward(r), (c, r) => c.LoadFishExChangeConfig(r),
        (c, r) => c.LoadRoleProtectConfig(r), (c, r) => c.LoadFishLotteryConfig(r), (c, r) => c.LoadFishMonthCardConfig(r),
        (c, r) => c.LoadFishVipConfig(r), (c, r) => c.LoadMiNiGameConfig(r), (c, r) => c.LoadShareConfig(r),
    ];

    private readonly FishConfig m_Target;
    private readonly string m_Text;
    private readonly string m_ErrorText;
    private FishConfig? m_Staging;
    private XmlElement? m_Root;
    private int m_NextStep;

    internal FishConfigLoad(FishConfig target, string obj, string objErrorString)
    {
        m_Target = target;
        m_Text = obj;
        m_ErrorText = objErrorString;
    }

    public FishConfigLoadState State { get; private set; } = FishConfigLoadState.NotStarted;

    /// <summary>The section the last step read, or null before the first table and after the closing step.</summary>
    public string? LastSection { get; private set; }

    /// <summary>Steps run so far (the start step included).</summary>
    public int StepsRun => m_NextStep;

    /// <summary>
    /// Runs the next step. True: the load waits for the end of the current frame and wants another
    /// step; false: the load has ended (see <see cref="State"/>).
    /// </summary>
    public bool Step()
    {
        if (State is not (FishConfigLoadState.NotStarted or FishConfigLoadState.Running))
            return false;
        int step = m_NextStep++;
        LastSection = null;
        try
        {
            if (step == 0 && !Parse())
                return false;
            if (step < SectionOrder.Count)
                return ReadTable(step);
            Finish();
            return false;
        }
        catch (Exception ex)
        {
            Fail(ex is ConfigLoadException ? ex.Message : $"{SectionOrder[Math.Min(step, SectionOrder.Count - 1)]}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Ends the load from outside: no further table is read and no live table changes.</summary>
    public void Stop()
    {
        if (State is FishConfigLoadState.NotStarted or FishConfigLoadState.Running)
            End(FishConfigLoadState.Stopped);
    }

    private bool Parse()
    {
        XmlDocument document;
        try
        {
            // The documents may come from the downloaded language folder: no DTD, no outside references.
            document = SafeXml.LoadDocument(m_Text);
        }
        catch (XmlException ex)
        {
            Fail("FishConfig: the document is not well-formed: " + ex.Message);
            return false;
        }
        if (document.DocumentElement is null)
        {
            Fail("FishConfig: the document has no root element");
            return false;
        }
        m_Root = document.DocumentElement;
        m_Staging = new FishConfig { Host = m_Target.Host };
        return true;
    }

    private bool ReadTable(int index)
    {
        string section = SectionOrder[index];
        LastSection = section;
        if (ms_Loaders[index](m_Staging!, m_Root!))
        {
            State = FishConfigLoadState.Running;
            return true;
        }
        Fail(m_Root!.First(section) is null
            ? $"{section}: the section is missing"
            : $"{section}: the table breaks one of its rules");
        return false;
    }

    private void Finish()
    {
        m_Target.LoadFishErrorStringFile(m_ErrorText);
        m_Target.CommitFrom(m_Staging!);
        End(FishConfigLoadState.Succeeded);
        m_Target.Host.EndInit();
    }

    private void Fail(string text)
    {
        End(FishConfigLoadState.Failed);
        m_Target.Host.LogError(text);
        m_Target.Host.SetInitFailed();
    }

    private void End(FishConfigLoadState state)
    {
        State = state;
        m_Staging = null;
        m_Root = null;
    }
}
