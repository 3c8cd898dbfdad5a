namespace Fish.Client.Tests.Core;

/// <summary>The client's window child: one entry assembly, a scenario per first argument.</summary>
public static class ClientWindowChild
{
    public const string Assembly = "Fish.ClientWindowHarness.dll";
}
