using CsCheck;
using Fish.Client.Windows.Friends;
using Fish.TestSupport;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;

namespace Fish.Client.Tests.Windows.Friends;

/// <summary>
/// The chat log lives on the device and may be cut short or damaged by anything: whatever it holds,
/// the chat window opens on what could be read.
/// </summary>
[Slow]
public class ChatLogFuzzTests
{
    private const uint Bob = 31;

    private static readonly Gen<ChatInfo> ms_Message = Gen.Select(Gen.Byte[0, 1], Gen.UInt, Gen.String[0, 20], Gen.String[0, 40])
        .Select(static (f, u, t, s) => new ChatInfo(f, u, t, s));

    /// <summary>
    /// Truncated and mutated logs grown from valid ones never throw, allocate by the bytes they hold
    /// (never by the count they claim), never grow the list past what the bytes can hold, and the chat
    /// window opens on every one of them.
    /// </summary>
    [Fact]
    public void Hundred_thousand_truncated_and_mutated_logs_decode_and_the_chat_opens_on_each()
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true));
        SendMsgWndUI chat = f.Shown().SendMsgWndUI;
        string logName = "localchatlog_7_" + Bob;
        var gen = Gen.Select(ms_Message.List[0, 6], Gen.Int[0, 1000], Gen.Int[0, 4], Gen.Int, Gen.Byte);
        var pcg = new PCG(11, 0x5EED_C4A7_2026);
        var list = new List<ChatInfo>();
        for (int run = 0; run < 100_000; run++)
        {
            var (messages, cut, flips, at, value) = gen.Generate(pcg, null, out _);
            byte[] bytes = ChatLog.Encode(messages);
            byte[] damaged = bytes[..Math.Min(bytes.Length, bytes.Length * cut / 1000 + 1)];
            for (int i = 0; i < flips; i++)
                damaged[(int)((uint)(at + i * 7919) % (uint)damaged.Length)] ^= value;
            list.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            ChatLog.Decode(damaged, list);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // Each message takes at least 7 bytes (flag, id, two prefixes); a byte becomes at most a
            // char of a string, and a message its two strings' headers beside its slot in the list.
            Assert.True(list.Count <= Math.Max(0, damaged.Length - 4) / 7, "run " + run);
            Assert.True(used <= 1024 + 32L * damaged.Length, $"run {run}: {used} B for {damaged.Length} B");

            f.R.Logs[logName] = damaged;
            chat.ShowWnd(Bob, "", null, female: false);
            Assert.True(chat.IsOpen, "run " + run);
            Assert.Equal(list, chat.ChatLogList);
            chat.ShutDown();
            // A closed window's objects go at the frame's end: without frames the run kept every one of
            // its hundred thousand windows (some GB) alive.
            if (run % 100 == 99)
                f.Ui.Client.Host.Tick();
        }
    }
}
