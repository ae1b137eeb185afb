using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.UI;

namespace Threeline.Game.Board;

/// <summary>
/// The cell template "BackBoard/BackBoardPrefab": background, shadow, marks, object and piece pictures, the
/// player's character, the guide balloon, the conversion mark and the effect objects, wired to its
/// <see cref="GenerateBackBoard"/>. Effect objects are empty holders for the effect art; the particle bursts are small coloured sprites.
/// </summary>
public static class BackBoardPrefab
{
    public const string PATH = "BackBoard/BackBoardPrefab";
    public const string SHADOW_SPRITE = "shadow";
    public const string HINT_SPRITE = "hint_cell";
    public const string HINT_ARROW_SPRITE = "hint_arrow";
    public const string GUIDE_SPRITE = "guide_cell";
    public const string BALLOON_SPRITE = "ingame_character_blank";
    public const string PELICON_SPRITE = "wing_1";
    /// <summary>The figure's layers start above the cell's background, shadow and object pictures.</summary>
    public const int CHARACTER_DEPTH = 6;
    /// <summary>Object pictures (obstacles, flowers) of the top row; each row raises them by <see cref="GenerateBackBoard.ROW_DEPTH"/>.</summary>
    public const int OBJECT_DEPTH = 5;
    /// <summary>Enemy, dummy and trash pictures of the top row; each row raises them by <see cref="GenerateBackBoard.ROW_DEPTH"/>.</summary>
    public const int PIECE_DEPTH = 6;
    /// <summary>
    /// Marks that must read on top of the board (hint and guide marks, hint arrow, conversion mark, balloon) start
    /// above the pictures of the lowest row the board can have.
    /// </summary>
    public const int MARK_DEPTH = OBJECT_DEPTH + BackBoardManager.MAX_SIZE * GenerateBackBoard.ROW_DEPTH;
    /// <summary>Balloon size (nine-sliced: its tail stays whole) and how far it sits beside and above the cell's centre.</summary>
    public const int BALLOON_WIDTH = 160;
    public const int BALLOON_HEIGHT = 84;
    /// <summary>The balloon's tail tip is this far left of its centre, so the balloon sits this far right of the cell.</summary>
    public const float BALLOON_SIDE = 58f;
    public const float BALLOON_RISE = 68f;
    /// <summary>The keys' board cursor: the focus ring's gold.</summary>
    public static readonly Color CURSOR_COLOUR = new(1f, 0.84f, 0.3f, 1f);
    public const string PARTICLE_FEATHER = "particle_feather";
    public const string PARTICLE_TRASH = "particle_trash";
    public const string PARTICLE_ROCK = "particle_rock";
    public const string PARTICLE_WOOD = "particle_stump";
    public const string PARTICLE_HEART = "particle_heart";

    /// <summary>Makes the template loadable under <see cref="PATH"/>.</summary>
    public static void Register(AssetLoader assets) => assets.RegisterTemplate(PATH, Build);

    public static void Build(GameObject root)
    {
        var cell = root.AddComponent<GenerateBackBoard>();
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(GenerateBackBoard.BACK_SIZE, GenerateBackBoard.BACK_SIZE, 0f);

        cell.backBoardSprite = Sprite(root, "BackBoard", GenerateBackBoard.CHEQUER_WHITE, 1, GenerateBackBoard.BACK_SIZE, GenerateBackBoard.BACK_SIZE, Vector3.Zero, true);
        cell.shadowSprite = Sprite(root, "Shadow", SHADOW_SPRITE, 3, 56, 18, new Vector3(0f, -34f, 0f), false);
        cell.DummySprite = Sprite(root, "Dummy", "object_5", OBJECT_DEPTH, GenerateBackBoard.DUMMY_SIZE, GenerateBackBoard.DUMMY_SIZE, new Vector3(0f, 13.4f, 0f), false);
        // The cell keeps the piece picture at its fixed offset; the holder lifts it by as much, so enemies and
        // dummies stand on the shadow like the player's figure instead of hanging below the cell.
        var pieceHolder = Child(root, "CharacterHolder", true);
        pieceHolder.transform.localPosition = -GenerateBackBoard.CHARACTER_POSITION;
        cell.characterSprite = Sprite(pieceHolder, "Character", "dummy", PIECE_DEPTH, GenerateBackBoard.CHARACTER_SIZE, GenerateBackBoard.CHARACTER_SIZE, GenerateBackBoard.CHARACTER_POSITION, false);

        var figure = CharacterFigure.Build(root.transform, "MainCharacter");
        figure.SetDepth(CHARACTER_DEPTH);
        figure.gameObject.SetActive(false);
        var dressed = figure.gameObject.AddComponent<DressedBoardCharacter>();
        dressed.figure = figure;
        cell.mainCharacter = dressed;

        // The marks come after the pictures in the tree and above every row's pictures in depth.
        cell.guideSprite = Sprite(root, "Guide", GUIDE_SPRITE, MARK_DEPTH, GenerateBackBoard.BACK_SIZE, GenerateBackBoard.BACK_SIZE, Vector3.Zero, false);
        cell.hintBackBoardSprite = Sprite(root, "Hint", HINT_SPRITE, MARK_DEPTH, GenerateBackBoard.BACK_SIZE, GenerateBackBoard.BACK_SIZE, Vector3.Zero, false);
        // The gain preview's mark sits inside the cell; the keys' cursor frames the cell, above every other mark.
        var inset = GenerateBackBoard.BACK_SIZE * 3 / 4;
        cell.gainMark = Sprite(root, "GainMark", HINT_SPRITE, MARK_DEPTH, inset, inset, Vector3.Zero, false);
        cell.cursorMark = Sprite(root, "CursorMark", GUIDE_SPRITE, MARK_DEPTH + 6, GenerateBackBoard.BACK_SIZE + 10, GenerateBackBoard.BACK_SIZE + 10, Vector3.Zero, false);
        cell.cursorMark.color = CURSOR_COLOUR;
        cell.hintArrow = Sprite(root, "HintArrow", HINT_ARROW_SPRITE, MARK_DEPTH + 1, 32, 32, new Vector3(0f, 48f, 0f), false).gameObject;

        var balloon = Sprite(root, "Balloon", BALLOON_SPRITE, MARK_DEPTH + 3, BALLOON_WIDTH, BALLOON_HEIGHT, new Vector3(BALLOON_SIDE, BALLOON_RISE, 0f), false);
        balloon.type = UIBasicSprite.Type.Sliced;
        cell.guideBalloon = balloon.gameObject;
        var labelGo = Child(balloon.gameObject, "Label", true);
        // The text sits in the round body, above the tail's strip at the bottom of the picture.
        labelGo.transform.localPosition = new Vector3(0f, 8f, 0f);
        var label = labelGo.AddComponent<UILabel>();
        label.depth = MARK_DEPTH + 4;
        label.fontSize = 18;
        label.color = UiKit.Ink;
        label.SetDimensions(136, 40);
        cell.guideBalloonLabel = label;

        var pelicon = Sprite(root, "AddPelicon", PELICON_SPRITE, MARK_DEPTH + 2, 36, 36, new Vector3(0f, 20f, 0f), false);
        var pos = pelicon.gameObject.AddComponent<TweenPosition>();
        pos.from = new Vector3(0f, 20f, 0f);
        pos.to = new Vector3(0f, 70f, 0f);
        pos.duration = 0.6f;
        pos.enabled = false;
        var alpha = pelicon.gameObject.AddComponent<TweenAlpha>();
        alpha.from = 0f;
        alpha.to = 1f;
        alpha.duration = 0.3f;
        alpha.enabled = false;
        cell.AddPeliconObject = pelicon.gameObject;
        cell.peliconPos = pos;
        cell.peliconAlpha = alpha;

        cell.magicField = Child(root, "MagicField", false);
        cell.powerGlow = Child(root, "PowerGlow", false);
        cell.enemyEffect = Child(root, "EnemyEffect", false);
        cell.clearEffect = Child(root, "ClearEffect", false);
        cell.targetEffect = Child(root, "TargetEffect", false);
        cell.slamEffect = Child(root, "SlamEffect", false);
        cell.starEffect = Child(root, "StarEffect", false);
        cell.particleCraw = Burst(root, "ParticleCraw", PARTICLE_FEATHER, new Color(0.35f, 0.32f, 0.38f, 1f), 10, 80f);
        cell.particleTrash = Burst(root, "ParticleTrash", PARTICLE_TRASH, new Color(0.62f, 0.55f, 0.36f, 1f), 12, 110f);
        cell.particleRock = Burst(root, "ParticleRock", PARTICLE_ROCK, new Color(0.55f, 0.56f, 0.6f, 1f), 12, 130f);
        cell.particleStump = Burst(root, "ParticleStump", PARTICLE_WOOD, new Color(0.55f, 0.36f, 0.2f, 1f), 12, 110f);
        cell.particleHeart = Burst(root, "ParticleHeart", PARTICLE_HEART, new Color(1f, 0.45f, 0.62f, 1f), 8, 70f);

        var test = Child(root, "TestLabel", true).AddComponent<UILabel>();
        test.depth = MARK_DEPTH + 5;
        cell.testLabel = test;
    }

    /// <summary>A one-shot burst of a few particles, played by the cell when a gain lands.</summary>
    private static ParticleSystem Burst(GameObject parent, string name, string sprite, Color colour, int count, float speed)
    {
        var go = Child(parent, name, true);
        go.transform.localPosition = new Vector3(0f, 10f, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        p.playOnAwake = false;
        p.duration = 0.6f;
        p.startLifetime = 0.6f;
        p.randomness = 0.4f;
        p.startSpeed = speed;
        p.startSize = 14f;
        p.endSizeScale = 0.4f;
        p.startColor = colour;
        p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        p.gravity = new Vector2(0f, -260f);
        p.spreadAngle = 360f;
        p.emissionRate = 0f;
        p.bursts = [new ParticleSystem.Burst(0f, count)];
        p.maxParticles = count;
        p.spriteName = sprite;
        return p;
    }

    private static GameObject Child(GameObject parent, string name, bool active)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }

    private static UISprite Sprite(GameObject parent, string name, string spriteName, int depth, int w, int h, Vector3 pos, bool active)
    {
        var go = Child(parent, name, active);
        go.transform.localPosition = pos;
        var s = go.AddComponent<UISprite>();
        s.spriteName = spriteName;
        s.depth = depth;
        s.SetDimensions(w, h);
        return s;
    }
}
