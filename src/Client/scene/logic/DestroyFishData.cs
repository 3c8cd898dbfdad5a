namespace Fish.Client.Scene;

/// <summary>The type a removed fish had, kept under its id for catch reports that arrive late.</summary>
public readonly record struct DestroyFishData(byte FishType);
