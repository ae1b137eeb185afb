using Threeline.Engine.UI;

namespace Threeline.Game.Board;

/// <summary>
/// The cell template "BackBoard/BackBoardPrefab": background, shadow, marks, object and piece pictures, the
/// player's character, the guide balloon, the conversion mark and the effect objects, wired to its
/// <see cref="GenerateBackBoard"/>. Effect and particle objects are empty holders for the effect art.
/// </summary>
public static class BackBoardPrefab
{
    public const string PATH = "BackBoard/BackBoardPrefab";
    public const string SHADOW_SPRITE = "board_shadow";
    public const string HINT_SPRITE = "board_hint";
    public const string HINT_ARROW_SPRITE = "board_hint_arrow";
    public const string GUIDE_SPRITE = "board_guide";
    public const string BALLOON_SPRITE = "board_balloon";
    public const string PELICON_SPRITE = "wing_1";

    /// <summary>Makes the template loadable under <see cref="PATH"/>.</summary>
    public static void Register(AssetLoader assets) => assets.RegisterTemplate(PATH, Build);

    public static void Build(GameObject root)
    {
        var cell = root.AddComponent<GenerateBackBoard>();
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(GenerateBackBoard.BACK_SIZE, GenerateBackBoard.BACK_SIZE, 0f);

        cell.backBoardSprite = Sprite(root, "BackBoard", GenerateBackBoard.CHEQUER_WHITE, 1, GenerateBackBoard.BACK_SIZE, GenerateBackBoard.BACK_SIZE, Vector3.Zero, true);
        cell.guideSprite = Sprite(root, "Guide", GUIDE_SPRITE, 2, GenerateBackBoard.BACK_SIZE, GenerateBackBoard.BACK_SIZE, Vector3.Zero, false);
        cell.hintBackBoardSprite = Sprite(root, "Hint", HINT_SPRITE, 2, GenerateBackBoard.BACK_SIZE, GenerateBackBoard.BACK_SIZE, Vector3.Zero, false);
        cell.shadowSprite = Sprite(root, "Shadow", SHADOW_SPRITE, 3, 56, 18, new Vector3(0f, -34f, 0f), false);
        cell.DummySprite = Sprite(root, "Dummy", "object_5", 5, GenerateBackBoard.DUMMY_SIZE, GenerateBackBoard.DUMMY_SIZE, new Vector3(0f, 13.4f, 0f), false);
        cell.characterSprite = Sprite(root, "Character", "dummy", 6, GenerateBackBoard.CHARACTER_SIZE, GenerateBackBoard.CHARACTER_SIZE, GenerateBackBoard.CHARACTER_POSITION, false);

        var main = Child(root, "MainCharacter", false);
        var plain = main.AddComponent<PlainBoardCharacter>();
        plain.bodySprite = Sprite(main, "Body", PlainBoardCharacter.BODY_SPRITE, 6, PlainBoardCharacter.SIZE, PlainBoardCharacter.SIZE, Vector3.Zero, true);
        cell.mainCharacter = plain;

        cell.hintArrow = Sprite(root, "HintArrow", HINT_ARROW_SPRITE, 8, 32, 32, new Vector3(0f, 48f, 0f), false).gameObject;

        var balloon = Sprite(root, "Balloon", BALLOON_SPRITE, 10, 160, 60, new Vector3(0f, 70f, 0f), false);
        cell.guideBalloon = balloon.gameObject;
        var labelGo = Child(balloon.gameObject, "Label", true);
        var label = labelGo.AddComponent<UILabel>();
        label.depth = 11;
        label.fontSize = 18;
        label.SetDimensions(150, 50);
        cell.guideBalloonLabel = label;

        var pelicon = Sprite(root, "AddPelicon", PELICON_SPRITE, 12, 36, 36, new Vector3(0f, 20f, 0f), false);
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
        cell.particleCraw = Child(root, "ParticleCraw", false);
        cell.particleTrash = Child(root, "ParticleTrash", false);
        cell.particleRock = Child(root, "ParticleRock", false);
        cell.particleStump = Child(root, "ParticleStump", false);
        cell.particleHeart = Child(root, "ParticleHeart", false);

        var test = Child(root, "TestLabel", true).AddComponent<UILabel>();
        test.depth = 20;
        cell.testLabel = test;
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
