/*
 * Checks that gold friends are announced one by one. TwoGoldFriends adds two cheap entries to the
 * character table before the world loads, and the test calls CheckGoldCharacter twice, closing the
 * notice in between. The second friend must stay unannounced until its own notice opens.
 */
using System.Text.Json.Nodes;
using Threeline.Game.Lobby;

namespace Threeline.Game.Tests.Play;

/// <summary>The offer of gold friends the player can afford, made after a stage.</summary>
public sealed class GoldFriendOfferTests
{
    private static void TwoGoldFriends(string dir)
    {
        var path = Path.Combine(dir, "CharacterData.json");
        var doc = JsonNode.Parse(File.ReadAllText(path))!;
        var list = doc["data"]!.AsArray();
        foreach (var id in new[] { 1170, 1171 })
            list.Add(new JsonObject
            {
                ["character_id"] = id, ["character_body"] = "NORMAL_TYPE", ["character_wing"] = "NORMAL_TYPE",
                ["character_price_type"] = "GOLD", ["character_price"] = 100, ["character_item"] = "NONE",
            });
        File.WriteAllText(path, doc.ToJsonString());
    }

    [Fact]
    public void Two_affordable_friends_are_offered_one_at_a_time_and_none_is_lost()
    {
        using var w = new PlayWorld(editTables: TwoGoldFriends);
        w.WaitForPlay();
        // 1000 gold covers both friends at 100 each, so price cannot be the reason why only one is
        // offered.
        w.GM.UserGold = 1000;
        var notice = UnlockStorePopup.instance!;

        w.Mng.CheckGoldCharacter();
        Assert.True(notice.IsOpen);
        var first = notice.newCharInt;
        Assert.Equal(1170, first);
        // Marking both friends as announced in the first check would mean the second is never
        // shown.
        Assert.False(w.GM.UnlockCharacterNotice(1171), "the second friend counted as announced without being shown");

        // Time passes on both sides of the close, so the notice has finished opening and closing
        // before the next check asks for it again.
        w.Host.Advance(0.6f);
        notice.OnClickCancle(notice.gameObject);
        w.Host.Advance(0.6f);
        w.Mng.CheckGoldCharacter();
        Assert.True(notice.IsOpen);
        Assert.Equal(1171, notice.newCharInt);
    }
}
