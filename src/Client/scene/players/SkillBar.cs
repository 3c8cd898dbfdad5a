using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>The scene's skill bar. A shell: each call is reported to <see cref="SceneCalls"/> until the scene UI issue fills it.</summary>
public sealed class SkillBar
{
    public void SkillFail(NetCmdSkillFailed cmd) => SceneCalls.Add("SkillBar.SkillFail", cmd);

    public void UpdateData() => SceneCalls.Add("SkillBar.UpdateData");

    /// <summary>A skill used at a seat; the bar counts the own seat's uses.</summary>
    public void RecordUsed(byte skill, byte clientSeat) => SceneCalls.Add("SkillBar.RecordUsed", skill, clientSeat);
}
