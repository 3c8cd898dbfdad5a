using Fish.ClientWindowHarness;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// Steps a full table from inside the host's frame, as the game's logic manager steps the scene from
/// its behaviour's Update: the scene's many reads of its host then take the frame's own path, not the
/// lookup that code outside any frame pays.
/// </summary>
internal sealed class TableFrameStep : Behaviour
{
    public FullTable? Table { get; set; }

    protected override void Update() => Table?.Frame(Time.deltaTime);
}
