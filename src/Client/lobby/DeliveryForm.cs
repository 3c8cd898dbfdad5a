using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The delivery form check both prize dialogs use: a recipient name, a phone of digits (blanks and "-"
/// ignored, at least five characters as typed) and an address. The first failure is shown and stops.
/// </summary>
public static class DeliveryForm
{
    public const string NameError = "EC_Verification_NameError";
    public const string PhoneError = "UOM_PhoneLogon_Check_Failed_1";
    public const string AddressError = "Ec_Change_Address_Failed1";

    /// <summary>The input without blanks and "-" as an unsigned number; 0 when it does not read as one.</summary>
    public static ulong Phone(string input)
    {
        string digits = input.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        return ulong.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out ulong phone) ? phone : 0;
    }

    /// <summary>Null when the form passes, else the message key of its first failure.</summary>
    public static string? Check(string name, string phoneInput, string address)
    {
        if (name.Length == 0)
            return NameError;
        if (Phone(phoneInput) == 0 || phoneInput.Length < 5)
            return PhoneError;
        if (address.Length == 0)
            return AddressError;
        return null;
    }

    /// <summary>Shows a failure: name and phone as toasts, a missing address in an OK box.</summary>
    public static void Report(string key)
    {
        if (key == AddressError)
            ClientServices.UIManager.ShowOkBox(PaneKit.Msg(key), null);
        else
            PaneKit.ToastMsg(key);
    }

    /// <summary>Fills the inputs from the stored delivery data: only a non-empty name and address and a non-zero phone.</summary>
    public static void Prefill(UIInput? name, UIInput? phone, UIInput? address)
    {
        if (PaneKit.Hub.EntityManager.GetRoleEntityInfo() is not { } info)
            return;
        if (name is not null && !string.IsNullOrEmpty(info.EntityItemUseName))
            name.value = info.EntityItemUseName;
        if (address is not null && !string.IsNullOrEmpty(info.EntityItemUseAddres))
            address.value = info.EntityItemUseAddres;
        if (phone is not null && info.EntityItemUsePhone != 0)
            phone.value = PaneKit.Dec(info.EntityItemUsePhone);
    }
}
