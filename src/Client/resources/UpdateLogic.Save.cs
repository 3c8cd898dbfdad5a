/*
 * Saves completed downloads on the worker thread that Init starts. DownLoadThread takes items from
 * m_ThreadList in order and sends those typed ResType.MAX to SaveClient and the packs to SaveRes;
 * both check size and CRC-32 before touching the disk. Results go back to Update through
 * m_SaveCount and m_bError, and m_bRun tells the loop to end. The Windows split also reads
 * m_WinSizeList, which has to be filled before the client package is queued.
 */
using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Common;

namespace Fish.Client.Res;

public sealed partial class UpdateLogic
{
    /// <summary>Where a Windows client package's five files would go: a folder of the data directory, never run from here.</summary>
    public const string WindowsClientFolder = "client";

    /// <summary>
    /// Listed in the order the parts lie in the package: entry i is cut with the length in
    /// m_WinSizeList[i], so names and sizes must stay paired.
    /// </summary>
    public static readonly ImmutableArray<string> WindowsClientFiles =
        ["GameCode.dll", "main.data", "resources.assets", "ScreenSelector.bmp", "sharedassets0.assets"];

    /// <summary>The save worker: checks, unpacks and records each completed file; ends at the first failure.</summary>
    public void DownLoadThread()
    {
        // Checked between items, so a shutdown lets the current save finish but leaves items still
        // queued unsaved.
        while (Volatile.Read(ref m_bRun) != 0)
        {
            if (!m_ThreadList.HasItem())
            {
                // Pauses up to 10 ms on an empty queue; Shutdown sets the event, so the pause ends
                // early and the loop sees m_bRun at 0.
                m_ShutDown.Wait(10);
                continue;
            }
            MultiFileOK item = m_ThreadList.GetItem();
            bool client = item.Drd.ResType == ResType.MAX;
            if (client ? SaveClient(item) : SaveRes(item))
            {
                // Counted after the save succeeded, because Update leaves UPDATE_COMPLETE only
                // when this count equals m_RecvFileCount.
                Interlocked.Increment(ref m_SaveCount);
                continue;
            }
            LogMgr.Log(client ? "客户端保存失败." : "资源保存失败:" + item.Drd.ResType);
            Volatile.Write(ref m_bError, 1);
            return;
        }
    }

    /// <summary>
    /// Checks size and CRC-32, unpacks through a temporary file and records the pack only when the
    /// unpacked file has the advertised length; a failed write or unpacking leaves no pack behind.
    /// </summary>
    public bool SaveRes(MultiFileOK dd)
    {
        DownResData drd = dd.Drd;
        byte[] data = dd.Data;
        if (!CheckData("Res:" + drd.ResType + " ", "Res:" + drd.ResType, drd, data))
            return false;
        string temp = RuntimeInfo.GetLocalPath(drd.ResType.ToString() + Random.Shared.Next(100, 10000) + "_temp.dat");
        string target = RuntimeInfo.GetResPersistentPath(drd.ResType);
        // The old pack is deleted before the new one is written, so a failure from here on leaves
        // no pack rather than a stale one.
        TryDelete(temp);
        TryDelete(target);
        FileStream file;
        try
        {
            file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.Log("RES文件创建失败:" + drd.ResType);
            return false;
        }
        try
        {
            using (file)
            {
                file.Write(data);
                file.Flush();
            }
            // The using block has closed the temporary file by now; it was opened with
            // FileShare.None, so it must be released before it is read.
            LZMA.DecompressFile(temp, target);
        }
        catch (Exception e)
        {
            ReportException.Instance.AddException("文件解压失败:" + e);
            TryDelete(temp);
            TryDelete(target);
            return false;
        }
        TryDelete(temp);
        // Created after unpacking, so Length is that of the finished file.
        var info = new FileInfo(target);
        if (!info.Exists || info.Length != drd.ResUnzipSize)
        {
            LogMgr.Log("RES文件解压失败:" + drd.ResType);
            TryDelete(target);
            return false;
        }
        // Stores the CRC of the packed data beside the unpacked length, the same pair CheckVersion
        // later passes to CheckVerAndCrc. A record that cannot be saved fails the whole save.
        VersionMgr.SetResVersion(drd.ResType, drd.ResCrc, drd.ResUnzipSize);
        return VersionMgr.SaveVersion();
    }

    /// <summary>Keeps the checked client package as it came; it is never installed or run.</summary>
    public bool SaveClient(MultiFileOK dd)
    {
        DownResData drd = dd.Drd;
        byte[] data = dd.Data;
        if (!CheckData("Client:" + drd.ResType, "Client:" + drd.ResType, drd, data))
            return false;
        if (Platform() == PlatformType.Windows)
            return SaveWindowClientRes(data);
        string path = GetClientPath();
        TryDelete(path);
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(data);
            file.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.Log("Client文件创建失败:" + drd.ResType);
            TryDelete(path);
            return false;
        }
    }

    /// <summary>Splits a Windows package into its five files inside the client folder; false when any fails.</summary>
    public bool SaveWindowClientRes(byte[] clientData)
    {
        string folder = RuntimeInfo.GetLocalPath(WindowsClientFolder);
        bool ok = true;
        int offset = 0;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.Log("Write Err:" + e.Message);
            return false;
        }
        for (int i = 0; i < WindowsClientFiles.Length; i++)
        {
            int size = m_WinSizeList[i];
            try
            {
                // With sizes 100 and 50 and a 120-byte package, part one is written and part two
                // fails, as 150 exceeds 120. The exception goes to the catch below, and the loop
                // carries on.
                if (size < 0 || offset + size > clientData.Length)
                    throw new IOException("package shorter than its parts");
                File.WriteAllBytes(Path.Combine(folder, WindowsClientFiles[i]), clientData.AsSpan(offset, size).ToArray());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogMgr.Log("Write Err:" + e.Message);
                ok = false;
            }
            // Moves on even after a failed write, so later parts are still cut at their own
            // places; a negative size counts as 0.
            offset += Math.Max(size, 0);
        }
        return ok;
    }

    /// <summary>
    /// The cheap length comparison comes before the CRC pass over the data. The prefixes affect the
    /// log text alone.
    /// </summary>
    private static bool CheckData(string sizePrefix, string crcPrefix, DownResData drd, byte[] data)
    {
        if (data.Length != drd.ResSize)
        {
            LogMgr.Log(sizePrefix + "大小不匹配,localSize:" + data.Length + ", serverSize:" + drd.ResSize);
            return false;
        }
        uint crc = Crc.Crc32(data);
        if (crc != drd.ResCrc)
        {
            LogMgr.Log(crcPrefix + "资源检验失败, size:" + data.Length + ", localCrc:" + crc + ", serverCrc:" + drd.ResCrc);
            return false;
        }
        return true;
    }

    /// <summary>
    /// A missing file is no error for File.Delete; a locked or protected one is ignored here and
    /// shows up when the caller creates the file.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
