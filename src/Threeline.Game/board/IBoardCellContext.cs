namespace Threeline.Game.Board;

/// <summary>
/// What a board cell needs from the game around it: the level in play, the player's character, the length of
/// the automatic hint mark, the retired guide balloons and the placement sound. The progress manager and the
/// sound manager provide these (<see cref="GlobalBoardCellContext"/>, the default of
/// <see cref="BoardCellContext.Current"/>); <see cref="DefaultBoardCellContext"/> stands in where no progress manager
/// runs (tests, tools).
/// </summary>
public interface IBoardCellContext
{
    /// <summary>The current level id (0 while the tutorial plays).</summary>
    int SelectDifficult { get; }
    /// <summary>The id of the player's selected character.</summary>
    int selectCharacter { get; }
    /// <summary>Seconds the automatic hint mark stays up.</summary>
    float enableHintTime { get; }
    /// <summary>The guide balloon of this cell code has been shown already.</summary>
    bool IsBalloonRetired(MAP_DATA code);
    /// <summary>Remembers that the guide balloon of this cell code has been shown.</summary>
    void RetireBalloon(MAP_DATA code);
    /// <summary>The sound of a piece landing on the board.</summary>
    void PlayPlacementSound();
}

/// <summary>The cell context of the current engine context.</summary>
public static class BoardCellContext
{
    private sealed class Slot
    {
        public IBoardCellContext? current;
    }

    public static IBoardCellContext Current
    {
        get
        {
            var slot = EngineContext.Current.Statics<Slot>();
            return slot.current ??= new GlobalBoardCellContext();
        }
        set => EngineContext.Current.Statics<Slot>().current = value;
    }
}

/// <summary>
/// The stand-in context: the first story level, the first character, a 3 second hint mark, balloons retired
/// through the plain preferences "BalloonGuide_" + code (read back for codes 3 to 11), no sound.
/// </summary>
public sealed class DefaultBoardCellContext : IBoardCellContext
{
    public const string BALLOON_PREF = "BalloonGuide_";
    public const int DEFAULT_CHARACTER = 1150;

    private readonly Dictionary<MAP_DATA, int> _guideBalloonDic = new();

    public DefaultBoardCellContext()
    {
        for (var code = (int)MAP_DATA.CRAW; code <= (int)MAP_DATA.TREE; code++)
            if (PlayerPrefs.GetInt(BALLOON_PREF + code, 0) != 0) _guideBalloonDic[(MAP_DATA)code] = code;
    }

    public int SelectDifficult { get; set; } = 1;
    public int selectCharacter { get; set; } = DEFAULT_CHARACTER;
    public float enableHintTime { get; set; } = 3f;

    public bool IsBalloonRetired(MAP_DATA code) => _guideBalloonDic.ContainsKey(code);

    public void RetireBalloon(MAP_DATA code)
    {
        if (!_guideBalloonDic.TryAdd(code, (int)code)) return;
        PlayerPrefs.SetInt(BALLOON_PREF + (int)code, (int)code);
    }

    public void PlayPlacementSound() { }
}
