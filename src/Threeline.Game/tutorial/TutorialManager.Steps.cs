using Threeline.Game.Board;

namespace Threeline.Game.Tutorial;

// The script: what each step shows and what moves it on.
public sealed partial class TutorialManager
{
    /// <summary>
    /// Filled by TutorialUserStep from the board's hint array at each placement step. It starts
    /// empty rather than null because that method loops over it even when there is no board.
    /// </summary>
    private GenerateBackBoard[] _solutionCells = [];

    /// <summary>Runs one step of the script.</summary>
    public void TutorialStep(TUTORIAL_STEP step)
    {
        var spot = spotMng;
        var speech = speachMng;
        switch (step)
        {
            case TUTORIAL_STEP.STEP_1:
                spot?.CloseArrow();
                spot?.EnableSpot(false);
                spot?.SetEnableSprite(false);
                Speak(step);
                break;
            case TUTORIAL_STEP.STEP_2:
                spot?.ResetSpot();
                spot?.EnableSpot(false);
                Speak(step);
                break;
            case TUTORIAL_STEP.STEP_3:
            case TUTORIAL_STEP.STEP_8:
            case TUTORIAL_STEP.STEP_13:
            case TUTORIAL_STEP.STEP_18:
                TutorialUserStep(ref _solutionCells, step);
                break;
            case TUTORIAL_STEP.STEP_4:
            case TUTORIAL_STEP.STEP_9:
                spot?.EnableSpot(true);
                ArrowOnLine(_width, _height, step == TUTORIAL_STEP.STEP_4 ? ARROW_DIRECTION.HORIZONATAL : ARROW_DIRECTION.VERTICAL);
                Speak(step);
                CloseUp();
                break;
            case TUTORIAL_STEP.STEP_14:
                spot?.EnableSpot(true);
                ArrowOnLine(_width, _height, ARROW_DIRECTION.HORIZONATAL);
                ArrowOnLine(_width, _height, ARROW_DIRECTION.VERTICAL);
                Speak(step);
                CloseUp();
                break;
            case TUTORIAL_STEP.STEP_5:
                spot?.CloseArrow();
                spot?.EnableSpot(false);
                Resolve(_width, _height);
                speech?.AllSpeachClose();
                break;
            case TUTORIAL_STEP.STEP_10:
            case TUTORIAL_STEP.STEP_15:
                spot?.CloseArrow();
                spot?.EnableSpot(false);
                Resolve(_width, _height);
                spot?.OnEnableFingerSprite(false);
                speech?.AllSpeachClose();
                dragBoard?.ResetPanelDepth();
                break;
            case TUTORIAL_STEP.STEP_6:
            case TUTORIAL_STEP.STEP_11:
            case TUTORIAL_STEP.STEP_24:
                spot?.EnableSpot(false);
                dragBoard?.SetCollinderEnable(false);
                Speak(step);
                break;
            case TUTORIAL_STEP.STEP_7:
            case TUTORIAL_STEP.STEP_12:
            case TUTORIAL_STEP.STEP_17:
                LoadMapData(step switch
                {
                    TUTORIAL_STEP.STEP_7 => FIRST_LAYOUT + 1,
                    TUTORIAL_STEP.STEP_12 => FIRST_LAYOUT + 2,
                    _ => FIRST_LAYOUT + 3,
                });
                spot?.EnableSpot(false);
                Speak(step);
                if (step == TUTORIAL_STEP.STEP_17) MarkAcceptedCell();
                break;
            case TUTORIAL_STEP.STEP_16:
                Speak(step);
                break;
            case TUTORIAL_STEP.STEP_19:
                spot?.EnableSpot(true);
                ArrowOnLine(_width, _height, ARROW_DIRECTION.HORIZONATAL);
                Speak(step);
                CloseUp();
                break;
            case TUTORIAL_STEP.STEP_20:
                spot?.EnableSpot(false);
                spot?.CloseArrow();
                Resolve(_width, _height);
                speech?.AllSpeachClose();
                dragBoard?.ResetPanelDepth();
                break;
            case TUTORIAL_STEP.STEP_21:
                spot?.EnableSpot(true);
                var (chainW, chainH) = ChainHead();
                ArrowOnLine(chainW, chainH, ARROW_DIRECTION.VERTICAL);
                Speak(step);
                CloseUp();
                break;
            case TUTORIAL_STEP.STEP_22:
                spot?.EnableSpot(false);
                speech?.AllSpeachClose();
                if (coreMng.GetQueueCount() > 0 && coreMng.GetDequeueCell() is { } chain) Resolve(chain.Width, chain.Height);
                else NextStep(); // no chain after all: on to the repeat of the placed cell rather than standing still
                break;
            case TUTORIAL_STEP.STEP_23:
                spot?.EnableSpot(false);
                Resolve(_width, _height);
                break;
            case TUTORIAL_STEP.END:
                spot?.EnableSpot(false);
                speech?.StepSpeach(step, EndTutorial);
                break;
        }
    }

    /// <summary>
    /// The last layout's hint mark stands on the cell the next placement step accepts (its solution cell): a mark
    /// on another cell would point the player at a drop the step refuses.
    /// </summary>
    private void MarkAcceptedCell()
    {
        var board = backBoardManager;
        if (board is null || board.HintCount()) return;
        board.GetHintArray()[0].OnBackBoardHint();
    }

    /// <summary>The step's speech; a tap on it moves the script on.</summary>
    private void Speak(TUTORIAL_STEP step) => speachMng?.StepSpeach(step, NextStep);

    /// <summary>The placement is over: the finger off, the piece back to its depth and no longer draggable.</summary>
    private void CloseUp()
    {
        spotMng?.OnEnableFingerSprite(false);
        dragBoard?.ResetPanelDepth();
        // the script takes one piece per placement step; a second drop before the next one would go unanswered
        dragBoard?.SetCollinderEnable(false);
    }

    private void Resolve(int width, int height)
    {
        // A stopped resolution never reaches its NextStep call, so two of them cannot both advance
        // the script.
        if (_resolution is not null) StopCoroutine(_resolution);
        // StartClearEffect sets the field to null before calling NextStep. Step 23 relies on this:
        // it is entered from inside step 22's coroutine and would otherwise stop its own caller.
        _resolution = StartCoroutine(StartClearEffect(width, height));
    }
}
