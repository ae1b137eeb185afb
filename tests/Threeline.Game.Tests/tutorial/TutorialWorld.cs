using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tutorial;

namespace Threeline.Game.Tests.Tutorial;

/// <summary>
/// The tutorial scene in a headless host over the game's content, with four small fixture layouts in place of
/// rounds 10000 to 10003, opened from a scene "Caller"; driven through the pointer like a player would.
/// </summary>
internal sealed class TutorialWorld : IDisposable
{
    public const string Caller = "Caller";
    public readonly HeadlessHost Host = new(GameHost.Options);
    public int callerBuilt;

    /// <summary>Across: the piece on (3, 1) makes three across and wins the two enemies at the ends.</summary>
    public static MapData Across() => Map(10000, 5, 3,
        0, 0, 0, 0, 0,
        2, 1, 1, 99, 2,
        0, 0, 0, 0, 0);

    /// <summary>Down: the piece on (1, 3) makes three down.</summary>
    public static MapData Down() => Map(10001, 3, 5,
        0, 2, 0,
        0, 1, 0,
        0, 1, 0,
        0, 99, 0,
        0, 2, 0);

    /// <summary>Both: the piece on (2, 2) finishes a line across and a line down.</summary>
    public static MapData Both() => Map(10002, 5, 5,
        0, 0, 2, 0, 0,
        0, 0, 1, 0, 0,
        2, 1, 99, 1, 2,
        0, 0, 1, 0, 0,
        0, 0, 2, 0, 0);

    /// <summary>
    /// Chain: the piece on (3, 3) makes three across and wins (0, 3) and (4, 3); (0, 3) then makes three down with
    /// (0, 1) and (0, 2) and wins (0, 0) (a numbered hint cell) and (0, 4).
    /// </summary>
    public static MapData Chain() => Map(10003, 5, 5,
        102, 0, 0, 0, 0,
        1, 0, 0, 0, 0,
        1, 0, 0, 0, 0,
        2, 1, 1, 99, 2,
        2, 0, 0, 0, 0);

    public static readonly (int w, int h)[] Solutions = [(3, 1), (1, 3), (2, 2), (3, 3)];

    private static MapData Map(int id, int w, int h, params int[] tiles) => new()
    {
        round = id, width = w, height = h, boardCount = 1, minBoardcount = 1, time = 60, target = null, mapTile = tiles,
    };

    public TutorialWorld(bool fixtures = true, string? caller = Caller, Threeline.Game.Platform.IAnalytics? analytics = null,
        bool tutorialDone = false)
    {
        Localization.language = "en";
        var ctx = Host.Context;
        if (analytics is not null) Threeline.Game.Platform.PlatformServices.Current.Analytics = analytics;
        ctx.Scenes.Register(TutorialScene.Name, TutorialScene.Build);
        ctx.Scenes.Register(Caller, () => { callerBuilt++; new GameObject("CallerRoot"); });
        var tables = JsonDataManager.Instance!;
        tables.OnLoadJsonData();
        if (fixtures)
            foreach (var m in new[] { Across(), Down(), Both(), Chain() }) tables.roundDic[m.round] = m;
        var gm = GlobalManager.Instance!;
        gm.LoadData();
        gm.getCurrSeceneName = caller ?? "";
        if (tutorialDone) gm.SuccessTutorial();
        Host.LoadScene(TutorialScene.Name);
        Host.Step();
    }

    public TutorialManager Mng => EngineObject.FindObjectOfType<TutorialManager>()!;
    public BackBoardManager Board => Mng.backBoardManager!;
    public SpeachManager Speech => Mng.speachMng!;
    public SpotMng Spot => Mng.spotMng!;
    public DragBoard Piece => Mng.dragBoard!;
    public TUTORIAL_STEP Step => Mng.currStep;

    public GenerateBackBoard Cell(int w, int h) => Board.backBoard[h, w];

    public static Vector2 At(Transform t) => new(t.position.X, t.position.Y);

    /// <summary>The bubble on show, or null.</summary>
    public Speach? Shown => Speech.speachs.FirstOrDefault(s => s is not null && s.gameObject.activeInHierarchy);

    public void TapBubble()
    {
        var s = Shown ?? throw new InvalidOperationException($"no bubble at {Step}");
        Host.Tap(GuidanceFixture.Center(s.eventListener!.gameObject));
    }

    /// <summary>Drags the piece from its dock to the cell and lets go; the copy slides under the pointer first.</summary>
    public void DragTo(int w, int h, int steps = 12)
    {
        var from = At(Piece.transform);
        var to = At(Cell(w, h).transform);
        Host.PointerDown(from);
        for (var i = 1; i <= steps; i++) Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        Host.Step(8);
        Host.PointerMove(to + new Vector2(0.5f, 0f));
        Host.PointerUp(to + new Vector2(0.5f, 0f));
    }

    /// <summary>Runs frames until the script reaches <paramref name="step"/>.</summary>
    public void RunTo(TUTORIAL_STEP step, int maxFrames = 1200) =>
        Assert.True(Host.RunUntil(() => Step == step, maxFrames), $"stuck at {Step}, waiting for {step}");

    /// <summary>Runs until the resolution in play has ended.</summary>
    public void Settle(int maxFrames = 1200) =>
        Assert.True(Host.RunUntil(() => !Mng.IsResolving, maxFrames), $"resolution at {Step} did not end");

    public bool IsLifted(GameObject go) => go.transform.IsChildOf(Spot.overlay!.transform);

    public void Dispose() => Host.Dispose();
}
