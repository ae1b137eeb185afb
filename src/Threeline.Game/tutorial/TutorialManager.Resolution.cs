using System.Collections;
using System.Globalization;
using Threeline.Game.Board;
using Threeline.Game.UI;

namespace Threeline.Game.Tutorial;

// The tutorial's placement resolution: the stage play's timed sequence without its play states, chain looks,
// queue work or game over. In the tutorial every gained cell ends as the player's piece.
public sealed partial class TutorialManager
{
    private static readonly WaitForSeconds s_wait03 = new(0.3f);
    private static readonly WaitForSeconds s_wait04 = new(0.4f);
    private static readonly WaitForSeconds s_wait05 = new(0.5f);

    /// <summary>Resolves the placement (or the chain cell) at (<paramref name="width"/>, <paramref name="height"/>).</summary>
    public IEnumerator StartClearEffect(int width, int height)
    {
        if (_pieceToCount)
        {
            _pieceToCount = false;
            currBoardCount--;
        }
        SetBoardCountLabel(maxBoardCount - currBoardCount, backBoardManager?.GetMapdata?.minBoardcount ?? 0);
        if (boardCountLabel is not null) boardCountLabel.text = currBoardCount.ToString(CultureInfo.InvariantCulture);
        yield return InspectionCellEffect(width, height);
        _resolution = null;
        if (coreMng.GetQueueCount() == 0)
        {
            if (!(backBoardManager?.GameClear() ?? false)) yield break;
        }
        NextStep();
    }

    /// <summary>Inspects one cell in the four directions, playing each gain.</summary>
    public IEnumerator InspectionCellEffect(int _width, int _height)
    {
        var board = backBoardManager;
        if (board is null) yield break;
        for (var d = 0; d < 4; d++)
        {
            coreMng.PropertyType(_width, _height, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)d, board.backBoard, board.width, board.height);
            if (coreMng.GetListCount() <= 0) continue;
            yield return GainCellEffect((DIRECTION_TYPE)d, coreMng.GetGainCellArray(), coreMng.GetTargetCell());
            yield return s_wait04;
        }
        yield return null;
    }

    /// <summary>One line's gain: the line glows, the effect plays, the gained cells turn and markers fly.</summary>
    public IEnumerator GainCellEffect(DIRECTION_TYPE type, GenerateBackBoard[] board, GenerateBackBoard[] tagetBoard)
    {
        var sound = SoundManager.Instance;
        sound?.PlayEffectSound(EFFECT_SOUND_TYPE.SUMMON);
        foreach (var c in board)
            if (c.CurrType == PROPERTY_TYPE.ENEMY) currChangeCharacter++;
        foreach (var c in tagetBoard) c.SetBackBoard(BACK_BOARD_TYPE.MINE_EFFECT);
        yield return s_wait05;

        sound?.PlayEffectSound(EFFECT_SOUND_TYPE.COMBO);
        var effect = GainLineEffect.Spawn(EFFECT_NAME, type, tagetBoard, effectPanel, backBoardManager?.BoardSize ?? 1f);
        yield return s_wait03;

        foreach (var c in board) c.SetBackBoard(GainLineEffect.GainLook(c.CurrData));
        sound?.PlayEffectSound(EFFECT_SOUND_TYPE.CHANGE);
        yield return s_wait05;

        foreach (var c in tagetBoard) c.SetBackBoard(BACK_BOARD_TYPE.MINE);
        var markers = TargetEffectManager.Instance;
        foreach (var c in board)
        {
            if (c.IsGetPeli())
            {
                c.OnAddPeliconEffect();
                markers?.SetEffect(c.transform, (int)MAP_DATA.ENEMY);
            }
            c.SetChange();
        }
        sound?.PlayEffectSound(EFFECT_SOUND_TYPE.EFFECT_TARGET);
        foreach (var c in board) c.SetBackBoard(BACK_BOARD_TYPE.MINE);
        DropDeadEnds(board);
        if (effect is not null) EngineObject.Destroy(effect);
        coreMng.ClearTargetList();
        coreMng.ClearTargetCheckList();
        coreMng.ResetGainCellList();
        yield return null;
    }

    /// <summary>
    /// Every gained cell enters the chain queue; those that start no gaining line leave it again, so the queue
    /// holds the real chain (step 22 takes its head).
    /// </summary>
    private void DropDeadEnds(GenerateBackBoard[] gained)
    {
        var board = backBoardManager!;
        foreach (var c in gained)
        {
            var starts = false;
            for (var d = 0; d < 4 && !starts; d++)
                starts = coreMng.CheckTarget(c.Width, c.Height, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)d, board.backBoard, board.width, board.height);
            if (!starts) coreMng.DeleteQueueBoard(c);
        }
    }
}
