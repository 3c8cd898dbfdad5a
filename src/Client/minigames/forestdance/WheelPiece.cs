namespace Fish.Client.MiniGames.ForestDance;

/// <summary>
/// One turning piece of the forest wheel (the pointer or the animal ring): it spins up over its first
/// turn, cruises over the second, then brakes evenly so that it comes to rest exactly
/// 720 + 15 × slots degrees after the 720 mark. Pure float arithmetic; the wheel turns the angle into
/// a rotation about its own axis.
/// </summary>
internal sealed class WheelPiece(float growth, float speedCap)
{
    /// <summary>Degrees one slot of the wheel spans.</summary>
    public const float SlotDegrees = 15f;

    private const float SpinUpEnd = 360f;
    private const float BrakeStart = 720f;
    private const int BrakeBase = 1440;

    /// <summary>The pointer: its speed grows by 80 a second over the first turn without limit.</summary>
    public static WheelPiece Pointer() => new(80f, float.PositiveInfinity);

    /// <summary>The ring: its speed grows by 90 a second over the first turn while it is below 220.</summary>
    public static WheelPiece Ring() => new(90f, 220f);

    public float Angle;
    public float Speed;
    public float StopAngle;
    public float StopSpeed;
    public float Deceleration;
    public float BrakeClock;
    public int Slots;
    public bool IsRotate;
    public bool IsStop;
    public bool IsResult;

    /// <summary>Where the piece comes to rest: 1440 + 15 × slots.</summary>
    public float FinalAngle => BrakeStart + BrakeBase / 2f + SlotDegrees * Slots;

    public bool IsTurning => IsRotate || IsStop;

    /// <summary>Starts a spin from the given angle with the given extra braking slots; the result flag stays as it was.</summary>
    public void Begin(float startAngle, int slots)
    {
        Angle = startAngle;
        Speed = 0;
        Slots = slots;
        IsRotate = true;
    }

    /// <summary>
    /// Moves one frame and returns the angle the piece shows this frame, or null when it rests. While it
    /// spins the piece shows the angle it had at the frame's start, as the spin-up reads.
    /// </summary>
    public float? Step(float deltaTime)
    {
        float? shown = null;
        if (IsRotate)
        {
            shown = Angle;
            bool below = Speed < speedCap;
            Angle += Speed * deltaTime;
            if (Angle < SpinUpEnd && below)
                Speed += growth * deltaTime;
            if (Angle >= BrakeStart)
                StartBraking();
        }
        if (IsStop)
            shown = Brake(deltaTime);
        return shown;
    }

    private void StartBraking()
    {
        Deceleration = Speed * Speed / (30 * Slots + BrakeBase);
        Angle = BrakeStart;
        StopSpeed = Speed;
        BrakeClock = 0;
        IsRotate = false;
        IsStop = true;
    }

    private float Brake(float deltaTime)
    {
        BrakeClock += deltaTime;
        float stopTime = StopSpeed / Deceleration;
        if (BrakeClock >= stopTime)
        {
            BrakeClock = stopTime;
            IsStop = false;
            IsResult = true;
            // At the stop the formula's value is this exactly; float rounding must not leave it a hair off the lamp.
            StopAngle = FinalAngle;
        }
        else
        {
            StopAngle = BrakeStart + StopSpeed * BrakeClock - 0.5f * Deceleration * BrakeClock * BrakeClock;
        }
        return StopAngle;
    }
}
