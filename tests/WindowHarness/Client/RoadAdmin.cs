using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The play server's admin listener as a window run reaches it: the parent names its address and
/// token in the child's environment, never on the command line, where every local user could read it.
/// The mini-game roads end a table's phase through it (the rounds run on wall time) and read the book.
/// </summary>
public sealed class RoadAdmin : IDisposable
{
    /// <summary>The admin listener's base address, e.g. "http://127.0.0.1:6099/".</summary>
    public const string AddressVariable = "FISH_ROAD_ADMIN";

    /// <summary>The bearer token the admin listener takes.</summary>
    public const string TokenVariable = "FISH_ROAD_ADMIN_TOKEN";

    private readonly HttpClient m_Http;

    private RoadAdmin(Uri address, string token)
    {
        m_Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
        m_Http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
    }

    /// <summary>The admin the parent named; a run started without one cannot drive a table.</summary>
    public static RoadAdmin FromEnvironment()
    {
        string? address = Environment.GetEnvironmentVariable(AddressVariable);
        string? token = Environment.GetEnvironmentVariable(TokenVariable);
        if (string.IsNullOrEmpty(address) || string.IsNullOrEmpty(token) || !Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
            throw new InvalidOperationException("the run names no admin listener (" + AddressVariable + ", " + TokenVariable + ")");
        return new RoadAdmin(uri, token);
    }

    /// <summary>Ends the running phase of a mini-game table now; with a result, the round's outcome.</summary>
    public void EndPhase(string game, string? result = null)
    {
        string query = "admin/minigame?skip=true&game=" + Uri.EscapeDataString(game) + (result is null ? "" : "&result=" + Uri.EscapeDataString(result));
        Send(query, () => m_Http.PostAsync(query, null)).Dispose();
    }

    /// <summary>Holds the running phase of a mini-game table until the next <see cref="EndPhase"/>.</summary>
    public void HoldPhase(string game)
    {
        string query = "admin/minigame?hold=true&game=" + Uri.EscapeDataString(game);
        Send(query, () => m_Http.PostAsync(query, null)).Dispose();
    }

    /// <summary>The gold the server's book holds for the user.</summary>
    public uint Gold(uint user)
    {
        string query = "admin/book?user=" + user.ToString(CultureInfo.InvariantCulture);
        using HttpResponseMessage response = Send(query, () => m_Http.GetAsync(query));
        using JsonDocument book = JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        return book.RootElement.GetProperty("balance").GetUInt32();
    }

    /// <summary>A request's answer; a refusal or a failed connection ends the run as a failed step.</summary>
    private static HttpResponseMessage Send(string query, Func<Task<HttpResponseMessage>> request)
    {
        HttpResponseMessage response;
        try
        {
            response = request().GetAwaiter().GetResult();
        }
        catch (HttpRequestException e)
        {
            throw new InvalidOperationException("admin " + query + " failed", e);
        }
        if (!response.IsSuccessStatusCode)
        {
            int status = (int)response.StatusCode;
            response.Dispose();
            throw new InvalidOperationException("admin " + query + " answered " + status);
        }
        return response;
    }

    public void Dispose() => m_Http.Dispose();
}
