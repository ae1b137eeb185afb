using Threeline.Game.Play;
using Threeline.Engine.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>The guide chat each level and stage opens with.</summary>
public sealed class StageChatTests
{
    [Theory]
    [InlineData(23, 0, "Special_Guide_Chat_1")]
    [InlineData(23, 2, "Special_Guide_Chat_3")]
    [InlineData(23, 4, "Special_Guide_Chat_4")]
    [InlineData(1, 1, "Stage_Guide_Chat_1")]
    [InlineData(1, 5, "Stage_Guide_Chat_3")]
    [InlineData(2, 1, "Stage_Guide_Chat_7")]
    [InlineData(4, 2, "Stage_Guide_Chat_10")]
    [InlineData(5, 0, "Stage_Guide_Chat_11")]
    [InlineData(12, 0, "Stage_Guide_Chat_16")]
    [InlineData(2, 2, "Normal_Guide_Chat_1")] // no row: levels 1 and 2 talk about the obstacle on the board (its rock first)
    [InlineData(2, 3, "Normal_Guide_Chat_5")] // the chain stage: its trash
    [InlineData(3, 2, null)]                  // no row, level above 2: no chat
    public void The_stage_opens_with_its_chat(int level, int stageIndex, string? key)
    {
        using var w = new PlayWorld(stage: stageIndex + 1, level: level);
        w.WaitForPlay();
        var chat = w.Mng.guideChat!;
        if (key is null)
        {
            Assert.False(chat.gameObject.activeSelf);
            return;
        }
        Assert.True(chat.gameObject.activeSelf);
        Assert.Equal(Localization.Get(key), chat.chatLabel!.text);
    }

    [Theory]
    [InlineData(1, 0)] // the lesson of stage 2: a long line
    [InlineData(1, 3)] // a short line
    public void A_stage_line_stays_up_long_enough_to_be_read_and_no_longer(int level, int stageIndex)
    {
        using var w = new PlayWorld(stage: stageIndex + 1, level: level);
        w.WaitForPlay();
        var chat = w.Mng.guideChat!;
        Assert.True(chat.gameObject.activeSelf);
        var text = chat.chatLabel!.text;
        var shown = Threeline.Game.Tutorial.GuideChat.ReadingTime(text);
        // about fifteen letters a second, never less than the usual three seconds
        Assert.InRange(shown, Math.Max(3f, text.Length / 15f), Math.Max(3f, 1.5f + text.Length / 15f));
        w.Host.Advance(shown - 0.6f); // the chat's clock started during the opening
        Assert.True(chat.gameObject.activeSelf, $"\"{text}\" went after {shown - 0.6f:0.0} s");
        w.Host.Advance(1.2f);
        Assert.False(chat.gameObject.activeSelf);
    }

    [Fact]
    public void A_chat_on_show_fits_its_balloon_to_the_text_again_when_the_text_size_changes()
    {
        using var w = new PlayWorld(stage: 1, level: 1); // the first stage's long lesson
        w.WaitForPlay();
        var chat = w.Mng.guideChat!;
        Assert.True(chat.gameObject.activeSelf);
        foreach (var large in new[] { true, false })
        {
            PlaySettings.LargeText = large;
            w.Host.Step();
            var text = chat.chatLabel!.printedSize;
            Assert.Equal(((int)text.X + 90, (int)text.Y + 90), (chat.chatBalloon!.width, chat.chatBalloon.height));
        }
    }
}
