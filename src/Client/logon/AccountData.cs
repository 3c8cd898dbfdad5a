using Fish.Engine;
using System.Buffers.Binary;
using System.Text;
using Fish.Client.Core;

namespace Fish.Client.Logon;

/// <summary>One account entry: the name and the three password digests, never the password.</summary>
public struct NormalAccountInfo
{
    public string UID;
    public uint CRC1;
    public uint CRC2;
    public uint CRC3;
    public uint county;
    public string channel;
    public byte LogonType;

    public void Clear()
    {
        UID = "";
        CRC1 = CRC2 = CRC3 = 0;
        county = 0;
        channel = "";
        LogonType = 0;
    }
}

/// <summary>The phone log-on: the number and the three digests of the second password.</summary>
public struct PhoneAccountInfo
{
    public ulong PhoneNumber;
    public uint phoneCRC1;
    public uint phoneCRC2;
    public uint phoneCRC3;

    public void Clear()
    {
        PhoneNumber = 0;
        phoneCRC1 = phoneCRC2 = phoneCRC3 = 0;
    }
}

/// <summary>What a pane hands to the log-on logic; the password is only digested.</summary>
public sealed class AccountInfo
{
    public string? UID;
    public string? PWD;
    public uint county;
    public string? channel;
}

/// <summary>The phone log-on in progress: number, SMS code and the new password as typed.</summary>
public sealed class PhoneLogonData
{
    public ulong PhoneNumber;
    public uint Password;
    public string? NewPassword;
    public bool IsFirOrSec;
}

/// <summary>
/// The remembered account ("localdata.dat") with the pending copy of the credentials being tried.
/// Digests are written only while their keep flag is set; a file that ends early, or whose length
/// prefixes run past its end, gives the defaults for the whole record.
/// </summary>
public sealed class AccountData
{
    public const uint CurrentMagic = 0x2BA7EBA4;
    public const uint OlderMagic = 0x2BA7EBA3;

    public uint KEY;
    public byte VER;
    public byte TAG;
    public bool bIsSavePassword;
    public NormalAccountInfo AccountInfo;
    public NormalAccountInfo TempAccountInfo;
    public bool bIsSavePhonePassword;
    public PhoneAccountInfo PhoneInfo;
    public PhoneAccountInfo TempPhoneInfo;

    /// <summary>Hand-typed log-on server address; not part of the file.</summary>
    public string input_ip = "";

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<byte[]?> ReadFile = static () => RuntimeInfo.GetLocalFile(RuntimeInfo.GetAccountFileName());
        public Action<byte[]> WriteFile = static data => RuntimeInfo.SaveLocalFile(RuntimeInfo.GetAccountFileName(), data);
    }

    /// <summary>Where the record is kept; tests replace it.</summary>
    public static Func<byte[]?> ReadFile
    {
        get => H.ReadFile;
        set => H.ReadFile = value;
    }


    public static Action<byte[]> WriteFile
    {
        get => H.WriteFile;
        set => H.WriteFile = value;
    }

    public AccountData()
    {
        bIsSavePassword = true;
        Init();
    }

    public bool isHaveAccountInfo => !string.IsNullOrEmpty(AccountInfo.UID);

    public byte LogonType => AccountInfo.LogonType;

    public void Init()
    {
        KEY = OlderMagic;
        VER = 1;
        TAG = 0;
        bIsSavePassword = true;
        bIsSavePhonePassword = true;
        AccountInfo.Clear();
        TempAccountInfo.Clear();
        PhoneInfo.Clear();
        TempPhoneInfo.Clear();
    }

    public void ClearAccountInfo() => AccountInfo.Clear();

    public void ClearPhoneInfo() => PhoneInfo.Clear();

    public void LoadTempAccountInfo()
    {
        if (string.IsNullOrEmpty(TempAccountInfo.UID))
            return;
        AccountInfo = TempAccountInfo;
        TempAccountInfo.Clear();
    }

    public void LoadTempPhoneInfo()
    {
        if (TempPhoneInfo.PhoneNumber == 0)
            return;
        PhoneInfo = TempPhoneInfo;
        TempPhoneInfo.Clear();
    }

    public bool IsSavePassword(bool account) => account ? bIsSavePassword : bIsSavePhonePassword;

    /// <summary>Writes the current layout; a failed write is not reported and changes nothing in memory.</summary>
    public void SaveAccountData()
    {
        KEY = CurrentMagic;
        VER = 1;
        try
        {
            WriteFile(ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogError("localdata.dat not written: " + e.GetType().Name);
        }
    }

    public void LoadAccountData()
    {
        byte[]? data;
        try
        {
            data = ReadFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            data = null;
        }
        if (data is null || data.Length == 0 || !FromBytes(data))
            Init();
    }

    /// <summary>The current layout of the record.</summary>
    public byte[] ToBytes()
    {
        byte[] uid = Encoding.UTF8.GetBytes(AccountInfo.UID ?? "");
        var w = new ArrayWriter(4 + 3 + 5 + uid.Length + 1 + 12 + 8 + 1 + 12);
        w.U32(CurrentMagic);
        w.U8(VER);
        w.U8(TAG);
        w.U8(AccountInfo.LogonType);
        w.Text(uid);
        w.U8(bIsSavePassword ? (byte)1 : (byte)0);
        w.U32(bIsSavePassword ? AccountInfo.CRC1 : 0);
        w.U32(bIsSavePassword ? AccountInfo.CRC2 : 0);
        w.U32(bIsSavePassword ? AccountInfo.CRC3 : 0);
        w.U64(PhoneInfo.PhoneNumber);
        w.U8(bIsSavePhonePassword ? (byte)1 : (byte)0);
        w.U32(bIsSavePhonePassword ? PhoneInfo.phoneCRC1 : 0);
        w.U32(bIsSavePhonePassword ? PhoneInfo.phoneCRC2 : 0);
        w.U32(bIsSavePhonePassword ? PhoneInfo.phoneCRC3 : 0);
        return w.ToArray();
    }

    /// <summary>
    /// Reads a whole record into the saved entries; false when the bytes end before the layout does.
    /// An unknown magic keeps every field but <see cref="KEY"/>; the pending entries, county and
    /// channel are never touched.
    /// </summary>
    public bool FromBytes(ReadOnlySpan<byte> data)
    {
        var r = new SpanReader(data);
        if (!r.U32(out uint key))
            return false;
        if (key != CurrentMagic && key != OlderMagic)
        {
            KEY = key;
            return true;
        }
        if (!r.U8(out byte ver) || !r.U8(out byte tag) || !r.U8(out byte logonType) || !r.Text(out string uid))
            return false;
        bool savePassword = true;
        if (key == CurrentMagic && !r.Bool(out savePassword))
            return false;
        if (!r.U32(out uint crc1) || !r.U32(out uint crc2) || !r.U32(out uint crc3))
            return false;
        ulong phone = 0;
        bool savePhone = true;
        uint p1 = 0, p2 = 0, p3 = 0;
        if (key == CurrentMagic
            && (!r.U64(out phone) || !r.Bool(out savePhone) || !r.U32(out p1) || !r.U32(out p2) || !r.U32(out p3)))
            return false;

        KEY = key;
        VER = ver;
        TAG = tag;
        AccountInfo.LogonType = logonType;
        AccountInfo.UID = uid;
        bIsSavePassword = savePassword;
        AccountInfo.CRC1 = crc1;
        AccountInfo.CRC2 = crc2;
        AccountInfo.CRC3 = crc3;
        PhoneInfo.PhoneNumber = phone;
        bIsSavePhonePassword = savePhone;
        PhoneInfo.phoneCRC1 = p1;
        PhoneInfo.phoneCRC2 = p2;
        PhoneInfo.phoneCRC3 = p3;
        return true;
    }

    private ref struct SpanReader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> m_Data = data;
        private int m_Pos;

        public bool U8(out byte value)
        {
            value = 0;
            if (m_Pos + 1 > m_Data.Length)
                return false;
            value = m_Data[m_Pos++];
            return true;
        }

        public bool Bool(out bool value)
        {
            bool ok = U8(out byte b);
            value = b != 0;
            return ok;
        }

        public bool U32(out uint value)
        {
            value = 0;
            if (m_Pos + 4 > m_Data.Length)
                return false;
            value = BinaryPrimitives.ReadUInt32LittleEndian(m_Data[m_Pos..]);
            m_Pos += 4;
            return true;
        }

        public bool U64(out ulong value)
        {
            value = 0;
            if (m_Pos + 8 > m_Data.Length)
                return false;
            value = BinaryPrimitives.ReadUInt64LittleEndian(m_Data[m_Pos..]);
            m_Pos += 8;
            return true;
        }

        /// <summary>A 7-bit-group length (at most five groups) and that many UTF-8 bytes.</summary>
        public bool Text(out string value)
        {
            value = "";
            uint length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28 || !U8(out byte b))
                    return false;
                length |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                    break;
            }
            if (length > (uint)(m_Data.Length - m_Pos))
                return false;
            value = Encoding.UTF8.GetString(m_Data.Slice(m_Pos, (int)length));
            m_Pos += (int)length;
            return true;
        }
    }

    private sealed class ArrayWriter(int capacity)
    {
        private readonly MemoryStream m_Stream = new(capacity);

        public void U8(byte value) => m_Stream.WriteByte(value);

        public void U32(uint value)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(b, value);
            m_Stream.Write(b);
        }

        public void U64(ulong value)
        {
            Span<byte> b = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(b, value);
            m_Stream.Write(b);
        }

        public void Text(byte[] utf8)
        {
            uint length = (uint)utf8.Length;
            while (length >= 0x80)
            {
                m_Stream.WriteByte((byte)(length | 0x80));
                length >>= 7;
            }
            m_Stream.WriteByte((byte)length);
            m_Stream.Write(utf8);
        }

        public byte[] ToArray() => m_Stream.ToArray();
    }
}
