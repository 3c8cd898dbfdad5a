using BenchmarkDotNet.Attributes;
using Fish.Client.Net;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Bench.Transport;

/// <summary>Round trip of a 16-byte command echoed by the server's reliable-UDP half on loopback.</summary>
[MemoryDiagnoser]
public class RoundTripBench
{
    private sealed class Echoes : ICmdHandler
    {
        public int Count;

        public bool CanProcessCmd() => true;

        public bool Handle(NetCmdPack cmd)
        {
            ++Count;
            return true;
        }

        public void StateChanged(NetState state)
        {
        }
    }

    private ReliableUdpServer? m_Server;
    private NetServices? m_Net;
    private readonly Echoes m_Echoes = new();
    private readonly NetCmdBullet m_Bullet = new() { BulletID = 1, Degree = 10, LauncherType = 1, Energy = 5, ReboundCount = 0, LockFishID = 0 };

    [GlobalSetup]
    public void Setup()
    {
        NetCmdMapping.GlobalInit();
        m_Bullet.SetCmdType(NetCmdType.CMD_BULLET);
        m_Server = new ReliableUdpServer(new NetSettings());
        m_Server.CommandReceived = (session, cmd) => session.Send(cmd);
        m_Server.Start();
        m_Net = new NetServices(new NetHooks { Log = _ => { }, LogError = _ => { } }) { FinalHandler = m_Echoes, CmdHandler = m_Echoes };
        m_Net.GlobalInit();
        m_Net.CmdHandler = m_Echoes;
        if (!m_Net.Connect(false, "127.0.0.1", (ushort)m_Server.HandshakePort, 0, 0))
            throw new InvalidOperationException("connect failed");
    }

    [Benchmark]
    public void BulletRoundTrip()
    {
        int before = m_Echoes.Count;
        m_Net!.Send(m_Bullet);
        while (m_Echoes.Count == before)
            m_Net.Update(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Net?.Disconnect();
        m_Server?.Dispose();
    }
}
