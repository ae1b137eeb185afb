/*
 * Turns a cell's rule state into pictures: background, figure, object, shadow and effects.
 * ShowBackBoard is the hub; it picks the background and effects, then hands the piece to
 * ShowCharacter, an obstacle to ShowChangeDummy or a flower to ShowFlower. Several of these read
 * state.mapData, state.originBackType or state.isStartTarget instead of taking arguments, so the
 * state has to be updated before they run. The same few sprites serve one look after another, so a
 * look must undo whatever the previous one left in colour, alpha, position or visibility. A
 * picture reference that is null is skipped.
 */
using Threeline.Engine.UI;

namespace Threeline.Game.Board;

// The looks of the cell. Each Show… function draws what the state part of the operation of the same name
// has just set; none of them changes the rule state.
public sealed partial class GenerateBackBoard
{
    public const string CHEQUER_BLACK = "board_cell_1";
    public const string CHEQUER_WHITE = "board_cell_2";
    public const string LINE_BACK = "board_4";
    public const string GUIDE_BACK = "board_5";
    /// <summary>
    /// The drop preview's tint: the leaf green of the board's chain colours, so the cell under the piece reads as
    /// "here" (a red cell reads as a refusal).
    /// </summary>
    public static readonly Color PREVIEW_TINT = new(0.66f, 0.88f, 0.62f, 1f);
    /// <summary>
    /// DepthColourName wraps any depth into these four entries: 5 gives index 1, and -1 gives (-1 +
    /// 4) % 4 = 3. The 4 is written out there, so the array length and that number must change
    /// together.
    /// </summary>
    private static readonly string[] s_depthColours = ["board_color_0", "board_color_1", "board_color_2", "board_color_3"];

    /// <summary>
    /// Local offsets of DummySprite. The sprite is reused for one object after another, so
    /// ShowChangeDummy and ShowFlower write this default first, and only stone and tree then
    /// replace it.
    /// </summary>
    private static readonly Vector3 DUMMY_POSITION = new(0f, 13.4f, 0f);
    private static readonly Vector3 STONE_POSITION = new(0f, 2.5f, 0f);
    private static readonly Vector3 TREE_POSITION = new(0f, 11f, 0f);

    /// <summary>"board_color_{0}" with {0} = depth mod 4 (four chain colours).</summary>
    public static string DepthColourName(int depth) => s_depthColours[((depth % 4) + 4) % 4];

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go.activeSelf != on) go.SetActive(on);
    }

    private static void SetActive(Component? c, bool on) => SetActive(c?.gameObject, on);

    /// <summary>Switches an effect off and on again: its helper restarts its tweens and particles.</summary>
    private static void Replay(GameObject? go)
    {
        if (go is null) return;
        // Goes past the SetActive helper on purpose of order: the object must really go off before
        // it comes on. It ends up active even if it was hidden before.
        go.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>Plays a particle burst again from its start.</summary>
    private static void Replay(ParticleSystem? particles)
    {
        if (particles is null) return;
        particles.Stop(true, false);
        particles.Play(true);
    }

    /// <summary>
    /// Sets the picture and alpha but leaves the tint, so a look that may follow the green drop
    /// preview also has to call White.
    /// </summary>
    private void SetBack(string spriteName, float alpha)
    {
        if (backBoardSprite is null) return;
        backBoardSprite.spriteName = spriteName;
        backBoardSprite.alpha = alpha;
    }

    private void White()
    {
        // Carries the current alpha into the new colour, so a black chequer cell set to 0.5 by
        // SetBack stays at 0.5 while its tint returns to white.
        if (backBoardSprite is not null) backBoardSprite.color = new Color(1f, 1f, 1f, backBoardSprite.alpha);
    }

    private void Chequer(BACK_BOARD_TYPE type)
    {
        // Any type other than BLACK takes the white chequer at full alpha.
        if (type == BACK_BOARD_TYPE.BLACK) SetBack(CHEQUER_BLACK, 0.5f);
        else SetBack(CHEQUER_WHITE, 1f);
    }

    private void EffectsOff()
    {
        // Covers just these four objects; the clear, target and slam effects and the particle
        // bursts keep running.
        SetActive(magicField, false);
        SetActive(powerGlow, false);
        SetActive(enemyEffect, false);
        SetActive(starEffect, false);
    }

    /// <summary>The look of <see cref="SetBackBoard"/>.</summary>
    private void ShowBackBoard(BACK_BOARD_TYPE type, int depth)
    {
        if (testLabel is not null) testLabel.text = "";
        switch (type)
        {
            case BACK_BOARD_TYPE.BLACK:
            case BACK_BOARD_TYPE.WHITE:
                Chequer(type);
                White();
                SetActive(enemyEffect, false);
                SetActive(shadowSprite, false);
                ShowCharacter(PROPERTY_TYPE.NONE);
                break;
            case BACK_BOARD_TYPE.MINE:
                // Draws the chequer, or the chain colour when the cell is marked as a start
                // target. In the second case it re-enters ShowBackBoard with MINE_READY, which
                // does not come back here, so the nesting stops after one level.
                ShowResetMine();
                EffectsOff();
                SetActive(shadowSprite, true);
                ShowCharacter(PROPERTY_TYPE.MINE);
                // Hides the balloon without retiring it. balloonShownCode keeps its value, so a
                // later ClearBalloon can still retire that code.
                SetActive(guideBalloon, false);
                break;
            case BACK_BOARD_TYPE.MINE_EFFECT:
                SetBack(LINE_BACK, 1f);
                White();
                SetActive(powerGlow, true);
                SetActive(enemyEffect, false);
                break;
            case BACK_BOARD_TYPE.ENEMY:
                // The background is left as it stands; this look changes only the effect, the
                // piece and the balloon.
                SetActive(enemyEffect, true);
                ShowCharacter(PROPERTY_TYPE.ENEMY);
                SetActive(guideBalloon, false);
                break;
            case BACK_BOARD_TYPE.ENEMY_EFFECT:
                if (backBoardSprite is not null) backBoardSprite.alpha = 1f;
                White();
                ShowHitEffect();
                // EffectsOff would not do here, because it would switch off the magic field and
                // star effect that ShowHitEffect may just have started.
                SetActive(powerGlow, false);
                SetActive(enemyEffect, false);
                break;
            case BACK_BOARD_TYPE.GUIDE_LINE:
                SetBack(GUIDE_BACK, 1f);
                // Has to follow SetBack, which does not set the tint. The tint's own alpha of 1
                // agrees with the alpha given there.
                if (backBoardSprite is not null) backBoardSprite.color = PREVIEW_TINT;
                SetActive(enemyEffect, false);
                SetActive(shadowSprite, false);
                SetActive(magicField, false);
                SetActive(starEffect, false);
                SetActive(powerGlow, false);
                ShowCharacter(PROPERTY_TYPE.GUIDE_LINE);
                break;
            case BACK_BOARD_TYPE.TUTORIAL:
                SetBack(CHEQUER_WHITE, 1f);
                White();
                SetActive(enemyEffect, false);
                SetActive(shadowSprite, false);
                SetActive(magicField, false);
                SetActive(starEffect, false);
                SetActive(powerGlow, false);
                ShowCharacter(PROPERTY_TYPE.NONE);
                // No look in this switch takes the guide mark away again; it stays until
                // OffBackBoardGuide, which LandPiece calls when a piece is placed.
                OnBackBoardGuide();
                break;
            case BACK_BOARD_TYPE.CHANGE_DUMMY:
                White();
                SetActive(enemyEffect, false);
                ShowChangeDummy();
                break;
            case BACK_BOARD_TYPE.FLOWER:
            case BACK_BOARD_TYPE.WITHERD_FLOWER:
                White();
                SetActive(enemyEffect, false);
                ShowFlower();
                break;
            case BACK_BOARD_TYPE.FLOWER_EFFECT:
                SetBack(LINE_BACK, 1f);
                White();
                SetActive(enemyEffect, false);
                Replay(particleHeart);
                break;
            case BACK_BOARD_TYPE.DUMMY:
                White();
                SetActive(enemyEffect, false);
                ShowCharacter(PROPERTY_TYPE.DUMMY);
                SetActive(guideBalloon, false);
                break;
            case BACK_BOARD_TYPE.MINE_READY:
                // Keeps the alpha the background already has: a black chequer cell at 0.5 shows
                // its chain colour at 0.5, a white one at 1.
                SetBack(DepthColourName(depth), backBoardSprite?.alpha ?? 1f);
                White();
                EffectsOff();
                SetActive(shadowSprite, true);
                break;
        }
        backBoardSprite?.SetDimensions(BACK_SIZE, BACK_SIZE);
    }

    /// <summary>The hit look by what the cell holds: magic for pieces and flowers, dust for obstacles.</summary>
    private void ShowHitEffect()
    {
        // Chooses by the code held at the moment of the call, so a changed code changes the
        // effect. A code without a case plays nothing.
        switch (state.mapData)
        {
            case MAP_DATA.ENEMY:
            case MAP_DATA.WITHERED_FLOWER_1:
            case MAP_DATA.WITHERED_FLOWER_2:
            case MAP_DATA.WITHERED_FLOWER_3:
            case MAP_DATA.WITHERED_FLOWER_4:
            case MAP_DATA.DUMMY:
                Replay(magicField);
                Replay(starEffect);
                break;
            case MAP_DATA.CRAW:
            case MAP_DATA.MOUSE:
                Replay(particleCraw);
                break;
            case MAP_DATA.TRASH:
            case MAP_DATA.TARGET_TRASH:
            case MAP_DATA.MINE_TRASH:
                Replay(particleTrash);
                break;
            case MAP_DATA.STONE:
            case MAP_DATA.ROCK:
                Replay(particleRock);
                break;
            case MAP_DATA.STUMP:
            case MAP_DATA.TREE:
                Replay(particleStump);
                break;
        }
    }

    /// <summary>The look of <see cref="ResetMineBackBoard"/>.</summary>
    private void ShowResetMine()
    {
        if (state.isStartTarget)
        {
            ShowBackBoard(BACK_BOARD_TYPE.MINE_READY, state.lastDepth);
            return;
        }
        Chequer(state.originBackType);
        White();
    }

    /// <summary>The look of emptying the cell (<see cref="ResetBackBoard(bool)"/>).</summary>
    private void ShowEmptied()
    {
        SetActive(characterSprite, false);
        if (charcaterAnimation is not null) charcaterAnimation.enabled = false;
        SetActive(DummySprite, false);
        // Returns to the background given at creation, so InitBackBoard must set
        // state.originBackType before its first reset. For BLACK and WHITE this also runs
        // ShowCharacter with NONE, which restores the piece sprite's alpha and position.
        ShowBackBoard(state.originBackType, 0);
        if (Context.SelectDifficult == 0) ClearBalloon();
    }

    /// <summary>The look of <see cref="SetCharacter"/>.</summary>
    private void ShowCharacter(PROPERTY_TYPE type)
    {
        var main = MainCharacter;
        switch (type)
        {
            case PROPERTY_TYPE.NONE:
                SetActive(main?.gameObject, false);
                SetActive(characterSprite, false);
                if (charcaterAnimation is not null) charcaterAnimation.enabled = false;
                SetActive(shadowSprite, false);
                SetActive(DummySprite, false);
                if (characterSprite is not null)
                {
                    characterSprite.alpha = 1f;
                    characterSprite.transform.localPosition = CHARACTER_POSITION;
                }
                // Leaves before the resize at the end, since nothing is on show.
                return;
            case PROPERTY_TYPE.MINE:
            case PROPERTY_TYPE.GUIDE_LINE:
                SetActive(characterSprite, false);
                SetActive(DummySprite, false);
                if (main is not null)
                {
                    SetActive(main.gameObject, true);
                    main.SetCharacter(Context.selectCharacter);
                    // One figure serves both the drop preview at 0.5 and the settled piece at 1,
                    // so the alpha is written each time; otherwise a piece landing after its
                    // preview would stay half transparent. The shadow is left to the caller.
                    main.SetAlpha(type == PROPERTY_TYPE.MINE ? 1f : 0.5f);
                }
                break;
            case PROPERTY_TYPE.ENEMY:
            case PROPERTY_TYPE.DUMMY:
                SetActive(main?.gameObject, false);
                if (characterSprite is not null)
                {
                    SetActive(characterSprite, true);
                    // Also puts the piece picture back after ShowTrashSprite has overwritten the
                    // name, as when trash turns into an enemy.
                    characterSprite.spriteName = type == PROPERTY_TYPE.ENEMY ? enemySpriteName : dummySpriteName;
                    characterSprite.alpha = 1f;
                    characterSprite.transform.localPosition = CHARACTER_POSITION;
                }
                SetActive(DummySprite, false);
                SetActive(shadowSprite, true);
                break;
        }
        characterSprite?.SetDimensions(CHARACTER_SIZE, CHARACTER_SIZE);
    }

    /// <summary>The look of <see cref="SetChangeDummy"/>: the object picture of the code, or trash over the piece.</summary>
    private void ShowChangeDummy()
    {
        if (DummySprite is not null) DummySprite.transform.localPosition = DUMMY_POSITION;
        var code = state.mapData;
        switch (code)
        {
            case MAP_DATA.CRAW:
            case MAP_DATA.MOUSE:
            case MAP_DATA.TRASH:
            case MAP_DATA.STUMP:
            case MAP_DATA.STONE:
            case MAP_DATA.TREE:
                ShowCharacter(PROPERTY_TYPE.DUMMY);
                // Must come after ShowCharacter, which shows the piece sprite and hides
                // DummySprite; this call reverses both. What remains of ShowCharacter is the
                // hidden figure and the visible shadow.
                ShowDummySprite();
                if (DummySprite is not null && code == MAP_DATA.STONE) DummySprite.transform.localPosition = STONE_POSITION;
                if (DummySprite is not null && code == MAP_DATA.TREE) DummySprite.transform.localPosition = TREE_POSITION;
                break;
            case MAP_DATA.ROCK:
                ShowDummySprite();
                break;
            case MAP_DATA.TARGET_TRASH:
                ShowCharacter(PROPERTY_TYPE.ENEMY);
                // Must come after ShowCharacter, which would otherwise write the enemy picture's
                // name over the trash picture.
                ShowTrashSprite();
                break;
            case MAP_DATA.MINE_TRASH:
                ShowCharacter(PROPERTY_TYPE.DUMMY);
                ShowTrashSprite();
                break;
            default:
                return;
        }
        var key = CellCodes.BalloonKey(code);
        if (key is null) return;
        // SetBallon shows the balloon only while this equals the cell's code, so text left from an
        // earlier obstacle is not shown for a different one.
        balloonCode = (int)code;
        if (guideBalloonLabel is not null) guideBalloonLabel.text = Localization.Get(key);
    }

    /// <summary>The look of <see cref="SetFlower"/>.</summary>
    private void ShowFlower()
    {
        if (DummySprite is not null) DummySprite.transform.localPosition = DUMMY_POSITION;
        // Used for its side effects: it hides the figure and turns the shadow on. The enemy
        // picture it shows is hidden again by ShowDummySprite below.
        if (CellCodes.IsWitheredFlower(state.mapData)) ShowCharacter(PROPERTY_TYPE.ENEMY);
        else if (CellCodes.IsBlossom(state.mapData))
        {
            ShowCharacter(PROPERTY_TYPE.FLOWER);
            // ShowCharacter has no case for FLOWER and only resizes the piece sprite, so the
            // shadow is switched on here.
            SetActive(shadowSprite, true);
        }
        ShowDummySprite();
    }

    /// <summary>Shows the object picture "object_" + code, 65 × 65, in place of the piece picture.</summary>
    public void SetDummySprite() => ShowDummySprite();

    /// <summary>Shows the trash picture "object_" + code as the piece picture.</summary>
    public void SetTrashSprite() => ShowTrashSprite();

    private void ShowDummySprite()
    {
        if (DummySprite is not null)
        {
            // The position is not set here; the sprite stays where the last ShowChangeDummy or
            // ShowFlower put it.
            DummySprite.spriteName = CellCodes.ObjectSpriteName(state.mapData);
            SetActive(DummySprite, true);
            DummySprite.SetDimensions(DUMMY_SIZE, DUMMY_SIZE);
        }
        SetActive(characterSprite, false);
    }

    private void ShowTrashSprite()
    {
        // Changes the name alone; visibility, size and position come from the ShowCharacter call
        // before it.
        if (characterSprite is not null) characterSprite.spriteName = CellCodes.ObjectSpriteName(state.mapData);
    }
}
