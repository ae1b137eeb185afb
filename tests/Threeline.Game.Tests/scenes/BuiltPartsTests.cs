/*
 * Checks parts that the scenes build and the controllers then drive, by playing up to the moment
 * each one acts. The play tests use a PlayWorld and the tutorial test a TutorialWorld, while the
 * push test loads the title scene on a bare host. Fakes for push and audio are put in place before
 * the action that should reach them, and are read afterwards.
 */
using System.Text.Json.Nodes;
using Threeline.Engine.Audio;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Play;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Play;
using Threeline.Game.Tests.Tutorial;
using Threeline.Game.Tutorial;

namespace Threeline.Game.Tests.Scenes;

/// <summary>The parts the controllers drive, built by the real scenes: the guiding finger, the item burst, push registration, the tutorial's placement sound.</summary>
public sealed class BuiltPartsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_guided_first_stages_point_the_finger_at_the_first_solution_cell(int stage)
    {
        // every fixture round of level 1's first stages: its one good cell (2, 1) marked as the solution, a numbered hint below
        using var w = new PlayWorld(stage: stage, level: 1, editTables: d =>
        {
            // The same board goes into all of these rounds, so the test holds whichever of them
            // the stage loads.
            foreach (var round in new[] { 101, 111, 112, 113, 121 })
                PlayWorld.EditRound(d, round, r =>
                {
                    var width = (int)r["width"]!;
                    // The tiles are stored row by row, so cell (x, y) is at y * width + x. With a
                    // width of 4, the 99 goes to index 6, which is cell (2, 1), and the 100 to
                    // index 12, which is cell (0, 3). The round therefore needs at least four
                    // columns and four rows.
                    var tiles = new int[width * (int)r["height"]!];
                    (tiles[width], tiles[width + 1], tiles[width + 2], tiles[width + 3]) = (1, 1, 99, 2);
                    tiles[3 * width] = 100;
                    r["mapTile"] = new JsonArray(tiles.Select(t => (JsonNode)t).ToArray());
                    r.Remove("target");
                });
        });
        w.WaitForPlay();
        var finger = w.Mng.finger;
        Assert.NotNull(finger);
        Assert.True(finger!.activeInHierarchy);
        // it slides again and again from the dock to the cell
        var slide = w.Mng.fingerTween!;
        Assert.True(slide.enabled);
        // The tween's end is local to the finger's parent; it is turned into world space to be
        // compared with the cell's position.
        var end = finger.transform.parent!.TransformPoint(slide.to);
        var cell = w.CellPos(2, 1);
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), cell) < 1f, $"the finger's slide ends at {end}, the cell is at {cell}");
        Assert.True(Vector2.Distance(PlayWorld.At(finger.transform.parent), PlayWorld.At(w.Piece.transform)) < 1f, "the slide starts away from the piece");
        // taking the cell puts the finger away
        w.PlaceAndResolve(2, 1);
        Assert.False(finger.activeInHierarchy);
    }

    [Fact]
    public void An_item_granted_in_play_bursts_on_its_button()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var burst = w.Mng.addItemParticle;
        Assert.NotNull(burst);
        w.Mng.AddItem(ITEM_KIND.ADD_TIME, true);
        Assert.True(burst!.isPlaying);
        // Local positions can be compared only under one parent, which the next check makes sure
        // of.
        Assert.Equal(w.Mng.addTimeButton!.transform.localPosition, burst.transform.localPosition);
        Assert.Equal(w.Mng.addTimeButton.transform.parent, burst.transform.parent);
    }

    private sealed class CountingPush : IPushMessages
    {
        public int Registrations;
        public event Action<string>? TokenReceived;
        public event Action<PushMessage>? MessageReceived;
        public void Register() => Registrations++;
        /// <summary>
        /// Counts the subscribers of both events together; an event nobody subscribed to is null
        /// and counts as 0.
        /// </summary>
        public int Handlers => (TokenReceived?.GetInvocationList().Length ?? 0) + (MessageReceived?.GetInvocationList().Length ?? 0);
    }

    [Fact]
    public void The_title_registers_for_push_messages()
    {
        using var host = new HeadlessHost(GameHost.Options, rethrow: false);
        var push = new CountingPush();
        // Set before the scene loads, because the title registers with whatever service is current
        // while it starts.
        PlatformServices.Current.Push = push;
        host.Context.Scenes.Register(LoginScene.Name, LoginScene.Build);
        host.LoadScene(LoginScene.Name);
        host.Step(2);
        Assert.Equal(1, push.Registrations);
        Assert.Equal(2, push.Handlers);
    }

    [Fact]
    public void A_tutorial_placement_makes_the_placement_sound()
    {
        using var w = new TutorialWorld();
        var audio = new SilentAudioBackend();
        w.Host.Context.Audio = audio;
        w.TapBubble();
        w.TapBubble();
        // Guards the two taps above: if the tutorial gains or loses a bubble, the test stops here
        // and not at a missing sound.
        Assert.True(TutorialManager.IsPlacementStep(w.Step));
        w.DragTo(3, 1);
        w.Host.Step(2);
        Assert.Contains("Bubble Button 4", audio.Played);
    }
}
