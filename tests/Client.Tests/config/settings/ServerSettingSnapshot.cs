using System.Reflection;
using Fish.Config.Settings;

namespace Fish.Client.Tests.Config.Settings;

/// <summary>
/// Keeps the process-wide server settings as they were: tests that run the version check or the
/// log-on replies change them, and later tests read the start-up values.
/// </summary>
public sealed class ServerSettingSnapshot : IDisposable
{
    private readonly List<(FieldInfo Field, object? Value)> m_Values = [];

    public ServerSettingSnapshot()
    {
        foreach (FieldInfo field in typeof(ServerSetting).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if (!field.IsInitOnly && !field.IsLiteral && IsValue(field.FieldType))
                m_Values.Add((field, field.GetValue(null)));
        }
    }

    public void Dispose()
    {
        foreach (var (field, value) in m_Values)
            field.SetValue(null, value);
    }

    private static bool IsValue(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string);
}
