using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>One loaded asset (none on failure) and its resource name.</summary>
public delegate void OnEndLoad(EngineObject? obj, string path);

/// <summary>All assets of a bundle (none on failure) and its resource name.</summary>
public delegate void OnEndLoadAll(EngineObject?[]? obj, string path);
