using Fish.Engine;

namespace Fish.Client.MiniGames.Car;

/// <summary>One bet area of the car race window, bound from the area button's children.</summary>
internal sealed class AreaInfo
{
    public required GameObject gobutton;
    public UILabel? labeltotal;
    public UILabel? labelmy;
    public GameObject? goCeter;

    /// <summary>Binds an area button: the total label is child 0, the own bet child 1, the centre child 2.</summary>
    public static AreaInfo Bind(Transform button) => new()
    {
        gobutton = button.gameObject,
        labeltotal = Child(button, 0)?.gameObject.GetComponent<UILabel>(),
        labelmy = Child(button, 1)?.gameObject.GetComponent<UILabel>(),
        goCeter = Child(button, 2)?.gameObject,
    };

    private static Transform? Child(Transform parent, int index) =>
        index < parent.childCount ? parent.GetChild(index) : null;
}
