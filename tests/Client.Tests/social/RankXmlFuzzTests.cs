/*
 * Feeds damaged rank files to the month-rank and role-rank loaders and checks that a load
 * answering false keeps the list object held before it. A round stores the good bytes in the
 * fixture's file table, loads them, keeps a reference to the result, then stores a mutated copy
 * under the same name and loads again. The good load has to come first, since a mutation that
 * still parses may replace the held list. An exception from a loader fails the test by itself.
 */
using System.Text;
using CsCheck;
using Fish.Client.Social;
using static Fish.Client.Tests.Social.MatchTables;

namespace Fish.Client.Tests.Social;

/// <summary>
/// Mutated and truncated rank files through both loaders: nothing throws out of a loader, and a
/// load that fails leaves the lists held before it as they were.
/// </summary>
public sealed class RankXmlFuzzTests
{
    private const ulong Seed = 0x30_2026_0428;

    /// <summary>
    /// The two records are what the count check after a failed read expects. The ñ takes two UTF-8
    /// bytes, so a cut or an edit can also land inside a character.
    /// </summary>
    private static readonly byte[] MonthGood = Encoding.UTF8.GetBytes(
        "<?xml version='1.0' encoding='utf-8'?><MonthRank MonthID='3'>" +
        "<RoleInfo Index='1' UserID='9' NickName='Añn' Socre='500' VipSocre='50' FaceID='3'/>" +
        "<RoleInfo Index='2' UserID='10' NickName='Bo' Socre='400' VipSocre='0' FaceID='17'/></MonthRank>");

    /// <summary>
    /// Type 1 has one record and type 2 has two; the checks on the held dictionary rest on these
    /// counts.
    /// </summary>
    private static readonly byte[] RanksGood = Encoding.UTF8.GetBytes(
        "<FishRanks><FishRook TypeID='1'><Info Index='1' FaceID='4' UserID='101' Gender='1' Name='N1' TitleID='2' Param='-12'/></FishRook>" +
        "<FishRook TypeID='2'><Info Index='1' FaceID='5' UserID='102' Gender='0' Name='N2' TitleID='0' Param='99'/>" +
        "<Info Index='2' FaceID='6' UserID='103' Gender='2' Name='N3' TitleID='1' Param='7'/></FishRook></FishRanks>");

    /// <summary>A copy cut short, or with a few bytes overwritten, inserted or removed.</summary>
    private static Gen<byte[]> Mutated(byte[] good) => Gen.Int[0, 3].SelectMany(kind => kind switch
    {
        0 => Gen.Int[0, good.Length].Select(n => good[..n]),
        1 => Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte).Array[1, 4].Select(edits =>
        {
            // The good array is loaded again in the next round, so edits must go to a copy.
            byte[] copy = (byte[])good.Clone();
            // Edits may hit the same offset, or write the value already there, so a copy can equal
            // the good file and load normally.
            foreach (var (at, b) in edits)
                copy[at] = b;
            return copy;
        }),
        2 => Gen.Select(Gen.Int[0, good.Length], Gen.Byte.Array[1, 6]).Select(t => (byte[])[.. good[..t.Item1], .. t.Item2, .. good[t.Item1..]]),
        _ => Gen.Select(Gen.Int[0, good.Length - 1], Gen.Int[1, 8]).Select(t => (byte[])[.. good[..t.Item1], .. good[Math.Min(good.Length, t.Item1 + t.Item2)..]]),
    });

    [Fact]
    public void A_mutated_match_rank_file_never_throws_and_a_failed_read_keeps_the_held_list()
    {
        using var f = new TableMatchFixture();
        f.P.LogOn();
        Add(f.Tables);
        f.Now = Night;
        const string Name = "Month_3_2024_5_7_21_0.xml";
        // Stream 3 here and 4 in the day test draw different sequences from the one seed, and both
        // repeat from run to run.
        var pcg = new PCG(3, Seed);
        Gen<byte[]> files = Mutated(MonthGood);
        int failed = 0;
        for (int i = 0; i < 2000; i++)
        {
            f.Files.Files[Name] = MonthGood;
            Assert.True(f.Month.LoadMonthRankXml(Name, false));
            tagMonthRankOnce held = f.Month.GetMonthRankInfo(Match)!;
            f.Files.Files[Name] = files.Generate(pcg, null, out _);
            if (!f.Month.LoadMonthRankXml(Name, false))
            {
                failed++;
                // Same object and same count: a loader may neither swap the list nor empty or
                // part-fill it in place before failing.
                Assert.Same(held, f.Month.GetMonthRankInfo(Match));
                Assert.Equal(2, held.m_RankInfo!.Count);
            }
        }
        // At least 501 of the 2000 mutations must be refused, or the checks inside the branch
        // would hardly have run.
        Assert.True(failed > 500, "failed " + failed);
    }

    [Fact]
    public void A_mutated_day_rank_file_never_throws_and_a_failed_read_keeps_the_held_lists()
    {
        using var f = new TableMatchFixture();
        f.P.LogOn();
        f.Now = new DateTime(2024, 5, 8, 12, 0, 0);
        string name = RoleRank.GetRankFileName();
        var pcg = new PCG(4, Seed);
        Gen<byte[]> files = Mutated(RanksGood);
        int failed = 0;
        for (int i = 0; i < 2000; i++)
        {
            f.Files.Files[name] = RanksGood;
            Assert.True(f.Rank.LoadRoleRankXml(false));
            Dictionary<byte, RankInfo> held = f.Rank.GetRankInfo()!;
            f.Files.Files[name] = files.Generate(pcg, null, out _);
            if (!f.Rank.LoadRoleRankXml(false))
            {
                failed++;
                Assert.Same(held, f.Rank.GetRankInfo());
                // Keys are sorted because dictionary order is no part of the rule, and widened to
                // int to compare with the literals.
                Assert.Equal([1, 2], held.Keys.Select(static k => (int)k).Order());
                Assert.Equal(2, held[2].RankMap.Count);
            }
        }
        Assert.True(failed > 500, "failed " + failed);
    }
}
