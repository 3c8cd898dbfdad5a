using Fish.Client.Res;

namespace Fish.Client.Core;

public enum LogicType
{
    LOGIC_UPDATE,
    LOGIC_INIT,
    LOGIC_LOGON,
    LOGIC_HALL,
    LOGIC_SCENE,
    LOGIC_MAX,
}

/// <summary>A top-level logic.</summary>
public interface ILogic
{
    bool Init(ILogicUI logicUI, object? param);

    void Update(float delta);

    void Shutdown();
}

/// <summary>The UI companion of a top-level logic.</summary>
public interface ILogicUI
{
    bool Init(ILogic logic, object? param);

    void OnGUI(float delta);

    void Update(float delta);

    void Shutdown();
}

/// <summary>One activation of a logic pair.</summary>
public sealed class LogicRuntimeData
{
    public required ILogic LogicObj { get; init; }
    public required ILogicUI LogicUIObj { get; init; }
    public required ResType LogicRes { get; init; }
    public required LogicType Type { get; init; }
}
