using System.Text;
using Fish.Common;

namespace Fish.Client.Platform.Channel;

/// <summary>Channel codes to channel strings, keyed by the code's CRC-32; left empty in this build.</summary>
public sealed class SDKChannelMapping
{
    public readonly Dictionary<uint, string> ChannelMapping = [];

    public void Init()
    {
    }

    public string GetChannelString(string code) =>
        ChannelMapping.TryGetValue(Crc.Crc32(Encoding.UTF8.GetBytes(code ?? "")), out string? text) ? text : "";
}
