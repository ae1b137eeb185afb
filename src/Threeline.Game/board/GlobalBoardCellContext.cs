using Threeline.Game.Progress;

namespace Threeline.Game.Board;

/// <summary>
/// The cell context of the running game: level, character, hint time and retired balloons from
/// <see cref="GlobalManager"/>; the placement sound through <see cref="placementSound"/>, which stage play binds to
/// the sound manager's <c>BOARD_CLICK</c>.
/// </summary>
public sealed class GlobalBoardCellContext : IBoardCellContext
{
    public Action? placementSound;

    private static GlobalManager? Global => GlobalManager.Instance;

    public int SelectDifficult => Global?.SelectDifficult ?? 0;
    public int selectCharacter => Global?.selectCharacter ?? GlobalManager.defaultCharacter;
    public float enableHintTime => GlobalManager.enableHintTime;

    public bool IsBalloonRetired(MAP_DATA code) => Global?.guideBalloonDic.ContainsKey(code) ?? false;

    public void RetireBalloon(MAP_DATA code)
    {
        var global = Global;
        if (global is null || !global.guideBalloonDic.TryAdd(code, (int)code)) return;
        PlayerPrefs.SetInt(DefaultBoardCellContext.BALLOON_PREF + (int)code, (int)code);
    }

    public void PlayPlacementSound() => placementSound?.Invoke();
}
