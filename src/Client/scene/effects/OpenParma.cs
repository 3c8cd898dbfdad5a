namespace Fish.Client.Scene;

/// <summary>One box opening waiting for its box to finish rocking.</summary>
public sealed class OpenParma
{
    /// <summary>The opening is still to happen.</summary>
    public bool bOpen;

    /// <summary>The player opened it (the server's reward); false for the reveal at the end and the restore after a reset.</summary>
    public bool bManual;

    /// <summary>No animation.</summary>
    public bool bImmediately;

    public float fDelayOpen;

    /// <summary>Slots opened, this one included.</summary>
    public byte byOpenCount;

    public byte byOpenIndex;
    public byte byChestOnceID;
    public byte byChestTypeID;
    public byte byRewardid;
}
