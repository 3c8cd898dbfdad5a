/*
 * Appends one record field at a time to the caller's StringBuilder as a space, the name, an equals
 * sign and the value, so successive calls build up one line.
 */
using System.Collections;
using System.Text;

namespace Fish.Protocol;

/// <summary>Builds the text form of records for log lines.</summary>
public static class WireText
{
    public static void Add(StringBuilder b, string name, object? value)
    {
        b.Append(' ').Append(name).Append('=');
        switch (value)
        {
            case null:
                b.Append("null");
                break;
            // Strings and byte arrays are IEnumerable too, so they need their own cases ahead of
            // that one; without them a string would print as a list of characters and bytes as
            // decimal numbers.
            case string text:
                b.Append('"').Append(text).Append('"');
                break;
            case byte[] bytes:
                b.Append(Convert.ToHexString(bytes));
                break;
            case IEnumerable items:
                b.Append('[');
                bool first = true;
                foreach (object? item in items)
                {
                    if (!first)
                        b.Append(", ");
                    // Elements print through their own ToString, so a list of 1 and null gives [1,
                    // null].
                    b.Append(item?.ToString() ?? "null");
                    first = false;
                }
                b.Append(']');
                break;
            default:
                b.Append(value);
                break;
        }
    }

    /// <summary>A field whose value must not reach a log: password digests.</summary>
    public static void Secret(StringBuilder b, string name) => b.Append(' ').Append(name).Append("=***");
}
