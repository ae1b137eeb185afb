/*
 * Builds one small screen per named case in a headless host, steps the host once and compares what
 * the text check reports with the words the case expects. Cases feeds the theory, whose switch
 * builds the screen under the case's name; null in place of the words means the check must stay
 * silent. The names tie the two together: the switch has no default, so a name without a branch
 * would leave a bare panel to be checked.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

/// <summary>The text check itself: each way a text can fail to show whole is reported, and a dialog over a screen is not.</summary>
public sealed class TextFitCheckTests
{
    private const string LongText = "a sentence far too long for its little box";

    public static TheoryData<string, string?> Cases() => new()
    {
        // what is on screen, then the words the report must hold (null: nothing reported)
        { "cut", "does not fit" },
        { "overlap", "overlap" },
        { "under a dialog", null },
        { "off its button", "runs off Button" },
        { "off the screen", "runs off the screen" },
        { "scrolled out of a list", null },
        { "whole", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_way_a_text_fails_to_show_whole_is_reported(string screen, string? reported)
    {
        using var host = new HeadlessHost(Threeline.Game.Platform.GameHost.Options);
        // This comes before the labels are made, so they are measured with the real font if one is
        // installed; otherwise the context keeps the metrics it had.
        TextFit.UseRealContent(host.Context);
        var root = UiKit.Child(null, "Screen");
        UiKit.Panel(root, 0);
        switch (screen)
        {
            case "cut":
                UiKit.Label(root.transform, "Cut", LongText, 30, 200, 40, 1, overflow: UILabel.Overflow.ClampContent);
                break;
            case "overlap":
                UiKit.Label(root.transform, "First", "first words", 30, 300, 40, 1, 0f, 0f);
                UiKit.Label(root.transform, "Second", "second words", 30, 300, 40, 1, 10f, 8f);
                break;
            case "under a dialog":
                UiKit.Label(root.transform, "Below", "words below", 30, 300, 40, 1);
                var dialog = UiKit.Child(null, "Dialog");
                UiKit.Panel(dialog, 10);
                // The card is 500 by 300 on a panel of depth 10, so it hides the 300 by 40 label
                // on the panel of depth 0, and the two texts do not count as overlapping.
                UiKit.Sprite(dialog.transform, "Card", PopupChrome.Art.White, 500, 300, 0, type: UIBasicSprite.Type.Sliced);
                UiKit.Label(dialog.transform, "Above", "words above", 30, 300, 40, 1, 10f, 8f);
                break;
            case "off its button":
                UiKit.Sprite(root.transform, "Button", PopupChrome.Art.ConfirmButton, 120, 60, 0, type: UIBasicSprite.Type.Sliced);
                UiKit.Label(root.transform, "Caption", "a caption wider than it", 30, 100, 40, 1, overflow: UILabel.Overflow.ResizeFreely);
                break;
            case "off the screen":
                UiKit.Label(root.transform, "Edge", "at the edge", 30, 300, 40, 1, 300f, 0f, overflow: UILabel.Overflow.ResizeFreely);
                break;
            case "scrolled out of a list":
                var list = UiKit.Child(root.transform, "List");
                var clip = UiKit.Panel(list, 1);
                clip.clipping = UIDrawCall.Clipping.SoftClip;
                // The region is given as centre, then size, so it spans -50 to 50 in height: the
                // row at 60 sits at its edge and the one at 700 far outside.
                clip.baseClipRegion = new System.Numerics.Vector4(0f, 0f, 300f, 100f);
                UiKit.Label(list.transform, "Row", "a row half out", 30, 300, 40, 1, 0f, 60f);
                UiKit.Label(list.transform, "Away", "a row far out", 30, 300, 40, 1, 0f, 700f);
                break;
            case "whole":
                UiKit.Label(root.transform, "Fits", LongText, 30, 300, 200, 1);
                UiKit.Label(root.transform, "Below", "and another", 30, 300, 40, 1, 0f, -150f);
                break;
        }
        host.Step();
        var problems = TextFit.Problems(host.Context);
        // Null demands an empty list and prints whatever was found; otherwise one matching problem
        // is enough, and further ones do not fail the case.
        if (reported is null) Assert.True(problems.Count == 0, string.Join("\n", problems));
        else Assert.Contains(problems, p => p.Contains(reported, StringComparison.Ordinal));
    }
}
