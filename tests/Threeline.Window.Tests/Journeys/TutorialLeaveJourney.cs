using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>The tutorial opened from the options and left before its end with the back key, in both languages.</summary>
public sealed class TutorialLeaveJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void The_tutorial_is_left_half_way_through_the_back_key_question(string lang) =>
        JourneyRunner.Run(output, "tutorial-leave", lang, ["tutorial-leave.script"],
            data => PlayerSaves.FirstVisit(data, PlayerSaves.Yesterday));
}
