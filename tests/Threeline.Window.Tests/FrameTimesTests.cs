using System.Text.RegularExpressions;
using Threeline.Engine.RaylibHost.Window;

namespace Threeline.Window.Tests;

/// <summary>The measured run's report line: what scripts/bench-window and scripts/bench-first-minute read from it.</summary>
public sealed class FrameTimesTests
{
    [Fact]
    public void The_report_gives_the_games_wall_and_processor_time_and_the_frames_that_compiled_code()
    {
        var times = new FrameTimes(16);
        // (frame, game wall, game processor, methods compiled): a frame set aside by the system shows in wall time only
        foreach (var (frame, game, cpu, compiled) in new[] { (5.0, 1.0, 0.9, 0L), (12.0, 9.5, 1.2, 0L), (6.0, 4.5, 4.4, 3L), (5.0, 0.5, 0.5, 1L) })
            times.Add(frame, game, presented: true, cpu, compiled);
        var line = times.Report();

        // the shape both scripts parse (their sed patterns), with the values of the frames above
        var m = Regex.Match(line, @"^frame times over (\d+) frames:.* game p50 [0-9.]+ ms, p99 [0-9.]+ ms, max ([0-9.]+) ms, (\d+) frames over 4 ms;.* game processor time p50 [0-9.]+ ms, p99 [0-9.]+ ms, max ([0-9.]+) ms, (\d+) frames over 4 ms; code compiled in (\d+) frames \((\d+) methods\)$");
        Assert.True(m.Success, line);
        Assert.Equal(["4", "9.500", "2", "4.400", "1", "2", "4"], m.Groups.Values.Skip(1).Select(g => g.Value));

        times.Restart();
        times.Add(5.0, 1.0, presented: false);
        Assert.EndsWith("game processor time not known; code compiled in 0 frames (0 methods)", times.Report());
    }
}
