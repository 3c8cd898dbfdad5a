using System.Numerics;

namespace Fish.Client.Scene;

/// <summary>The cards of dropped items flying to a cannon. A shell: each call is reported to <see cref="SceneCalls"/> until the dropped-items issue fills it.</summary>
public sealed class DropItemManager
{
    public void MoveDropCard(Vector3 start, Vector3 end, ushort itemId)
    {
        if (!SceneCalls.Recording)
            return;
        SceneCalls.Add(FormattableString.Invariant($"DropItemManager.MoveDropCard:{start.X:0.###},{start.Y:0.###},{end.X:0.###},{end.Y:0.###},{end.Z:0.###}"), (object)itemId);
    }
}
