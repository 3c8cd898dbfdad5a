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

/// <summary>Until the start-up update lands there is nothing to bring up to date: it goes forward at once.</summary>
public sealed class UpdateLogic : StandInLogic
{
    public override bool Init(ILogicUI logicUI, object? param)
    {
        LogicManager.Instance.Forward(null);
        return true;
    }
}

public sealed class UpdateLogicUI : StandInLogicUI;
