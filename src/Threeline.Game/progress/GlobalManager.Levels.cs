using System.Text.Json;

namespace Threeline.Game.Progress;

// Opened levels, one-time level rewards and the daily-mission draws.
public sealed partial class GlobalManager
{
    /// <summary>Opens a level: its slot in the record and its protected "OpenInfo_{0}" both become 1.</summary>
    public void OpenLevel(int id)
    {
        if (id < 0 || id >= TotalSaveData.LevelSlots) { Debug.LogWarning($"Level {id} has no open-state slot"); return; }
        saveCloudData.openLevelInfo[id] = 1;
        SecurityPlayerPrefs.SetInt("OpenInfo_" + Id(id), 1);
    }

    public bool IsLevelOpen(int id) => id >= 0 && id < TotalSaveData.LevelSlots && saveCloudData.openLevelInfo[id] == 1;

    /// <summary>With the daily missions open and any infinity level open, every infinity level is open.</summary>
    public void OpenChallenge()
    {
        if (!IsLevelOpen(dailyUnlockLevelID)) return;
        var any = false;
        for (var id = infinityLevelID; id <= lastInfinityLevelID; id++) any |= IsLevelOpen(id);
        if (!any) return;
        for (var id = infinityLevelID; id <= lastInfinityLevelID; id++) OpenLevel(id);
    }

    /// <summary>
    /// The gold still owed for completing the selected level this way, recorded as paid (each reward once per
    /// level; a perfect clear that comes first pays both); -100 when the level is not in the level table.
    /// </summary>
    public int SaveLevelClearReward(LEVELCLEARINFO info)
    {
        var tables = JsonDataManager.Instance;
        if (tables is null || !tables.difficultDic.TryGetValue(selectDifficult, out var level)) return -100;
        var key = Id(selectDifficult);
        var n = level.difficult_clear_normal;
        var p = level.difficult_clear_perfact;
        int result;
        if (!levelClearRewardDic.TryGetValue(key, out var entry))
        {
            entry = info switch
            {
                LEVELCLEARINFO.PERFACT => new LEVELREWARD { normalClear = 1, normalReward = n, perfactClear = 1, perfactReward = p },
                LEVELCLEARINFO.NORMAL => new LEVELREWARD { normalClear = 1, normalReward = n },
                _ => new LEVELREWARD(),
            };
            result = info switch { LEVELCLEARINFO.PERFACT => n + p, LEVELCLEARINFO.NORMAL => n, _ => 0 };
            levelClearRewardDic.Add(key, entry);
        }
        else
        {
            result = 0;
            if (info is LEVELCLEARINFO.PERFACT or LEVELCLEARINFO.NORMAL && entry.normalClear != 1)
            {
                result = n - entry.normalReward;
                entry.normalClear = 1;
                entry.normalReward = n;
            }
            if (info == LEVELCLEARINFO.PERFACT && entry.perfactClear != 1)
            {
                result += p - entry.perfactReward;
                entry.perfactClear = 1;
                entry.perfactReward = p;
            }
        }
        SecurityPlayerPrefs.SetString("LevelClearReward", ProgressText.WriteLevelRewards(levelClearRewardDic));
        return result;
    }

    /// <summary>
    /// Draws today's five daily rounds, once per process: the daily stars and stage results are forgotten,
    /// and each size takes a round it has not had yet; once a pool is used up, rounds come back in the order
    /// they were first drawn.
    /// </summary>
    public void SetNewDailyMission()
    {
        if (isNewDaily) return;
        isNewDaily = true;
        saveCloudData.dailyStar = 0;
        for (var level = JsonDataManager.FirstDailyLevel; level <= JsonDataManager.LastDailyLevel; level++)
        {
            var key = StageKey(Id(level));
            SecurityPlayerPrefs.SetString(key, "");
            saveCloudData.stageClearData.Remove(key);
        }
        for (var i = 0; i < 5; i++)
        {
            var poolStart = missionIdx[i];
            var poolSize = missionIdx[i + 1] - missionIdx[i];
            var recordKey = "DailyRoundRecord_" + Id(i);
            var choiceKey = "DailyRoundChoice_" + Id(i);
            var choiceText = PlayerPrefs.GetString(choiceKey, "");
            var record = new List<int>();
            List<int>? choice = null;
            if (choiceText.Length > 0)
            {
                choice = ReadRoundList(choiceText, choiceKey);
                record = ReadRoundList(PlayerPrefs.GetString(recordKey, ""), recordKey) ?? new List<int>();
                if (choice is not null && record.Count >= poolSize && record.Count > 0)
                {
                    choice.Add(record[0]);
                    record.RemoveAt(0);
                }
            }
            if (choice is null || choice.Count == 0)
            {
                // First draw, or lists that no longer describe the pool: the rounds not drawn yet (all when none are left).
                choice = Enumerable.Range(poolStart, poolSize).Where(r => !record.Contains(r)).ToList();
                if (choice.Count == 0)
                {
                    record.Clear();
                    choice = Enumerable.Range(poolStart, poolSize).ToList();
                }
            }
            var index = Random.Range(0, choice.Count);
            var round = choice[index];
            saveCloudData.dailyRounds[i] = round;
            record.Add(round);
            choice.RemoveAt(index);
            PlayerPrefs.SetInt("Daily_Round_" + Id(i), round);
            PlayerPrefs.SetString(recordKey, JsonSerializer.Serialize(record));
            PlayerPrefs.SetString(choiceKey, JsonSerializer.Serialize(choice));
        }
        SaveData();
    }

    private static List<int>? ReadRoundList(string text, string key)
    {
        if (text.Length == 0) return new List<int>();
        try
        {
            return JsonSerializer.Deserialize<List<int>>(text) ?? new List<int>();
        }
        catch (JsonException)
        {
            Debug.LogWarning($"{key} '{(text.Length > 40 ? text[..40] + "..." : text)}' is not a list of rounds; it is rebuilt.");
            return null;
        }
    }
}
