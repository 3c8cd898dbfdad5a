using Fish.Client.Player;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// Paid broadcast lines: sends the player's line framed with the own nick name, and turns every
/// broadcast the server pushes into a notice event. Keeps no state.
/// </summary>
public sealed class RoleMessage : RoleManager
{
    public const string Frame = "]/lb:";
    private const int MaxLineLength = 128;

    /// <summary>
    /// Sends a broadcast line. Receivers show the text before the frame as the author, so every frame
    /// the player typed is taken out first: a typed line can name nobody but its sender.
    /// </summary>
    public bool SendMessageToServer(string StrMessage, uint MessageColor, byte StepNum, byte StepSec)
    {
        string text = WithoutFrames(StrMessage);
        var system = Host.Config.m_SystemConfig;
        bool sent = SocialRequest.Run(
            () =>
            {
                var cmd = SocialRequest.Coded<CL_Cmd_SendMessage>(NetCmdType.CMD_CL_SendMessage);
                cmd.Param = 0;
                cmd.MessageColor = MessageColor;
                cmd.StepNum = StepNum;
                cmd.StepSec = StepSec;
                cmd.MessageType = (byte)MessageType.MT_Center;
                cmd.SetMessage("[" + Hub.RoleInfo.RoleMe.GetNickName() + Frame + text);
                return cmd;
            },
            new SocialCheck(() => SocialRequest.TextPasses(1, MaxLineLength, text), M.UOM_Message_SendMessage_Failed_1),
            new SocialCheck(() => Hub.ItemManager.GetItemSum(system.SendMessageItemID, true) >= system.SendMessageItemSum, M.UOM_Message_SendMessage_Failed_2));
        // The server sends no answer: the line counts as sent at once.
        if (sent)
            SocialRequest.Report(M.UOM_Message_SendMessage_Sucess);
        return sent;
    }

    /// <summary>The text with every frame marker removed, also one that removing another would join up.</summary>
    public static string WithoutFrames(string? text)
    {
        if (text is null)
            return "";
        while (text.Contains(Frame, StringComparison.Ordinal))
            text = text.Replace(Frame, "", StringComparison.Ordinal);
        return text;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMessage.HandleCmd");
        if (cmd.GetCmdType() == NetCmdType.CMD_LC_SendMessage && cmd is LC_Cmd_SendMessage c)
            SocialRequest.Raise(new tagNoticeOnceEvent((MessageType)c.MessageType, c.MessageColor, c.Message ?? "", c.StepNum, c.StepSec));
        return true;
    }
}
