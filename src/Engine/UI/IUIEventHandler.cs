using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Pointer and focus events the UI camera delivers to the enabled behaviours of the object hit.
/// Implement only what you need; the rest do nothing.
/// </summary>
public interface IUIEventHandler
{
    /// <summary>Pressed (true) or released (false) on this object.</summary>
    void OnPress(bool pressed) { }

    /// <summary>Pressed and released on this object without moving past the drag threshold.</summary>
    void OnClick() { }

    /// <summary>The pointer entered (true) or left (false) this object while not pressed.</summary>
    void OnHover(bool over) { }

    /// <summary>This object became (true) or stopped being (false) the selected one (focus).</summary>
    void OnSelect(bool selected) { }

    void OnDragStart() { }

    /// <summary>Moved while pressed on this object, past the drag threshold; delta in screen pixels.</summary>
    void OnDrag(Vector2 delta) { }

    void OnDragEnd() { }

    /// <summary>The mouse wheel turned over this object.</summary>
    void OnScroll(float delta) { }
}
