using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

/// <summary>
/// "InGame", the play scene on a portrait screen: the top bar with the timer and the targets, the pieces
/// counters, the board in the middle, the piece to drag below it, the item buttons with their counts, the
/// speed, help and pause buttons, the round banner, the flying markers, the guide chat and the opening.
/// Every reference the controller needs is set here.
/// </summary>
public static partial class InGameScene
{
    public const string Name = "InGame";
    // the bottom row stays above the banner strip (TipBanner.Top), which is up in every scene
    public const float BoardY = 45f;
    public const float DockY = -345f;
    public const float ItemY = -482f;

    public static void Build()
    {
        PlayLaunch.Current.Apply();
        BoardCellContext.Current = new GlobalBoardCellContext();
        RegisterEffects(EngineContext.Current.Assets);

        var root = UiKit.Child(null, "InGame");
        root.SetActive(false);
        UiKit.Panel(root, depth: 0);
        var t = root.transform;
        var mng = root.AddComponent<GameMng>();

        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;
        mng.backGround = bg;

        mng.timeManager = UiKit.Child(t, "TimeManager").AddComponent<TimeManager>();
        mng.topUI = TopBar(t, mng);
        Counters(t, mng);
        mng.backBoardManager = BackBoardParts.Build(t, BoardY, 10, BoardScale);
        mng.dragBoard = Piece(t);
        root.AddComponent<BoardCursor>().mng = mng;
        Items(t, mng);
        // the burst on an item button when an item is granted in play (it moves to the button)
        mng.addItemParticle = ResultPopupBuilder.Sparkles(UiKit.Child(t, "AddItemParticle"), 10);
        Buttons(t, mng);
        mng.effectPanel = EffectPanel(t);
        Banner(t);
        Markers(t);
        Finger(t, mng);
        mng.guideChat = Chat(t);
        mng.openingMng = OpeningPicture(t);
        Popups(t, mng);
        CommonPopupBuilder.Build(t);

        // a stage the tables lack is reported by the controller when it starts the stage
        root.SetActive(true);
    }

    /// <summary>The four gain effects "Fx/MagicNovaBlue_{0}": a beam along the line with sparks at its middle.</summary>
    public static void RegisterEffects(AssetLoader assets)
    {
        (DIRECTION_TYPE direction, float angle)[] effects =
            [(DIRECTION_TYPE.HORIZONATAL, 0f), (DIRECTION_TYPE.VERTICAL, 90f), (DIRECTION_TYPE.DIAGONAL_1, 45f), (DIRECTION_TYPE.DIAGONAL_2, -45f)];
        foreach (var (direction, angle) in effects)
        {
            var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameMng.EFFECT_NAME, GainLineEffect.Name(direction));
            if (assets.HasTemplate(path)) continue;
            assets.RegisterTemplate(path, go => BuildEffect(go, angle));
        }
    }

    private static void BuildEffect(GameObject go, float angle)
    {
        var beam = UiKit.Sprite(go.transform, "Beam", "fx_nova_beam", width: 300, height: 70, depth: 40);
        beam.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        var grow = beam.gameObject.AddComponent<TweenScale>();
        grow.from = new Vector3(0.2f, 1f, 1f);
        grow.to = Vector3.One;
        grow.duration = 0.35f;
        var fade = beam.gameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0.6f;
        fade.duration = 0.5f;
        var spark = UiKit.Sprite(go.transform, "Spark", "fx_nova_spark", width: 120, height: 120, depth: 41);
        var spin = spark.gameObject.AddComponent<TweenRotation>();
        spin.from = Vector3.Zero;
        spin.to = new Vector3(0f, 0f, 180f);
        spin.duration = 0.5f;
    }

    /// <summary>
    /// The pointing finger of the guided first stages: its frame stands at the piece's dock, where its slide starts;
    /// the controller ends the slide on the first solution cell.
    /// </summary>
    private static void Finger(Transform parent, GameMng mng)
    {
        var frame = UiKit.Child(parent, "FingerRoot", x: 0f, y: DockY);
        UiKit.Panel(frame, depth: 45);
        var finger = GuideFinger.Build(frame.transform, 1, out var slide);
        mng.finger = finger;
        mng.fingerTween = slide;
    }

    private static Transform EffectPanel(Transform parent)
    {
        var go = UiKit.Child(parent, "EffectPanel", x: 0f, y: 0f);
        UiKit.Panel(go, depth: 30);
        return go.transform;
    }
}
