/*
 * Pins down the JSON that JsonUtility writes for TotalSaveData and SerializableDictionary, and
 * what it makes of damaged or incomplete text. The tests call ToJson and FromJson directly and
 * compare exact text or single fields. Inside a record, a dictionary is written as a string
 * holding its own JSON, so faults can sit at two levels and both are covered. Log lines are read
 * from the context of the headless host.
 */
using Threeline.Game.Platform;
using System.Text.Json;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

public sealed class SaveRecordJsonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new(GameHost.Options, contentRoot: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// These are the names in the JSON, which can differ from the C# fields: stageClearData is
    /// written as clearData and ChallengHighScoreData as challengeHighScore. The order counts too.
    /// </summary>
    private static readonly string[] s_members =
    [
        "saveTime", "userGold", "totalPelicon", "itemCount", "ownershipCharacterList", "isTutorial", "clearData",
        "clearRewardData", "INFOCONFIRM", "totalStar", "dailyStar", "dailyRounds", "eventPopupId", "challengeHighScore",
        "challengeHighRound", "rewardCount", "rewardEndTime", "rewardLastestTime", "rewardData", "ReviewEnd",
        "ReviewCount", "levelState", "missionState", "featuredEvent", "openLevelInfo", "playRecord",
    ];

    [Fact]
    public void Members_are_the_record_fields_in_order()
    {
        var json = JsonUtility.ToJson(new TotalSaveData());
        using var doc = JsonDocument.Parse(json);
        // EnumerateObject yields members in document order, so a moved, renamed, added or lost
        // member fails here.
        Assert.Equal(s_members, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(200, doc.RootElement.GetProperty("openLevelInfo").GetArrayLength());
        Assert.Equal(1, doc.RootElement.GetProperty("ReviewCount").GetInt32());
        // GetString throws on a JSON boolean, so this also checks that featuredEvent is text,
        // while isTutorial is a real false.
        Assert.Equal("false", doc.RootElement.GetProperty("featuredEvent").GetString());
        Assert.Equal(JsonValueKind.False, doc.RootElement.GetProperty("isTutorial").ValueKind);
    }

    [Fact]
    public void Empty_dictionary_has_both_lists_and_reads_back_empty()
    {
        var json = JsonUtility.ToJson(new SerializableDictionary<string, string>());
        Assert.Equal("""{"keys":[],"values":[]}""", json);
        Assert.Equal(0, JsonUtility.FromJson<SerializableDictionary<string, string>>(json).Count);
    }

    /// <summary>
    /// A number out of range becomes 0 and is not clamped to the nearest limit: 2147483647 gold
    /// reads as 0, just as a negative amount does.
    /// </summary>
    [Theory]
    [InlineData("userGold", -2147482391)]
    [InlineData("userGold", 2147483647)]
    [InlineData("totalPelicon", -1)]
    [InlineData("totalStar", -7)]
    public void A_record_from_outside_with_a_number_out_of_range_reads_it_as_0_with_a_log_line(string member, int value)
    {
        // With two dollar signs only double braces are interpolated, so the single ones stay JSON.
        // The array is checked element by element: 4 is kept, while -9 and 100000 each become 0.
        var record = JsonUtility.FromJson<TotalSaveData>($$"""{"saveTime": "x", "{{member}}": {{value}}, "itemCount": [4, -9, 100000]}""");
        // Looking the field up by the JSON name works because these three members have the same
        // name in both places.
        Assert.Equal(0, (int)typeof(TotalSaveData).GetField(member)!.GetValue(record)!);
        Assert.Equal([4, 0, 0], record.itemCount);
        // The expected text stops before the upper limit, so the limit can change without breaking
        // this test.
        Assert.True(_host.Context.Log.Contains($"Save record {member} {value} is outside 0 to", LogLevel.Warning));
    }

    [Fact]
    public void Record_round_trip_keeps_the_four_dictionaries()
    {
        var r = new TotalSaveData { saveTime = "t", userGold = 5, totalPelicon = 2 };
        r.itemCount[2] = 4;
        r.ownershipCharacterList.AddRange([1150, 1151]);
        r.openLevelInfo[23] = 1;
        r.stageClearData["SaveStage_1"] = "1&0^3^120^45";
        // An empty value must keep its key on the way back, or the key list checked below would be
        // one short.
        r.stageClearData["SaveStage_2"] = "";
        r.levelClearRewardData["1"] = new LEVELREWARD { normalClear = 1, normalReward = 100, perfactClear = 1, perfactReward = 200 };
        r.ChallengHighScoreData[98] = 1200;
        r.ChallengHighRoundData[98] = 7;
        var json = JsonUtility.ToJson(r);
        // The inner quotes are escaped because the dictionary is a string within the record. Text
        // keys are quoted there, while the integer key 98 in the next check is not.
        Assert.Contains("\"clearRewardData\":\"{\\\"keys\\\":[\\\"1\\\"],\\\"values\\\":[{\\\"normalClear\\\":1,\\\"normalReward\\\":100,\\\"perfactClear\\\":1,\\\"perfactReward\\\":200}]}\"", json);
        Assert.Contains("\"challengeHighScore\":\"{\\\"keys\\\":[98],\\\"values\\\":[1200]}\"", json);

        var back = JsonUtility.FromJson<TotalSaveData>(json);
        Assert.Equal(["SaveStage_1", "SaveStage_2"], back.stageClearData.Keys);
        Assert.Equal("1&0^3^120^45", back.stageClearData["SaveStage_1"]);
        var reward = back.levelClearRewardData["1"];
        Assert.Equal((1, 100, 1, 200), (reward.normalClear, reward.normalReward, reward.perfactClear, reward.perfactReward));
        Assert.Equal(1200, back.ChallengHighScoreData[98]);
        Assert.Equal(7, back.ChallengHighRoundData[98]);
        Assert.Equal([1150, 1151], back.ownershipCharacterList);
        Assert.Equal(4, back.itemCount[2]);
        Assert.Equal(1, back.openLevelInfo[23]);
        // Writing the record again must give the same text, which also catches losses in members
        // not compared one by one above.
        Assert.Equal(json, JsonUtility.ToJson(back));
    }

    [Fact]
    public void Missing_members_keep_initial_values_and_unknown_ones_are_ignored()
    {
        var back = JsonUtility.FromJson<TotalSaveData>("""{"saveTime":"x","userGold":3,"somethingNew":[1,2]}""");
        Assert.Equal(3, back.userGold);
        Assert.Equal(0, back.ChallengHighScoreData.Count);
        // The initial value is 1 and not the default of int, so this shows that a missing member
        // leaves the initializer's value in place.
        Assert.Equal(1, back.ReviewCount);
        Assert.Equal(200, back.openLevelInfo.Length);
        Assert.Empty(back.unreadableParts);
    }

    [Fact]
    public void Key_and_value_lists_of_different_lengths_leave_the_dictionary_empty_and_log()
    {
        // Three keys against two values: the pairs that would match are dropped as well, so the
        // count is 0 and not 2.
        var d = JsonUtility.FromJson<SerializableDictionary<int, int>>("""{"keys":[98,99,100],"values":[1,2]}""");
        Assert.Equal(0, d.Count);
        Assert.True(_host.Context.Log.Contains(
            "there are 3 keys and 2 values after deserialization. Make sure that both key and value types are serializable.", LogLevel.Error));
    }

    [Fact]
    public void A_bad_dictionary_inside_the_record_leaves_the_rest_readable()
    {
        var json = """{"saveTime":"x","userGold":9,"challengeHighScore":"{\"keys\":[98,99,100],\"values\":[1,2]}","clearData":"not json"}""";
        var back = JsonUtility.FromJson<TotalSaveData>(json);
        Assert.Equal(9, back.userGold);
        Assert.Equal(0, back.ChallengHighScoreData.Count);
        Assert.Equal(0, back.stageClearData.Count);
        // The names are the JSON ones and follow the order of the record, not of the text, where
        // challengeHighScore comes first.
        Assert.Equal(["clearData", "challengeHighScore"], back.unreadableParts);
    }

    [Fact]
    public void Arrays_of_the_wrong_length_are_fitted()
    {
        // A short array is filled up with zeros, a long one loses its tail, and null gives the
        // full 200 entries.
        var back = JsonUtility.FromJson<TotalSaveData>("""{"itemCount":[1],"dailyRounds":[1,2,3,4,5,6,7],"openLevelInfo":null}""");
        Assert.Equal([1, 0, 0], back.itemCount);
        Assert.Equal([1, 2, 3, 4, 5], back.dailyRounds);
        Assert.Equal(200, back.openLevelInfo.Length);
    }
}
