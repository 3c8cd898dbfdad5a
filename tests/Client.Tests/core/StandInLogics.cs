using Fish.Client.Core;

namespace Fish.Client.Tests.Core;

/// <summary>A logic pair that starts and does nothing, for tests that need a logic slot filled.</summary>
public class StandInLogic : ILogic
{
    public virtual bool Init(ILogicUI logicUI, object? param) => true;

    public void Update(float delta)
    {
    }

    public void Shutdown()
    {
    }
}

public class StandInLogicUI : ILogicUI
{
    public bool Init(ILogic logic, object? param) => true;

    public void OnGUI(float delta)
    {
    }

    public void Update(float delta)
    {
    }

    public void Shutdown()
    {
    }
}
