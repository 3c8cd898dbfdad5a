using System.IO.Compression;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>One stepwise unpacking's open archive: each step writes the next file entry.</summary>
internal sealed class ZipRun : IDisposable
{
    public enum Step
    {
        Wrote,
        Done,
        Failed,
    }

    private readonly Stream m_Source;
    private readonly ZipArchive m_Archive;
    private readonly string m_OutPath;
    private readonly byte[] m_Block = new byte[ZipHelper.UnpackBlock];
    private int m_Next;
    private bool m_Disposed;

    private ZipRun(Stream source, ZipArchive archive, string outPath)
    {
        m_Source = source;
        m_Archive = archive;
        m_OutPath = outPath;
    }

    /// <summary>Opens the bytes when given, else the file; null (with an error line) when neither opens as an archive.</summary>
    public static ZipRun? Open(string inpath, string outpath, byte[]? data)
    {
        Stream? source = null;
        try
        {
            source = data is null ? File.OpenRead(inpath) : new MemoryStream(data, writable: false);
            return new ZipRun(source, new ZipArchive(source, ZipArchiveMode.Read), outpath);
        }
        catch (Exception e) when (ZipHelper.IsArchiveFailure(e))
        {
            source?.Dispose();
            EngineLog.Error("UnZip File Exception during processing: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes entries up to and including the next file; folder entries and refused names pass in the same step.</summary>
    public Step Next()
    {
        try
        {
            while (m_Next < m_Archive.Entries.Count)
            {
                ZipArchiveEntry entry = m_Archive.Entries[m_Next++];
                if (ZipHelper.WriteEntry(entry, m_OutPath, m_Block))
                    return Step.Wrote;
            }
            return Step.Done;
        }
        catch (Exception e) when (ZipHelper.IsArchiveFailure(e))
        {
            EngineLog.Error("UnZip File Exception during processing: " + e.Message);
            Dispose();
            return Step.Failed;
        }
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Archive.Dispose();
        m_Source.Dispose();
    }
}
