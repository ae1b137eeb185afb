using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Modes;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;
using Threeline.Soak;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// The whole game over the shipped content in a headless host, with its real title, story map, play and
/// tutorial scenes, for a returning player (consent given, guest sign-in, tutorial and first-start tour done); a round is won by
/// dropping its solution's cells with the pointer and lost by letting the stepped clock run out.
/// </summary>
internal sealed class ModeExitWorld : IDisposable
{
    public readonly HeadlessHost Host;
    private readonly string _dir;
    private readonly Dictionary<string, List<SoakStage>> _stages;

    public ModeExitWorld()
    {
        _dir = Path.Combine(Path.GetTempPath(), "threeline-seams-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(GameHost.Options, dataDir: _dir);
        var scenes = Host.Context.Scenes;
        scenes.Register(LoginScene.Name, LoginScene.Build);
        scenes.Register(LobbyScene.Name, LobbyScene.Build);
        scenes.Register(InGameScene.Name, InGameScene.Build);
        scenes.Register(TutorialScene.Name, TutorialScene.Build);
        scenes.Register(RoundEditorScene.Name, RoundEditorScene.Build);
        Localization.language = "en";
        var launch = PlayLaunch.Current;
        launch.level = null;
        launch.stage = null;
        launch.mode = null;
        launch.tablesDir = null;
        launch.Apply();
        SecurityPlayerPrefs.SetInt(GDPRPopup.AgreeKey, 1);
        PlayerPrefs.SetInt(LoginControll.AutoLoginKey, 2);
        SecurityPlayerPrefs.SetString(LoginControll.FirstOpenKey, "true");
        GM.SuccessTutorial();
        _stages = SoakStage.FromTables(JsonDataManager.Instance!);
    }

    public GlobalManager GM => GlobalManager.Instance!;
    public GameMng? Play => EngineObject.FindObjectOfType<GameMng>();
    public string Scene => SceneManager.GetActiveScene().name ?? "";
    public static PopupManager? Pm => PopupManager.Instance;

    /// <summary>Chooses a stage of <paramref name="mode"/> (its first, or stage <paramref name="index"/> of <paramref name="level"/>) the way its list does and opens the play scene.</summary>
    public GameMng StartStage(string mode, int? level = null, int index = 0)
    {
        if (mode == "test-play") return StartTestPlay();
        if (mode == "own-round") return StartOwnRound();
        var list = _stages[mode];
        // the first story level greets with its guides; its second level plays plainly
        var stage = level is { } id ? list.First(s => s.Level == id && s.Stage == index)
            : mode == "story" ? list.First(s => s.Level == 2) : list[0];
        stage.Select(GM, JsonDataManager.Instance!);
        if (mode == "infinity") GM.ResetInfinityContinue();
        Host.LoadScene(InGameScene.Name);
        Host.Step(2);
        var mng = Play!;
        WaitForPlay(mng);
        return mng;
    }

    /// <summary>The round editor test-plays a small shipped round with its numbered solution.</summary>
    private GameMng StartTestPlay()
    {
        Host.LoadScene(RoundEditorScene.Name);
        Host.Step(3);
        var round = JsonDataManager.Instance!.roundDic.Values.First(r => r.width == 4 && r.target is null && r.mapTile.Any(CellCodes.IsNumbered));
        Assert.True(Trial.Start(round, RoundEditorScene.Name));
        Host.Step(2);
        var mng = Play!;
        WaitForPlay(mng);
        return mng;
    }

    /// <summary>A round of the player's (a small shipped one, its par proven by the tool) played from "Your rounds" on the title.</summary>
    private GameMng StartOwnRound()
    {
        var round = JsonDataManager.Instance!.roundDic.Values.First(r => r.width == 4 && r.target is null && r.mapTile.Any(CellCodes.IsNumbered));
        Assert.True(Threeline.Game.Rounds.OwnRoundStore.Current.Add("Mine", round, round.minBoardcount, Threeline.Game.Rounds.ROUND_ORIGIN.MADE).Saved);
        OpenTitle();
        var title = EngineObject.FindObjectOfType<LoginControll>()!;
        Tap(title.ownRoundsButton!.gameObject);
        Host.Advance(0.6f);
        Tap(title.ownRoundsPopup!.Rows[0].playButton!.gameObject);
        Host.Step(3);
        var mng = Play!;
        WaitForPlay(mng);
        return mng;
    }

    public void OpenTitle()
    {
        Host.LoadScene(LoginScene.Name);
        Host.Step(3);
        CloseTitlePopups();
    }

    /// <summary>The notices a start may bring (login reward, news) are closed with the back key.</summary>
    public void CloseTitlePopups()
    {
        Host.Advance(0.6f);
        for (var i = 0; i < 8 && (Pm?.GetEnableCount() ?? 0) > 0; i++)
        {
            Host.Key(KeyCode.Escape);
            Host.Advance(0.6f);
        }
    }

    public static Vector2 At(GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        var c = w is not null ? w.worldCenter : go.transform.position;
        return new Vector2(c.X, c.Y);
    }

    public void Tap(GameObject go) => Host.Tap(At(go));

    public void TapButton(UIEventListener[] buttons, string name)
    {
        var b = buttons.FirstOrDefault(l => l.gameObject.name == name && l.gameObject.activeInHierarchy);
        Assert.True(b is not null, $"no {name} button on show");
        Tap(b!.gameObject);
    }

    public static bool Shown(UIEventListener[] buttons, string name) =>
        buttons.Any(l => l.gameObject.name == name && l.gameObject.activeInHierarchy);

    private static bool Playable(GameMng m) => m.gameState == GAME_STATE.NONE && !m.isResolving;

    /// <summary>Runs until the round is in play, confirming the message boxes an opening may bring.</summary>
    public void WaitForPlay(GameMng mng)
    {
        for (var i = 0; i < 1200 && !Playable(mng); i++)
        {
            if (CommonPopup.instance is { isEnable: true } box) box.OnClickConfirm(box.gameObject);
            Host.Step();
        }
        Host.Advance(0.6f);
        Assert.True(Playable(mng), $"the round never came into play ({mng.gameState})");
    }

    public void OpenPause(GameMng mng)
    {
        var button = new[] { mng.pauseEventListener, mng.pauseInfModeEventListener, mng.pauseMissionEventListener }
            .FirstOrDefault(l => l is not null && l.gameObject.activeInHierarchy);
        Assert.True(button is not null, "no pause button on show");
        Tap(button!.gameObject);
        Host.Advance(0.6f);
        Assert.True(mng.pausePopup!.isEnable, "the pause did not open");
    }

    /// <summary>
    /// Drops the cells of each round's solution until the stage is won (its result or, in infinity, the next
    /// round); the cards and boxes in between are answered as a player would.
    /// </summary>
    /// <summary>Wins the stage and stops while its clear banner shows.</summary>
    public void WinStageToBanner(GameMng mng) => WinStage(mng, toBanner: true);

    public void WinStage(GameMng mng, bool oneRound = false, bool toBanner = false)
    {
        var startRound = mng.roundNum;
        var round = mng.roundNum;
        var next = 0;
        for (var i = 0; i < 400; i++)
        {
            if (mng.resultPopup!.isEnable || mng.infModResultPopup!.isEnable) return;
            if (oneRound && mng.roundNum > startRound && Playable(mng)) return;
            if (mng.gameState == GAME_STATE.RESULT && mng.resultEffect is { IsShowing: true } banner)
            {
                if (toBanner) return;
                banner.OnClickSkip();
                Host.Step();
                continue;
            }
            if (CommonPopup.instance is { isEnable: true } box) { box.OnClickConfirm(box.gameObject); Host.Step(); continue; }
            if (mng.gameState == GAME_STATE.REWARD && mng.rewardManager?.buttonOK is { } ok && ok.gameObject.activeInHierarchy)
            {
                Tap(ok.gameObject);
                Host.Advance(0.5f);
                continue;
            }
            if (!Playable(mng)) { Host.Step(5); continue; }
            if (mng.roundNum != round) { round = mng.roundNum; next = 0; }
            var board = mng.backBoardManager!;
            GenerateBackBoard? cell = null;
            for (; next < board.HintCount2() && cell is null; next++)
                if (board.hintList[next] is { CurrType: PROPERTY_TYPE.NONE } c && c.gameObject.activeInHierarchy) cell = c;
            Assert.True(cell is not null, $"round {mng.roundNum}: no solution cell left to drop");
            Drop(mng, cell!);
            Host.RunUntil(() => !mng.isResolving, 2000);
        }
        Assert.Fail("the stage was not won");
    }

    private void Drop(GameMng mng, GenerateBackBoard cell)
    {
        var from = new Vector2(mng.dragBoard!.transform.position.X, mng.dragBoard.transform.position.Y);
        var to = new Vector2(cell.transform.position.X, cell.transform.position.Y);
        Host.PointerDown(from);
        for (var i = 1; i <= 6; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 6f));
        Host.Step(4);
        Host.PointerMove(to + new Vector2(0.5f, 0f));
        Host.PointerUp(to + new Vector2(0.5f, 0f));
    }

    /// <summary>Lets the clock run the round out, in large steps of the stepped clock.</summary>
    public void LoseRound(GameMng mng)
    {
        var frame = Host.FrameTime;
        Host.FrameTime = 0.25f;
        Assert.True(Host.RunUntil(() => mng.gameState == GAME_STATE.RESULT, 2000), "the round's time never ran out");
        Host.FrameTime = frame;
        Host.Advance(1f);
    }

    /// <summary>The result's buttons once its count-up has played (a press skips it).</summary>
    public void WaitForResultButtons(ResultPopupManager result)
    {
        Assert.True(Host.RunUntil(() => result.BottomShown || (CommonPopup.instance?.isEnable ?? false), 1200), "the result's buttons never showed");
        Host.Advance(0.6f);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
