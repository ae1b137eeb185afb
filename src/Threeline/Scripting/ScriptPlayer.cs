using System.Numerics;
using Threeline.Engine;
using Threeline.Engine.RaylibHost;
using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.App.Scripting;

/// <summary>
/// Plays a parsed script as the player's input, one step per frame: a click presses on one frame and
/// releases on the next; a drag presses, moves over its frames and releases; a key goes down for one frame.
/// The checked steps wait, frame by frame, for what they name; one that runs out of frames stops the script:
/// it logs "SCRIPT FAILED file:line: …" with what the screen showed, writes "FAILED-line-N.png" to the
/// screenshot folder and ends the run (<see cref="Failed"/>; the executable exits with code 4).
/// </summary>
public sealed partial class ScriptPlayer : IFrameDriver
{
    private readonly IEnumerator<bool> _steps;
    private readonly string _fileName;
    private readonly string? _shotsDir;
    private bool _done;
    private EngineContext _ctx = null!;
    private ScreenQuery _screen = null!;

    /// <param name="fileName">The script's name as the failure report shows it.</param>
    /// <param name="shotsDir">Where relative screenshot names (and the failure screenshot) go; null: the working folder.</param>
    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, string fileName = "script", string? shotsDir = null)
    {
        _fileName = fileName;
        _shotsDir = shotsDir;
        _steps = Run(commands).GetEnumerator();
    }

    /// <summary>The command being played (for error reports).</summary>
    public ScriptCommand? Current { get; private set; }

    /// <summary>Set when a checked step ran out of frames: the report line, without the "SCRIPT FAILED" prefix.</summary>
    public string? Failure { get; private set; }

    public bool Failed => Failure is not null;

    public bool BeforeFrame(EngineContext context)
    {
        if (_done) return false;
        if (!ReferenceEquals(_ctx, context))
        {
            _ctx = context;
            _screen = new ScreenQuery(context);
        }
        if (_steps.MoveNext()) return true;
        _done = true;
        return false;
    }

    private bool _measureMark;

    public bool TakeMeasureMark()
    {
        var mark = _measureMark;
        _measureMark = false;
        return mark;
    }

    /// <summary>The frame times of a measured run count from the next frame.</summary>
    private IEnumerable<bool> MarkMeasure()
    {
        _measureMark = true;
        yield break;
    }

    /// <summary>A screenshot name resolved against the screenshot folder.</summary>
    public string ShotPath(string name) =>
        _shotsDir is null || Path.IsPathRooted(name) ? name : Path.Combine(_shotsDir, name);

    private void Pointer(Vector2 world) => _ctx.Input.SetPointer(_ctx.Screen.WorldToScreen(world));

    private IEnumerable<bool> Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var c in commands)
        {
            Current = c;
            var step = c.Verb switch
            {
                ScriptVerb.Click => Click(c.From),
                ScriptVerb.Drag => Drag(c.From, c.To, c.Frames, 0),
                ScriptVerb.Key => Key(c.Key),
                ScriptVerb.Type => Type(c.Text),
                ScriptVerb.WaitFrames => Frames(c.Frames),
                ScriptVerb.WaitSeconds => Seconds(c.Seconds),
                ScriptVerb.Screenshot => Screenshot(c),
                ScriptVerb.Tap => Tap(c),
                ScriptVerb.Expect => Until(c, () => _screen.Find(c.Target!).Count > 0, $"expected {c.Target} to show"),
                ScriptVerb.ExpectGone => Until(c, () => _screen.Find(c.Target!).Count == 0, $"expected {c.Target} to be gone"),
                ScriptVerb.ExpectScene => Until(c, () => _ctx.Scenes.Active.name == c.Text, $"expected the scene {c.Text}"),
                ScriptVerb.HintMove => HintMoves(c),
                ScriptVerb.PlayRound => PlayRound(c, wholeStage: false),
                ScriptVerb.PlayStage => PlayRound(c, wholeStage: true),
                ScriptVerb.Measure => MarkMeasure(),
                ScriptVerb.TabTo => TabTo(c),
                ScriptVerb.ExpectFocus => ExpectFocus(c),
                ScriptVerb.Pad => PadPress(c),
                ScriptVerb.Stick => StickHold(c),
                ScriptVerb.ExpectTextFits => ExpectTextFits(c),
                ScriptVerb.Settle => Until(c, () => _screen.Settled(), "expected the screen to settle (no one-shot tween playing)"),
                _ => throw new InvalidOperationException($"no player for {c.Verb}"),
            };
            foreach (var frame in step) yield return frame;
            if (Failed) yield break;
        }
    }

    private IEnumerable<bool> Click(Vector2 at)
    {
        Pointer(at);
        _ctx.Input.SetButton(0, true);
        yield return true;
        Pointer(at);
        _ctx.Input.SetButton(0, false);
        yield return true;
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over the frames, holds, lets go.</summary>
    private IEnumerable<bool> Drag(Vector2 from, Vector2 to, int frames, int hold)
    {
        Pointer(from);
        _ctx.Input.SetButton(0, true);
        yield return true;
        for (var i = 1; i <= frames; i++)
        {
            Pointer(Vector2.Lerp(from, to, i / (float)frames));
            yield return true;
        }
        for (var i = 0; i < hold; i++) yield return true;
        _ctx.Input.SetButton(0, false);
        yield return true;
    }

    private IEnumerable<bool> Key(KeyCode key)
    {
        _ctx.Input.SetKey(key, true);
        yield return true;
        _ctx.Input.SetKey(key, false);
        yield return true;
    }

    /// <summary>Types the text in one frame, as a keyboard's input method hands its characters over.</summary>
    private IEnumerable<bool> Type(string text)
    {
        foreach (var r in text.EnumerateRunes()) _ctx.Input.TypeChar(r.Value);
        yield return true;
    }

    private static IEnumerable<bool> Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return true;
    }

    private IEnumerable<bool> Seconds(float seconds)
    {
        var until = _ctx.Time.realtimeSinceStartup + seconds;
        while (_ctx.Time.realtimeSinceStartup < until) yield return true;
    }

    private IEnumerable<bool> Screenshot(ScriptCommand c)
    {
        // Taken once this frame has been drawn.
        if (_ctx.Application.captureScreenshot is { } capture) capture(ShotPath(c.Path!));
        else _ctx.Log.Warning($"Script line {c.Line}: no window, so no screenshot '{c.Path}'.");
        yield return true;
    }

    /// <summary>Frames until the condition holds, at most the line's limit; then a failure.</summary>
    private IEnumerable<bool> Until(ScriptCommand c, Func<bool> condition, string expected)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i >= c.Frames)
            {
                foreach (var f in Fail(c, $"{expected} within {c.Frames} frames")) yield return f;
                yield break;
            }
            yield return true;
        }
    }

    private IEnumerable<bool> Tap(ScriptCommand c)
    {
        ScreenQuery.TapPoint? point = null;
        foreach (var f in Until(c, () => (point = _screen.Tappable(c.Target!)) is not null, $"expected {c.Target} to show and take a tap"))
            yield return f;
        if (Failed) yield break;
        foreach (var f in Click(point!.Value.World)) yield return f;
    }

    private Threeline.Engine.UI.UIFocus Focus => Threeline.Engine.UI.UISystem.Of(_ctx).Focus;

    /// <summary>The focused control is the target or holds it (a button and its label).</summary>
    private bool HasFocus(ScriptTarget target)
    {
        if (!Focus.ringShown || Focus.focused is not { } f) return false;
        foreach (var (go, _) in _screen.Find(target))
            if (go.transform.IsChildOf(f.transform) || f.transform.IsChildOf(go.transform)) return true;
        return false;
    }

    private string FocusedPath()
    {
        if (Focus.focused is not { } f) return "nothing";
        var parts = new List<string>();
        for (var t = f.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts) + (Focus.ringShown ? "" : " (ring hidden)");
    }

    private IEnumerable<bool> ExpectFocus(ScriptCommand c)
    {
        for (var i = 0; !HasFocus(c.Target!); i++)
        {
            if (i >= c.Frames)
            {
                foreach (var f in Fail(c, $"expected {c.Target} to have the focus within {c.Frames} frames (it is on {FocusedPath()})")) yield return f;
                yield break;
            }
            yield return true;
        }
    }

    /// <summary>Waits for the target to show, then presses Tab until it has the focus: once round the screen at most.</summary>
    private IEnumerable<bool> TabTo(ScriptCommand c)
    {
        foreach (var f in Until(c, () => _screen.Tappable(c.Target!) is not null, $"expected {c.Target} to show and take a tap"))
            yield return f;
        if (Failed) yield break;
        var tries = Focus.Reachable().Count + 2;
        for (var i = 0; i < tries && !HasFocus(c.Target!); i++)
            foreach (var f in Key(KeyCode.Tab)) yield return f;
        if (HasFocus(c.Target!)) yield break;
        foreach (var f in Fail(c, $"Tab never brought the focus to {c.Target} (it is on {FocusedPath()})")) yield return f;
    }

    private IEnumerable<bool> HintMoves(ScriptCommand c)
    {
        for (var n = 0; n < c.Count && !Failed; n++)
            foreach (var f in HintMove(c, $"hint move {n + 1} of {c.Count}: ")) yield return f;
    }

    /// <summary>
    /// Waits for the board (play scene or tutorial) to take a piece, drags the docked piece onto the next empty
    /// hint cell, and waits for the placement to settle.
    /// </summary>
    private IEnumerable<bool> HintMove(ScriptCommand c, string what)
    {
        PlayQuery.PlayBoard? board = null;
        foreach (var f in Until(c, () => (board = PlayQuery.Board()) is { Ready: true }, what + "expected a board ready for a piece"))
            yield return f;
        if (Failed) yield break;
        var cell = PlayQuery.NextHintCell(board!);
        if (cell is null)
        {
            foreach (var f in Fail(c, what + "no empty hint cell left on the board")) yield return f;
            yield break;
        }
        var pieces = board!.PiecesLeft;
        var round = board.Game?.roundNum ?? 0;
        if (c.By == PlaceBy.Pointer)
        {
            foreach (var f in Drag(PlayQuery.DockPosition(board), PlayQuery.CellPosition(cell), 6, 4)) yield return f;
        }
        else
        {
            foreach (var f in CursorTo(c, what, cell)) yield return f;
            if (Failed) yield break;
            foreach (var f in PlaceKey(c.By)) yield return f;
        }
        yield return true; // the drop is taken on the frame after the release
        if (board.Alive && board.PiecesLeft == pieces && cell.CurrType == PROPERTY_TYPE.NONE && (board.Game?.roundNum ?? 0) == round)
        {
            foreach (var f in Fail(c, what + $"the drop on hint cell {cell.hintNum} ({cell.Width},{cell.Height}) was refused")) yield return f;
            yield break;
        }
        foreach (var f in Until(c, () => !board.Alive || !board.Resolving, what + "expected the placement to settle"))
            yield return f;
    }

    /// <summary>
    /// Hint moves until the round is won (the round number moves on, or the stage is cleared) or, with
    /// <paramref name="wholeStage"/>, until the stage is cleared; a loss or the time limit fails the line.
    /// </summary>
    private IEnumerable<bool> PlayRound(ScriptCommand c, bool wholeStage)
    {
        GameMng? mng = null;
        var wait = c with { Frames = ScriptParser.DefaultWithin };
        foreach (var f in Until(wait, () => (mng = PlayQuery.Game()) is not null && mng.roundNum > 0, "expected the play scene with a round laid out"))
            yield return f;
        if (Failed) yield break;
        bool cleared = false, lost = false;
        void OnCleared() => cleared = true;
        void OnLost() => lost = true;
        mng!.stageCleared += OnCleared;
        mng.gameOver += OnLost;
        var round = mng.roundNum;
        var start = _ctx.Time.frameCount;
        var what = wholeStage ? "stage" : "round";
        try
        {
            var moves = 0;
            var lastReady = start;
            while (!cleared && mng.IsAlive && (wholeStage || mng.roundNum == round))
            {
                // a won stage may offer its clip before the result: the stage is done, the script answers the offer
                if (PlayQuery.TopPopup() is Threeline.Game.Services.PreviewGifPopup) break;
                // between rounds the board is busy for a second or two; a dialog that stays in the way stops the line
                if (_ctx.Time.frameCount - lastReady > ScriptParser.DefaultWithin)
                {
                    var top = PlayQuery.TopPopup();
                    foreach (var f in Fail(c, $"the board took no piece for {ScriptParser.DefaultWithin} frames (round {mng.roundNum}, state "
                                              + $"{mng.gameState}, {(top is null ? "no dialog" : "dialog " + top.gameObject.name)} on top)"))
                        yield return f;
                    yield break;
                }
                if (lost)
                {
                    foreach (var f in Fail(c, $"the {what} was lost (round {mng.roundNum}) after {moves} moves")) yield return f;
                    yield break;
                }
                if (_ctx.Time.frameCount - start > c.Frames)
                {
                    foreach (var f in Fail(c, $"expected the {what} won within {c.Frames} frames ({moves} moves made, round {mng.roundNum})"))
                        yield return f;
                    yield break;
                }
                if (PlayQuery.Playable(mng))
                {
                    lastReady = _ctx.Time.frameCount;
                    foreach (var f in HintMove(c with { Frames = ScriptParser.DefaultWithin }, $"move {moves + 1} of the {what}: ")) yield return f;
                    if (Failed) yield break;
                    moves++;
                    lastReady = _ctx.Time.frameCount;
                }
                else yield return true;
            }
        }
        finally
        {
            if (mng.IsAlive)
            {
                mng.stageCleared -= OnCleared;
                mng.gameOver -= OnLost;
            }
        }
    }

    /// <summary>Reports the failure, takes the failure screenshot on the next frame drawn, then ends the run.</summary>
    /// <summary>
    /// Every text on screen shows whole, measured with the window's font; with a size named, the texts are drawn at
    /// it (large: the larger scale is in effect and texts drew larger than built).
    /// </summary>
    private IEnumerable<bool> ExpectTextFits(ScriptCommand c)
    {
        var problems = Threeline.Engine.UI.TextFitCheck.Problems(_ctx);
        var scale = _ctx.TextScale;
        if (c.Text == "large" && !(scale > 1f && Threeline.Engine.UI.TextFitCheck.Enlarged(_ctx) > 0))
            problems.Insert(0, $"expected large text, but the text scale is {scale} and no text drew larger than built");
        if (c.Text == "normal" && scale != 1f) problems.Insert(0, $"expected text at its normal size, but the text scale is {scale}");
        if (problems.Count == 0) yield break;
        var shown = string.Join("; ", problems.Take(8)) + (problems.Count > 8 ? $"; and {problems.Count - 8} more" : "");
        foreach (var f in Fail(c, "texts do not show whole: " + shown)) yield return f;
    }

    private IEnumerable<bool> Fail(ScriptCommand c, string what)
    {
        Failure = $"{_fileName}:{c.Line}: {what}; visible: {_screen.Describe()}";
        _ctx.Log.Error("SCRIPT FAILED " + Failure);
        if (_ctx.Application.captureScreenshot is { } capture) capture(ShotPath($"FAILED-line-{c.Line}.png"));
        yield return true;
        _ctx.Application.quitRequested = true;
    }
}
