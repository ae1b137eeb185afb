using System.Globalization;

namespace Threeline.Game.Board;

/// <summary>
/// The state of one board cell, on plain data: position, property type, cell code, hits left, solution and
/// hint marks, chain-start mark and depth. Every change of a cell's state goes through these operations; the
/// cell component (<see cref="GenerateBackBoard"/>) calls them and then shows the result, while the rule-cycle
/// simulator and the level tools call them on their own boards. Each operation does the state part of the
/// cell operation of the same name.
/// </summary>
public sealed class BoardCell : IBackBoardCell
{
    public int _width;
    public int _height;
    public PROPERTY_TYPE currType;
    public MAP_DATA mapData;
    /// <summary>Gains still absorbed before the cell turns; 0 means the next gain turns it.</summary>
    public int changeCount;
    /// <summary>The cell's chequer look, <c>BLACK</c> or <c>WHITE</c>.</summary>
    public BACK_BOARD_TYPE originBackType;
    /// <summary>Solution cell (layout value 99).</summary>
    public bool isCorrect;
    /// <summary>Hint number of a numbered cell, 0 when none.</summary>
    public int hintNum;
    /// <summary>The cell shows as ready to start a chained line.</summary>
    public bool isStartTarget;
    /// <summary>Chain depth given with the last <c>MINE_READY</c> look.</summary>
    public int lastDepth;

    private string _name = "";

    public BoardCell() { }

    /// <summary>A cell at column w, row h named "board_{h}_{w}", with the chequer look of its place.</summary>
    public BoardCell(int w, int h)
    {
        SetPosition(w, h);
        originBackType = (w + h) % 2 == 0 ? BACK_BOARD_TYPE.BLACK : BACK_BOARD_TYPE.WHITE;
    }

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int Width { get => _width; set => _width = value; }
    public int Height { get => _height; set => _height = value; }
    public PROPERTY_TYPE CurrType => currType;
    public MAP_DATA CurrData => mapData;

    /// <summary>Sets column, row and the name the rules order cells by.</summary>
    public void SetPosition(int w, int h)
    {
        _width = w;
        _height = h;
        _name = CellName(h, w);
    }

    /// <summary>"board_{row}_{column}".</summary>
    public static string CellName(int row, int column) =>
        string.Create(CultureInfo.InvariantCulture, $"board_{row}_{column}");

    /// <summary>Emptying: forgets hint number, solution mark and hits when <paramref name="isReset"/>; empties the piece.</summary>
    public void ResetBackBoard(bool isReset)
    {
        if (isReset)
        {
            hintNum = 0;
            isCorrect = false;
            changeCount = 0;
        }
        currType = PROPERTY_TYPE.NONE;
        mapData = MAP_DATA.NONE;
        SetBackBoard(originBackType, 0);
    }

    /// <summary>
    /// Loading a layout value into the cell: empties it (a round load resets the marks, an undo keeps them),
    /// then builds the value. Returns the look the value asks for, or null when it shows as a plain empty cell.
    /// </summary>
    public BACK_BOARD_TYPE? ResetBackBoard(int data, bool isReset)
    {
        ResetBackBoard(isReset);
        return LoadMapData(data);
    }

    /// <summary>Builds a layout value into the (emptied) cell; returns the look it was given, or null.</summary>
    public BACK_BOARD_TYPE? LoadMapData(int data)
    {
        BACK_BOARD_TYPE look;
        switch (data)
        {
            case 0:
                return null;
            case 1:
                mapData = MAP_DATA.MINE;
                look = BACK_BOARD_TYPE.MINE;
                break;
            case 2:
                mapData = MAP_DATA.ENEMY;
                look = BACK_BOARD_TYPE.ENEMY;
                break;
            case >= 3 and <= 11:
                mapData = (MAP_DATA)data;
                look = BACK_BOARD_TYPE.CHANGE_DUMMY;
                break;
            case 12 or 14 or 16 or 18:
                mapData = (MAP_DATA)data;
                look = BACK_BOARD_TYPE.WITHERD_FLOWER;
                break;
            case 13 or 15 or 17 or 19:
                mapData = (MAP_DATA)data;
                look = BACK_BOARD_TYPE.FLOWER;
                break;
            case 30:
                mapData = MAP_DATA.DUMMY;
                look = BACK_BOARD_TYPE.DUMMY;
                break;
            case 99:
                isCorrect = true;
                return null;
            case < 0:
                // Never produced by a checked layout; shown as an empty cell rather than a negative code.
                return null;
            default:
                hintNum = data;
                mapData = (MAP_DATA)(data % 100);
                if (CellCodes.IsWitheredFlower(mapData)) look = BACK_BOARD_TYPE.WITHERD_FLOWER;
                else if (CellCodes.IsBlossom(mapData)) look = BACK_BOARD_TYPE.FLOWER;
                else if (mapData == MAP_DATA.DUMMY) look = BACK_BOARD_TYPE.DUMMY;
                else if (mapData == MAP_DATA.ENEMY) look = BACK_BOARD_TYPE.ENEMY;
                else look = BACK_BOARD_TYPE.CHANGE_DUMMY;
                break;
        }
        SetBackBoard(look, 0);
        return look;
    }

    /// <summary>The state part of a look: settling pieces set property and code, the ready look the chain mark.</summary>
    public void SetBackBoard(BACK_BOARD_TYPE type, int depth)
    {
        switch (type)
        {
            case BACK_BOARD_TYPE.BLACK:
            case BACK_BOARD_TYPE.WHITE:
            case BACK_BOARD_TYPE.TUTORIAL:
                SetCharacter(PROPERTY_TYPE.NONE);
                break;
            case BACK_BOARD_TYPE.MINE:
                ResetMineBackBoard();
                SetCharacter(PROPERTY_TYPE.MINE);
                mapData = MAP_DATA.MINE;
                break;
            case BACK_BOARD_TYPE.ENEMY:
                SetCharacter(PROPERTY_TYPE.ENEMY);
                mapData = MAP_DATA.ENEMY;
                break;
            case BACK_BOARD_TYPE.GUIDE_LINE:
                SetCharacter(PROPERTY_TYPE.GUIDE_LINE);
                break;
            case BACK_BOARD_TYPE.CHANGE_DUMMY:
                SetChangeDummy();
                break;
            case BACK_BOARD_TYPE.FLOWER:
            case BACK_BOARD_TYPE.WITHERD_FLOWER:
                SetFlower();
                break;
            case BACK_BOARD_TYPE.DUMMY:
                SetCharacter(PROPERTY_TYPE.DUMMY);
                mapData = MAP_DATA.DUMMY;
                break;
            case BACK_BOARD_TYPE.MINE_READY:
                lastDepth = depth;
                isStartTarget = true;
                break;
            // MINE_EFFECT, ENEMY_EFFECT and FLOWER_EFFECT are looks only.
        }
    }

    /// <summary>A settled own piece keeps its ready mark (and depth) until the marks are cleared.</summary>
    public void ResetMineBackBoard()
    {
        if (isStartTarget) SetBackBoard(BACK_BOARD_TYPE.MINE_READY, lastDepth);
    }

    public void SetCharacter(PROPERTY_TYPE type) => currType = type;

    /// <summary>Builds an obstacle or trash from the cell code: hits to absorb and property.</summary>
    public void SetChangeDummy()
    {
        switch (mapData)
        {
            case MAP_DATA.CRAW:
            case MAP_DATA.MOUSE:
            case MAP_DATA.TRASH:
            case MAP_DATA.STUMP:
            case MAP_DATA.STONE:
            case MAP_DATA.TREE:
                changeCount = 1;
                SetCharacter(PROPERTY_TYPE.DUMMY);
                break;
            case MAP_DATA.ROCK:
                changeCount = 2;
                currType = PROPERTY_TYPE.DUMMY;
                break;
            case MAP_DATA.TARGET_TRASH:
                changeCount = 1;
                SetCharacter(PROPERTY_TYPE.ENEMY);
                break;
            case MAP_DATA.MINE_TRASH:
                SetCharacter(PROPERTY_TYPE.DUMMY);
                changeCount = 1;
                break;
        }
    }

    /// <summary>Builds a flower from the cell code: a withered one is gainable once, a blossom never.</summary>
    public void SetFlower()
    {
        if (CellCodes.IsWitheredFlower(mapData))
        {
            changeCount = 1;
            SetCharacter(PROPERTY_TYPE.ENEMY);
        }
        else if (CellCodes.IsBlossom(mapData))
        {
            SetCharacter(PROPERTY_TYPE.FLOWER);
        }
    }

    /// <summary>A gain lands on this cell.</summary>
    public HIT_RESULT SetChange()
    {
        if (changeCount <= 0)
        {
            SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
            return HIT_RESULT.TURNED_MINE;
        }
        changeCount--;
        if (changeCount > 0)
        {
            mapData -= 1;
            SetChangeDummy();
            return HIT_RESULT.WORN;
        }
        if (CellCodes.IsWitheredFlower(mapData))
        {
            mapData += 1;
            SetBackBoard(BACK_BOARD_TYPE.FLOWER, 0);
            return HIT_RESULT.BLOSSOMED;
        }
        if (mapData == MAP_DATA.TARGET_TRASH)
        {
            SetBackBoard(BACK_BOARD_TYPE.ENEMY, 0);
            return HIT_RESULT.TRASH_TURNED_ENEMY;
        }
        if (mapData == MAP_DATA.MINE_TRASH)
        {
            SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
            return HIT_RESULT.TRASH_TURNED_MINE;
        }
        ResetBackBoard(false);
        return HIT_RESULT.CLEARED;
    }

    public void SetStartTarget(bool value) => isStartTarget = value;

    /// <summary>The next gain converts this cell into the player's piece (an enemy with no hits left).</summary>
    public bool IsGetPeli() => currType == PROPERTY_TYPE.ENEMY && changeCount <= 0;

    public bool CheckCorrect() => mapData == MAP_DATA.CORRECT;

    /// <summary>Takes over every state field of another cell (its position and name included).</summary>
    public void CopyFrom(BoardCell other)
    {
        _width = other._width;
        _height = other._height;
        _name = other._name;
        currType = other.currType;
        mapData = other.mapData;
        changeCount = other.changeCount;
        originBackType = other.originBackType;
        isCorrect = other.isCorrect;
        hintNum = other.hintNum;
        isStartTarget = other.isStartTarget;
        lastDepth = other.lastDepth;
    }

    /// <summary>True when every rule and mark field equals the other cell's.</summary>
    public bool SameState(BoardCell other) =>
        _width == other._width && _height == other._height && currType == other.currType && mapData == other.mapData
        && changeCount == other.changeCount && originBackType == other.originBackType && isCorrect == other.isCorrect
        && hintNum == other.hintNum && isStartTarget == other.isStartTarget && lastDepth == other.lastDepth;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{_name} {currType} {mapData} hits:{changeCount}");
}
