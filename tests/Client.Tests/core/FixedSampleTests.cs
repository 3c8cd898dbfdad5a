/*
 * Checks that SampleFixed runs CsCheck generators over repeatable cases: Draw collects fifty
 * numbers under a given test name, one test compares such runs, and the other reads the message of
 * a forced failure.
 */
using CsCheck;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

public sealed class FixedSampleTests
{
    private static List<long> Draw(string test)
    {
        var seen = new List<long>();
        Gen.Long.SampleFixed(seen.Add, iter: 50, test: test);
        return seen;
    }

    [Fact]
    public void A_rerun_draws_the_same_cases_and_another_test_draws_its_own()
    {
        List<long> first = Draw("one");
        Assert.Equal(first, Draw("one"));
        Assert.NotEqual(first, Draw("two"));
        // Fifty different values rule out a run that repeats one case.
        Assert.Equal(50, first.Distinct().Count());
    }

    [Fact]
    public void A_failing_case_names_the_seed_and_its_number_and_keeps_the_cause()
    {
        int calls = 0;
        var failure = Assert.Throws<PropertyFailure>(() => Gen.Int.SampleFixed(_ =>
        {
            // Cases count from 0, so the seventh call is case 6 in the message.
            if (++calls == 7)
                throw new InvalidOperationException("broken");
        }));
        Assert.Contains($"case 6 of seed {FixedSample.Seed:X}", failure.Message, StringComparison.Ordinal);
        Assert.Contains(FixedSample.SeedVariable, failure.Message, StringComparison.Ordinal);
        Assert.Equal("broken", failure.InnerException!.Message);
    }
}
