using System.Text.Json;
using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// Signing in and carrying progress between machines, in the real window, in English and Korean: the first
/// machine signs in with "Play Game" (a local profile, named at the first sign-in), plays story stage 1, and its
/// save lands in the cloud folder; a second machine (another fresh data folder on the same cloud folder) signs in,
/// is asked which progress to keep, takes the cloud copy, shows the first machine's progress and plays on; the
/// first machine comes back, is asked in turn and keeps its own, which replaces the cloud copy.
/// </summary>
public sealed class CloudSaveJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Signed_in_progress_goes_to_the_cloud_folder_a_second_machine_takes_it_and_the_first_keeps_its_own(string lang)
    {
        var cloud = Temp("cloud", lang);
        var first = Temp("machine-1", lang);
        var env = new Dictionary<string, string?> { ["THREELINE_CLOUD_DIR"] = cloud };
        try
        {
            JourneyRunner.Run(output, "sign-in-first-machine", lang, ["sign-in-first-machine.script"], env: env, dataDir: first);
            var (stage1, by) = CloudCopy(cloud);
            Assert.Equal("mina뷁똠", by);
            Assert.StartsWith("1&0^", stage1, StringComparison.Ordinal); // chapter 1, stage 1 cleared

            JourneyRunner.Run(output, "sign-in-second-machine", lang, ["sign-in-second-machine.script"], env: env);
            // the second machine took the cloud copy and played on: had it kept its own (empty) progress, the copy
            // it wrote back would have lost stage 1
            var (both, byNow) = CloudCopy(cloud);
            Assert.Equal("jo", byNow);
            Assert.StartsWith(stage1, both, StringComparison.Ordinal);
            Assert.NotEqual(stage1, both);

            // back on the first machine the player keeps this machine's progress: it replaces the cloud copy
            JourneyRunner.Run(output, "sign-in-first-machine-returns", lang, ["sign-in-first-machine-returns.script"], env: env, dataDir: first);
            var (kept, byFirst) = CloudCopy(cloud);
            Assert.Equal(("mina뷁똠", stage1), (byFirst, kept));
        }
        finally
        {
            Remove(cloud);
            Remove(first);
        }
    }

    private static string Temp(string what, string lang)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"threeline-journey-{what}-{lang}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Remove(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The level 1 stage results held by the cloud copy, and the profile that wrote it.</summary>
    private static (string stageResults, string savedBy) CloudCopy(string cloud)
    {
        var data = Path.Combine(cloud, "game_save_data");
        Assert.True(File.Exists(data), $"no saved game in the cloud folder {cloud}");
        using var record = JsonDocument.Parse(File.ReadAllText(data));
        using var clear = JsonDocument.Parse(record.RootElement.GetProperty("clearData").GetString()!);
        var keys = clear.RootElement.GetProperty("keys").EnumerateArray().Select(k => k.GetString()).ToList();
        var values = clear.RootElement.GetProperty("values").EnumerateArray().Select(v => v.GetString() ?? "").ToList();
        var i = keys.IndexOf("SaveStage_1");
        Assert.True(i >= 0, "the cloud copy holds no results of level 1");
        using var meta = JsonDocument.Parse(File.ReadAllText(data + ".meta"));
        return (values[i], meta.RootElement.GetProperty("savedBy").GetString() ?? "");
    }
}
