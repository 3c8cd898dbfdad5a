namespace Fish.Client.UI;

/// <summary>A timed effect as others wait on it: seconds since it started, and whether its life is over.</summary>
public interface ILifeTimer
{
    float LifeTime { get; }

    bool IsEnd { get; }
}
