namespace Fish.Client.Core;

/// <summary>A logic pair that starts and does nothing: the place of a subsystem's logic until it lands.</summary>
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
