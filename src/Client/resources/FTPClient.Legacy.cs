using System.Net;
using Fish.Client.Core;
using Fish.Config.Settings;

namespace Fish.Client.Res;

public sealed partial class FTPClient
{
    private const int OldBlockSize = 65_536;
    private const int OldAttempts = 3;

    /// <summary>
    /// Whole files over standard FTP, server after server, three attempts per file on each; used for
    /// every kind while the chunked protocol is switched off. A file larger than one array can hold
    /// fails the job; the caller's handler turns a throw into a failed job as well.
    /// </summary>
    private bool DownMultiFile_OldFTP(DownloadData dd)
    {
        var job = (MultiFileDownData)dd.Data!;
        int count = job.FileList.Count;
        byte[] block = new byte[OldBlockSize];
        foreach (ServerIPData server in job.FTPIPList)
        {
            LogMgr.Log(server.ISP switch { 0 => "<电信FTP:", 1 => "<联通FTP:", _ => "<移动FTP:" } + server.IP + ">");
            while (job.RecvCount < count && !m_Stop)
            {
                DownResData file = job.FileList[job.RecvCount];
                if (file.ResSize > Array.MaxLength)
                {
                    LogMgr.Log("OLD_FTP文件过大:" + file.ResUrl + ", size:" + file.ResSize);
                    break;
                }
                byte[]? data = null;
                for (int attempt = 0; attempt < OldAttempts && data is null; attempt++)
                {
                    if (attempt > 0)
                        m_Stopped.Wait(500);
                    data = FetchOld(dd, job, server, file, block);
                }
                if (data is null)
                    break;
                job.Publish(new MultiFileOK(file, data));
                job.CurrentRecvSize = 0;
            }
            if (job.RecvCount == count)
                break;
        }
        if (dd.Type != DownloadType.DOWNLOAD_MULTI_FILE)
            dd.Data = job.ExtraData;
        return job.RecvCount == count;
    }

    /// <summary>One attempt; on failure its bytes are taken off the counters again.</summary>
    private static byte[]? FetchOld(DownloadData dd, MultiFileDownData job, ServerIPData server, DownResData file, byte[] block)
    {
        int size = (int)file.ResSize;
        byte[] data = new byte[size];
        int got = 0;
        try
        {
            // The legacy file servers speak only standard FTP, and the BCL's client is the one FTP
            // client at hand; nothing else in the program uses it.
#pragma warning disable SYSLIB0014
            var request = (FtpWebRequest)WebRequest.Create("ftp://" + server.IP + "/" + file.ResUrl);
#pragma warning restore SYSLIB0014
            request.Method = WebRequestMethods.Ftp.DownloadFile;
            request.UseBinary = true;
            request.KeepAlive = false;
            request.Timeout = 10_000;
            request.ReadWriteTimeout = 10_000;
            using var response = request.GetResponse();
            using var stream = response.GetResponseStream();
            int n;
            while ((n = stream.Read(block, 0, block.Length)) > 0)
            {
                if (got + n > size)
                    throw new IOException("more bytes than the file's size");
                Buffer.BlockCopy(block, 0, data, got, n);
                got += n;
                job.CurrentRecvSize += n;
                dd.AddDownloadBytes(n);
            }
            if (got == size)
                return data;
        }
        catch (Exception e) when (e is WebException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            LogMgr.Log("OLD_FTP下载失败:" + e.Message);
        }
        job.CurrentRecvSize -= got;
        dd.AddDownloadBytes(-got);
        return null;
    }
}
