using System.Text;
using System.Xml;

namespace Fish.Config;

/// <summary>
/// A value, key or element of a game tables section that breaks the table's rules. Carries where it
/// happened so that the one log line of a failed load points at the row to mend.
/// </summary>
public sealed class ConfigLoadException : Exception
{
    private ConfigLoadException(string section, string row, string attribute, string problem)
        : base($"{section}: row {row}, attribute \"{attribute}\": {problem}")
    {
        Section = section;
        Row = row;
        Attribute = attribute;
    }

    /// <summary>Name of the section element (the child of the document root).</summary>
    public string Section { get; }

    /// <summary>Path of the row inside its section, such as "Month[2]/Converts[1]/Convert[3]"; "-" for the section element.</summary>
    public string Row { get; }

    /// <summary>The attribute (or required child element) at fault.</summary>
    public string Attribute { get; }

    internal static ConfigLoadException At(XmlElement element, string attribute, string problem)
    {
        var (section, row) = Locate(element);
        return new ConfigLoadException(section, row, attribute, problem);
    }

    // Built only when a load fails, so the walk up the tree costs nothing on the good path.
    private static (string Section, string Row) Locate(XmlElement element)
    {
        var parts = new List<string>();
        XmlElement current = element;
        while (current.ParentNode is XmlElement parent && parent.ParentNode is XmlElement)
        {
            parts.Add($"{current.Name}[{PositionAmongNamesakes(current)}]");
            current = parent;
        }
        if (parts.Count == 0)
            return (current.Name, "-");
        parts.Reverse();
        var row = new StringBuilder();
        foreach (string part in parts)
            row.Append(row.Length == 0 ? "" : "/").Append(part);
        return (current.Name, row.ToString());
    }

    private static int PositionAmongNamesakes(XmlElement element)
    {
        int position = 1;
        for (XmlNode? n = element.PreviousSibling; n is not null; n = n.PreviousSibling)
            if (n is XmlElement e && e.Name == element.Name)
                position++;
        return position;
    }
}
