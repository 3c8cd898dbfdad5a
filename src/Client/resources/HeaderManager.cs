/*
 * Fetches player avatars through a disk cache and uploads the user's own picture, both driven by
 * Update. GetPlayerHeader queues a request; Update takes the oldest, LookUp answers it from the
 * cached file or starts a download, and End hands the texture to the receiver registered for its
 * kind. The upload is a dialogue: StartUpload asks for permission, then HandleCmd sends one piece
 * per positive reply until the server reports completion. One download and one upload can be
 * active side by side, each with its own state, and all outside services are reached through
 * IHeaderHost.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Engine;
using Fish.Client.Resources;
using Fish.Protocol;

namespace Fish.Client.Res;

/// <summary>Who receives an avatar result.</summary>
public enum HeaderOptType
{
    HEADER_UPLOAD = 0,
    HEADER_ME,
    HEADER_SCENE,
    HEADER_FRIEND,
    HEADER_FIND,
    HEADER_BLACK,
    HEADER_RANK,
    HEADER_MATCH,
    HEADER_CARDS,
    HEADER_NIUNIU,
    HEADER_NIUNIUHOST,
    HEADER_NIUNIUVIP,
    HEADER_NIUNIUNORMAL,
    HEADER_MATCHRANK,
    HEADER_FORESTDANCE,
    HEADER_FORESTDANCEVIP,
    HEADER_FORESTDANCEHOST,
    HEADER_FORESTDANCENORMAL,
    HEADER_CAR_SELF,
    HEADER_CAR_HOST,
    HEADER_CAR_PlAYER_LIST,
    /// <summary>
    /// The last member sizes the receiver table and bounds the check in GetPlayerHeaderResult, so a
    /// new kind has to go before it or both must change. Values must also fit the byte in
    /// DownPlayerHeader.Opt.
    /// </summary>
    HEADER_GAME_SHARE,
}

/// <summary>One avatar request.</summary>
public sealed class DownPlayerHeader
{
    public byte Opt;
    public uint PlayerID;
    public uint Crc;
    /// <summary>
    /// Set by LookUp: true once the cached file was found, which includes a picture that was
    /// downloaded a moment earlier.
    /// </summary>
    public bool Local;
    public byte[]? W;
    public DownloadData? DownData;
    /// <summary>
    /// Handed back to the receiver untouched; the kinds listed in NeedsByte require a boxed byte
    /// here.
    /// </summary>
    public object? extraData;
}

/// <summary>The own-picture upload.</summary>
public sealed class UploadData
{
    public Texture2D? Tex;
    public byte[]? W;
    public byte[] TexData = [];
    /// <summary>
    /// Bytes already sent, and so the start index of the next piece. A ushort is enough because
    /// StartUpload refuses pictures of 32768 bytes or more.
    /// </summary>
    public ushort UploadSize;
}

/// <summary>What the avatar service uses outside itself: downloads, the game connection, toasts and the own id.</summary>
public interface IHeaderHost
{
    /// <summary>Queues a download of the run-time file server's avatar; null when it cannot be queued.</summary>
    DownloadData? AddDownload(string fileName);

    void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>;

    /// <summary>A toast of the string-table text of a key, formatted with the arguments.</summary>
    void Toast(string key, float lifeTime, params object[] args);

    uint OwnUserId { get; }

    /// <summary>The folder that holds "images".</summary>
    string LocalDirectory { get; }
}

/// <summary>
/// Avatars: requests are served one at a time from the cache of JPEG files or from the run-time file
/// server, and the result goes to the receiver of the request's kind; the own picture is uploaded in
/// 64-byte pieces over the game connection.
/// </summary>
public sealed class HeaderManager : Singleton<HeaderManager>, IHeaderManager, IAvatarCmdHandler
{
    public const float UPLOAD_TIMEOUT = 10f;
    public const int MaxUploadSize = 32768;
    public const int ChunkSize = 64;

    public readonly List<DownPlayerHeader> m_DownList = new(16);
    /// <summary>
    /// The request being served; while its download runs, the queue waits.
    /// </summary>
    public DownPlayerHeader? m_ActiveDown;
    public UploadData? m_Upload;
    /// <summary>
    /// Time since the upload request or the last piece went out, not since the upload began.
    /// </summary>
    public float m_fTime;
    public bool m_bBeginUpload;

    /// <summary>Counts from sending 808 until the upload ends, so a silent server cannot block later uploads.</summary>
    private bool m_bWaitAllow;

    private readonly Action<uint, object?, Texture2D?>?[] m_Receivers = new Action<uint, object?, Texture2D?>?[(int)HeaderOptType.HEADER_GAME_SHARE + 1];

    public IHeaderHost Host { get; set; } = new ClientHeaderHost();

    /// <summary>Installs the receiver of one kind; the windows that exist register theirs.</summary>
    public void SetReceiver(HeaderOptType opt, Action<uint, object?, Texture2D?>? receiver) => m_Receivers[(int)opt] = receiver;

    public void GetPlayerHeader(uint playerid, uint crc, HeaderOptType opt, object? extraData) =>
        m_DownList.Add(new DownPlayerHeader { Opt = (byte)opt, PlayerID = playerid, Crc = crc, extraData = extraData });

    /// <summary>
    /// The checksum is part of the name, so a changed picture misses the old file and is
    /// downloaded. Id 12 with checksum 34 gives images/12_34.jpg under the local directory.
    /// </summary>
    public string CachePath(uint id, uint crc) =>
        Host.LocalDirectory + "/images/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + crc.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".jpg";

    public static string ServerName(uint id, uint crc) =>
        id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + crc.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".jpg";

    public void Update(float delta)
    {
        UpdateDownloads();
        UpdateUpload(delta);
    }

    private void UpdateDownloads()
    {
        if (m_ActiveDown is { } active && active.DownData is { } down)
        {
            if (!down.IsCompletion)
                return;
            // The picture is delivered from the cache file, so a download that cannot be written
            // to disk counts as failed and the receiver gets null.
            if (down.HasError || !SaveTex(active.PlayerID, active.Crc, down.Bytes))
            {
                End(active, null);
            }
            else
            {
                // The finished download is detached first; the second LookUp then finds the file
                // just written and ends the request through the cached path.
                active.DownData = null;
                LookUp(active);
            }
        }
        // Runs in the same call that ended the previous request, so no frame is lost between two
        // downloads. At most one queued request is taken per call, even when its picture is
        // cached.
        if (m_ActiveDown is null && m_DownList.Count > 0)
        {
            DownPlayerHeader next = m_DownList[0];
            m_DownList.RemoveAt(0);
            LookUp(next);
        }
    }

    private void LookUp(DownPlayerHeader req)
    {
        m_ActiveDown = req;
        string path = CachePath(req.PlayerID, req.Crc);
        if (File.Exists(path))
        {
            req.Local = true;
            byte[]? bytes = ReadFile(path);
            // A file that exists but cannot be read yields a null texture and no download.
            End(req, bytes is null ? null : Fish.Client.UI.UIUtility.GetBestTexture(bytes));
            return;
        }
        req.Local = false;
        req.DownData = Host.AddDownload(ServerName(req.PlayerID, req.Crc));
        if (req.DownData is null)
            End(req, null);
    }

    private void End(DownPlayerHeader req, Texture2D? tex)
    {
        // Cleared before the receiver runs, so the slot is already free if the receiver throws.
        m_ActiveDown = null;
        GetPlayerHeaderResult(req.PlayerID, tex, (HeaderOptType)req.Opt, req.extraData);
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool SaveTex(uint id, uint crc, byte[] bytes)
    {
        try
        {
            string path = CachePath(id, crc);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogError("avatar not cached: " + e.GetType().Name);
            return false;
        }
    }

    public void GetPlayerHeaderResult(uint id, Texture2D? tex, HeaderOptType opt, object? extraData)
    {
        // The unsigned comparison rejects negative values along with those past the last kind.
        if ((uint)opt > (uint)HeaderOptType.HEADER_GAME_SHARE)
            return;
        // The event goes out even when the texture is null, and a receiver registered for these
        // two kinds is still called below.
        if (opt is HeaderOptType.HEADER_UPLOAD or HeaderOptType.HEADER_ME)
            EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateUserHead, tex);
        if (NeedsByte(opt) && extraData is not byte)
        {
            // A receiver of these kinds routes by the byte; a delivery without one has nowhere to go.
            EngineLog.Warning("avatar of kind " + opt + " dropped: it carries no target byte");
            return;
        }
        m_Receivers[(int)opt]?.Invoke(id, extraData, tex);
    }

    private static bool NeedsByte(HeaderOptType opt) => opt is HeaderOptType.HEADER_SCENE or HeaderOptType.HEADER_FRIEND or HeaderOptType.HEADER_RANK
        or HeaderOptType.HEADER_NIUNIUVIP or HeaderOptType.HEADER_NIUNIUNORMAL or HeaderOptType.HEADER_FORESTDANCEVIP
        or HeaderOptType.HEADER_FORESTDANCENORMAL or HeaderOptType.HEADER_CAR_PlAYER_LIST;

    // ----- upload -----

    public void UploadHeader(string path)
    {
        // A second picture is ignored while one is in progress; m_Upload is the lock, released by
        // Clear or by a refusal.
        if (m_Upload is not null)
            return;
        if (!File.Exists(path))
        {
            LogMgr.Log("图片不存在.");
            return;
        }
        m_Upload = new UploadData { W = ReadFile(path) };
        if (m_Upload.W is null || PixelImage.TryDecode(m_Upload.W) is not { } image)
        {
            LogMgr.Log("从本地加载图片失败.");
            m_Upload = null;
            return;
        }
        StartUpload(new Texture2D(image.Width, image.Height, image.Pixels), Jpeg.Encode(ToRgb(image)));
    }

    /// <summary>
    /// Reads four bytes per pixel and copies the first three, because JPEG stores no alpha channel.
    /// </summary>
    private static PixelImage ToRgb(PixelImage rgba)
    {
        PixelImage rgb = PixelImage.Create(rgba.Width, rgba.Height, PixelLayout.Rgb24);
        for (int i = 0, j = 0; i < rgba.Pixels.Length; i += 4, j += 3)
        {
            rgb.Pixels[j] = rgba.Pixels[i];
            rgb.Pixels[j + 1] = rgba.Pixels[i + 1];
            rgb.Pixels[j + 2] = rgba.Pixels[i + 2];
        }
        return rgb;
    }

    /// <summary>Asks the server to take the encoded picture; too large a picture is refused here.</summary>
    public void StartUpload(Texture2D? tex, byte[] jpeg)
    {
        m_Upload ??= new UploadData();
        m_Upload.W = null;
        m_Upload.Tex = tex;
        m_Upload.TexData = jpeg;
        // 32767 bytes is the largest accepted size. Refusal drops m_Upload, so another picture can
        // be tried at once.
        if (jpeg.Length >= MaxUploadSize)
        {
            LogMgr.Log("图片大小超出限制.");
            m_Upload = null;
            Host.Toast("Change_Header_Field", 3f);
            return;
        }
        var request = new NetCmdUploadImgRequest { Size = (ushort)jpeg.Length }.Coded(NetCmdType.CMD_UPLOADING_REQUEST);
        Host.Send(request);
        // Starts the timeout for the permission reply; UpdateUpload counts it because m_bWaitAllow
        // is set.
        m_fTime = 0;
        m_bWaitAllow = true;
    }

    private void UpdateUpload(float delta)
    {
        if (!m_bBeginUpload && !m_bWaitAllow)
            return;
        m_fTime += delta;
        // Each piece sent restarts the clock, so a long upload may exceed 10 seconds in total. The
        // limit also covers the wait for the completion message after the last piece.
        if (m_fTime > UPLOAD_TIMEOUT)
        {
            Clear();
            Host.Toast("uploadfailed", 2f);
        }
    }

    public bool HandleCmd(NetCmdPack pack)
    {
        switch (pack.cmd)
        {
            case NetCmdUploadImgResponse allow:
                m_bWaitAllow = false;
                // A permission that arrives after a timeout finds no upload and is consumed
                // without effect.
                if (allow.AllowUpload != 0 && m_Upload is not null)
                {
                    m_bBeginUpload = true;
                    SendChunk();
                }
                else if (allow.AllowUpload == 0)
                {
                    Host.Toast("uploadfailed", 2f);
                    Clear();
                }
                return true;
            case NetCmdUploadImgChunkResponse chunk:
                // Bit 0x01 must be set or the upload fails; bit 0x80 holds back the next piece. So
                // 0x01 sends another piece, 0x81 sends nothing, and 0x80 alone fails.
                if ((chunk.UploadResult & 0x01) == 0)
                {
                    Host.Toast("uploadfailed", 2f);
                    Clear();
                }
                else if ((chunk.UploadResult & 0x80) == 0 && m_Upload is not null)
                {
                    SendChunk();
                }
                return true;
            case NetCmdUploadImgComplete done:
                if (m_Upload is { } upload)
                {
                    if (done.Result == 1)
                    {
                        uint me = Host.OwnUserId;
                        // Stored under the checksum the server returned, so a later request for
                        // the own avatar with that checksum is answered from disk. The result is
                        // not checked, since the receiver gets the texture from memory.
                        SaveTex(me, done.ImgCrc, upload.TexData);
                        GetPlayerHeaderResult(me, upload.Tex, HeaderOptType.HEADER_UPLOAD, null);
                        Host.Toast("uploadok", 2f);
                    }
                    else
                    {
                        Host.Toast("uploadfailed", 2f);
                    }
                }
                Clear();
                return true;
            default:
                return false;
        }
    }

    private void SendChunk()
    {
        // Nothing is sent once all bytes are out; the upload then waits for the completion message
        // or the timeout.
        if (m_Upload is not { } upload || upload.UploadSize >= upload.TexData.Length)
            return;
        int size = Math.Min(ChunkSize, upload.TexData.Length - upload.UploadSize);
        var chunk = new NetCmdUploadImgChunk
        {
            StartIndex = upload.UploadSize,
            Size = (ushort)size,
            ImgData = upload.TexData.AsSpan(upload.UploadSize, size).ToArray(),
        }.Coded(NetCmdType.CMD_UPLOADING_CHUNK);
        // Advanced after the piece is built, which needs the old value as its start. 150 bytes go
        // out as 64, 64 and 22 from offsets 0, 64 and 128, with toasts of 42, 85 and 100 percent.
        upload.UploadSize += (ushort)size;
        Host.Send(chunk);
        m_fTime = 0;
        int percent = (int)(upload.UploadSize / (float)upload.TexData.Length * 100);
        Host.Toast("uploading", 20f, percent);
    }

    public bool IsUploading => m_Upload is not null;

    private void Clear()
    {
        m_bBeginUpload = false;
        m_bWaitAllow = false;
        m_Upload = null;
    }
}

/// <summary>The running client's avatar host: the game connection the log-on opened and the own id it learnt.</summary>
public sealed class ClientHeaderHost : IHeaderHost
{
    /// <summary>The transfer client; the process client when none is given.</summary>
    public FTPClient? Transfer { get; init; }

    /// <summary>
    /// Directory and file name are joined as they are, so the setting must bring its own trailing
    /// separator.
    /// </summary>
    public DownloadData? AddDownload(string fileName) =>
        (Transfer ?? FTPClient.Instance).AddDownload(DownloadType.DOWNLOAD_DEFAULT, (Fish.Config.Settings.ServerSetting.RT_IMAGE_DIR ?? "") + fileName, null, null, 65535);

    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => Fish.Client.Logon.LogonServices.Net.Send(cmd);

    public void Toast(string key, float lifeTime, params object[] args)
    {
        string text = ClientServices.Langue.StringTableGetString(key);
        // Formatting is skipped without arguments, so braces in a plain text are shown as written.
        if (args.Length > 0)
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
        GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, lifeTime, false);
    }

    public uint OwnUserId => Fish.Client.Logon.LogonServices.Role.GetUserID();

    public string LocalDirectory => RuntimeInfo.GetLocalDirectory();
}
