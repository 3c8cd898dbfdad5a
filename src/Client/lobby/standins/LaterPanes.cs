using Fish.Client.Core;
using Fish.Client.UI;

namespace Fish.Client.Lobby;

// The lobby panes that the main pane and the facade open by class. Their own issues build them;
// until then each pane class exists so that the opener can push it (without a template the push
// ends without effect) and records what the opener hands it.

/// <summary>Base of the panes still to come: the calls an opener makes on them, in order.</summary>
public abstract class LaterPane : UIBase
{
    public List<string> Calls { get; } = [];

    protected void Record(string call) => Calls.Add(call);
}

/// <summary>Base of the dialogs still to come.</summary>
public abstract class LaterDialog : UIDialog
{
    public List<string> Calls { get; } = [];

    protected void Record(string call) => Calls.Add(call);
}


/// <summary>The earlier lobby's activity pane; the activity window's own work gives it a template.</summary>
public sealed class ActivityWnd : LaterDialog;
