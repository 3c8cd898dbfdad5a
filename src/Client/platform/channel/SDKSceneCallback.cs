using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;
using Fish.Engine;

namespace Fish.Client.Platform.Channel;

/// <summary>
/// Receives the channel SDK's results on the object "SDKCallbackObj": one JSON text per message,
/// outside input, so every member is read defensively.
/// </summary>
public sealed class SDKSceneCallback : Behaviour
{
    private static readonly ImmutableArray<string> ms_LoginFields = ["uid", "channelLabel", "channelUid", "productCode", "channelCode", "token", "customParams", "userName"];

    public void InitCallback(string json) => SDKMgr.Instance.InitCallback((ReadCode(json) ?? SDK.RESULT_FAILED) == SDK.RESULT_OK);

    public void LoginCallback(string json)
    {
        if (ReadCode(json) is not uint code)
            return;
        if (code == SDK.LOGOUT)
        {
            SDKMgr.Instance.LogoutCallback("");
            return;
        }
        SDKMgr.Instance.LoginCallback(ReadLogin(json, code));
    }

    public void LogoutCallback(string json)
    {
        string customParams = "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            _ = ReadCode(doc.RootElement);
            customParams = doc.RootElement.GetProperty("data").GetProperty("customParams").GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentNullException)
        {
            customParams = "";
        }
        SDKMgr.Instance.LogoutCallback(customParams);
    }

    public void PayCallback(string json) => SDKMgr.Instance.PayCallback((ReadCode(json) ?? SDK.RESULT_FAILED) == SDK.RESULT_OK);

    public void ExitCallback(string json) => SDKMgr.Instance.ExitCallback((ReadCode(json) ?? SDK.RESULT_FAILED) != SDK.CHANNEL_HAS_EXIT);

    /// <summary>The result from "data"; any member that cannot be read fails the log-on, the ones read before stay.</summary>
    internal static SDKLoginResult ReadLogin(string json, uint code)
    {
        var result = new SDKLoginResult { Result = code == SDK.RESULT_OK ? LoginState.LOGIN_OK : LoginState.LOGIN_FAILED };
        try
        {
            using var doc = JsonDocument.Parse(json);
            JsonElement data = doc.RootElement.GetProperty("data");
            foreach (string field in ms_LoginFields)
                Assign(result, field, data.GetProperty(field).GetString() ?? throw new InvalidOperationException(field));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentNullException)
        {
            result.Result = LoginState.LOGIN_FAILED;
        }
        return result;
    }

    private static void Assign(SDKLoginResult result, string field, string value)
    {
        switch (field)
        {
            case "uid": result.UID = value; break;
            case "channelLabel": result.ChannelLabel = value; break;
            case "channelUid": result.ChannelUid = value; break;
            case "productCode": result.ProductCode = value; break;
            case "channelCode": result.ChannelCode = value; break;
            case "token": result.Token = value; break;
            case "customParams": result.CustomParams = value; break;
            default: result.UserName = value; break;
        }
    }

    internal static uint? ReadCode(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            return ReadCode(doc.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static uint? ReadCode(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("resultCode", out JsonElement code))
            return null;
        if (code.ValueKind == JsonValueKind.Number && code.TryGetUInt32(out uint n))
            return n;
        if (code.ValueKind == JsonValueKind.String && uint.TryParse(code.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out n))
            return n;
        return null;
    }
}
