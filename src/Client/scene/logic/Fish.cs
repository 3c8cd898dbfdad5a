using System.Numerics;

namespace Fish.Client.Scene;

/// <summary>One fish of the battle scene. A shell: the fish manager fills in the body and the motion.</summary>
public sealed class Fish
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>Size factor of this fish.</summary>
    public float Scaling = 1f;

    private ushort m_DropReward;

    /// <summary>Index into the fish tables.</summary>
    public byte FishType { get; set; }

    /// <summary>The boss kinds: their catch adds a burst, a sound and the background's boss animation.</summary>
    public bool IsBossFish => FishType is 1 or 3 or 19;

    public void SetDropReward(ushort rewardId) => m_DropReward = rewardId;

    /// <summary>The reward the fish drops when it dies; 0 for none.</summary>
    public ushort GetDropReward() => m_DropReward;
}
