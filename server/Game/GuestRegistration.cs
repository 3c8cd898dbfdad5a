using Fish.Config.Lang;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// A guest becomes a registered account (346 → 345): only a guest record (state 2) with a free
/// account name. The name and the three password digests are stored, the record's state becomes 1
/// and it can no longer be reset; the guest device link goes, so that device's next guest log-on
/// makes a new guest. The digests are password-equivalent and never logged.
/// </summary>
public sealed class GuestRegistration
{
    private const uint VRE_Success = 0;
    private const uint VRE_StateError = 2;
    private const uint VRE_AccountReged = 6;

    private readonly Store m_Store;
    private readonly ILogger<GuestRegistration> m_Log;

    public GuestRegistration(GameCommands commands, Store store, ILogger<GuestRegistration> log)
    {
        m_Store = store;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_VisitorReg, Register);
    }

    private bool Register(GameCommand command)
    {
        var request = (CL_Cmd_VisitorRsg)command.Cmd;
        var role = m_Store.LoadRole(command.UserId);
        string name = request.AccountName ?? "";
        uint result;
        if (role is null || role.state != RoleDefaults.StateGuest || m_Store.FindAccount(command.UserId) is not { IsGuest: true })
            result = VRE_StateError;
        // A name the log-on would not take could never log on: it cannot be registered either.
        else if (!StringCheck.CheckStringIsError(5, 32, name, (int)StringCheckType.SCT_AccountName))
            result = VRE_AccountReged;
        else
        {
            result = m_Store.RegisterGuest(command.UserId, name, request.PasswordCrc1, request.PasswordCrc2, request.PasswordCrc3) switch
            {
                RegisterResult.Registered => VRE_Success,
                RegisterResult.NameTaken => VRE_AccountReged,
                _ => VRE_StateError,
            };
        }
        m_Log.LogInformation("Guest registration of user {User}: result {Result}", command.UserId, result);
        command.Session.Send(new LC_Cmd_VisitorRsg
        {
            dwResult = result,
            btState = result == VRE_Success ? RoleDefaults.StateRegistered : role?.state ?? 0,
            NickName = role?.NickName ?? "",
        }.Coded(NetCmdType.CMD_LC_VisitorReg));
        return true;
    }
}
