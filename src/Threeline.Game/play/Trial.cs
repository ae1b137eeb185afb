using Threeline.Game.Board;
using Threeline.Game.Progress;

namespace Threeline.Game.Play;

/// <summary>
/// A practice play of one round in the real play scene (the round editor's test-play): the round is put into
/// the tables as a one-stage level of its own, the progress is set aside (<see cref="GlobalManager.BeginTrial"/>),
/// and every way out of the play scene (home, title, next, the result's and the game over's buttons) goes back
/// to the scene that asked, where <see cref="End"/> brings the tables, the selection and the progress back.
/// The played round's result is kept for the caller (<see cref="LastOutcome"/>).
/// </summary>
public sealed class Trial
{
    /// <summary>
    /// The level id a practice round is played under: the last slot a level can have, which no level of the
    /// tables uses (0 would be the title's first-play opening, 1 the guided first stages).
    /// </summary>
    public const int LEVEL_ID = TotalSaveData.LevelSlots - 1;

    /// <summary>How a practice play ended: won with so many pieces (and stars), or not.</summary>
    public readonly record struct Outcome(bool Won, int PiecesUsed, int Stars);

    private MapData? _round;
    private int _roundId;
    private string _returnScene = "";
    private Dictionary<int, ChapterInfo>? _chapters;
    private (int level, int chapter, int stage, int maxStage, string chapterName, bool mission, bool infinity, bool daily, bool random) _selection;

    private static Trial S => EngineContext.Current.Statics<Trial>();

    /// <summary>A practice play is on (from its start until the scene that asked for it is back).</summary>
    public static bool Active => S._round is not null;

    /// <summary>The round in practice, or null.</summary>
    public static MapData? Round => S._round;

    /// <summary>The result of the last practice play, until the next one starts.</summary>
    public static Outcome? LastOutcome => S._outcome;

    private Outcome? _outcome;

    /// <summary>
    /// Plays <paramref name="round"/> in the play scene; the way out goes to <paramref name="returnScene"/>.
    /// False (and nothing changed) when the round is not one the tables would take.
    /// </summary>
    public static bool Start(MapData round, string returnScene)
    {
        if (RoundDataLoader.Validate(round) is { } why)
        {
            Debug.LogWarning("practice play refused: " + why);
            return false;
        }
        var s = S;
        if (s._round is not null) End();
        var tables = JsonDataManager.Instance!;
        tables.OnLoadJsonData();
        var gm = GlobalManager.Instance!;
        gm.BeginTrial();
        s._outcome = null;

        s._selection = (gm.SelectDifficult, gm.selectChapter, gm.selectStage, gm.maxStage, gm.selectChapterName,
            gm.isMission, gm.isInfinty, gm.IsDaily, gm.isRandom);
        s._chapters = new Dictionary<int, ChapterInfo>(tables.chapterDic);
        // an id no round of the tables has
        var id = int.MaxValue;
        while (tables.roundDic.ContainsKey(id)) id--;
        s._roundId = id;
        s._round = round;
        s._returnScene = returnScene;
        var copy = JsonUtility.FromJson<MapData>(JsonUtility.ToJson(round))!;
        copy.round = id;
        tables.roundDic[id] = copy;
        tables.chapterDic.Clear();
        tables.chapterDic[1] = new ChapterInfo { chapterNum = 1, chapterPic = "bg_meadow", chapter = [new StageData { stage = [id] }] };

        gm.ClearMode();
        gm.SelectDifficult = LEVEL_ID;
        gm.selectChapter = 1;
        gm.selectStage = 0;
        gm.maxStage = 1;
        gm.selectChapterName = "";
        gm.DifficultLoadStage(LEVEL_ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var scenes = EngineContext.Current.Scenes;
        scenes.SceneLoaded -= s.OnSceneLoaded;
        scenes.SceneLoaded += s.OnSceneLoaded;
        SceneManager.LoadScene("InGame");
        return true;
    }

    /// <summary>Whatever scene the play scene gave way to, the practice is over once it is built.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name == "InGame") return;
        EngineContext.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        End();
    }

    /// <summary>The play scene's way out during a practice play: back to the scene that asked. False when none is on.</summary>
    public static bool Leave(string why)
    {
        var s = S;
        if (s._round is null) return false;
        Debug.LogDebug($"practice play left ({why})");
        var scenes = EngineContext.Current.Scenes;
        SceneManager.LoadScene(scenes.Exists(s._returnScene) ? s._returnScene : "Login");
        return true;
    }

    /// <summary>The play scene saw the round end.</summary>
    public static void Finished(bool won, int piecesUsed, int stars)
    {
        if (!Active) return;
        var outcome = new Outcome(won, piecesUsed, stars);
        Debug.LogDebug(won ? $"practice round won: {piecesUsed} pieces, {stars} stars" : $"practice round lost after {piecesUsed} pieces");
        S._outcome = outcome;
        S._onOutcome?.Invoke(outcome);
    }

    private Action<Outcome>? _onOutcome;

    /// <summary>
    /// Tells <paramref name="onOutcome"/> of the practice's outcome the moment the play scene sees the round end:
    /// for a caller that keeps a clear of its own (a player's round and its best) before any way out, or a closed
    /// window, could lose it. Only for the practice on now; its end forgets it.
    /// </summary>
    public static void OnOutcome(Action<Outcome>? onOutcome)
    {
        if (Active) S._onOutcome = onOutcome;
    }

    /// <summary>Ends a practice play: the tables, the selection and the progress are as they were before it.</summary>
    public static void End()
    {
        var s = S;
        if (s._round is null) return;
        s._round = null;
        s._onOutcome = null;
        var tables = JsonDataManager.Instance;
        if (tables is not null)
        {
            tables.roundDic.Remove(s._roundId);
            tables.chapterDic.Clear();
            foreach (var (k, v) in s._chapters ?? []) tables.chapterDic[k] = v;
        }
        s._chapters = null;
        var gm = GlobalManager.Instance!;
        gm.EndTrial();
        var sel = s._selection;
        gm.ClearMode();
        gm.SelectDifficult = sel.level;
        gm.selectChapter = sel.chapter;
        gm.selectStage = sel.stage;
        gm.maxStage = sel.maxStage;
        gm.selectChapterName = sel.chapterName;
        gm.isMission = sel.mission;
        gm.isInfinty = sel.infinity;
        gm.IsDaily = sel.daily;
        gm.isRandom = sel.random;
    }
}
