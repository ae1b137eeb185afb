using Threeline.Game.Platform;
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>A headless host with cells made from the real cell template.</summary>
internal sealed class CellFixture : IDisposable
{
    public readonly HeadlessHost Host = new(GameHost.Options, contentRoot: Path.GetTempPath());
    public readonly DefaultBoardCellContext Context = new();

    /// <param name="standIn">Cells use the stand-in context; otherwise the game's own, over the progress manager.</param>
    public CellFixture(bool standIn = true)
    {
        BackBoardPrefab.Register(Host.Context.Assets);
        if (standIn) BoardCellContext.Current = Context;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A cell at column w, row h, created as the board manager creates its pool, then loaded with a value.</summary>
    public GenerateBackBoard Cell(int value = 0, int w = 2, int h = 3, OnClickBackBoardDelegate? click = null)
    {
        var template = Resources.Load<GameObject>(BackBoardPrefab.PATH)!;
        var go = EngineObject.Instantiate(template);
        go.name = BoardCell.CellName(h, w);
        var cell = go.GetComponent<GenerateBackBoard>()!;
        cell.InitBackBoard((w + h) % 2 == 0 ? BACK_BOARD_TYPE.BLACK : BACK_BOARD_TYPE.WHITE, MAP_DATA.NONE, click, h);
        cell.Width = w;
        cell.Height = h;
        cell.EnemySpriteName = "enemy_3";
        cell.DummySpriteName = "dummy";
        if (value != 0) cell.ResetBackBoard(value, click, true);
        return cell;
    }
}
