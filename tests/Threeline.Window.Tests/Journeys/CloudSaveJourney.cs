using System.Text.Json;
using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// Signing in and carrying progress between machines, in the real window, in English and Korean: the first
/// machine signs in with "Play Game" (a local profile, named at the first sign-in), plays story stage 1, and its
/// save lands in the cloud folder; a second machine (another fresh data folder on the same cloud folder) signs in,
/// is asked which progress to keep, takes the cloud copy and shows the first machine's progress.
/// </summary>
public sealed class CloudSaveJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Signed_in_progress_goes_to_the_cloud_folder_and_a_second_machine_takes_it(string lang)
    {
        var cloud = Path.Combine(Path.GetTempPath(), $"threeline-journey-cloud-{lang}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(cloud);
        var env = new Dictionary<string, string?> { ["THREELINE_CLOUD_DIR"] = cloud };
        try
        {
            JourneyRunner.Run(output, "sign-in-first-machine", lang, ["sign-in-first-machine.script"], env: env);
            var (stage1, by) = CloudCopy(cloud);
            Assert.Equal("mina", by);
            Assert.StartsWith("1&0^", stage1, StringComparison.Ordinal); // chapter 1, stage 1 cleared

            JourneyRunner.Run(output, "sign-in-second-machine", lang, ["sign-in-second-machine.script"], env: env);
            // the second machine kept the cloud copy: had it kept its own (empty) progress, the cloud copy it
            // writes back would have lost stage 1
            var (again, byNow) = CloudCopy(cloud);
            Assert.Equal("jo", byNow);
            Assert.Equal(stage1, again);
        }
        finally
        {
            try { Directory.Delete(cloud, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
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
