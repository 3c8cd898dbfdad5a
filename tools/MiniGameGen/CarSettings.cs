using System.Xml;

namespace Fish.MiniGameGen;

/// <summary>The car types' rates as the shipped settings document authors them, so the area art shows them.</summary>
internal static class CarSettings
{
    private const string Document = "assets/InnerRes/LangueConfig/FishConfig_zh_cn.bytes";

    public static byte[] Rates()
    {
        var doc = new XmlDocument();
        doc.Load(Find());
        var rates = new byte[8];
        XmlNodeList types = doc.SelectNodes("//FishMiniGame/car/Types/Type") ?? throw new InvalidDataException("no car types in " + Document);
        foreach (XmlElement type in types)
        {
            int id = int.Parse(type.GetAttribute("ID"), System.Globalization.CultureInfo.InvariantCulture);
            if ((uint)id < rates.Length)
                rates[id] = byte.Parse(type.GetAttribute("RateValue"), System.Globalization.CultureInfo.InvariantCulture);
        }
        return rates;
    }

    /// <summary>The document, from the working folder or the nearest folder above the builder that holds it.</summary>
    private static string Find()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                string path = Path.Combine(d.FullName, Document);
                if (File.Exists(path))
                    return path;
            }
        }
        throw new FileNotFoundException("the settings document is not found", Document);
    }
}
