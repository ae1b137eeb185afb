/*
 * Runs TablePictureCheck.Problems over a content folder and reads the list of messages it returns.
 * The first test builds a small folder under the temp path, mixing good and bad entries, and
 * matches the messages by the names they contain. The second runs the same check over the content
 * root of a real host and expects no message.
 */
using Threeline.Game.Platform;
namespace Threeline.Game.Tests.Art;

public sealed class TablePictureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "threeline-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test over the shipped tables writes nothing here, so the folder may not exist when
        // the test ends.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void Names_a_missing_background_icon_or_wardrobe_text_and_passes_good_ones()
    {
        Write("BackGround/bg_meadow.svg", "<svg/>");
        Write("Store/Icon/store_hint.svg", "<svg/>");
        Write("JsonData/DifficultData.json", """{"data":[{"difficult_id":1,"difficult_fileName":"Level1"},{"difficult_id":2,"difficult_fileName":"Level2"}]}""");
        Write("JsonData/Level1.json", """{"data":[{"chapterNum":1,"chapterPic":"bg_meadow"},{"chapterNum":2,"chapterPic":"bg_nowhere"}]}""");
        // Cut off on purpose: an unreadable table must become one message starting with its file
        // name, not an exception.
        Write("JsonData/Level2.json", """{"data": [ broken""");
        Write("JsonData/CashData.json", """{"data":[{"item_id":1,"item_texture_name":"store_hint"},{"item_id":2,"item_texture_name":"store_gone"}]}""");
        // 1150 is the good look. 1151 has RED_BAG in the first bag slot and no character_shoose
        // field at all.
        Write("JsonData/CharacterData.json", """
            {"data":[
            {"character_id":1150,"character_body":"NORMAL_TYPE","character_wing":"NORMAL_TYPE","character_bag1":"NONE","character_bag2":"RED_BAG","character_glass":"NONE","character_hat":"STRAW_HAT","character_mask":"NONE","character_shoose":"NONE"},
            {"character_id":1151,"character_body":"NORMAL_TYPE","character_wing":"NORMAL_TYPE","character_bag1":"RED_BAG","character_bag2":"NONE","character_glass":"NONE","character_hat":"NONE","character_mask":"NONE"}]}
            """);

        var problems = TablePictureCheck.Problems(_root);

        // One each for bg_nowhere, Level2.json and store_gone, and two for character 1151.
        Assert.Equal(5, problems.Count);
        Assert.Contains(problems, p => p.Contains("bg_nowhere"));
        Assert.Contains(problems, p => p.StartsWith("Level2.json", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("store_gone"));
        Assert.Contains(problems, p => p.Contains("1151") && p.Contains("character_bag1 'RED_BAG'"));
        Assert.Contains(problems, p => p.Contains("1151") && p.Contains("character_shoose ''"));
        // 1150 wears RED_BAG too, but in character_bag2, so the same name can pass in one slot and
        // fail in another.
        Assert.DoesNotContain(problems, p => p.Contains("1150"));
    }

    [Fact]
    public void Every_picture_and_look_the_shipped_tables_name_exists()
    {
        using var host = new HeadlessHost(GameHost.Options);
        Assert.Empty(TablePictureCheck.Problems(host.Context.Assets.ContentRoot));
    }
}
