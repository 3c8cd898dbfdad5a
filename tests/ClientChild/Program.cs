using System.Globalization;
using Fish.ClientChild;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Common;
using Fish.Engine;

// Saves or buys until killed; prints "ready" once the first save is on disk (or the store is up).
//   localfile <dir> <name> <bytes>           whole local files through RuntimeInfo.SaveLocalFile
//   version <dir>                            the local version record through VersionManager.SaveVersion
//   audio <dir>                              the volumes through GlobalAudioMgr.SaveAudioValue
//   chat <dir> <name>                        a friend conversation through the chat log's save
//   receipts <dir> <port> <first> <count> <dieAtOp> <drain> <storeKey>
//       buys purchases first.. first+count-1 on a Google build against http://127.0.0.1:<port>/client,
//       printing "paid N" once each receipt is stored; with dieAtOp > 0 it kills itself on that
//       preference operation; with drain 1 it exits printing "drained" once no receipt is left.
//   bundles <dir> <port> <dieAt>            the bundle update against http://127.0.0.1:<port> until it
//       hands over, dying at the chosen point (see BundleRun)
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: localfile|version|audio|chat|receipts|bundles <dir> ...");
    return 2;
}

RuntimeInfo.LocalDir = args[1];
RuntimeInfo.CheckResDirExists();
EnginePaths.PersistentDataPath = args[1];

switch (args[0])
{
    case "localfile":
        int size = Number(args[3]);
        for (int gen = 1; ; gen++)
        {
            RuntimeInfo.SaveLocalFile(args[2], Generations.Content(gen, size));
            Ready(gen == 1);
        }
    case "version":
        var versions = new VersionManager();
        for (int gen = 1; ; gen++)
        {
            for (int pack = 0; pack < LocalVersionRecord.PackCount; pack++)
                versions.SetResVersion((ResType)pack, Generations.PackCrc(gen, pack), 0);
            versions.SaveVersion();
            Ready(gen == 1);
        }
    case "audio":
        var audio = GlobalAudioMgr.Instance;
        for (int gen = 1; ; gen++)
        {
            (audio.m_BgValue, audio.m_Value) = Generations.Volumes(gen);
            audio.SaveAudioValue();
            Ready(gen == 1);
        }
    case "chat":
        for (int gen = 1; ; gen++)
        {
            RuntimeInfo.SaveLocalChatFile(args[2], Fish.Client.Windows.Friends.ChatLog.Encode(Generations.Conversation(gen)));
            Ready(gen == 1);
        }
    case "receipts":
        return ReceiptRun.Run(Number(args[2]), Number(args[3]), Number(args[4]), Number(args[5]), args[6] == "1", args[7]);
    case "bundles":
        return BundleRun.Run(args[1], Number(args[2]), args[3]);
    default:
        Console.Error.WriteLine("unknown mode " + args[0]);
        return 2;
}

static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

static void Ready(bool first)
{
    if (first)
        Console.WriteLine("ready");
}
