/*
 * Runs board cells against the real GlobalManager: the fixture is built with standIn: false, so
 * BoardCellContext.Current is a GlobalBoardCellContext. The tests set or read state on
 * GlobalManager.Instance and check what a cell from the fixture shows. xUnit builds the class anew
 * for each test, so each gets its own fixture and disposes of it.
 */
using Threeline.Game.Board;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Board;

/// <summary>In the running game the cells follow the progress manager.</summary>
public sealed class GlobalBoardCellContextTests : IDisposable
{
    private readonly CellFixture _f = new(standIn: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_settled_piece_wears_the_selected_character()
    {
        Assert.IsType<GlobalBoardCellContext>(BoardCellContext.Current);
        GlobalManager.Instance!.selectCharacter = 1151;
        var cell = _f.Cell(1);
        var figure = ((DressedBoardCharacter)cell.mainCharacter!).figure!;
        Assert.Equal(1151, figure.Kind);
        Assert.True(cell.mainCharacter!.gameObject.activeSelf);
    }

    [Fact]
    public void Balloons_are_retired_in_the_progress_managers_list_and_the_preferences()
    {
        var global = GlobalManager.Instance!;
        global.SelectDifficult = 0;
        var cell = _f.Cell(3);
        cell.SetBallon();
        Assert.True(cell.IsBalloonShown);
        // SetChange retires the guide under two keys: MAP_DATA.CRAW in the dictionary and the
        // number 3 in the preference name. The second cell with code 3, at another position, then
        // shows no balloon.
        cell.SetChange();
        Assert.True(global.guideBalloonDic.ContainsKey(MAP_DATA.CRAW));
        Assert.Equal(3, PlayerPrefs.GetInt("BalloonGuide_3"));
        var next = _f.Cell(3, 5, 5);
        next.SetBallon();
        Assert.False(next.IsBalloonShown);
    }


    [Fact]
    public void The_hint_mark_stays_the_progress_managers_hint_time()
    {
        var cell = _f.Cell(0);
        cell.OnAutoHint();
        // Stops 0.2 s short of the hint time; the next 0.4 s ends 0.2 s past it, so the mark must
        // vanish between the two checks.
        _f.Host.Advance(GlobalManager.enableHintTime - 0.2f);
        Assert.True(cell.guideSprite!.gameObject.activeSelf);
        _f.Host.Advance(0.4f);
        Assert.False(cell.guideSprite.gameObject.activeSelf);
    }
}
