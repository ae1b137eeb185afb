namespace Threeline.Game.Progress;

// Items, characters, stars, pelicons and stage results: the rules that turn play results into progress.
public sealed partial class GlobalManager
{
    // ---- items ----------------------------------------------------------------------------------------------

    private int[] ItemArray => isInfinty ? itemCountInf : saveCloudData.itemCount;

    private static bool IsItem(ITEM_KIND kind) => kind >= ITEM_KIND.HINT_ITEM && kind < ITEM_KIND.MAX;

    public int GetItemCount(ITEM_KIND kind) => IsItem(kind) ? ItemArray[(int)kind] : 0;

    /// <summary>Adds to the count the mode uses, then stores the record's item counts ("SaveItem").</summary>
    public void AddItemCount(ITEM_KIND kind, int count)
    {
        if (!IsItem(kind)) { Debug.LogWarning($"AddItemCount: {kind} is not an item"); return; }
        ItemArray[(int)kind] = ValueLimits.Add(ItemArray[(int)kind], count, ValueLimits.MAX_ITEM_COUNT, kind.ToString());
        SecurityPlayerPrefs.SetString("SaveItem", SaveItem());
    }

    /// <summary>Subtracts from the count the mode uses, then stores "SaveItem". Callers check the count first.</summary>
    public void RemovetemCount(ITEM_KIND kind, int count)
    {
        if (!IsItem(kind)) { Debug.LogWarning($"RemovetemCount: {kind} is not an item"); return; }
        ItemArray[(int)kind] = ValueLimits.Add(ItemArray[(int)kind], -count, ValueLimits.MAX_ITEM_COUNT, kind.ToString());
        SecurityPlayerPrefs.SetString("SaveItem", SaveItem());
    }

    public void ClearItemCount()
    {
        for (var i = 0; i < itemCountInf.Length; i++) itemCountInf[i] = 0;
    }

    /// <summary>In infinity mode, the equipped character brings its add-time and hint items into the run.</summary>
    public void GetCharacterItemInfinity()
    {
        if (!isInfinty || currCharacterData is null) return;
        var time = (int)ITEM_KIND.ADD_TIME;
        var hint = (int)ITEM_KIND.HINT_ITEM;
        itemCountInf[time] = ValueLimits.Add(itemCountInf[time], currCharacterData.character_timeitem_count, ValueLimits.MAX_ITEM_COUNT, "ADD_TIME");
        itemCountInf[hint] = ValueLimits.Add(itemCountInf[hint], currCharacterData.character_hintitem_count, ValueLimits.MAX_ITEM_COUNT, "HINT_ITEM");
    }

    // ---- characters -----------------------------------------------------------------------------------------

    /// <summary>Adds the character to the owned list (the caller pays and saves).</summary>
    public void BuyCharacter(int characterKind)
    {
        if (!saveCloudData.ownershipCharacterList.Contains(characterKind)) saveCloudData.ownershipCharacterList.Add(characterKind);
    }

    public bool CharacterOwnership(int characterKind) => saveCloudData.ownershipCharacterList.Contains(characterKind);

    /// <summary>Equips an owned character; nothing for one not owned.</summary>
    public void SelectCharacter(int characterKind)
    {
        if (!CharacterOwnership(characterKind)) return;
        selectCharacter = characterKind;
        currCharacterData = FindCharacter(characterKind);
    }

    public bool OnSelectCharaterEquip(int characterKind) => selectCharacter == characterKind;

    private static CharacterDataInfo? FindCharacter(int id)
    {
        var tables = JsonDataManager.Instance;
        if (tables is not null && tables.characterDic.TryGetValue(id, out var c)) return c;
        Debug.LogWarning($"Character {id} is not in the character table");
        return null;
    }

    public ITEM_KIND GetCharacterSkill()
    {
        if (isInfinty || currCharacterData is null) return ITEM_KIND.NONE;
        if (CommonUtil.TryEnumParse<ITEM_KIND>(currCharacterData.character_item, out var kind)) return kind;
        Debug.LogWarning($"Character {currCharacterData.character_id} has the unknown skill '{currCharacterData.character_item}'");
        return ITEM_KIND.NONE;
    }

    public int GetCharacterAbillity(ITEM_KIND kind)
    {
        if (isInfinty || currCharacterData is null) return 0;
        return kind switch
        {
            ITEM_KIND.ADD_TIME => currCharacterData.character_time,
            ITEM_KIND.ADD_BOARD_COUNT => currCharacterData.character_board,
            _ => 0,
        };
    }

    public void CheckNewCharacter()
    {
        UnlockPelicon();
        CheckGoldCharacter();
    }

    /// <summary>Gives every character whose pelicon price the total has reached, and shows its unlock notice.</summary>
    public void UnlockPelicon()
    {
        var tables = JsonDataManager.Instance;
        if (isInfinty || tables is null || tables.characterDic.Count == 0) return;
        var given = false;
        foreach (var c in tables.characterDic.Values)
        {
            if (c.character_price_type != nameof(PRICE_KIND.TOTAL_PELICON) || CharacterOwnership(c.character_id)
                || c.character_price > saveCloudData.totalPelicon) continue;
            BuyCharacter(c.character_id);
            given = true;
            showPeliconUnlock?.Invoke(c.character_id);
        }
        // A character given is progress: stored at once, so a quit before the next save cannot lose it.
        if (given) SaveData();
    }

    /// <summary>Offers every gold character the player can afford (price strictly below the gold); buys nothing.</summary>
    public void CheckGoldCharacter()
    {
        var tables = JsonDataManager.Instance;
        if (isInfinty || tables is null || (isUnlockNoticeOpen?.Invoke() ?? false)) return;
        foreach (var c in tables.characterDic.Values)
        {
            if (c.character_price_type != nameof(PRICE_KIND.GOLD) || CharacterOwnership(c.character_id)
                || c.character_price >= saveCloudData.userGold) continue;
            showGoldOffer?.Invoke(c.character_id);
        }
    }

    /// <summary>The unlock notice for the character was already shown.</summary>
    public bool UnlockCharacterNotice(int characterKind) => unlockCharacterList.Contains(characterKind);

    public void AddUnlock(int kind)
    {
        if (!unlockCharacterList.Contains(kind)) unlockCharacterList.Add(kind);
    }

    // ---- stars and pelicons ---------------------------------------------------------------------------------

    /// <summary>Adds the stars a result earns beyond the stage's previous best (call before <see cref="SetClearStage"/>).</summary>
    public void AddTotalStar(int chapter, int stage, int addStar)
    {
        var old = GetClearStage(chapter, stage);
        if (old is not null) addStar -= old.starCount;
        if (addStar <= 0) return;
        if (IsDaily) saveCloudData.dailyStar = ValueLimits.Add(saveCloudData.dailyStar, addStar, ValueLimits.MAX_TOTAL, "Daily stars");
        else saveCloudData.totalStar = ValueLimits.Add(saveCloudData.totalStar, addStar, ValueLimits.MAX_TOTAL, "Stars");
    }

    /// <summary>Adds the pelicons of a stage's first clear (call before <see cref="SetClearStage"/>).</summary>
    public void AddTotalPelicon(int chapter, int stage, int addPelicon)
    {
        if (GetClearStage(chapter, stage) is not null) return;
        saveCloudData.totalPelicon = ValueLimits.Add(saveCloudData.totalPelicon, addPelicon, ValueLimits.MAX_TOTAL, "Pelicons");
        // a trace for the log file, not the terminal
        Debug.LogDebug("totalPelicon" + saveCloudData.totalPelicon);
    }

    // ---- stage results of the loaded level --------------------------------------------------------------------

    /// <summary>Records a result; a stage already cleared keeps the best stars, score and gold, each on its own.</summary>
    public void SetClearStage(int chapter, int stage, int getStarCount, int score, int gold)
    {
        if (!stageClearDic.TryGetValue(chapter, out var list))
        {
            stageClearDic.Add(chapter, [new STAGECLEAR(stage, getStarCount, score, gold)]);
            return;
        }
        var record = list.Find(s => s.stageNum == stage);
        if (record is null)
        {
            list.Add(new STAGECLEAR(stage, getStarCount, score, gold));
            return;
        }
        record.score = Math.Max(record.score, score);
        record.starCount = Math.Max(record.starCount, getStarCount);
        record.gold = Math.Max(record.gold, gold);
    }

    public STAGECLEAR? GetClearStage(int chapter, int stage) =>
        stageClearDic.TryGetValue(chapter, out var list) ? list.Find(s => s.stageNum == stage) : null;

    /// <summary>Stars over every stage loaded (callers pass the level they just loaded).</summary>
    public int GetClearStar(int chapter)
    {
        var sum = 0;
        foreach (var list in stageClearDic.Values)
            foreach (var s in list) sum += s.starCount;
        return sum;
    }

    public int GetTotalScore()
    {
        var sum = 0;
        foreach (var list in stageClearDic.Values)
            foreach (var s in list) sum += s.score;
        return sum;
    }

    /// <summary>The chapter added last, or 0.</summary>
    public int LastChapter()
    {
        var last = 0;
        foreach (var key in stageClearDic.Keys) last = key;
        return last;
    }

    /// <summary>3 × the stages of the chapter file (which the chapter table then holds).</summary>
    public int MaxStar(string fileName)
    {
        var tables = JsonDataManager.Instance;
        if (tables is null) return 0;
        tables.LoadChapterData(fileName);
        var stages = 0;
        foreach (var c in tables.chapterDic.Values) stages += c.chapter.Count;
        return 3 * stages;
    }

    /// <summary>The rounds over all stages of the chapter file (which the chapter table then holds).</summary>
    public int MaxRound(string fileName)
    {
        var tables = JsonDataManager.Instance;
        if (tables is null) return 0;
        tables.LoadChapterData(fileName);
        var rounds = 0;
        foreach (var c in tables.chapterDic.Values)
            foreach (var s in c.chapter) rounds += s.stage.Length;
        return rounds;
    }
}
