/*
 * Drives the start-up update as a state machine that Update advances one step per call. The
 * version XML is fetched and read, the listed files are downloaded as one job, and completed files
 * pass through m_ThreadList to the save worker. The worker answers through a save counter and an
 * error flag; when all handed-out files are saved, the logic goes forward or shows the new-client
 * box. Init must run first, as it starts the worker, and Shutdown ends and joins it. Any fatal
 * error goes through Fail, after which Update does nothing.
 */
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Platform;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>
/// The usual path is UPDATE_INIT, UPDATE_DOWNLOAD_VERSION, UPDATE_DOWNLOAD_RES, UPDATE_COMPLETE;
/// the download step is left out when nothing differs.
/// </summary>
public enum UpdateState
{
    UPDATE_CHECK_LOCALVER = 0,
    UPDATE_UNZIPING_FILE = 1,
    UPDATE_INIT = 2,
    UPDATE_DOWNLOAD_VERSION = 3,
    UPDATE_DOWNLOAD_RES = 4,
    UPDATE_DOWNLOAD_CLIENT = 5,
    UPDATE_COMPLETE = 6,
    UPDATE_NEW_CLIENT = 7,
}

/// <summary>What the update logic asks of the transfer client.</summary>
public interface IFileTransfer
{
    /// <summary>
    /// A null result means the request was refused; UpdateVersion counts it as a failed fetch and
    /// tries again.
    /// </summary>
    DownloadData? AddDownload(DownloadType dt, string fileURL, object? obj, string? ip, ushort port);

    /// <summary>
    /// Takes the whole list as one job; a null result is fatal for the update.
    /// </summary>
    DownloadData? AddMultiResDownload(DownloadType dt, List<ServerIPData> serverList, List<DownResData> resList, object? obj);
}

public sealed partial class FTPClient : IFileTransfer;

/// <summary>
/// The first logic: fetches the server's version XML, takes its settings, downloads the packs that
/// differ from the local version record, checks, unpacks and records each on a save worker while the
/// rest downloads, and moves on to the init logic.
/// </summary>
public sealed partial class UpdateLogic : ILogic
{
    /// <summary>
    /// Retries after the first attempt, so the fourth failure in a row is the one that stops the
    /// update.
    /// </summary>
    public const int MAX_RETRY_COUNT = 3;
    /// <summary>
    /// Compared with an unchecked difference of Clock values, which stays right when the counter
    /// wraps: from 4294967000 to 200 gives 496.
    /// </summary>
    public const uint UPDATE_VERSION_TIME_OUT = 30000;
    /// <summary>
    /// Limits the time without new bytes, not the length of the whole download.
    /// </summary>
    public const uint UPDATE_RES_TIME_OUT = 120000;

    public UpdateState m_State;
    public DownloadData? m_ActiveDown;
    public List<DownResData> m_DownList = [];
    public int m_RetryCount;
    public uint m_UpdateTick;
    public UpdateLogicUI? m_UpdateUI;
    /// <summary>
    /// Bytes of the running job as last seen. They move to m_CurrentDownloadBytes when the job
    /// ends, and DownloadProgress adds the two.
    /// </summary>
    public uint m_DownloadBytes;
    public uint m_CurrentDownloadBytes;
    public uint m_AllDownloadBytes;
    public bool m_bNewClient;
    /// <summary>
    /// Number of files handed to the transfer, set when the job starts; UPDATE_COMPLETE waits for
    /// as many saves.
    /// </summary>
    public int m_RecvFileCount;
    public int[] m_WinSizeList = new int[5];
    private int m_SaveCount;
    private int m_bRun = 1;
    // Set when m_bRun drops: the save worker's idle pause ends at once on shutdown.
    private readonly ManualResetEventSlim m_ShutDown = new();
    /// <summary>
    /// Raised by the save worker or by a failed first unpacking, and never lowered here; Update
    /// reads it through WorkerFailed.
    /// </summary>
    private int m_bError;
    /// <summary>
    /// Filled by SaveDownloadData and emptied by the save worker.
    /// </summary>
    public SafeList<MultiFileOK> m_ThreadList = new();
    public List<ServerIPData> m_ResFtpList = [];

    /// <summary>The new client's address from the version XML, opened from the new-client box.</summary>
    public string m_ClientUrl = "";

    private bool m_Stopped;
    private bool m_NewClientShown;
    private Thread? m_Worker;

    public IFileTransfer Transfer { get; set; } = FTPClient.Instance;

    public Func<uint> Clock { get; set; } = Utility.GetTickCount;

    /// <summary>Fatal errors: the message key and code.</summary>
    public Action<string, int> ShowMsgAndExit { get; set; } = NativeInterface.ShowMsgAndExit;

    public Action Forward { get; set; } = static () => LogicManager.Instance.Forward(null);

    public Action Quit { get; set; } = static () => LogicManager.Instance.Shutdown();

    public Action<string, string, string, string, string, string> InitShare { get; set; } = NativeInterface.InitShare;

    /// <summary>The new-client box: its text and what OK does.</summary>
    public Action<string, Action> ShowNewClientBox { get; set; } =
        static (text, ok) => ClientServices.UIManager.ShowOkBox(text, ok);

    public Func<PlatformType> Platform { get; set; } = RuntimeInfo.GetPlatform;

    /// <summary>
    /// Read once at construction, so a manager assigned to ResManager later is not picked up here.
    /// </summary>
    public VersionManager VersionMgr { get; set; } = ResManager.Instance.VersionMgr;

    /// <summary>
    /// True while the logic only checks, a step a frame: the local record, the server's version list,
    /// the saves' end. A download or the first unpacking shows its progress, and a stop its message,
    /// at the display's rate.
    /// </summary>
    public bool IsChecking => !m_Stopped && m_State is not (UpdateState.UPDATE_DOWNLOAD_RES or UpdateState.UPDATE_UNZIPING_FILE or UpdateState.UPDATE_NEW_CLIENT);

    public ushort SaveCount => (ushort)Volatile.Read(ref m_SaveCount);

    public bool WorkerFailed => Volatile.Read(ref m_bError) != 0;

    public bool Init(ILogicUI logicUI, object? param)
    {
        RuntimeInfo.CheckResDirExists();
        m_UpdateUI = logicUI as UpdateLogicUI;
        // Starts idle on an empty queue. The callback raises the same flag as a failed save, so
        // both end in the same message.
        m_Worker = WorkerThread.Start("Update save worker", DownLoadThread, _ => Volatile.Write(ref m_bError, 1));
        m_State = UpdateState.UPDATE_INIT;
        return true;
    }

    /// <summary>
    /// The flag drops before the event is set, so a woken worker sees it. Join waits for a save in
    /// progress; without a worker the call does no harm.
    /// </summary>
    public void Shutdown()
    {
        Volatile.Write(ref m_bRun, 0);
        m_ShutDown.Set();
        m_Worker?.Join();
        m_Worker = null;
    }

    public float DownloadProgress()
    {
        if (m_State == UpdateState.UPDATE_UNZIPING_FILE)
            return VersionMgr.Progress();
        // With 3000000 bytes finished, 1000000 running and 8000000 in all, this gives 0.5. The
        // cast to double keeps the sum from wrapping, and the small addend avoids dividing by zero
        // when nothing is listed.
        return (float)((m_CurrentDownloadBytes + (double)m_DownloadBytes) / (m_AllDownloadBytes + 0.00001));
    }

    public uint DownResQueue() => m_ActiveDown?.Queue ?? DownloadData.NotQueued;

    public bool HasActiveDown => m_ActiveDown is not null;

    /// <summary>
    /// Both values are in units of 1024 bytes. The added 1 keeps the total above zero: a ResSize of
    /// 500 gives 1. Without an active download whose Data is a DownResData, both are 0.
    /// </summary>
    public void GetDownBytes(out uint downBytes, out uint allbytes)
    {
        if (m_ActiveDown?.Data is DownResData drd)
        {
            downBytes = m_ActiveDown.DownloadBytes / 1024;
            allbytes = drd.ResSize / 1024 + 1;
            return;
        }
        downBytes = 0;
        allbytes = 0;
    }

    public static string GetClientPath() => RuntimeInfo.GetResPersistentPath(ResType.MAX);

    public bool CheckClientFile(uint crc)
    {
        string path = GetClientPath();
        return File.Exists(path) && Crc.Crc32FromFile(path) == crc;
    }

    /// <summary>
    /// Stops Update before the message is shown, so the error is reported once even if
    /// ShowMsgAndExit returns.
    /// </summary>
    private void Fail(string key, int code)
    {
        m_Stopped = true;
        ShowMsgAndExit(key, code);
    }

    public void Update(float delta)
    {
        if (m_Stopped)
            return;
        // Tested before the state step, because a failed save would otherwise leave
        // UPDATE_COMPLETE waiting for a count that is never reached.
        if (WorkerFailed)
        {
            Fail("res_save_error", 109);
            return;
        }
        if (m_ActiveDown is { } active)
        {
            // A multi-file job that has already received bytes no longer updates the queue
            // display.
            if (!(active.Type == DownloadType.DOWNLOAD_MULTI_FILE && active.DownloadBytes > 0))
                m_UpdateUI?.SetIsQueue(active.IsQueue, active.Type == DownloadType.DOWNLOAD_CHECK_VER);
            // Restarts the timeout while queued, so waiting in the queue does not count against
            // it.
            if (active.IsQueue)
                m_UpdateTick = Clock();
        }
        switch (m_State)
        {
            case UpdateState.UPDATE_CHECK_LOCALVER:
                if (!VersionMgr.HasVersionFile())
                {
                    m_State = UpdateState.UPDATE_UNZIPING_FILE;
                    m_UpdateUI?.SetLoadingType(true);
                    VersionMgr.FirstUnzipFile();
                }
                else
                {
                    m_State = UpdateState.UPDATE_INIT;
                }
                break;
            case UpdateState.UPDATE_UNZIPING_FILE:
                UpdateUnzip();
                break;
            case UpdateState.UPDATE_INIT:
                m_UpdateTick = Clock();
                m_ActiveDown = Transfer.AddDownload(DownloadType.DOWNLOAD_CHECK_VER, RuntimeInfo.GetFTPVersionURL(), null, null, 65535);
                m_State = UpdateState.UPDATE_DOWNLOAD_VERSION;
                break;
            case UpdateState.UPDATE_DOWNLOAD_VERSION:
                UpdateVersion();
                break;
            case UpdateState.UPDATE_DOWNLOAD_RES:
                UpdateRes();
                break;
            case UpdateState.UPDATE_COMPLETE:
                // The last files may still be unpacking: with 4 handed out and 3 saved, the state
                // stays. With no downloads, 0 equals 0 and it goes on at once.
                if (SaveCount == m_RecvFileCount)
                {
                    if (!m_bNewClient)
                        Forward();
                    else
                        ShowNewClient();
                }
                break;
            case UpdateState.UPDATE_NEW_CLIENT:
                Quit();
                break;
        }
    }

    private void UpdateUnzip()
    {
        // An exact comparison, so the unpacking ends only when Progress returns precisely 1.
        if (VersionMgr.Progress() == 1f)
        {
            m_UpdateUI?.SetLoadingType(false);
            m_State = UpdateState.UPDATE_INIT;
        }
        else if (VersionMgr.UnzipError() is { } error)
        {
            ReportException.Instance.AddException("解压失败:" + error);
            Volatile.Write(ref m_bError, 1);
            Fail("unzipfileerr", 139);
            m_State = UpdateState.UPDATE_COMPLETE;
        }
    }

    private void UpdateVersion()
    {
        // A refused request counts as a failed fetch.
        DownloadData? dd = m_ActiveDown;
        if (dd is not null && dd.IsOK)
        {
            m_RetryCount = 0;
            string text = dd.Text;
            // Cleared before the document is read, since UpdateRes takes a null m_ActiveDown as
            // the sign that its job has not started.
            m_ActiveDown = null;
            if (!TryCheckVersion(text))
                Fail("update_error", 101);
        }
        else if (dd is null || dd.HasError)
        {
            m_RetryCount++;
            if (m_RetryCount > MAX_RETRY_COUNT)
            {
                Fail("res_connect_error", 102);
                return;
            }
            m_ActiveDown = null;
            // The next Update sends a new request and restarts the timeout.
            m_State = UpdateState.UPDATE_INIT;
        }
        else if (!dd.IsQueue && unchecked(Clock() - m_UpdateTick) > UPDATE_VERSION_TIME_OUT)
        {
            // A timeout is final, unlike a reported error, which is retried.
            Fail("res_connect_error", 103);
        }
    }

    /// <summary>A document with a missing or unreadable value is as unusable as one without "Net".</summary>
    private bool TryCheckVersion(string text)
    {
        try
        {
            return CheckVersion(text);
        }
        catch (Exception e) when (e is System.Xml.XmlException or FormatException or OverflowException)
        {
            LogMgr.Log("version XML: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The first call starts one job for the whole list and later calls watch it. Once it is done,
    /// both m_ActiveDown and the list are empty, so the following call moves to UPDATE_COMPLETE.
    /// </summary>
    private void UpdateRes()
    {
        DownloadData? dd = m_ActiveDown;
        if (dd is null)
        {
            if (m_DownList.Count == 0)
            {
                m_State = UpdateState.UPDATE_COMPLETE;
                return;
            }
            m_DownloadBytes = 0;
            m_UpdateTick = Clock();
            m_UpdateUI?.BeginDown(m_DownList[0].ResType);
            m_ActiveDown = Transfer.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, m_ResFtpList, m_DownList, null);
            m_RecvFileCount = m_DownList.Count;
            // A new list instead of Clear leaves the one given to Transfer untouched; the count
            // had to be taken before this.
            m_DownList = [];
            if (m_ActiveDown is null)
                Fail("update_error", 105);
            return;
        }
        if (dd.IsOK)
        {
            m_RetryCount = 0;
            // The job's bytes move to the finished total and the running count drops to 0, so
            // progress does not count them twice.
            m_CurrentDownloadBytes += dd.DownloadBytes;
            m_DownloadBytes = 0;
            // Hands over the files not yet passed on, before the job is let go.
            SaveDownloadData(dd);
            m_ActiveDown = null;
        }
        else if (dd.HasError)
        {
            Fail("update_error", 105);
        }
        else if (dd.IsQueue)
        {
        }
        else if (dd.DownloadBytes == m_DownloadBytes)
        {
            // Reached when no byte arrived since the last call; m_UpdateTick still holds the time
            // of the last progress.
            if (unchecked(Clock() - m_UpdateTick) > UPDATE_RES_TIME_OUT)
                Fail("update_error", 106);
        }
        else
        {
            m_DownloadBytes = dd.DownloadBytes;
            m_UpdateTick = Clock();
            // Passes on files completed so far, so the worker can save them while the rest
            // downloads.
            if (dd.Data is MultiFileDownData job && job.OutsideRecvIndex < job.RecvCount)
                SaveDownloadData(dd);
        }
    }

    /// <summary>Hands the newly completed files to the worker, in completion order.</summary>
    public void SaveDownloadData(DownloadData dd)
    {
        if (dd.Data is not MultiFileDownData job)
            return;
        // OutsideRecvIndex remembers what was handed over: at 2 with RecvCount 5, files 2, 3 and 4
        // are added and it ends at 5, so no file is queued twice.
        while (job.OutsideRecvIndex < job.RecvCount)
        {
            m_ThreadList.AddItem(job.Completed(job.OutsideRecvIndex));
            job.OutsideRecvIndex++;
        }
    }

    /// <summary>
    /// A newer client was saved: it is never installed or run from here. The box tells the player and
    /// opens the address only when it is a web address; then the program ends.
    /// </summary>
    private void ShowNewClient()
    {
        // The state stays UPDATE_COMPLETE while the box is open, so Update comes here again on
        // each call.
        if (m_NewClientShown)
            return;
        m_NewClientShown = true;
        // Copied so that OK uses the address as it was when the box appeared.
        string url = m_ClientUrl;
        ShowNewClientBox(ClientServices.Langue.StringTableGetString("need_ver_update"), () =>
        {
            if (IUrlOpener.IsWebUrl(url, out _))
                NativeInterface.DownNewClientVersion(url);
            else
                LogMgr.Log("The new client's address is not a web address; not opened");
            // Runs whether or not the address was opened.
            Quit();
        });
    }
}
