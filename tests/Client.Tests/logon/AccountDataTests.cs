/*
 * Checks how AccountData turns a stored log-on record into bytes and back, and how loading, saving
 * and promoting pending entries change it. Byte-level tests call ToBytes and FromBytes directly
 * and compare with Fixture, which Sample must reproduce exactly. Load and save tests mostly go
 * through a LogonFixture, whose File property holds the stored bytes and whose Account is the
 * record under test. The last test writes a real file instead, and for that redirects the static
 * RuntimeInfo.LocalDir and restores it afterwards.
 */
using Fish.Client.Core;
using Fish.Client.Logon;

namespace Fish.Client.Tests.Logon;

[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
public sealed class AccountDataTests
{
    // "abcde", kind 0, TAG 1, digests 1,2,3 kept, phone 13800000000 with digests 4,5,6 kept.
    private static readonly byte[] Fixture = Convert.FromHexString(
        "A4EBA72B" + "01" + "01" + "00" + "05" + "6162636465" + "01" + "01000000" + "02000000" + "03000000"
        + "004A8B3603000000" + "01" + "04000000" + "05000000" + "06000000");

    /// <summary>
    /// Leaves both keep flags unset here, so the 01 flag bytes in Fixture also prove that a new
    /// AccountData starts with the flags on.
    /// </summary>
    private static AccountData Sample()
    {
        var a = new AccountData { TAG = 1 };
        a.AccountInfo.UID = "abcde";
        (a.AccountInfo.CRC1, a.AccountInfo.CRC2, a.AccountInfo.CRC3) = (1, 2, 3);
        a.PhoneInfo.PhoneNumber = 13800000000;
        (a.PhoneInfo.phoneCRC1, a.PhoneInfo.phoneCRC2, a.PhoneInfo.phoneCRC3) = (4, 5, 6);
        return a;
    }

    [Fact]
    public void The_current_layout_is_byte_exact_and_reads_back()
    {
        byte[] bytes = Sample().ToBytes();
        // 4 magic + 3 single bytes + 1 length + 5 name + 1 flag + 12 digests + 8 phone + 1 flag +
        // 12 digests = 47.
        Assert.Equal(47, bytes.Length);
        Assert.Equal(Fixture, bytes);
        var read = new AccountData();
        Assert.True(read.FromBytes(bytes));
        Assert.Equal(("abcde", 1u, 3u, 13800000000ul, 6u, (byte)1), (read.AccountInfo.UID, read.AccountInfo.CRC1, read.AccountInfo.CRC3, read.PhoneInfo.PhoneNumber, read.PhoneInfo.phoneCRC3, read.TAG));
    }

    /// <summary>
    /// Each prefix byte carries seven bits, lowest group first, with the top bit set while more
    /// follow. 300 is 2 * 128 + 44, so it gives 2C with the top bit set, AC, and then 02.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(300, "AC02")]
    public void Names_take_a_seven_bit_group_length(int length, string prefix)
    {
        var a = new AccountData();
        a.AccountInfo.UID = new string('x', length);
        byte[] bytes = a.ToBytes();
        // The prefix starts at offset 7, after the four magic bytes and three single bytes.
        Assert.Equal(prefix, Convert.ToHexString(bytes, 7, prefix.Length / 2));
        Assert.Equal(7 + prefix.Length / 2 + length + 1 + 12 + 8 + 1 + 12, bytes.Length);
        var read = new AccountData();
        Assert.True(read.FromBytes(bytes));
        Assert.Equal(a.AccountInfo.UID, read.AccountInfo.UID);
    }

    [Fact]
    public void A_128_byte_utf8_name_is_prefixed_80_01()
    {
        // The prefix counts encoded bytes, not characters: é takes two bytes in UTF-8, so 64 of
        // them make 128. A character count would give 40 instead of 8001.
        var a = new AccountData();
        a.AccountInfo.UID = new string('é', 64);
        Assert.Equal("8001", Convert.ToHexString(a.ToBytes(), 7, 2));
    }

    [Fact]
    public void Cleared_keep_flags_write_zeros_in_place_of_the_digests()
    {
        AccountData a = Sample();
        a.bIsSavePassword = false;
        a.bIsSavePhonePassword = false;
        byte[] bytes = a.ToBytes();
        // With the five-letter name, the account flag is at 13 and its digests at 14 to 25; the
        // phone number fills 26 to 33, the phone flag is at 34 and its digests at 35 to 46. The
        // length stays the same whether digests are kept or not.
        Assert.Equal(0, bytes[13]);
        Assert.All(bytes[14..26], static b => Assert.Equal(0, b));
        Assert.Equal(0, bytes[34]);
        Assert.All(bytes[35..47], static b => Assert.Equal(0, b));
    }

    [Fact]
    public void Every_truncation_of_the_fixture_gives_the_defaults()
    {
        // Cuts from 1 to 46 bytes, so the end falls inside each field in turn. At 13 bytes the
        // name is complete, yet UID must still end up empty: a load that fails halfway may not
        // leave the values it has already read.
        for (int length = 1; length < Fixture.Length; length++)
        {
            byte[] cut = Fixture[..length];
            using var f = new LogonFixture { File = cut };
            AccountData a = f.Account;
            a.TempAccountInfo.UID = "pending";
            a.AccountInfo.UID = "before";
            a.LoadAccountData();
            Assert.Equal("", a.AccountInfo.UID);
            // OlderMagic is the KEY of a record at its defaults, although saving writes
            // CurrentMagic.
            Assert.Equal((AccountData.OlderMagic, true, true, 0ul), (a.KEY, a.bIsSavePassword, a.bIsSavePhonePassword, a.PhoneInfo.PhoneNumber));
        }
    }

    [Fact]
    public void A_length_prefix_past_the_end_or_too_long_is_refused()
    {
        // Five bytes with the top bit set ask for a sixth, but a 32-bit length fits in five. The
        // second case claims 127 name bytes and has one. Both must return false rather than throw.
        byte[] overLong = [.. Fixture[..7], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01];
        byte[] pastEnd = [.. Fixture[..7], 0x7F, 0x61];
        Assert.False(new AccountData().FromBytes(overLong));
        Assert.False(new AccountData().FromBytes(pastEnd));
    }

    [Fact]
    public void The_older_layout_reads_with_both_flags_and_is_rewritten_current()
    {
        // The older layout has no flag bytes and no phone part, and ends after the digests at 25
        // bytes. The two 05 bytes differ in meaning: the first is the log-on kind, the second the
        // name length.
        byte[] older = Convert.FromHexString("A3EBA72B" + "01" + "00" + "05" + "05" + "6162636465" + "01000000" + "02000000" + "03000000");
        using var f = new LogonFixture { File = older };
        AccountData a = f.Account;
        // Starts from values opposite to the expected ones, so the test fails if loading merely
        // leaves the fields missing from the older layout untouched.
        a.bIsSavePassword = false;
        a.bIsSavePhonePassword = false;
        a.PhoneInfo.PhoneNumber = 99;
        a.LoadAccountData();
        Assert.Equal(("abcde", (byte)5, 2u, true, true, 0ul), (a.AccountInfo.UID, a.LogonType, a.AccountInfo.CRC2, a.bIsSavePassword, a.bIsSavePhonePassword, a.PhoneInfo.PhoneNumber));
        a.SaveAccountData();
        Assert.Equal(AccountData.CurrentMagic, BitConverter.ToUInt32(f.File!));
        Assert.Equal(47, f.File!.Length);
    }

    [Fact]
    public void Another_magic_leaves_the_record_and_a_missing_file_gives_the_defaults()
    {
        // An unknown magic is treated differently from a cut record: nothing is reset, so the name
        // set before the load survives.
        using var f = new LogonFixture { File = [1, 2, 3, 4, 9, 9] };
        AccountData a = f.Account;
        a.AccountInfo.UID = "kept";
        a.LoadAccountData();
        Assert.Equal("kept", a.AccountInfo.UID);
        f.File = null;
        a.LoadAccountData();
        Assert.Equal("", a.AccountInfo.UID);
    }

    [Fact]
    public void Reading_touches_neither_the_pending_entries_nor_county_and_channel()
    {
        using var f = new LogonFixture { File = Fixture };
        AccountData a = f.Account;
        // These fields are not in the stored layout, so a load that replaced the whole AccountInfo
        // object with a new one would lose them.
        a.AccountInfo.county = 7;
        a.AccountInfo.channel = "ch";
        a.TempAccountInfo.UID = "pending";
        a.LoadAccountData();
        Assert.Equal((7u, "ch", "pending"), (a.AccountInfo.county, a.AccountInfo.channel, a.TempAccountInfo.UID));
    }

    [Fact]
    public void Promoting_an_empty_pending_entry_changes_nothing()
    {
        AccountData a = Sample();
        // Both pending entries are still empty here, and promoting them must not wipe the filled
        // record.
        a.LoadTempAccountInfo();
        a.LoadTempPhoneInfo();
        Assert.Equal(("abcde", 13800000000ul), (a.AccountInfo.UID, a.PhoneInfo.PhoneNumber));
        a.TempAccountInfo.UID = "new01";
        a.TempAccountInfo.LogonType = 5;
        // Promotion also empties the pending entry, so a second call would find nothing to
        // promote.
        a.LoadTempAccountInfo();
        Assert.Equal(("new01", (byte)5, ""), (a.AccountInfo.UID, a.LogonType, a.TempAccountInfo.UID));
    }

    [Fact]
    public void The_file_is_written_whole_and_readable_by_its_owner_only()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fish-account-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // LocalDir is static and seen by other tests, so the old value is put back in the finally
        // block even when an assertion fails.
        string before = RuntimeInfo.LocalDir;
        RuntimeInfo.LocalDir = dir;
        try
        {
            Sample().SaveAccountData();
            string path = Path.Combine(dir, "data", "localdata.dat");
            Assert.Equal(Fixture, File.ReadAllBytes(path));
            // A leftover .tmp file beside the record would mean that the save did not finish its
            // work.
            Assert.False(File.Exists(path + ".tmp"));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            var read = new AccountData();
            read.LoadAccountData();
            Assert.Equal("abcde", read.AccountInfo.UID);
        }
        finally
        {
            RuntimeInfo.LocalDir = before;
            Directory.Delete(dir, true);
        }
    }
}
