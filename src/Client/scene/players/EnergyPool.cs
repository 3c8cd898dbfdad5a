namespace Fish.Client.Scene;

/// <summary>
/// A cannon type's laser energy. A stand-in until the energy and laser issue fills it: it never cools
/// down, never recovers and is never full, so the cannon always aims and fires.
/// </summary>
public sealed class EnergyPool
{
    public byte LauncherType { get; private set; }

    public void InitEnergy(byte launcherType) => LauncherType = launcherType;

    public bool IsCoolDown => false;

    public bool IsRecovery => false;

    public bool IsFull => false;

    public void UpdateRollBack(float delta) => _ = delta; // no roll-back runs yet
}
