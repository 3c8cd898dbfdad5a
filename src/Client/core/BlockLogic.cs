/*
 * Queues native messages and hands them to the native interface one per Update, whose result tells
 * the caller whether to run that frame. A blocking message holds back both the frames and the rest
 * of the queue until HandleMsg is called.
 */
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>One queued native message.</summary>
public sealed class BlockData
{
    public string Msg = "";
    public ushort Code;
    public bool Close;
    public bool Block;
    /// <summary>
    /// Picks the native call: when true only Msg is passed on, though Close still decides whether
    /// HandleMsg quits.
    /// </summary>
    public bool URL;
}

/// <summary>The gate in front of the frame update while a blocking native message is open.</summary>
public sealed class BlockLogic : Singleton<BlockLogic>
{
    private readonly LinkedList<BlockData> m_BlockList = new();
    private bool m_bBlock;
    private bool m_bClose;

    public bool IsBlocking => m_bBlock;

    public void AddBlock(string msg, ushort code, bool close, bool block, bool url) =>
        m_BlockList.AddLast(new BlockData { Msg = msg, Code = code, Close = close, Block = block, URL = url });

    /// <summary>True: run the frame's update.</summary>
    public bool Update(float delta)
    {
        if (m_bBlock)
            return false;
        if (m_BlockList.First is not { } first)
            return true;
        m_BlockList.RemoveFirst();
        BlockData data = first.Value;
        if (data.URL)
            ClientServices.NativeInterface.Block_DownNewClientVersion(data.Msg);
        else
            ClientServices.NativeInterface.Block_ShowMsg(data.Msg, data.Code, data.Close);
        m_bClose = data.Close;
        m_bBlock = data.Block;
        // With a non-blocking and then a blocking message queued, the first call returns true and
        // the second false, as do later ones until HandleMsg.
        return !data.Block;
    }

    /// <summary>The host's native message was dismissed.</summary>
    public void HandleMsg()
    {
        if (m_bClose)
            Application.Quit();
        m_bBlock = false;
    }

    /// <summary>
    /// Messages still queued are dropped without being shown.
    /// </summary>
    internal void Reset()
    {
        m_BlockList.Clear();
        m_bBlock = false;
        m_bClose = false;
    }
}
