/*
 * Routes finished rank downloads to two managers of the hub: the RankXml calls go to RankManager,
 * the MonthRankXml calls to MonthManager.
 */
using Fish.Client.Player;
using Fish.Client.Res;

namespace Fish.Client.Social;

/// <summary>The rank downloads' completions handed to the hub's rank and match managers.</summary>
public sealed class HubRankFiles(Func<PlayerRole> hub) : IRankFiles
{
    /// <summary>
    /// The delegate reads PlayerRole.Instance at each call, so constructing this object does not
    /// touch the hub.
    /// </summary>
    public HubRankFiles()
        : this(static () => PlayerRole.Instance)
    {
    }

    public void SaveRankXml(byte[] bytes) => hub().RankManager.SaveRankXml(bytes);

    public void DownLoadReadRankXml(bool error) => hub().RankManager.DownLoadReadRankXml(error);

    public void SaveMonthRankXml(byte[] bytes, string fileName) => hub().MonthManager.SaveMonthRankXml(bytes, fileName);

    public void OnDownLoadMonthRankXml(string fileName, bool error) => hub().MonthManager.OnDownLoadMonthRankXml(fileName, error);
}
