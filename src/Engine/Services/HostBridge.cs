namespace Fish.Engine;

/// <summary>Whether a host call went to the host activity's class (static) or to the activity object.</summary>
public enum HostCallKind
{
    Static,
    Activity,
}

/// <summary>One recorded call into the host.</summary>
public sealed record HostCall(HostCallKind Kind, string Method, string[] Args);

/// <summary>
/// Calls into the application host by method name with text arguments, standing in for the Java
/// bridge of a phone build. Getters return the host's text; other calls return null. Host answers
/// that arrive later come back as messages to named objects.
/// </summary>
public interface IHostBridge
{
    /// <summary>A static method of the host activity's class.</summary>
    string? CallStatic(string method, params string[] args);

    /// <summary>A method of the host activity object.</summary>
    string? CallActivity(string method, params string[] args);

    /// <summary>Every call so far, in order.</summary>
    IReadOnlyList<HostCall> Calls { get; }
}
