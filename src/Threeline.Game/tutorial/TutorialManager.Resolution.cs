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
    private static readonly string[] s_effectNames = ["HORIZONATAL", "VERTICAL", "CROSS", "CROSS_R"];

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
        var effect = SpawnEffect(type, tagetBoard);
        yield return s_wait03;

        foreach (var c in board)
        {
            var withered = c.CurrData is MAP_DATA.WITHERED_FLOWER_1 or MAP_DATA.WITHERED_FLOWER_2 or MAP_DATA.WITHERED_FLOWER_3
                or MAP_DATA.WITHERED_FLOWER_4;
            c.SetBackBoard(withered ? BACK_BOARD_TYPE.FLOWER_EFFECT : BACK_BOARD_TYPE.ENEMY_EFFECT);
        }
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

    private GameObject? SpawnEffect(DIRECTION_TYPE type, GenerateBackBoard[] line)
    {
        var path = string.Format(CultureInfo.InvariantCulture, EFFECT_NAME, s_effectNames[(int)type]);
        var template = Resources.Load<GameObject>(path);
        if (template is null || line.Length < 2) return null;
        var go = EngineObject.Instantiate(template, effectPanel);
        var s = 0.8f * (backBoardManager?.BoardSize ?? 1f);
        go.transform.localScale = new Vector3(s, s, s);
        var middle = line[1].transform.position;
        go.transform.localPosition = effectPanel is null ? middle : effectPanel.InverseTransformPoint(middle);
        return go;
    }
}
