/*
 * Drives a headless play scene with script steps that place pieces by the board cursor, then
 * checks the board and the cursor afterwards. Play loads a stage and steps the host until the
 * board is playable, and Run then feeds script lines to a ScriptPlayer between frames. Both share
 * the one host of the test instance, so Play has to come before Run.
 */
using Threeline.App.Scripting;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Platform;
using Threeline.Game.Play;
using Threeline.Game.Scenes;

namespace Threeline.Window.Tests;

/// <summary>
/// The scripts' placing steps by the board cursor, in the real play scene (level 1, its first stages): the
/// cursor is walked by the arrows or the stick to the next hint cell and the piece dropped by Enter or A.
/// </summary>
public sealed class ScriptPlaceByKeysTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);

    public void Dispose() => _host.Dispose();

    private GameMng Play(int stage)
    {
        _host.Context.Scenes.Register(InGameScene.Name, InGameScene.Build);
        // Level and stage are set before LoadScene, so they are in place when the scene is built.
        var launch = _host.Context.Statics<PlayLaunch>();
        launch.level = 1;
        launch.stage = stage;
        _host.LoadScene(InGameScene.Name);
        _host.Step();
        var mng = EngineObject.FindObjectOfType<GameMng>()!;
        Assert.True(_host.RunUntil(() => PlayQuery.Playable(mng), 1200));
        return mng;
    }

    private ScriptPlayer Run(params string[] lines)
    {
        var player = new ScriptPlayer(ScriptParser.Parse(lines, "s.txt"), "s.txt");
        // BeforeFrame returns false once the script is over; the cap stops an endless script from
        // hanging the test.
        for (var i = 0; i < 100_000 && player.BeforeFrame(_host.Context); i++) _host.Step();
        return player;
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void A_hint_move_by_keys_or_by_pad_drops_the_piece_on_the_hint_cell_through_the_cursor(string by)
    {
        var mng = Play(3);
        var board = PlayQuery.Board()!;
        // Looked up before the script runs, because the drop fills this cell and a later query
        // could name another.
        var cell = PlayQuery.NextHintCell(board)!;
        var pieces = mng.currBoardCount;
        var player = Run($"hint-move by {by}");
        Assert.Null(player.Failure);
        Assert.Equal(pieces - 1, mng.currBoardCount);
        Assert.NotEqual(PROPERTY_TYPE.NONE, cell.CurrType);
        var cursor = PlayQuery.Cursor()!;
        Assert.Equal((cell.Width, cell.Height), (cursor.x, cursor.y));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void A_stage_is_played_to_its_clear_by_keys_or_by_pad(string by)
    {
        var mng = Play(1);
        var cleared = false;
        mng.stageCleared += () => cleared = true;
        var player = Run($"play-stage by {by}");
        Assert.Null(player.Failure);
        Assert.True(cleared);
    }
}
