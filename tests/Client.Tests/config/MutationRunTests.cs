/*
 * Loads thousands of randomly damaged copies of a valid configuration and checks that each load
 * either completes or fails cleanly. Eight workers each own a configuration, a host and a seeded
 * random source. Every round clones the source document, damages it, loads it, and compares a
 * fingerprint of the tables with that of the last successful load.
 */
using System.Xml;
using Fish.Config;
using Fish.TestSupport;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

[Slow]
public sealed class MutationRunTests
{
    private const int Runs = 10000;
    /// <summary>
    /// Several values sit just outside an integer range: 256 for a byte, 65536 for 16 bits,
    /// 4294967296 for unsigned and -2147483649 for signed 32 bits.
    /// </summary>
    private static readonly string[] ms_Junk = ["", "-1", "256", "65536", "4294967296", "abc", " 7 ", "1.5", "+3", "-2147483649", "0", "255", "٣", "ＡＢＣ"];

    [Fact]
    public void Mutated_documents_end_in_EndInit_or_a_logged_failure_and_a_failure_keeps_the_live_tables()
    {
        string source = Authored("zh_cn");
        const int workers = 8;
        var failed = new int[workers];
        // Fixed seeds per worker: every run is reproducible, and the workers share nothing.
        Parallel.For(0, workers, w => failed[w] = RunMany(source, new Random(20240601 + w), Runs / workers));
        Assert.InRange(failed.Sum(), Runs / 10, Runs - Runs / 10); // both outcomes are exercised
    }

    private static int RunMany(string sourceText, Random random, int runs)
    {
        var source = new XmlDocument();
        source.LoadXml(sourceText);
        var (config, host) = NewConfig();
        // The undamaged document goes in first, so that even a failure in the first round has live
        // tables to preserve.
        RunLoad(config, sourceText);
        ulong live = Fingerprint(config);
        int failed = 0;
        for (int run = 0; run < runs; run++)
        {
            var doc = (XmlDocument)source.CloneNode(true);
            int edits = 1 + random.Next(3);
            for (int e = 0; e < edits; e++)
                Mutate(doc, random);
            // The host collects calls and errors across loads, so both lists are emptied to leave
            // only this round's entries.
            host.Calls.Clear();
            host.Errors.Clear();

            int steps = RunLoad(config, doc.OuterXml); // throws if the load does not end within its steps

            Assert.InRange(steps, 1, FishConfigLoad.StepCount);
            if (host.Calls is ["EndInit"])
            {
                Assert.Equal(FishConfigLoad.StepCount, steps);
                // A damaged document can still load and change the tables, so the reference moves
                // on with each success.
                live = Fingerprint(config);
                continue;
            }
            failed++;
            Assert.Equal(["SetInitFailed"], host.Calls);
            Assert.Single(host.Errors);
            Assert.Equal(live, Fingerprint(config));
        }
        return failed;
    }

    private static void Mutate(XmlDocument doc, Random random)
    {
        // The list is rebuilt for every edit, because an earlier edit may have removed or added
        // elements.
        List<XmlElement> elements = [.. doc.DocumentElement!.SelectNodes("//*")!.Cast<XmlElement>()];
        XmlElement target = elements[random.Next(elements.Count)];
        switch (random.Next(4))
        {
            case 0 or 1 when target.Attributes.Count > 0:
                XmlAttribute attribute = target.Attributes[random.Next(target.Attributes.Count)];
                if (random.Next(8) == 0)
                    target.Attributes.Remove(attribute);
                else
                    attribute.Value = ms_Junk[random.Next(ms_Junk.Length)];
                break;
            case 2 when target != doc.DocumentElement:
                target.ParentNode!.RemoveChild(target);
                break;
            // Elements without attributes also land here and are duplicated next to themselves.
            // The root can be neither removed nor doubled, so an edit aimed at it may change
            // nothing.
            default:
                if (target != doc.DocumentElement)
                    target.ParentNode!.InsertAfter(target.CloneNode(true), target);
                break;
        }
    }
}
