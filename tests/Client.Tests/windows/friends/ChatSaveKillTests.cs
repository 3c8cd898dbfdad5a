using Fish.ClientChild;
using Fish.Client.Windows.Friends;
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Windows.Friends;

/// <summary>A child process killed at random points while it saves a friend conversation, 20 times.</summary>
[Slow]
public sealed class ChatSaveKillTests
{
    [Fact]
    public void A_killed_chat_save_leaves_the_old_or_the_new_conversation()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fish-chatkill-" + Guid.NewGuid().ToString("N"));
        const string Name = "localchatlog_1000_1001";
        string path = Path.Combine(dir, "chat", Name);
        var random = new Random(6420);
        int cutMidWrite = 0;
        int last = 0;
        try
        {
            for (int kill = 0; kill < 20; kill++)
            {
                // Each child saves conversation 1 before it reports ready, then 2, 3, ... until the kill.
                using (var child = new ChildProcess("chat", dir, Name))
                {
                    Assert.True(child.WaitLine("ready", TimeSpan.FromSeconds(30)), "child did not start: " + child.Errors);
                    Thread.Sleep(random.Next(1, 40));
                    child.Kill();
                }
                var messages = new List<ChatInfo>();
                ChatLog.Decode(File.ReadAllBytes(path), messages);
                int gen = Generations.ConversationGeneration(messages);
                Assert.True(gen >= 1, $"kill {kill}: the log holds {messages.Count} messages of no single save");
                last = gen;
                if (File.Exists(path + ".tmp"))
                    cutMidWrite++;
            }
            // Kills that always landed between two saves would prove nothing.
            Assert.True(cutMidWrite > 0, "no kill landed during a save (last conversation " + last + ")");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
