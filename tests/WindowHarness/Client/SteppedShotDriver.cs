namespace Fish.ClientWindowHarness;

/// <summary>A driver whose scenario is a sequence of steps, one frame each; the facts are written after the last.</summary>
public abstract class SteppedShotDriver : ShotDriver
{
    private IEnumerator<bool>? m_Steps;

    protected override void Update()
    {
        m_Steps ??= Steps().GetEnumerator();
        BeforeStep();
        if (m_Steps.MoveNext())
            return;
        End();
    }

    /// <summary>What runs every frame ahead of its step (a scene's managers).</summary>
    protected virtual void BeforeStep()
    {
    }

    /// <summary>The scenario: each element is a frame.</summary>
    protected abstract IEnumerable<bool> Steps();
}
