using System.Collections;
using Threeline.Engine.UI;

namespace Threeline.Game.Board;

/// <summary>
/// One cell of the board. Its rule state lives in <see cref="state"/> (a <see cref="BoardCell"/>), changed only
/// through the same operations the simulator uses; this component adds the looks: chequer background, the
/// player's character, an enemy, an obstacle or a flower, hint and guide marks, effect objects. It applies a gain
/// to itself (<see cref="SetChange"/>) and reports a placement through <see cref="clickDelegate"/>. It decides no
/// rules: the line rules read its name, position, property type and code.
/// </summary>
public sealed partial class GenerateBackBoard : MonoBehaviour, IBackBoardCell
{
    public static readonly Vector3 CHARACTER_POSITION = new(0f, -15f, 0f);
    public static readonly Vector3 ARROW_POSITION = new(0f, 5.5f, 0f);
    public const int BACK_SIZE = 65;
    public const int CHARACTER_SIZE = 70;
    public const int DUMMY_SIZE = 65;
    /// <summary>
    /// How far each row raises the drawing depth of its object picture, piece and character figure: more than
    /// the depths one cell's pictures span (object, piece and the figure's ten layers), so that every picture of
    /// a lower row draws over every picture of the row above, whatever the tree order.
    /// </summary>
    public const int ROW_DEPTH = 12;

    /// <summary>The cell's rule state (each copy of the template gets its own).</summary>
    [NonSerialized] public readonly BoardCell state = new();

    // Looks, set by the template.
    public UISprite? backBoardSprite;
    public UISprite? characterSprite;
    [OptionalReference("the enemy and object pictures are still; a cell without a frame animation has none to stop")]
    public Behaviour? charcaterAnimation;
    public UISprite? DummySprite;
    public UISprite? shadowSprite;
    /// <summary>The player's character (a component offering <see cref="IBoardCharacter"/>).</summary>
    public Component? mainCharacter;
    public UISprite? hintBackBoardSprite;
    public GameObject? hintArrow;
    public UISprite? guideSprite;
    public GameObject? guideBalloon;
    public UILabel? guideBalloonLabel;
    public GameObject? AddPeliconObject;
    public TweenPosition? peliconPos;
    public TweenAlpha? peliconAlpha;
    public GameObject? magicField;
    public GameObject? powerGlow;
    public GameObject? enemyEffect;
    public GameObject? clearEffect;
    public GameObject? targetEffect;
    public GameObject? slamEffect;
    public GameObject? starEffect;
    public ParticleSystem? particleCraw;
    public ParticleSystem? particleTrash;
    public ParticleSystem? particleRock;
    public ParticleSystem? particleStump;
    public ParticleSystem? particleHeart;
    public UILabel? testLabel;

    public string enemySpriteName = "enemy_2";
    public string dummySpriteName = "dummy";

    [NonSerialized] public OnClickBackBoardDelegate? clickDelegate;
    [NonSerialized] public OnClickDelegate? returnSaveDelegate;
    [NonSerialized] public GetGameState? getState;

    /// <summary>The code and the depth given at creation.</summary>
    [NonSerialized] public MAP_DATA d;
    [NonSerialized] public int dt;

    [NonSerialized] private Coroutine? autoTimerCrt;
    /// <summary>The code whose guide balloon text the cell holds, or -1.</summary>
    [NonSerialized] private int balloonCode = -1;
    /// <summary>The code whose balloon was put on show and not yet retired, or -1.</summary>
    [NonSerialized] private int balloonShownCode = -1;

    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    private static IBoardCellContext Context => BoardCellContext.Current;

    // ---- the cell as the rules see it --------------------------------------------------------------------------

    public int Width
    {
        get => state._width;
        set => state.SetPosition(value, state._height);
    }

    public int Height
    {
        get => state._height;
        set => state.SetPosition(state._width, value);
    }

    public PROPERTY_TYPE CurrType => state.currType;
    public MAP_DATA CurrData => state.mapData;

    // The state fields under the names the play code reads.
    public int width => state._width;
    public int height => state._height;
    public PROPERTY_TYPE currType => state.currType;
    public MAP_DATA mapData => state.mapData;
    public int changeCount => state.changeCount;
    public BACK_BOARD_TYPE originBackType => state.originBackType;
    public bool isCorrect => state.isCorrect;
    public int hintNum => state.hintNum;
    public bool isStartTarget => state.isStartTarget;
    public int lastDepth => state.lastDepth;

    public string EnemySpriteName { set => enemySpriteName = value; }
    public string DummySpriteName { set => dummySpriteName = value; }

    private IBoardCharacter? MainCharacter => mainCharacter as IBoardCharacter;

    // ---- creation, emptying, loading --------------------------------------------------------------------------

    /// <summary>Sets the cell up once, when the board is built; <paramref name="depth"/> is its row.</summary>
    public void InitBackBoard(BACK_BOARD_TYPE type, MAP_DATA data, OnClickBackBoardDelegate? clickEvet, int depth)
    {
        SetActive(magicField, false);
        SetActive(powerGlow, false);
        SetActive(clearEffect, false);
        SetActive(targetEffect, false);
        SetActive(slamEffect, false);
        SetActive(starEffect, false);
        var cellTaps = UIEventListener.Get(gameObject);
        cellTaps.onClick = OnClickBackBoard;
        cellTaps.keyFocus = false; // the keys reach the cells by the board's cursor, not the buttons' focus
        SetActive(hintBackBoardSprite, false);
        SetActive(guideSprite, false);
        SetActive(hintArrow, false);

        // Lower rows draw over upper rows: pieces, figures and object pictures alike stand in their row's band.
        var raise = depth * ROW_DEPTH;
        if (characterSprite is not null) characterSprite.depth += raise;
        if (DummySprite is not null) DummySprite.depth += raise;
        MainCharacter?.SetDepth(raise);

        // The object picture is put away before the code is built, so that a code given here shows.
        SetActive(DummySprite, false);
        state.originBackType = type;
        ResetBackBoard(true);
        clickDelegate = clickEvet ?? clickDelegate;
        LoadMapData((int)data);

        if (AddPeliconObject is not null)
        {
            peliconPos ??= AddPeliconObject.GetComponent<TweenPosition>();
            peliconAlpha ??= AddPeliconObject.GetComponent<TweenAlpha>();
            AddPeliconObject.SetActive(false);
            peliconAlpha?.SetOnFinished(OffAddPeliconEffect);
        }

        this.d = data;
        dt = depth;
        SetActive(guideBalloon, false);
        if (guideBalloon is not null) guideBalloonLabel ??= guideBalloon.GetComponentInChildren<UILabel>(true);
    }

    /// <summary>Empties the cell; a round load (<paramref name="isReset"/>) also forgets hint number, solution mark and hits.</summary>
    public void ResetBackBoard(bool isReset)
    {
        state.ResetBackBoard(isReset);
        ShowEmptied();
    }

    /// <summary>Reloads the cell with a layout value: a round load resets its marks, an undo keeps them.</summary>
    public void ResetBackBoard(MAP_DATA data, OnClickBackBoardDelegate? clickEvet, bool isReset) =>
        ResetBackBoard((int)data, clickEvet, isReset);

    public void ResetBackBoard(int data, OnClickBackBoardDelegate? clickEvet, bool isReset)
    {
        SetActive(magicField, false);
        SetActive(powerGlow, false);
        SetActive(starEffect, false);
        SetActive(slamEffect, false);
        if (isReset)
        {
            SetActive(hintBackBoardSprite, false);
            SetActive(guideSprite, false);
            SetActive(hintArrow, false);
            OffBackBoardGuide();
        }
        var keep = clickEvet ?? clickDelegate;
        clickDelegate = null;
        ResetBackBoard(isReset);
        clickDelegate = keep;
        LoadMapData(data);
    }

    /// <summary>Builds a layout value into the cell (hint numbers for values of 20 and more).</summary>
    public void LoadMapData(MAP_DATA data) => LoadMapData((int)data);

    public void LoadMapData(int data)
    {
        var look = state.LoadMapData(data);
        if (look is { } t) ShowBackBoard(t, 0);
    }

    // ---- looks that change the state ------------------------------------------------------------------------

    /// <summary>Gives the cell a look; settling looks also set its property and code.</summary>
    public void SetBackBoard(BACK_BOARD_TYPE type, int depth = 0)
    {
        state.SetBackBoard(type, depth);
        ShowBackBoard(type, depth);
    }

    /// <summary>Sets the property type and shows the matching piece.</summary>
    public void SetCharacter(PROPERTY_TYPE type)
    {
        state.SetCharacter(type);
        ShowCharacter(type);
    }

    /// <summary>Builds an obstacle or trash from the cell code.</summary>
    public void SetChangeDummy()
    {
        state.SetChangeDummy();
        ShowChangeDummy();
    }

    /// <summary>Builds a withered flower or a blossom from the cell code.</summary>
    public void SetFlower()
    {
        state.SetFlower();
        ShowFlower();
    }

    /// <summary>A settled own piece shows its chain colour while it is marked ready, else the chequer.</summary>
    public void ResetMineBackBoard()
    {
        state.ResetMineBackBoard();
        ShowResetMine();
    }

    /// <summary>A gain lands on this cell.</summary>
    public HIT_RESULT SetChange()
    {
        var hit = state.SetChange();
        switch (hit)
        {
            case HIT_RESULT.TURNED_MINE:
                ShowBackBoard(BACK_BOARD_TYPE.MINE, 0);
                break;
            case HIT_RESULT.WORN:
                ShowChangeDummy();
                break;
            case HIT_RESULT.BLOSSOMED:
                ShowBackBoard(BACK_BOARD_TYPE.FLOWER, 0);
                break;
            case HIT_RESULT.TRASH_TURNED_ENEMY:
                ShowBackBoard(BACK_BOARD_TYPE.ENEMY, 0);
                if (Context.SelectDifficult == 0) ClearBalloon();
                break;
            case HIT_RESULT.TRASH_TURNED_MINE:
                ShowBackBoard(BACK_BOARD_TYPE.MINE, 0);
                if (Context.SelectDifficult == 0) ClearBalloon();
                break;
            default:
                ShowEmptied();
                break;
        }
        return hit;
    }

    // ---- placement and taps ------------------------------------------------------------------------------------

    /// <summary>
    /// A piece is dropped here: undo snapshot first, then the piece lands, then the report. A guide mark on the
    /// cell (the tutorial's glowing cell, the hint's marked cell) and a numbered hint's mark go: marks draw above
    /// the pieces, so they would veil the piece that answered them.
    /// </summary>
    public void OnBackBoardAction()
    {
        returnSaveDelegate?.Invoke();
        LandPiece();
        clickDelegate?.Invoke(Width, Height, isCorrect);
    }

    /// <summary>
    /// The piece lands with its looks and sound and nobody is told: the watched solution places its pieces this
    /// way, so that nothing is counted and no undo snapshot is taken.
    /// </summary>
    public void LandPiece()
    {
        OffBackBoardGuide();
        OffBackBoardHint();
        SetActive(slamEffect, true);
        SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
        Context.PlayPlacementSound();
    }

    /// <summary>A tap on an empty cell places only where play chose so (its <see cref="tapDelegate"/>); else the drag does.</summary>
    public void OnClickBackBoard(GameObject go)
    {
        if (state.currType != PROPERTY_TYPE.NONE) return;
        // only a round in play takes a piece
        if ((getState?.Invoke() ?? GAME_STATE.NONE) == GAME_STATE.NONE) tapDelegate?.Invoke(this);
    }

    // ---- marks ---------------------------------------------------------------------------------------------------

    public void OnBackBoardHint()
    {
        SetActive(hintBackBoardSprite, true);
        SetActive(hintArrow, true);
    }

    public void OffBackBoardHint()
    {
        SetActive(hintBackBoardSprite, false);
        SetActive(hintArrow, false);
    }

    public void OnBackBoardGuide() => SetActive(guideSprite, true);

    public void OffBackBoardGuide()
    {
        if (autoTimerCrt is not null)
        {
            StopCoroutine(autoTimerCrt);
            autoTimerCrt = null;
        }
        SetActive(guideSprite, false);
    }

    /// <summary>Shows the guide mark for the hint time, then takes it away.</summary>
    public void OnAutoHint()
    {
        // A mark asked for again runs its full time from now.
        if (autoTimerCrt is not null) StopCoroutine(autoTimerCrt);
        OnBackBoardGuide();
        autoTimerCrt = StartCoroutine(AutoHintTimer(Context.enableHintTime));
    }

    private IEnumerator AutoHintTimer(float t)
    {
        while (t > 0f)
        {
            yield return s_endOfFrame;
            t -= Time.deltaTime;
        }
        autoTimerCrt = null;
        OffBackBoardGuide();
    }

    /// <summary>The "converted" mark: rises and fades in, then fades out and hides.</summary>
    public void OnAddPeliconEffect()
    {
        if (AddPeliconObject is null) return;
        AddPeliconObject.SetActive(true);
        if (peliconPos is not null)
        {
            peliconPos.PlayForward();
            peliconPos.ResetToBeginning();
        }
        if (peliconAlpha is not null)
        {
            peliconAlpha.PlayForward();
            peliconAlpha.ResetToBeginning();
        }
    }

    /// <summary>End of the mark's fade: fades back after fading in, and hides the mark once it has faded out.</summary>
    public void OffAddPeliconEffect()
    {
        if (peliconAlpha is null) return;
        if (peliconAlpha.direction == AnimationOrTween.Direction.Forward) peliconAlpha.PlayReverse();
        else AddPeliconObject?.SetActive(false);
    }

    public void SetStartTarget(bool value) => state.SetStartTarget(value);

    public int GetDepth() => state.lastDepth;

    public bool CheckCorrect() => state.CheckCorrect();

    public bool IsGetPeli() => state.IsGetPeli();

    public void EnableClearEffect(bool value) => SetActive(clearEffect, value);

    public void EnableTargetEffect(bool value) => SetActive(targetEffect, value);

    public void OnTileReSize(float size) => transform.localScale = new Vector3(size, size, size);

    // ---- guide balloon -----------------------------------------------------------------------------------------

    /// <summary>Shows the guide balloon of the cell's obstacle, unless that balloon has been shown before.</summary>
    public void SetBallon()
    {
        if (guideBalloon is null || balloonCode < 0 || balloonCode != (int)state.mapData) return;
        if (Context.IsBalloonRetired(state.mapData)) return;
        FaceBalloonInwards();
        guideBalloon.SetActive(true);
        balloonShownCode = balloonCode;
    }

    /// <summary>
    /// The balloon leans over the board's middle: beside the cell towards the centre, its tail turned back to the
    /// cell, so that a balloon of an edge cell stays on the screen.
    /// </summary>
    private void FaceBalloonInwards()
    {
        if (guideBalloon is null) return;
        var right = transform.localPosition.X > 0f;
        var at = guideBalloon.transform.localPosition;
        var side = MathF.Abs(at.X);
        guideBalloon.transform.localPosition = new Vector3(right ? -side : side, at.Y, at.Z);
        if (guideBalloon.GetComponent<UISprite>() is { } picture)
            picture.flip = right ? UIBasicSprite.Flip.Horizontally : UIBasicSprite.Flip.Nothing;
    }

    /// <summary>Hides the balloon; a balloon that was put on show is retired for the code it talked about.</summary>
    public void ClearBalloon()
    {
        if (balloonShownCode >= 0)
        {
            Context.RetireBalloon((MAP_DATA)balloonShownCode);
            balloonShownCode = -1;
        }
        SetActive(guideBalloon, false);
    }

    /// <summary>The balloon is on show.</summary>
    public bool IsBalloonShown => guideBalloon is not null && guideBalloon.activeSelf;
}
