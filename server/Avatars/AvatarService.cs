using System.Collections.Concurrent;
using Fish.Common;
using Fish.Protocol;
using Fish.Server.Files;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Avatars;

/// <summary>Scripted refusals of the avatar upload, for the client's failure paths.</summary>
public sealed class AvatarFaults
{
    /// <summary>809 answers 0.</summary>
    public bool RefuseRequest { get; set; }

    /// <summary>808 gets no answer at all.</summary>
    public bool SilentRequest { get; set; }

    /// <summary>Every piece is answered 0x00.</summary>
    public bool RefusePiece { get; set; }

    /// <summary>Pieces get no answer at all.</summary>
    public bool SilentPiece { get; set; }

    /// <summary>812 carries this result instead of 1 (0 keeps the normal 1).</summary>
    public byte CompleteResult { get; set; }
}

/// <summary>
/// The own-picture upload on the game connection: 808 is allowed with 809, each 810 answered with
/// 811 (0x81 after the last piece), then the JPEG is stored as the player's avatar under its CRC-32
/// in the run-time image folder and 812 reports it.
/// </summary>
public sealed class AvatarService(ServerSettings settings, Store store, ILogger<AvatarService> log)
{
    public const int MaxSize = 32768;
    public const int MaxPiece = 64;

    private sealed class Upload(int size)
    {
        public readonly byte[] Data = new byte[size];
        public int Received;
    }

    private readonly ConcurrentDictionary<uint, Upload> m_Uploads = new();

    public AvatarFaults Faults { get; } = new();

    /// <summary>The folder the file server serves as "fishpublish/run/images".</summary>
    public string ImageFolder => Path.Combine(PublishContent.PublishFolder(settings), "run", "images");

    /// <summary>Takes the upload commands of a logged-on user; false for every other command.</summary>
    public bool Handle(ICommandPeer peer, uint user, NetCmdBase cmd)
    {
        switch (cmd)
        {
            case NetCmdUploadImgRequest request:
                OnRequest(peer, user, request);
                return true;
            case NetCmdUploadImgChunk chunk:
                OnChunk(peer, user, chunk);
                return true;
            default:
                return false;
        }
    }

    private void OnRequest(ICommandPeer peer, uint user, NetCmdUploadImgRequest request)
    {
        if (Faults.SilentRequest)
            return;
        bool allow = !Faults.RefuseRequest && request.Size is > 0 and < MaxSize;
        if (allow)
            m_Uploads[user] = new Upload(request.Size);
        else
            m_Uploads.TryRemove(user, out _);
        peer.Send(Coded(new NetCmdUploadImgResponse { AllowUpload = allow ? (byte)1 : (byte)0 }, NetCmdType.CMD_UPLOADING_RESPONSE));
    }

    private void OnChunk(ICommandPeer peer, uint user, NetCmdUploadImgChunk chunk)
    {
        if (Faults.SilentPiece)
            return;
        byte[] data = chunk.ImgData ?? [];
        if (Faults.RefusePiece || !m_Uploads.TryGetValue(user, out Upload? upload)
            || chunk.Size > MaxPiece || chunk.Size != data.Length || chunk.StartIndex != upload.Received
            || chunk.StartIndex + chunk.Size > upload.Data.Length)
        {
            m_Uploads.TryRemove(user, out _);
            peer.Send(Coded(new NetCmdUploadImgChunkResponse { UploadResult = 0x00 }, NetCmdType.CMD_UPLOADING_CHUNK_RESPONSE));
            return;
        }
        data.CopyTo(upload.Data, chunk.StartIndex);
        upload.Received += chunk.Size;
        bool last = upload.Received == upload.Data.Length;
        peer.Send(Coded(new NetCmdUploadImgChunkResponse { UploadResult = last ? (byte)0x81 : (byte)0x01 }, NetCmdType.CMD_UPLOADING_CHUNK_RESPONSE));
        if (last)
            Complete(peer, user, upload);
    }

    private void Complete(ICommandPeer peer, uint user, Upload upload)
    {
        m_Uploads.TryRemove(user, out _);
        byte[] picture = Resalt(upload.Data, out uint crc);
        byte result = 1;
        try
        {
            Directory.CreateDirectory(ImageFolder);
            File.WriteAllBytes(Path.Combine(ImageFolder, user + "_" + crc + ".jpg"), picture);
            // Read and written under the store's one lock: a record loaded, then saved whole, would put
            // back the gold of its load over every tick the table committed meanwhile.
            store.ChangeRole(user, role =>
            {
                role.dwFaceID = crc;
                return true;
            });
        }
        catch (IOException e)
        {
            log.LogWarning("Avatar of user {User} not stored: {Error}", user, e.Message);
            result = 0;
        }
        if (Faults.CompleteResult != 0)
            result = Faults.CompleteResult;
        peer.Send(Coded(new NetCmdUploadImgComplete { Result = result, ImgCrc = crc }, NetCmdType.CMD_UPLOADING_COMPLETE));
    }

    /// <summary>
    /// Face ids of 100 or less name built-in heads, so a picture whose checksum falls there gets salt
    /// bytes after its end (which picture readers ignore) until its checksum is above 100.
    /// </summary>
    public static byte[] Resalt(byte[] picture, out uint crc)
    {
        crc = Crc.Crc32(picture);
        if (crc > MaxBuiltInFace)
            return picture;
        var salted = new List<byte>(picture);
        for (int salt = 0; crc <= MaxBuiltInFace; salt++)
        {
            salted.Add((byte)salt);
            crc = Crc.Crc32(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(salted));
        }
        return [.. salted];
    }

    /// <summary>The largest face id the record service treats as a built-in head.</summary>
    public const uint MaxBuiltInFace = 100;

    private static T Coded<T>(T cmd, NetCmdType type) where T : NetCmdBase
    {
        cmd.SetCmdType(type);
        return cmd;
    }
}
