using Threeline.Game.Progress;

namespace Threeline.Game.Board;

// The board-level questions: win test, counts, hint and solution cells, drop search, guide obstacle,
// enemy picture, round order and effect switches. The scans cover the cells of the loaded round only.
public sealed partial class BackBoardManager
{
    private static readonly string[] s_enemySprites = ["enemy_2", "enemy_3", "enemy_6", "enemy_7", "enemy_8"];

    private static bool Holds(GenerateBackBoard cell, int t)
    {
        var code = (int)cell.CurrData;
        return code == t || (t == 2 && code == 8) || (t == 6 && code == 7);
    }

    // ---- win test and counts ---------------------------------------------------------------------------------

    public bool GameClear()
    {
        var target = data?.target;
        if (target is null)
        {
            foreach (var c in _round)
                if (c.CurrType == PROPERTY_TYPE.ENEMY) return false;
            return true;
        }
        foreach (var t in target)
            foreach (var c in _round)
                if (Holds(c, t)) return false;
        return true;
    }

    public GenerateBackBoard? GetBoard(int w, int h) =>
        (uint)h < (uint)backBoard.GetLength(0) && (uint)w < (uint)backBoard.GetLength(1) ? backBoard[h, w] : null;

    public bool CheckCurrect(int width, int height) => GetBoard(width, height)?.isCorrect ?? false;

    public int maxTarget() => data?.target is { } t ? t.Length : -1;

    public int targetData(int index) =>
        data?.target is { } t && index >= 0 && index < t.Length ? t[index] : 1;

    public int GetBoardCount(PROPERTY_TYPE type)
    {
        var n = 0;
        foreach (var c in _round)
            if (c.CurrType == type) n++;
        return n;
    }

    public int GetBoardCount(MAP_DATA data)
    {
        var d = (int)data;
        var n = 0;
        foreach (var c in _round)
        {
            var code = (int)c.CurrData;
            if (d == 2) { if (code is 2 or 8) n++; }
            else if (code == 7) { if (d == 6) n++; }
            else if (code == d) n++;
        }
        return n;
    }

    public int GetBoardCount(int data) => GetBoardCount((MAP_DATA)data);

    public void GetBoardList(PROPERTY_TYPE type, ref List<GenerateBackBoard> boardList)
    {
        boardList.Clear();
        foreach (var c in _round)
            if (c.CurrType == type) boardList.Add(c);
    }

    public void AddBoardList(MAP_DATA data, ref List<GenerateBackBoard> boardList)
    {
        foreach (var c in _round)
        {
            var code = c.CurrData;
            if (code == data || (data == MAP_DATA.ENEMY && code == MAP_DATA.TARGET_TRASH)) boardList.Add(c);
        }
    }

    /// <summary>Not called: the empty cells of the pool.</summary>
    public int GetEmptyCellCount() => GetBoardCount(PROPERTY_TYPE.NONE);

    /// <summary>Not called.</summary>
    public void GetMyList(ref List<GenerateBackBoard> list)
    {
        list.Clear();
        list.AddRange(myList);
    }

    // ---- conversion targets ---------------------------------------------------------------------------------

    /// <summary>Adds the cells of round <paramref name="stageNum"/> that hold an enemy or target trash.</summary>
    private static void MapDataRead(int stageNum, ref int changeCount)
    {
        var tables = JsonDataManager.Instance;
        if (tables is null || !tables.roundDic.TryGetValue(stageNum, out var map)) return;
        foreach (var v in map.mapTile)
        {
            var code = v % 100;
            if (code is 2 or 8) changeCount++;
        }
    }

    public int GetChangeCount()
    {
        var sum = 0;
        foreach (var id in StageRounds() ?? []) MapDataRead(id, ref sum);
        var info = TargetInfo.Instance;
        if (GlobalManager.Instance?.isInfinty ?? false)
        {
            info?.SetCount(sum);
            return sum;
        }
        ShowBannerTargets();
        return sum;
    }

    /// <summary>The round banner's target icons, counted on the board as it is laid out now.</summary>
    public void ShowBannerTargets()
    {
        var info = TargetInfo.Instance;
        if (info is null) return;
        info.TargetClear();
        if (maxTarget() < 0) info.SetTargetItem(2, GetBoardCount(PROPERTY_TYPE.ENEMY));
        else
            for (var i = 0; i < maxTarget(); i++) info.SetTargetItem(targetData(i), GetBoardCount(targetData(i)));
    }

    public int GetChangeCount(int num)
    {
        var sum = 0;
        var rounds = StageRounds();
        if (rounds is not null && num >= 0 && num < rounds.Length) MapDataRead(rounds[num], ref sum);
        TargetInfo.Instance?.SetCount(sum);
        return sum;
    }

    public int GetTutorialChnageCount(int stageNum)
    {
        var sum = 0;
        MapDataRead(stageNum, ref sum);
        return sum;
    }

    /// <summary>Base score of the round: 200 per 16 cells, whole sixteens only.</summary>
    public int GetDefaultScore() => width * height / ORIGINAL_BOARD_SIZE * 200;

    // ---- solution and hint cells ------------------------------------------------------------------------------

    /// <summary>Refills the solution cells; true when there are none.</summary>
    public bool HintCount()
    {
        hintBackBoardList.Clear();
        foreach (var c in _round)
            if (c.isCorrect) hintBackBoardList.Add(c);
        return hintBackBoardList.Count == 0;
    }

    public GenerateBackBoard[] GetHintArray() => hintBackBoardList.ToArray();

    public void ShowGuide()
    {
        if (HintCount()) return;
        foreach (var c in hintBackBoardList) c.OnBackBoardGuide();
    }

    /// <summary>Not called: marks every solution cell as a hint.</summary>
    public void ShowBoardHint()
    {
        foreach (var c in hintBackBoardList) c.OnBackBoardHint();
    }

    /// <summary>Refills the numbered hint cells, by hint number; returns their number.</summary>
    public int HintCount2()
    {
        hintList.Clear();
        foreach (var c in _round)
            if (c.hintNum > 0) hintList.Add(c);
        hintList.Sort(static (a, b) => a.hintNum.CompareTo(b.hintNum));
        return hintList.Count;
    }

    /// <summary>Moves the hint mark from hint cell <paramref name="num"/> - 1 to hint cell <paramref name="num"/>.</summary>
    public bool ShowBoardHint2(int num)
    {
        if (num < 0 || num >= hintList.Count) return false;
        if (num > 0) hintList[num - 1].OffBackBoardHint();
        hintList[num].OnBackBoardHint();
        return true;
    }

    // ---- drop search ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The shown cell nearest to <paramref name="vec"/> strictly inside the drop radius (first in row-major order on
    /// a tie), or none. Both positions go through the camera's screen-to-world conversion, as the piece's does.
    /// </summary>
    public GenerateBackBoard? FindNearTarget(Vector3 vec, float pixelSize)
    {
        var r = shortestDist * pixelSize * boardSize;
        GenerateBackBoard? answer = null;
        var cam = Camera.main;
        foreach (var c in _round)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            var p = cam.ScreenToWorldPoint(c.transform.position);
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(vec.X, vec.Y));
            if (d < r)
            {
                answer = c;
                r = d;
            }
        }
        return answer;
    }

    public void ClearStartTarget()
    {
        foreach (var c in _pool)
        {
            c.SetStartTarget(false);
            c.ResetMineBackBoard();
        }
    }

    // ---- guide obstacle, enemy, round order ----------------------------------------------------------------------

    /// <summary>The normal guide chat about an obstacle on the board (a rock first), or -1.</summary>
    public int FindGuideObject()
    {
        var result = -1;
        foreach (var c in _round)
        {
            var code = (int)c.CurrData;
            if (code <= 2 || code >= 30) continue;
            var name = Enum.IsDefined(typeof(MAP_DATA), code) ? ((MAP_DATA)code).ToString() : code.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var chat = Enum.TryParse<GUIDECHAT_OBJECTTYPE>(name, false, out var type) && Enum.IsDefined(type) ? type switch
            {
                GUIDECHAT_OBJECTTYPE.ROCK => 1,
                GUIDECHAT_OBJECTTYPE.TARGET_TRASH => 2,
                GUIDECHAT_OBJECTTYPE.MINE_TRASH => 2,
                GUIDECHAT_OBJECTTYPE.CRAW => 3,
                GUIDECHAT_OBJECTTYPE.MOUSE => 4,
                GUIDECHAT_OBJECTTYPE.TRASH => 5,
                GUIDECHAT_OBJECTTYPE.STONE => 6,
                GUIDECHAT_OBJECTTYPE.TREE => 7,
                GUIDECHAT_OBJECTTYPE.STUMP => 8,
                GUIDECHAT_OBJECTTYPE.DUMMY => 9,
                _ => -1,
            } : -1;
            if (chat == 1) return 1;
            result = chat;
        }
        return result;
    }

    /// <summary>Draws the stage's enemy picture and hands it to the cells, the banner, the counter and the markers.</summary>
    public void SetEnemySpriteName()
    {
        var name = s_enemySprites[Random.Range(0, 2)];
        setMissionCharater?.Invoke(name);
        foreach (var c in _pool)
        {
            c.EnemySpriteName = name;
            c.DummySpriteName = "dummy";
        }
        TargetInfo.Instance?.SetTargetSprite(name, 0);
        TargetEffectManager.Instance?.SetSprite(name);
    }

    /// <summary>Shuffles the round order of the selected stage in the loaded tables (200 random swaps).</summary>
    public void shuffleMapData()
    {
        var rounds = StageRounds();
        if (rounds is null || rounds.Length < 2) return;
        for (var i = 0; i < 200; i++)
        {
            var a = Random.Range(0, rounds.Length);
            var b = Random.Range(0, rounds.Length);
            (rounds[a], rounds[b]) = (rounds[b], rounds[a]);
        }
    }

    // ---- effects -------------------------------------------------------------------------------------------------

    public void EnableClearEffect(bool on, List<GenerateBackBoard> list)
    {
        foreach (var c in list) c.EnableClearEffect(on);
    }

    public void EnableTargetEffect(bool on, List<GenerateBackBoard> list)
    {
        foreach (var c in list)
        {
            if (c.CurrType == PROPERTY_TYPE.MINE) c.EnableClearEffect(on);
            else if (c.CurrType == PROPERTY_TYPE.ENEMY) c.EnableTargetEffect(on);
            else if ((int)c.CurrData is 3 or 4 or 5 or 6 or 7 or 9 or 10 or 11) c.EnableTargetEffect(on);
        }
    }
}
