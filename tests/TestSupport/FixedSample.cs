using System.Globalization;
using System.Runtime.CompilerServices;
using CsCheck;

namespace Fish.TestSupport;

/// <summary>
/// Property and fuzz runs that repeat: the cases are drawn one after another on the calling thread
/// from one fixed seed, so a rerun draws the same cases in the same order. The environment variable
/// <c>FISH_PROPERTY_SEED</c> (hexadecimal) picks another seed; a failing case names the seed and its
/// number, so a rerun with that seed replays it.
/// </summary>
public static class FixedSample
{
    public const ulong DefaultSeed = 0x5EED_F15E_2026;

    public const string SeedVariable = "FISH_PROPERTY_SEED";

    /// <summary>The seed of this run: the environment's when set, else the fixed default.</summary>
    public static ulong Seed =>
        Environment.GetEnvironmentVariable(SeedVariable) is { Length: > 0 } text
            ? ulong.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            : DefaultSeed;

    public static void SampleFixed<T>(this Gen<T> gen, Action<T> assert, int iter = 100, Func<T, string>? print = null,
        [CallerMemberName] string test = "")
    {
        ulong seed = Seed;
        // Each test draws its own stream of the seed, so two properties never share their cases.
        var pcg = new PCG(Stream(test), seed);
        for (int run = 0; run < iter; run++)
        {
            T value = gen.Generate(pcg, null, out _);
            try
            {
                assert(value);
            }
            catch (Exception e)
            {
                string shown = print is null ? Check.Print(value) : print(value);
                throw new PropertyFailure(
                    string.Create(CultureInfo.InvariantCulture, $"{test}: case {run} of seed {seed:X} ({SeedVariable}={seed:X}) failed on {shown}"), e);
            }
        }
    }

    public static void SampleFixed<T>(this Gen<T> gen, Func<T, bool> holds, int iter = 100, [CallerMemberName] string test = "") =>
        gen.SampleFixed(v =>
        {
            if (!holds(v))
                throw new PropertyFailure("the property does not hold", null);
        }, iter, null, test);

    public static void SampleFixed<T1, T2>(this Gen<(T1, T2)> gen, Action<T1, T2> assert, int iter = 100, [CallerMemberName] string test = "") =>
        gen.SampleFixed(t => assert(t.Item1, t.Item2), iter, null, test);

    public static void SampleFixed<T1, T2, T3>(this Gen<(T1, T2, T3)> gen, Action<T1, T2, T3> assert, int iter = 100,
        [CallerMemberName] string test = "") =>
        gen.SampleFixed(t => assert(t.Item1, t.Item2, t.Item3), iter, null, test);

    public static void SampleFixed<T1, T2, T3, T4, T5, T6>(this Gen<(T1, T2, T3, T4, T5, T6)> gen, Action<T1, T2, T3, T4, T5, T6> assert,
        int iter = 100, [CallerMemberName] string test = "") =>
        gen.SampleFixed(t => assert(t.Item1, t.Item2, t.Item3, t.Item4, t.Item5, t.Item6), iter, null, test);

    /// <summary>A stream number fixed by the test's name (FNV-1a), the same on every machine and run.</summary>
    private static uint Stream(string test)
    {
        uint h = 2166136261;
        foreach (char c in test)
            h = (h ^ c) * 16777619;
        return h;
    }
}

/// <summary>A failed case of a fixed-seed run; the message names the seed and the case.</summary>
public sealed class PropertyFailure(string message, Exception? inner) : Exception(message, inner);
