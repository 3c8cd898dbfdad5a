namespace Fish.Client.Lobby;

// The earlier lobby window set and the older window systems the facade owns. Nothing in the live
// lobby opens them; each records the calls that reach it until the windows of their own issue land.

/// <summary>Base of the earlier windows' stand-ins: every call is kept, in order.</summary>
public abstract class EarlierWindow
{
    public List<string> Calls { get; } = [];

    /// <summary>True once the window's template was loaded.</summary>
    public bool Loaded { get; private set; }

    public void Load()
    {
        Loaded = true;
        Record("Load");
    }

    protected void Record(string call) => Calls.Add(call);
}

public sealed class HallLoginUI_Room : EarlierWindow
{
    public void Build() => Record(nameof(Build));

    public void ShutDown() => Record(nameof(ShutDown));
}

public sealed class HallLoginUI_MatchGuide : EarlierWindow
{
    /// <summary>Whether the guide is still due for this player; a due guide shows itself when asked.</summary>
    public bool Due { get; set; }

    public bool GetMathGuide()
    {
        Record(nameof(GetMathGuide));
        return Due;
    }
}

/// <summary>The earlier shop system: shutting it down pops the top pane.</summary>
public sealed class ShopLogicMgr : EarlierWindow
{
    public void ShutDown()
    {
        Record(nameof(ShutDown));
        Fish.Client.UI.UIManager.instance.PopPane(false);
    }
}

/// <summary>The earlier activity reward window.</summary>
public sealed class ActivityRewardWnd : EarlierWindow
{
    public void Upate(float delta) => _ = delta;

    public void ShutDown() => Record(nameof(ShutDown));
}
