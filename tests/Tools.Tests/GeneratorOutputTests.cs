/*
 * Runs the asset and configuration builders inside the test process and checks what they return: a
 * map from relative path to file bytes. One theory takes each entry of the builder table, joins
 * its folder to the repository root and compares the fresh bytes with the files there. The other
 * runs four of the builders twice and compares the two results with each other instead.
 */
using Fish.ArtKit;
using Fish.AtlasGen;
using Fish.BundleGen;
using Fish.FishConfigGen;
using Fish.LangConfigGen;
using Fish.LegacyWindowsGen;
using Fish.MiniGameGen;
using Fish.PrizeArtGen;
using Fish.ResAssetGen;
using Fish.SceneArtGen;
using Fish.SoundGen;
using Fish.UiAssetGen;

namespace Fish.Tools.Tests;

/// <summary>
/// Each builder's output, regenerated, is what the repository holds: data byte for byte, pictures
/// within the anti-aliasing tolerance. A failure names the files and the command that rewrites them.
/// </summary>
public class GeneratorOutputTests
{
    /// <summary>Builder name, the folder its paths start from (relative to the repository root), and the build.</summary>
    private static readonly Dictionary<string, (string Folder, Func<IReadOnlyDictionary<string, byte[]>> Build)> ms_Builders = new()
    {
        ["AtlasGen"] = ("assets", CommonAtlasBuilder.Build),
        ["UiAssetGen"] = ("assets", UiAssetBuilder.Build),
        ["LegacyWindowsGen"] = ("assets", LegacyWindowsBuilder.Build),
        ["MiniGameGen"] = ("assets", MiniGameBuilder.Build),
        ["PrizeArtGen"] = (".", PrizeArtBuilder.Build),
        ["FishConfigGen"] = (".", FishConfigBuilder.Build),
        ["LangConfigGen"] = (".", LangConfigBuilder.Build),
        ["ResAssetGen"] = (".", ResAssetBuilder.Build),
        ["SoundGen"] = (".", SoundBuilder.Build),
        ["SceneArtGen"] = ("assets", SceneArtBuilder.Build),
        ["BundleGen"] = (".", static () => BundleBuilder.Build(Repo.Root)),
    };

    /// <summary>
    /// Taken from the table's keys, so a builder added there is tested with no other change.
    /// </summary>
    public static TheoryData<string> Builders => [.. ms_Builders.Keys];

    [Theory]
    [MemberData(nameof(Builders))]
    public void Regenerated_output_matches_the_repository(string builder)
    {
        (string folder, Func<IReadOnlyDictionary<string, byte[]>> build) = ms_Builders[builder];
        IReadOnlyDictionary<string, byte[]> files = build();
        // A builder that returns nothing fails here, before a comparison that would have no files
        // to look at.
        Assert.NotEmpty(files);
        List<string> problems = GeneratedFiles.Differences(Path.Combine(Repo.Root, folder), files);
        Assert.True(problems.Count == 0, $"run dotnet run --project tools/{builder}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("AtlasGen")]
    [InlineData("UiAssetGen")]
    [InlineData("SceneArtGen")]
    [InlineData("PrizeArtGen")]
    public void Pictures_come_out_the_same_on_every_run(string builder)
    {
        // Both builds run in one process, so state left by the first can show up in the second.
        IReadOnlyDictionary<string, byte[]> first = ms_Builders[builder].Build(), second = ms_Builders[builder].Build();
        // Equal keys come first, so the lookup by path below cannot miss.
        Assert.Equal(first.Keys, second.Keys);
        // Exact bytes here, with no tolerance.
        foreach ((string path, byte[] bytes) in first)
            Assert.True(bytes.AsSpan().SequenceEqual(second[path]), path + " differs between two runs");
    }
}
