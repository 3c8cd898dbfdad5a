namespace Fish.Config.Settings;

/// <summary>How a read of the gameplay settings document ended.</summary>
public enum ServerSettingLoad
{
    /// <summary>Every section was read.</summary>
    Loaded,

    /// <summary>The read stopped at a counted problem (a missing section, unequal energy and cannon rows, a repeated id); it still counts as a finished read.</summary>
    Reported,

    /// <summary>The document could not be read on (bad XML, a number out of range, a bad row or id).</summary>
    Failed,
}
