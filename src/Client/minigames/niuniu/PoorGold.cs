using Fish.Engine;

namespace Fish.Client.MiniGames;

/// <summary>
/// The chips lying on one pool and their position tweens, in the same order: entry i of both lists
/// is the same chip, so a chip always enters and leaves both in one step.
/// </summary>
public sealed class PoorGold
{
    public readonly List<GameObject> weagerGold = new(64);
    public readonly List<TweenPosition> goldTween = new(64);

    public int Count => weagerGold.Count;

    public void Add(GameObject chip, TweenPosition tween)
    {
        weagerGold.Add(chip);
        goldTween.Add(tween);
    }

    public void RemoveAt(int i)
    {
        weagerGold.RemoveAt(i);
        goldTween.RemoveAt(i);
    }

    public void Clear()
    {
        weagerGold.Clear();
        goldTween.Clear();
    }
}
