using Fish.Config;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

// The requests windows and the scene make to change the own profile and account, unlock rates,
// claim relief gold and watch reward adverts, with the read-only rules behind them. Each is checked
// locally in a fixed order; the first failing check decides the report and nothing is sent.
public sealed partial class RoleInfo
{
    /// <summary>The message box kind of the relief messages.</summary>
    private const int BenefitMsgType = 6;

    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }

    private static bool Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>
    {
        Host.Send(cmd);
        return true;
    }

    /// <summary>Whether the player holds the change's item price; an id or count of 0 is free. The server takes the item.</summary>
    private bool HasItemPrice(uint itemId, uint itemSum) =>
        itemId == 0 || itemSum == 0 || Hub.ItemManager.GetItemSum(itemId, true) >= itemSum;

    public bool ChangeGender() => SendChangeRoleGender(!m_RoleInfo.GetGender());

    private bool SendChangeRoleGender(bool bGender)
    {
        if (bGender == m_RoleInfo.GetGender())
            return Refuse(M.UOM_Role_Gender_Failed_1);
        tagFishSystem system = Host.Config.m_SystemConfig;
        if (!HasItemPrice(system.ChangeGenderNeedItemID, system.ChangeGenderNeedItemSum))
            return Refuse(M.UOM_Role_Gender_Failed_2);
        CL_Cmd_ChangeRoleGender cmd = Request<CL_Cmd_ChangeRoleGender>(NetCmdType.CMD_CL_ChangeRoleGender);
        cmd.bGender = bGender;
        return Send(cmd);
    }

    public bool ChangeNickName(string? Name) => SendChangeRoleNickName(Name);

    /// <summary>Leaving a default guest or user name is free; a name the player chose costs the configured item.</summary>
    private bool SendChangeRoleNickName(string? NickName)
    {
        if (!ErrorString.CheckStringIsError(FishDataInfo.NickNameMinLength, FishDataInfo.NickNameLength, NickName, (int)StringCheckType.SCT_Normal))
            return Refuse(M.UOM_Role_NickName_Failed_1);
        string current = m_RoleInfo.GetNickName();
        if (NickName == current)
            return Refuse(M.UOM_Role_NickName_Failed_2);
        bool isDefault = current.StartsWith("Guest_", StringComparison.Ordinal) || current.StartsWith("User_", StringComparison.Ordinal);
        tagFishSystem system = Host.Config.m_SystemConfig;
        if (!isDefault && !HasItemPrice(system.ChangeNickNameNeedItemID, system.ChangeNickNameNeedItemSum))
            return Refuse(M.UOM_Role_NickName_Failed_4);
        CL_Cmd_ChangeRoleNickName cmd = Request<CL_Cmd_ChangeRoleNickName>(NetCmdType.CMD_CL_ChangeRoleNickName);
        cmd.NickName = NickName;
        return Send(cmd);
    }

    /// <summary>The face id is the index of a built-in head.</summary>
    public bool ChangeSystemFaceID(uint FaceID) => SendChangeRoleNormalFaceID(FaceID);

    private bool SendChangeRoleNormalFaceID(uint FaceID)
    {
        if (FaceID == m_RoleInfo.GetFaceID())
            return Refuse(M.UOM_Role_ChangeFace_Failed_1);
        CL_Cmd_ChangeRoleNormalFaceID cmd = Request<CL_Cmd_ChangeRoleNormalFaceID>(NetCmdType.CMD_CL_ChangeRoleNormalFaceID);
        cmd.dwFaceID = FaceID;
        return Send(cmd);
    }

    public void SendIsShowIpAddress(bool States)
    {
        if (States == m_RoleInfo.IsShowIpAddress())
        {
            Report(M.UOM_Role_IsShowIpAddress_Failed_1);
            return;
        }
        CL_Cmd_ChangeRoleIsShowIpAddress cmd = Request<CL_Cmd_ChangeRoleIsShowIpAddress>(NetCmdType.CMD_CL_ChangeRoleIsShowIpAddress);
        cmd.IsShowIpAddress = States;
        Host.Send(cmd);
    }

    /// <summary>An unchanged state is refused silently.</summary>
    public bool ChangeRoleShareSatate(bool States)
    {
        if (States == m_RoleInfo.GetShareStates())
            return false;
        CL_Cmd_ChangeRoleShareStates cmd = Request<CL_Cmd_ChangeRoleShareStates>(NetCmdType.CMD_CL_ChangeRoleShareStates);
        cmd.ShareStates = States;
        return Send(cmd);
    }

    /// <summary>Asks the server for the whole record again.</summary>
    public void ResetSceneInfo() => Host.Send(Request<CL_Cmd_ResetRoleInfo>(NetCmdType.CMD_CL_ResetRoleInfo));

    /// <summary>Turns a guest account into one with a name and password; the new account waits parked for the server's answer.</summary>
    public bool ResetAccountInfo(string? AccountInfo, string? Password)
    {
        if (!m_RoleInfo.GetIsCanResetAccount())
            return Refuse(M.UOM_Role_ResetAccount_Failed_1);
        if (!ErrorString.CheckStringIsError(FishDataInfo.AccountNameMinLength, FishDataInfo.AccountNameLength, AccountInfo, (int)StringCheckType.SCT_AccountName))
            return Refuse(M.UOM_Role_ResetAccount_Failed_2);
        if (!ErrorString.CheckStringIsError(FishDataInfo.PasswordMinLength, FishDataInfo.PasswordLength, Password, (int)StringCheckType.SCT_Password))
            return Refuse(M.UOM_Role_ResetAccount_Failed_3);
        if (!Host.ComputeCrc(Password!, out uint c1, out uint c2, out uint c3))
            return false;
        CL_Cmd_AccountResetAccount cmd = Request<CL_Cmd_AccountResetAccount>(NetCmdType.CMD_CL_AccountResetAccount);
        cmd.NewAccountName = AccountInfo;
        cmd.PasswordCrc1 = c1;
        cmd.PasswordCrc2 = c2;
        cmd.PasswordCrc3 = c3;
        Host.Send(cmd);
        if (Host.AccountData is { } account)
        {
            account.TempAccountInfo.Clear();
            account.TempPhoneInfo.Clear();
            account.TempAccountInfo.UID = AccountInfo!;
            account.TempAccountInfo.CRC1 = c1;
            account.TempAccountInfo.CRC2 = c2;
            account.TempAccountInfo.CRC3 = c3;
        }
        return true;
    }

    /// <summary>Without a stored account object the change is refused silently.</summary>
    public bool ResetAccountPassword(string? OldPassword, string? NewPassword)
    {
        if (Host.AccountData is null)
            return false;
        if (!IsPassword(OldPassword))
            return Refuse(M.UOM_Role_ChangePassword_Failed_1);
        if (!IsPassword(NewPassword))
            return Refuse(M.UOM_Role_ChangePassword_Failed_2);
        if (NewPassword == OldPassword)
            return Refuse(M.UOM_Role_ChangePassword_Failed_3);
        if (!Host.ComputeCrc(OldPassword!, out uint o1, out uint o2, out uint o3) || !Host.ComputeCrc(NewPassword!, out uint n1, out uint n2, out uint n3))
            return false;
        CL_Cmd_ResetPassword cmd = Request<CL_Cmd_ResetPassword>(NetCmdType.CMD_CL_ResetPassword);
        (cmd.OldPasswordCrc1, cmd.OldPasswordCrc2, cmd.OldPasswordCrc3) = (o1, o2, o3);
        (cmd.NewPasswordCrc1, cmd.NewPasswordCrc2, cmd.NewPasswordCrc3) = (n1, n2, n3);
        return Send(cmd);
    }

    /// <summary>The new second password's digest waits parked until the server answers.</summary>
    public bool ChangeSecPassword(string? OldPassword, string? NewPassword)
    {
        if (!IsPassword(OldPassword))
            return Refuse(M.UOM_ChangeSecPass_Faile_1);
        if (!IsPassword(NewPassword))
            return Refuse(M.UOM_ChangeSecPass_Faile_2);
        if (NewPassword == OldPassword)
            return Refuse(M.UOM_ChangeSecPass_Faile_3);
        if (!Host.ComputeCrc(OldPassword!, out uint o1, out uint o2, out uint o3) || !Host.ComputeCrc(NewPassword!, out uint n1, out uint n2, out uint n3))
            return false;
        Host.SaveAccountData();
        CL_Cmd_ChangeSecondPassword cmd = Request<CL_Cmd_ChangeSecondPassword>(NetCmdType.CMD_CL_ChangeSecondPassword);
        (cmd.dwOldCrc1, cmd.dwOldCrc2, cmd.dwOldCrc3) = (o1, o2, o3);
        (cmd.dwNewCrc1, cmd.dwNewCrc2, cmd.dwNewCrc3) = (n1, n2, n3);
        if (Host.AccountData is { } account)
        {
            string uid = account.AccountInfo.UID ?? "";
            account.TempPhoneInfo.Clear();
            account.TempAccountInfo.Clear();
            account.TempAccountInfo.UID = uid;
            account.TempAccountInfo.CRC1 = n1;
            account.TempAccountInfo.CRC2 = n2;
            account.TempAccountInfo.CRC3 = n3;
        }
        return Send(cmd);
    }

    private static bool IsPassword(string? text) =>
        ErrorString.CheckStringIsError(FishDataInfo.PasswordMinLength, FishDataInfo.PasswordLength, text, (int)StringCheckType.SCT_Password);

    /// <summary>Bit i of the rate set lies in byte i / 8 at position i % 8 from the lowest bit.</summary>
    public bool IsCanUseRateIndex(byte RateIndex) =>
        m_RoleInfo.GetRateValue()?.Value is { } bits && RateIndex / 8 < bits.Length && (bits[RateIndex / 8] & (1 << (RateIndex % 8))) != 0;

    /// <summary>The lowest locked rate index, 0 when every one is unlocked.</summary>
    public byte GetRoleUnLockRateIndex()
    {
        int n = Math.Min(Host.BulletRate?.Length ?? 0, 256);
        for (int i = 0; i < n; i++)
        {
            if (!IsCanUseRateIndex((byte)i))
                return (byte)i;
        }
        return 0;
    }

    /// <summary>Unlocking a rate also pays for every locked rate below it.</summary>
    public uint GetUnLockRateNeedCurrcey(byte AddRateIndex)
    {
        ushort[]? unlock = Host.RateUnlock;
        if (unlock is null)
            return 0;
        uint sum = 0;
        for (int i = 0; i <= AddRateIndex && i < unlock.Length; i++)
        {
            if (!IsCanUseRateIndex((byte)i))
                sum += unlock[i];
        }
        return sum;
    }

    /// <summary>Too little currency is refused silently.</summary>
    public bool ChangeRoleRateValue(byte AddRateIndex)
    {
        if (m_RoleInfo.GetCurrency() < GetUnLockRateNeedCurrcey(AddRateIndex))
            return false;
        CL_Cmd_ChangeRoleRateValue cmd = Request<CL_Cmd_ChangeRoleRateValue>(NetCmdType.CMD_CL_ChangeRoleRateValue);
        cmd.RateIndex = AddRateIndex;
        return Send(cmd);
    }

    /// <summary>
    /// In the lobby: gold below the relief threshold. At a table: gold below the cheapest shot there,
    /// and no own bullet still in flight (it may yet bring gold back).
    /// </summary>
    private bool IsPoor(bool isInScene)
    {
        uint gold = m_RoleInfo.GetGlobel();
        if (!isInScene)
            return gold < Host.Config.m_RoleProtect.OpenProtectGlobelSum;
        if (!Host.Config.m_TableInfo.m_TableConfig.TryGetValue(m_RoleInfo.GetTableTypeID(), out TableInfo? table))
            return false;
        LauncherData[]? launchers = Host.LauncherDataList;
        ushort[]? rates = Host.BulletRate;
        uint consume = launchers is { Length: > 0 } ? launchers[0].Consume : 0u;
        uint rate = rates is not null && table.MinRate < rates.Length ? rates[table.MinRate] : 0u;
        return gold < consume * rate && !Host.MyBulletInFlight();
    }

    /// <summary>Asks for relief gold; a refusal shows its message box.</summary>
    public void GetBenefitGold(bool isInScene)
    {
        RoleMe me = m_RoleInfo;
        if (!IsPoor(isInScene))
            ShowBenefit("BenefitGold");
        else if (me.BeneFitCount >= Hub.RoleVip.AddAlmsSum())
            ShowBenefit("BenefitCount");
        else if (Host.Clock.GetSystemTimeTotalSecond() < (ulong)me.BenefitTime + Host.Config.m_RoleProtect.ProtectCDMin * 60UL)
            ShowBenefit("BenefitTime");
        else
            Host.Send(Request<CL_Cmd_RoleProtect>(NetCmdType.CMD_CL_RoleProtect));
    }

    private static void ShowBenefit(string key) => Host.ShowMessageBox(Host.GetString(key), BenefitMsgType, 0, 0);

    /// <summary>Medal cash-outs left today.</summary>
    public byte GetCanUseCashSum()
    {
        byte allowed = Hub.RoleVip.GetUseMedalSum();
        byte used = m_RoleInfo.GetCashSum();
        return used > allowed ? (byte)0 : (byte)(allowed - used);
    }

    public void LoadRewardAd() => Host.Send(Request<CL_Cmd_RoleGetAd>(NetCmdType.CMD_CL_RoleGetAd));

    /// <summary>Reports an advert's reward in thousandths, cut toward zero and held to 32 bits; the server pays its own grant.</summary>
    public void GetAdReward(double amount)
    {
        CL_Cmd_RoleGetAdReward cmd = Request<CL_Cmd_RoleGetAdReward>(NetCmdType.CMD_CL_RoleGetAdReward);
        cmd.Amount = AdAmount(amount);
        Host.Send(cmd);
    }

    internal static int AdAmount(double amount)
    {
        double v = Math.Truncate(amount * 1000);
        if (double.IsNaN(v))
            return 0;
        return v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;
    }
}
