using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>What the board cells read from the game during play: the level, the player's character, the hint
/// time and the retired guide balloons from the progress manager; the placement sound from the sound manager.</summary>
public sealed class PlayBoardCellContext : IBoardCellContext
{
    private static GlobalManager? GM => GlobalManager.Instance;

    public int SelectDifficult => GM?.SelectDifficult ?? 1;
    public int selectCharacter => GM?.selectCharacter ?? GlobalManager.defaultCharacter;
    public float enableHintTime => GlobalManager.enableHintTime;

    public bool IsBalloonRetired(MAP_DATA code) => GM?.guideBalloonDic.ContainsKey(code) ?? false;

    public void RetireBalloon(MAP_DATA code)
    {
        var gm = GM;
        if (gm is null || !gm.guideBalloonDic.TryAdd(code, (int)code)) return;
        PlayerPrefs.SetInt(DefaultBoardCellContext.BALLOON_PREF + (int)code, (int)code);
    }

    public void PlayPlacementSound() => SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.BOARD_CLICK);
}
