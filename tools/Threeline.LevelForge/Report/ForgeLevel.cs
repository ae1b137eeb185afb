using Threeline.Game.Progress;

namespace Threeline.LevelForge.Report;

/// <summary>
/// A level of the level table as the game holds it (<see cref="Info"/>), with the chapters of its chapter file in
/// the game's order and its stages (each a list of round ids) over all chapters by chapter number.
/// </summary>
internal sealed record ForgeLevel(DifficultDataInfo Info, IReadOnlyList<ChapterInfo> Chapters)
{
    public int Id => Info.difficult_id;
    public string Name => Info.difficult_name;
    public string FileName => Info.difficult_fileName;
    public int Tab => Info.difficult_level;

    /// <summary>Every stage of the chapter file, chapter by chapter in chapter-number order.</summary>
    public IReadOnlyList<int[]> Stages { get; } =
        Chapters.OrderBy(c => c.chapterNum).SelectMany(c => c.chapter).Select(s => s.stage).ToList();

    /// <summary>
    /// How many stages play one after another from stage index 0: chapter 1, 2, ... as long as each chapter
    /// exists and the one before it is full (20 stages); a stage index is played in chapter index / 20 + 1.
    /// </summary>
    public int PlayableStages
    {
        get
        {
            var byNum = new Dictionary<int, ChapterInfo>();
            foreach (var c in Chapters) byNum.TryAdd(c.chapterNum, c);
            var n = 0;
            for (var k = 1; byNum.TryGetValue(k, out var c); k++)
            {
                var count = Math.Min(c.chapter.Count, GameTables.StagesPerChapter);
                n += count;
                if (count < GameTables.StagesPerChapter) break;
            }
            return n;
        }
    }
}
