using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The folders of a fetched file's way (staging, download), the small file operations the update
// shares with the unpack threads, and the busy flag that guards the list of files being unpacked.
public sealed partial class UpdateManager
{
    private readonly ManualResetEventSlim m_DecomedReleased = new(initialState: true);
    private int m_CopyFlag;

    /// <summary>Packed paths a copy thread has taken; read and changed only while <see cref="TakeDecomed"/> holds.</summary>
    public List<string> m_listDecomed { get; } = [];

    /// <summary>True while a thread holds the list of files being unpacked.</summary>
    public bool m_isInCopyFileThread => Volatile.Read(ref m_CopyFlag) != 0;

    /// <summary>
    /// Takes the busy flag of <see cref="m_listDecomed"/>: one atomic test-and-set, retried after a wait
    /// of at most 1 ms on the holder's release. Every take ends in <see cref="ReleaseDecomed"/>.
    /// </summary>
    public void TakeDecomed()
    {
        while (Interlocked.CompareExchange(ref m_CopyFlag, 1, 0) != 0)
            m_DecomedReleased.Wait(1);
        m_DecomedReleased.Reset();
    }

    /// <summary>Gives the busy flag back and wakes the threads waiting for it.</summary>
    public void ReleaseDecomed()
    {
        Volatile.Write(ref m_CopyFlag, 0);
        m_DecomedReleased.Set();
    }

    /// <summary>True when a copy thread has taken <paramref name="path"/> for unpacking.</summary>
    public bool IsDecomed(string path)
    {
        TakeDecomed();
        try
        {
            return m_listDecomed.Contains(path);
        }
        finally
        {
            ReleaseDecomed();
        }
    }

    /// <summary>The staging folder of <paramref name="gameName"/>, where its fetched files wait for acceptance.</summary>
    public string getTmpPathZip(string gameName) => ResUpdate.getTmpPathZip() + "/" + gameName;

    /// <summary>The download folder of accepted packed files.</summary>
    public string getSavePathZip() => ResUpdate.getSavePathZip();

    /// <summary>
    /// Stages a fetched file under the model's staging folder. A key that would leave the folder is
    /// refused with an error line and nothing is written.
    /// </summary>
    public bool ReplaceLocalRes(string modelName, string fileName, byte[] data)
    {
        if (!BundleKey.IsValid(modelName) || !BundleKey.TryCombine(BundlePaths.StripFile(getTmpPathZip(modelName)), fileName, out _))
        {
            EngineLog.Error("UpdateManager: invalid bundle key skipped: " + modelName + " " + fileName);
            return false;
        }
        string path = getTmpPathZip(modelName) + "/" + fileName;
        genPath(path);
        writeFile(data, path);
        return true;
    }

    /// <summary>Writes through the target's ".tmp" file, then moves it over the target.</summary>
    public void writeFile(byte[] data, string path) => QVXUtil.instance.writeFile(data, path);

    /// <summary>The copy form of <see cref="writeFile(byte[], string)"/>.</summary>
    public void writeFile(string sourcePath, string Destpath) => QVXUtil.instance.writeFile(sourcePath, Destpath);

    /// <summary>Moves the source over the destination when the source exists, creating the destination's folder.</summary>
    public void MoveFile(string sourcesPath, string destPath) => QVXUtil.instance.MoveFile(sourcesPath, destPath);

    /// <summary>Creates the folder of a file path and returns the path unchanged.</summary>
    public string genPath(string desPath) => BundlePaths.genPath(desPath);

    /// <summary>Deletes the folder with everything under it; nothing when it does not exist.</summary>
    public void deleteDirs(string dirs)
    {
        string folder = BundlePaths.StripFile(dirs);
        if (!Directory.Exists(folder))
            return;
        foreach (string sub in Directory.GetDirectories(folder))
            deleteDirs(sub);
        foreach (string file in Directory.GetFiles(folder))
            File.Delete(file);
        Directory.Delete(folder);
    }

    /// <summary>Deletes a game's part of the download folder, or the whole folder for "main".</summary>
    public void clearTmp(string modelName)
    {
        if (modelName == MainModel)
            deleteDirs(getSavePathZip());
        else if (BundleKey.IsValid(modelName))
            deleteDirs(getSavePathZip() + "/Games/" + modelName);
        else
            EngineLog.Error("UpdateManager: invalid model skipped: " + modelName);
    }
}
