/*
 * Drives a cell built from the real template and a plain BoardCell through the same random
 * operations and demands equal state after each one. The rules are thus held by two objects that
 * must not drift apart: a change to how one of them loads, takes a hit or is marked has to show in
 * the other. Each operation goes to both with the same random arguments, and the seed makes a
 * failing run repeatable.
 */
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>The live cell and the plain cell state stay equal under any sequence of cell operations.</summary>
public sealed class CellStateAgreementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each seed, so each run gets its own host, which
    /// Dispose then closes.
    /// </summary>
    private readonly CellFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static readonly int[] Values = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 30, 99, 100, 102, 207, 308, 412, 530];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_operations_leave_the_live_cell_and_the_plain_state_equal(int seed)
    {
        var rng = new System.Random(seed);
        var live = _f.Cell(0, 4, 5);
        var plain = new BoardCell(4, 5);
        // The fixture only initialises a cell for value 0 and does not load it, so the plain cell
        // is reset here and the first check proves that both start out equal.
        plain.ResetBackBoard(0, true);
        Assert.True(plain.SameState(live.state));
        for (var step = 0; step < 3000; step++)
        {
            // Draws 0 to 8; the first eight have their own case and 8 falls to the default, the
            // placement.
            var op = rng.Next(9);
            switch (op)
            {
                case 0:
                {
                    var v = Values[rng.Next(Values.Length)];
                    var reset = rng.Next(2) == 0;
                    live.ResetBackBoard(v, null, reset);
                    plain.ResetBackBoard(v, reset);
                    break;
                }
                case 1:
                    // Hits land on cells in any state, even empty or own ones, and the reported
                    // result has to agree as well.
                    Assert.Equal(plain.SetChange(), live.SetChange());
                    break;
                case 2:
                {
                    var types = Enum.GetValues<BACK_BOARD_TYPE>();
                    var t = types[rng.Next(types.Length)];
                    // The upper bound is exclusive, so depths run from -2 to 8 and include
                    // negative ones.
                    var depth = rng.Next(-2, 9);
                    live.SetBackBoard(t, depth);
                    plain.SetBackBoard(t, depth);
                    break;
                }
                case 3:
                {
                    var types = Enum.GetValues<PROPERTY_TYPE>();
                    var t = types[rng.Next(types.Length)];
                    live.SetCharacter(t);
                    plain.SetCharacter(t);
                    break;
                }
                case 4:
                {
                    var on = rng.Next(2) == 0;
                    live.SetStartTarget(on);
                    plain.SetStartTarget(on);
                    live.ResetMineBackBoard();
                    plain.ResetMineBackBoard();
                    break;
                }
                case 5:
                    live.SetChangeDummy();
                    plain.SetChangeDummy();
                    break;
                case 6:
                    live.SetFlower();
                    plain.SetFlower();
                    break;
                case 7:
                {
                    var reset = rng.Next(2) == 0;
                    live.ResetBackBoard(reset);
                    plain.ResetBackBoard(reset);
                    break;
                }
                default:
                    // A tap places only on an empty or guide-line cell; on others this step does
                    // nothing. The live cell goes through its own action, and the plain cell must
                    // get the same state from an own piece at depth 0. Both are reloaded with
                    // false first, which keeps the hint number and the solution mark.
                    if (live.CurrType is PROPERTY_TYPE.NONE or PROPERTY_TYPE.GUIDE_LINE)
                    {
                        live.ResetBackBoard(false);
                        live.OnBackBoardAction();
                        plain.ResetBackBoard(false);
                        plain.SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
                    }
                    break;
            }
            // Comparing after every step makes the message name the first operation that split the
            // two, before later ones can hide it.
            Assert.True(plain.SameState(live.state), $"step {step}, operation {op}: {plain} / {live.state}");
            Assert.Equal(plain.IsGetPeli(), live.IsGetPeli());
        }
    }
}
