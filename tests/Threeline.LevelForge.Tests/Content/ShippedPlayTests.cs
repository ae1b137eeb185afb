using Threeline.Game.Platform;
using Threeline.Game.Board;
using Threeline.Game.Progress;

namespace Threeline.LevelForge.Tests.Content;

/// <summary>
/// Every shipped stage played through the game's own rule code, round after round on one cell pool as the play
/// scene keeps it (hidden cells keep their codes): each round's numbered hint cells, in hint order, are free when
/// their turn comes and clear the round with the last of them, never before.
/// </summary>
public sealed class ShippedPlayTests
{
    private static readonly string Root = ContentLocator.Find(GameHost.Options);

    private static readonly Dictionary<int, MapData> Rounds = Load();

    private static Dictionary<int, MapData> Load()
    {
        var rounds = new Dictionary<int, MapData>();
        RoundDataLoader.AddRounds(File.ReadAllText(Path.Combine(Root, "JsonData", "RoundData.json")), rounds, laterWins: false);
        return rounds;
    }

    private static List<T> Rows<T>(string table) where T : class =>
        TableReader.Read<T>(File.ReadAllText(Path.Combine(Root, "JsonData", table + ".json")), table);

    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string>();
        foreach (var l in Rows<DifficultDataInfo>("DifficultData")) files.Add(l.difficult_fileName);
        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_stage_of_a_level_is_cleared_by_its_hints_on_one_pool(string file)
    {
        var sim = new BoardSimulator();
        foreach (var chapter in Rows<ChapterInfo>(file).OrderBy(c => c.chapterNum))
            foreach (var stage in chapter.chapter)
                foreach (var id in stage.stage)
                    Play(sim, Rounds[id]);
    }

    [Fact]
    public void Every_daily_and_tutorial_round_is_cleared_by_its_hints()
    {
        var ids = Enumerable.Range(1171, 120).Concat([10000, 10001, 10002, 10003]).ToList();
        foreach (var id in ids) Play(new BoardSimulator(), Rounds[id]);
    }

    private static void Play(BoardSimulator sim, MapData map)
    {
        sim.Load(map);
        var hints = Enumerable.Range(0, map.mapTile.Length)
            .Where(i => map.mapTile[i] >= 100 && map.mapTile[i] % 100 != 99)
            .OrderBy(i => map.mapTile[i]).ToList();
        Assert.Equal(map.minBoardcount, hints.Count);
        for (var k = 0; k < hints.Count; k++)
        {
            var (w, h) = (hints[k] % map.width, hints[k] / map.width);
            Assert.False(sim.GameClear(map.target), $"round {map.round} is cleared before hint {k + 1}");
            Assert.True(sim.Place(w, h).placed, $"round {map.round}: hint {k + 1} at ({w},{h}) is not free");
        }
        Assert.True(sim.GameClear(map.target), $"round {map.round} is not cleared by its {hints.Count} hints");
    }
}
