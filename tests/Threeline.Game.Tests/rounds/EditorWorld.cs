using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Rounds;
using Threeline.Game.Scenes;

namespace Threeline.Game.Tests.Rounds;

/// <summary>
/// The round editor in a headless host over the shipped content, with the real title and play scenes to leave
/// to and test-play in, for a returning player (consent given, guest, tutorial done), driven by pointer and keys.
/// </summary>
internal sealed class EditorWorld : IDisposable
{
    public readonly HeadlessHost Host;
    private readonly string _dir;

    /// <summary>A 4 × 4 round of par 2 with its solution numbered: two enemies and two own pieces.</summary>
    public static MapData SmallRound() => new()
    {
        round = 1, width = 4, height = 4, boardCount = 4, minBoardcount = 2, time = 30,
        mapTile = [1, 0, 0, 0, 0, 0, 0, 1, 0, 0, 100, 2, 0, 200, 0, 0],
    };

    /// <summary>Opens the editor on a copy of <paramref name="round"/>.</summary>
    public EditorWorld(MapData round) : this(open: false)
    {
        EditorSession.Current.StartCopy(round, null, LoginScene.Name);
        Open();
    }

    public EditorWorld(bool open = true)
    {
        _dir = Path.Combine(Path.GetTempPath(), "threeline-editor-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(GameHost.Options, dataDir: _dir);
        var scenes = Host.Context.Scenes;
        scenes.Register(LoginScene.Name, LoginScene.Build);
        scenes.Register(InGameScene.Name, InGameScene.Build);
        scenes.Register(RoundEditorScene.Name, RoundEditorScene.Build);
        Localization.language = "en";
        var launch = PlayLaunch.Current;
        launch.level = launch.stage = null;
        launch.mode = launch.tablesDir = null;
        launch.Apply();
        SecurityPlayerPrefs.SetInt(GDPRPopup.AgreeKey, 1);
        PlayerPrefs.SetInt(LoginControll.AutoLoginKey, 2);
        SecurityPlayerPrefs.SetString(LoginControll.FirstOpenKey, "true");
        GM.SuccessTutorial();
        if (open) Open();
    }

    public GlobalManager GM => GlobalManager.Instance!;
    public string Scene => SceneManager.GetActiveScene().name ?? "";
    public RoundEditor Editor => EngineObject.FindObjectOfType<RoundEditor>()!;
    public RoundDraft Draft => EditorSession.Current.draft!;
    public GameMng? Play => EngineObject.FindObjectOfType<GameMng>();

    public void Open()
    {
        Host.LoadScene(RoundEditorScene.Name);
        Host.Step(3);
    }

    public static Vector2 At(Component c)
    {
        var p = c.GetComponent<UIWidget>() is { } w ? w.worldCenter : c.transform.position;
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 At(GameObject go) => At(go.transform);

    public void Tap(Component? c)
    {
        Assert.NotNull(c);
        Host.Tap(At(c!));
        Host.Step(2);
    }

    /// <summary>The editor cell at column w, row h.</summary>
    public GenerateBackBoard Cell(int w, int h) => Editor.cells[h * RoundDraft.MAX_SIZE + w];

    public void PickBrush(int code) => Tap(Editor.brushButtons[Array.IndexOf(RoundDraft.Brushes, code)]);

    public void Paint(int w, int h, int code)
    {
        PickBrush(code);
        Tap(Cell(w, h));
    }

    /// <summary>A key pressed while another is held (Ctrl+Z).</summary>
    public void Chord(KeyCode hold, KeyCode key, KeyCode? hold2 = null)
    {
        var input = Host.Context.Input;
        input.SetKey(hold, true);
        if (hold2 is { } h2) input.SetKey(h2, true);
        Host.Key(key);
        input.SetKey(hold, false);
        if (hold2 is { } h3) input.SetKey(h3, false);
        Host.Step();
    }

    /// <summary>Steps frames until the proof of the round as it stands has ended (it runs on its own thread).</summary>
    public RoundEditor.ProofView WaitForProof()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Editor.Proof is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Host.Step();
            if (Editor.Proof is null) Thread.Sleep(2);
        }
        Assert.True(Editor.Proof is not null, "the proof did not end");
        Host.Step();
        return Editor.Proof!.Value;
    }

    /// <summary>Closes the notice the editor showed (the back key answers it).</summary>
    public void CloseNotice()
    {
        Assert.True(Threeline.Game.UI.CommonPopup.instance is { isEnable: true }, "no notice on show");
        Host.Key(KeyCode.Escape);
        Settle();
    }

    /// <summary>Lets popups finish opening or closing.</summary>
    public void Settle() => Host.Advance(0.6f);

    /// <summary>Plays the round in the play scene by its numbered cells, dragging the piece like a player.</summary>
    public void WinByHints()
    {
        var mng = Play!;
        Assert.True(Host.RunUntil(() => mng.gameState == GAME_STATE.NONE && !mng.isResolving, 900), $"state {mng.gameState}");
        var board = mng.backBoardManager!;
        var order = new List<GenerateBackBoard>();
        for (var h = 0; h < board.height; h++)
            for (var w = 0; w < board.width; w++)
                if (board.backBoard[h, w].hintNum > 0) order.Add(board.backBoard[h, w]);
        order.Sort((a, b) => a.hintNum.CompareTo(b.hintNum));
        foreach (var cell in order) Place(mng, cell);
    }

    /// <summary>Plays pieces on cells that gain nothing until the round is lost.</summary>
    public void LoseByPieces(params (int w, int h)[] cells)
    {
        var mng = Play!;
        Assert.True(Host.RunUntil(() => mng.gameState == GAME_STATE.NONE && !mng.isResolving, 900), $"state {mng.gameState}");
        foreach (var (w, h) in cells) Place(mng, mng.backBoardManager!.backBoard[h, w]);
    }

    private void Place(GameMng mng, GenerateBackBoard cell)
    {
        {
            var from = At(mng.dragBoard!.transform);
            var to = At(cell.transform);
            Host.PointerDown(from);
            for (var i = 1; i <= 12; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
            Host.Step(8);
            Host.PointerMove(to + new Vector2(0.5f, 0f));
            Host.PointerUp(to + new Vector2(0.5f, 0f));
            Assert.True(Host.RunUntil(() => !mng.isResolving, 3000), "the placement did not resolve");
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
