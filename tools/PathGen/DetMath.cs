namespace Fish.PathGen;

/// <summary>
/// Sine and cosine from additions and multiplications only: the runtime's own call into the C
/// library may differ in the last bit between machines, and the path file must come out byte-identical.
/// </summary>
public static class DetMath
{
    public const double Pi = 3.14159265358979323846;

    public static double Sin(double x)
    {
        double r = Reduce(x);
        double term = r, sum = r, r2 = r * r;
        for (int n = 1; n < 14; n++)
        {
            term *= -r2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Pi / 2);

    public static double Rad(double degrees) => degrees * Pi / 180.0;

    /// <summary>x moved into [−π, π] by whole turns.</summary>
    private static double Reduce(double x)
    {
        double turns = Math.Round(x / (2 * Pi));
        return x - turns * 2 * Pi;
    }
}
