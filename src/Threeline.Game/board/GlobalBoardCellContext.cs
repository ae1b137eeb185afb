using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Board;

/// <summary>
/// The cell context of the running game, the play scene's and the tutorial's alike: level, character, hint time
/// and retired balloons from <see cref="GlobalManager"/>; the placement sound from the sound manager (<c>BOARD_CLICK</c>).
/// </summary>
public sealed class GlobalBoardCellContext : IBoardCellContext
{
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

    public void PlayPlacementSound() => SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.BOARD_CLICK);
}
