using Threeline.Game.Platform;
using System.Numerics;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.UI;
using EngineRandom = System.Random;

namespace Threeline.Soak;

/// <summary>
/// Plays stages of the real play scene in a headless host, through the pointer: the piece is dragged from its
/// dock onto the next numbered hint cell (by chance) or onto a random empty cell, the hint item is used now and
/// then, popups in the way are confirmed, and the progress is saved after every stage. A stage ends on its
/// result or its loss; the next one starts by loading the scene again with the next selection.
/// </summary>
public sealed class SoakBot : IDisposable
{
    /// <summary>Frames one decision may wait for the round to be playable before the bot gives the stage up.</summary>
    public const int WaitFrames = 3000;
    /// <summary>Rounds one stage may take (an infinity run never ends by itself).</summary>
    public const int MaxRoundsPerStage = 10;

    private readonly SoakOptions _options;
    private readonly SoakReport _report;
    private readonly EngineRandom _rng;
    private readonly HeadlessHost _host;
    private readonly List<GenerateBackBoard> _empty = new();
    private readonly List<SoakStage>[] _lists;
    private readonly int[] _cursor;
    private int _mode;

    public HeadlessHost Host => _host;
    /// <summary>Stages in one full cycle of every chosen mode.</summary>
    public int StageCount => _lists.Sum(l => l.Count);

    public SoakBot(SoakOptions options, SoakReport report)
    {
        _options = options;
        _report = report;
        _rng = new EngineRandom(options.Seed);
        if (options.DataDir is not null) Directory.CreateDirectory(options.DataDir);
        _host = new HeadlessHost(GameHost.Options, dataDir: options.DataDir, rethrow: false) { FrameTime = options.FrameTime };
        _host.Context.Random = new EngineRandom(options.Seed);
        _host.Context.Log.AddSink(report);
        _host.Context.Scenes.Register(InGameScene.Name, InGameScene.Build);
        var launch = PlayLaunch.Current;
        launch.level = null;
        launch.stage = null;
        launch.mode = null;
        launch.tablesDir = null;
        launch.Apply();
        var byMode = SoakStage.FromTables(JsonDataManager.Instance!);
        // the modes take turns, each walking its own stages in table order and starting over at its end
        _lists = options.Modes.Select(m => byMode[m]).Where(l => l.Count > 0).ToArray();
        if (_lists.Length == 0) throw new InvalidOperationException("the shipped tables hold no stage of the chosen modes");
        _cursor = new int[_lists.Length];
    }

    private GlobalManager GM => GlobalManager.Instance!;

    /// <summary>Plays the next stage in the cycle; stops early once <paramref name="roundLimit"/> rounds are played.</summary>
    public void PlayNextStage(int roundLimit, Action? onRound = null)
    {
        var list = _lists[_mode];
        var stage = list[_cursor[_mode]];
        _cursor[_mode] = (_cursor[_mode] + 1) % list.Count;
        _mode = (_mode + 1) % _lists.Length;
        _report.Where = $"{stage}, round {_report.Rounds + 1}";
        try
        {
            PlayStage(stage, roundLimit, onRound);
        }
        catch (Exception e)
        {
            _report.Record(e, _report.Where);
        }
        _report.Stages++;
        _report.StagesPerMode[stage.Mode] = _report.StagesPerMode.GetValueOrDefault(stage.Mode) + 1;
        try { GM.SaveData(); }
        catch (Exception e) { _report.Record(e, $"saving after {stage}"); }
        _report.NotePeak();
    }

    private void PlayStage(SoakStage stage, int roundLimit, Action? onRound)
    {
        stage.Select(GM, JsonDataManager.Instance!);
        _host.LoadScene(InGameScene.Name);
        _host.Step();
        var mng = EngineObject.FindObjectOfType<GameMng>();
        if (mng is null)
        {
            _report.Record("the play scene has no GameMng", _report.Where);
            return;
        }
        bool cleared = false, lost = false;
        mng.stageCleared = () => cleared = true;
        mng.gameOver = () => lost = true;
        var round = mng.roundNum;
        var roundsHere = 0;
        var hintIndex = 0;
        int drops = 0, placed = 0;
        var startFrame = _host.Context.Time.frameCount;

        void CountRounds()
        {
            while (round < mng.roundNum)
            {
                round++;
                roundsHere++;
                hintIndex = 0;
                _report.Rounds++;
                _report.RoundsCleared++;
                _report.Where = $"{stage}, round {_report.Rounds + 1}";
                onRound?.Invoke();
            }
        }

        while (true)
        {
            var ready = _host.RunUntil(() => cleared || lost || mng.dataMissing || PopupOpen() || RewardWaiting(mng) || Playable(mng), WaitFrames);
            var won = mng.roundNum != round;
            CountRounds();
            // a patient bot lets the next round come in before it drops again. The won board waits (WAIT_START)
            // from the win until the next round is laid out and in play, so the wait ends at the next playable
            // state (or anything that ends or interrupts the stage); waiting for a WAIT_START instead would wait
            // past the start of the next round until its clock ran out.
            if (_options.Patient && won && !cleared && !lost)
            {
                _host.RunUntil(() => cleared || lost || PopupOpen() || RewardWaiting(mng) || mng.gameState == GAME_STATE.RESULT || Playable(mng), WaitFrames);
                continue;
            }
            if (cleared || lost) break;
            if (mng.dataMissing || !ready || roundsHere >= MaxRoundsPerStage || _report.Rounds >= roundLimit)
            {
                if (mng.dataMissing || !ready) Stop(stage, mng, ready ? "the stage's data is missing" : "no playable state");
                else if (roundsHere >= MaxRoundsPerStage) _report.StagesCapped++;
                if (_options.Verbose)
                    Console.Error.WriteLine($"  {stage}: left after {roundsHere} rounds, {placed}/{drops} drops placed, "
                                            + $"{_host.Context.Time.frameCount - startFrame} frames");
                return;
            }
            if (PopupOpen())
            {
                CommonPopup.instance!.OnClickConfirm(CommonPopup.instance.gameObject);
                _host.Step();
                continue;
            }
            if (RewardWaiting(mng))
            {
                // the round reward card of infinity waits for its OK, pressed through the pointer as a player would
                _host.Tap(At(mng.rewardManager!.buttonOK!.transform));
                _report.RewardsTaken++;
                _host.RunUntil(() => mng.gameState != GAME_STATE.REWARD || cleared || lost, WaitFrames);
                continue;
            }
            if (!stage.Mode.Equals("infinity", StringComparison.Ordinal) && _rng.NextDouble() < _options.ItemChance) UseHint(mng);
            var target = ChooseCell(mng, ref hintIndex);
            if (target is null)
            {
                _host.Advance(1f); // nowhere to drop: the clock runs the round out
                continue;
            }
            var pieces = mng.currBoardCount;
            DragTo(mng, At(target.transform));
            _host.RunUntil(() => !mng.isResolving, WaitFrames);
            _report.Drops++;
            drops++;
            if (mng.currBoardCount != pieces || target.CurrType != PROPERTY_TYPE.NONE) { _report.Placed++; placed++; }
            else if (_options.Verbose)
                Console.Error.WriteLine($"    drop refused: round {mng.roundNum} state {mng.gameState} pieces {mng.currBoardCount} cell {target.Width},{target.Height} {target.CurrType} active {target.gameObject.activeInHierarchy} popups {PopupManager.Instance?.GetEnableCount()} frame {_host.Context.Time.frameCount - startFrame} timescale {_host.Context.Time.timeScale}");
        }
        if (lost)
        {
            _report.Rounds++;
            _report.RoundsLost++;
            _report.StagesLost++;
            onRound?.Invoke();
        }
        else _report.StagesCleared++;
        if (_options.Verbose)
            Console.Error.WriteLine($"  {stage}: {(lost ? "lost" : "cleared")} after {roundsHere} rounds, {placed}/{drops} drops placed, "
                                    + $"{_host.Context.Time.frameCount - startFrame} frames, stars {(lost ? 0 : mng.StarCount())}");
        _host.Step(); // let the result or the loss settle a frame before the next load
    }

    private void Stop(SoakStage stage, GameMng mng, string why)
    {
        _report.StagesStuck++;
        _report.Stuck.Add($"{stage}: {why} (state {mng.gameState}, resolving {mng.isResolving}, guide {mng.isGuide})");
    }

    private static bool PopupOpen() => CommonPopup.instance is { } p && p.isEnable;

    /// <summary>The reward card is up and its OK button is showing (it appears once the card has played in).</summary>
    private static bool RewardWaiting(GameMng mng) =>
        mng.gameState == GAME_STATE.REWARD && mng.rewardManager is { } card && card.isEnable
        && card.buttonOK is { } ok && ok.gameObject.activeInHierarchy;

    private static bool Playable(GameMng mng) => mng.gameState == GAME_STATE.NONE && !mng.isResolving;

    private void UseHint(GameMng mng)
    {
        if (mng.hintButton is null) return;
        if (GM.GetItemCount(ITEM_KIND.HINT_ITEM) == 0) GM.AddItemCount(ITEM_KIND.HINT_ITEM, 3);
        var before = GM.GetItemCount(ITEM_KIND.HINT_ITEM);
        _host.Tap(At(mng.hintButton.transform));
        if (GM.GetItemCount(ITEM_KIND.HINT_ITEM) < before) _report.HintsUsed++;
    }

    /// <summary>The next numbered hint cell still empty (by chance, or always during a guide), else a random empty cell.</summary>
    private GenerateBackBoard? ChooseCell(GameMng mng, ref int hintIndex)
    {
        var board = mng.backBoardManager!;
        if (mng.isGuide && mng.hintCell is { } guided && guided.CurrType == PROPERTY_TYPE.NONE) return guided;
        if (mng.isGuide || _rng.NextDouble() < _options.HintChance)
        {
            var n = board.HintCount2();
            for (var i = hintIndex; i < n; i++)
            {
                var c = board.hintList[i];
                if (c.CurrType != PROPERTY_TYPE.NONE || !c.gameObject.activeInHierarchy) continue;
                hintIndex = i + 1;
                return c;
            }
        }
        _empty.Clear();
        for (var h = 0; h < board.height && h < board.backBoard.GetLength(0); h++)
            for (var w = 0; w < board.width && w < board.backBoard.GetLength(1); w++)
            {
                var c = board.backBoard[h, w];
                if (c is not null && c.CurrType == PROPERTY_TYPE.NONE && c.gameObject.activeInHierarchy) _empty.Add(c);
            }
        return _empty.Count == 0 ? null : _empty[_rng.Next(_empty.Count)];
    }

    private static Vector2 At(Transform t) => new(t.position.X, t.position.Y);

    /// <summary>Presses on the docked piece, drags it to <paramref name="to"/> in a few frames and lets go there.</summary>
    private void DragTo(GameMng mng, Vector2 to)
    {
        var from = At(mng.dragBoard!.transform);
        const int steps = 6;
        _host.PointerDown(from);
        for (var i = 1; i <= steps; i++) _host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        _host.Step(4);
        var end = to + new Vector2(0.5f, 0f);
        _host.PointerMove(end);
        _host.PointerUp(end);
    }

    public void Dispose() => _host.Dispose();
}
