using System.Diagnostics;

namespace Threeline.Soak;

/// <summary>The whole soak: stages until the rounds are played, a memory sample at the stage end after every thousandth round.</summary>
public static class SoakRun
{
    public static SoakReport Run(SoakOptions options)
    {
        var report = new SoakReport { AudioLogTrimmed = options.TrimAudioLog };
        var clock = Stopwatch.StartNew();
        using (var bot = new SoakBot(options, report))
        {
            var lastSample = 0;
            void OnRound()
            {
                if (options.Progress && report.Rounds % 50 == 0)
                    Console.Error.Write($"\r  {report.Rounds}/{options.Rounds} rounds, {report.Stages} stages, "
                                        + $"{report.Errors.Count} distinct errors, {report.Rounds / clock.Elapsed.TotalSeconds:0.0} rounds/s   ");
            }
            // memory is sampled between stages, after the save, at the first stage end past every thousandth round
            void MaybeSample()
            {
                if (report.Rounds / 1000 <= lastSample) return;
                lastSample = report.Rounds / 1000;
                var silent = bot.Host.Context.Audio as Threeline.Engine.Audio.SilentAudioBackend;
                var clips = silent?.Played.Count ?? 0;
                // to tell the rest of the game's memory apart from that list, which keeps every clip played
                if (options.TrimAudioLog && silent is not null)
                {
                    silent.Played.Clear();
                    silent.Played.TrimExcess();
                }
                report.Sample(report.Rounds, clips);
            }
            var idle = 0;
            while (report.Rounds < options.Rounds)
            {
                var before = report.Rounds;
                bot.PlayNextStage(options.Rounds, OnRound);
                MaybeSample();
                // a whole cycle of stages without a round played means the bot cannot play at all
                idle = report.Rounds == before ? idle + 1 : 0;
                if (idle > bot.StageCount)
                {
                    report.Record("the bot played no round in a whole cycle of stages; stopping", report.Where);
                    break;
                }
            }
        }
        report.Seconds = clock.Elapsed.TotalSeconds;
        if (options.Progress) Console.Error.WriteLine();
        return report;
    }
}
