/*
 * Checks the text the game is driven by, command-line flags and input scripts, and then how a
 * close request and the scene table behave. Parsers are called directly, and their errors are
 * matched by message, since that is what the user reads. The script player, close and scene tests
 * run on a HeadlessHost, so they need no window. For the player, ScriptPlayer feeds input before
 * each frame, the host steps, and a probe component notes what game code sees. The fake scenes at
 * the end share one name on purpose, to provoke a clash in the table.
 */
using Threeline.Game.Platform;
using System.Numerics;
using Threeline.App;
using Threeline.App.Cli;
using Threeline.App.Scripting;
using Threeline.Engine;
using Threeline.Game.Scenes;

namespace Threeline.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // GetTempFileName also creates the file, which is needed because the parser refuses a
        // script path that does not exist.
        var script = Path.GetTempFileName();
        try
        {
            // Mixes "--flag value" with "--flag=value". The value -5 must be taken as a number
            // although it starts with a dash, and KO comes back in lower case.
            var o = CommandLine.Parse(["--scene", "Lobby", "--data-dir=/tmp/x", "--lang", "KO", "--seed", "-5", "--frames=12",
                "--screenshot", "a.png", "--script", script, "--sprites", "1000", "--uncapped",
                "--shots=out/shots", "--fixed-step"]);
            Assert.Equal("Lobby", o.Scene);
            Assert.Equal("/tmp/x", o.DataDir);
            Assert.Equal("ko", o.Language);
            Assert.Equal(-5, o.Seed);
            Assert.Equal(12, o.Frames);
            Assert.Equal("a.png", o.Screenshot);
            Assert.Equal(script, o.ScriptPath);
            Assert.Equal(1000, o.Sprites);
            Assert.True(o.Uncapped);
            Assert.Equal("out/shots", o.ShotsDir);
            Assert.True(o.FixedStep);
            Assert.False(CommandLine.Parse([]).FixedStep);
            Assert.False(o.Headless);
            Assert.True(CommandLine.Parse(["--headless"]).Headless);
            Assert.True(CommandLine.Parse(["-h"]).Help);
        }
        finally { File.Delete(script); }
    }

    [Theory]
    [InlineData("unknown flag '--fly'", "--fly")]
    [InlineData("unexpected argument 'Lobby'", "Lobby")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--lang must be 'en' or 'ko', not 'fr'", "--lang", "fr")]
    [InlineData("--frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--frames needs a whole number, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--sprites must be from 0 to 100000, not -1", "--sprites", "-1")]
    [InlineData("--script: no such file 'nowhere.txt'", "--script", "nowhere.txt")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--fixed-step takes no value", "--fixed-step=2")]
    [InlineData("--shots needs a value", "--shots")]
    [InlineData("--render-scale must be from 1 to 3, not 4", "--render-scale", "4")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir=")]
    [InlineData("--crash-test must be frame or thread, not 'disk'", "--crash-test", "disk")]
    [InlineData("unexpected argument '@flags.txt'", "@flags.txt")] // no file is read in place of an argument
    [InlineData("unknown flag '--version'", "--version")]
    public void Bad_command_lines_say_which_flag_and_why(string message, params string[] args)
    {
        // Parsing throws instead of returning partial options. A following flag does not count as
        // a value: "--scene --headless" reports that --scene needs one.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }
}

public sealed class ScriptTests
{
    [Fact]
    public void A_script_reads_every_command_and_skips_comments()
    {
        var cmds = ScriptParser.Parse([
            "# a run", "", "click 10 -20.5", "drag 0 0 100 50", "drag 1 2 3 4 7  # slow", "key Escape", "key space", "key 5",
            "wait 0.5", "wait 30f", "screenshot out/a.png",
        ], "s.txt");
        // Eleven lines go in; the comment and the empty line give no command, which leaves nine.
        Assert.Equal(9, cmds.Count);
        // The 3 is the line in the file, counted from 1 with skipped lines included, so error
        // messages point at the right place.
        Assert.Equal(new ScriptCommand(3, ScriptVerb.Click, new Vector2(10, -20.5f)), cmds[0]);
        // A drag without a frame count gets 10.
        Assert.Equal(10, cmds[1].Frames);
        // The fifth number is the frame count, and the trailing comment after it is dropped.
        Assert.Equal((7, new Vector2(3, 4)), (cmds[2].Frames, cmds[2].To));
        Assert.Equal(KeyCode.Escape, cmds[3].Key);
        Assert.Equal(KeyCode.Space, cmds[4].Key);
        // A bare digit means the key in the number row.
        Assert.Equal(KeyCode.Alpha5, cmds[5].Key);
        Assert.Equal(0.5f, cmds[6].Seconds);
        Assert.Equal((ScriptVerb.WaitFrames, 30), (cmds[7].Verb, cmds[7].Frames));
        Assert.Equal("out/a.png", cmds[8].Path);
    }

    [Theory]
    [InlineData("press 1 2", "s.txt:2: unknown command 'press'")]
    [InlineData("click 1", "s.txt:2: expected click X Y")]
    [InlineData("click a b", "s.txt:2: 'a' is not a number")]
    [InlineData("click NaN 0", "s.txt:2: 'NaN' is not a number")]
    [InlineData("click 1e9 0", "far outside the screen")]
    [InlineData("drag 0 0 1 1 0", "s.txt:2: 0 must be from 1 to 10000")]
    [InlineData("key Hyper", "s.txt:2: unknown key 'Hyper'")]
    [InlineData("wait -1", "wait must be 0 to 3600 seconds")]
    [InlineData("wait xf", "'x' is not a whole number")]
    [InlineData("screenshot", "expected screenshot FILE")]
    public void A_bad_line_is_reported_with_its_file_and_line(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(["click 0 0", line], "s.txt"));
        Assert.Contains(message, e.Message);
    }

    /// <summary>Records what the game sees of the pointer each frame, in world units.</summary>
    private sealed class PointerProbe : MonoBehaviour
    {
        public readonly List<(string what, Vector2 at)> Seen = new();

        protected override void Update()
        {
            // Going back through the camera tests the whole way from script units to screen pixels
            // to world, black bars included.
            var p = Camera.main.ScreenToWorldPoint(Input.mousePosition);
            // Rounding hides the small float error of that round trip, so the test can compare
            // exact positions.
            var at = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            if (Input.GetMouseButtonDown(0)) Seen.Add(("down", at));
            if (Input.GetMouseButtonUp(0)) Seen.Add(("up", at));
            if (Input.GetKeyDown(KeyCode.Escape)) Seen.Add(("back", at));
        }
    }

    [Fact]
    public void The_player_presses_drags_and_keys_where_the_script_says_on_a_letterboxed_screen()
    {
        using var host = new HeadlessHost(GameHost.Options, contentRoot: Path.GetTempPath());
        host.Context.Screen.SetSize(1000, 960); // wide window: bars left and right
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        var player = new ScriptPlayer(ScriptParser.Parse(["click -100 200", "drag 0 0 300 -600 4", "key back", "wait 2f"], "s"));
        var frames = 0;
        // BeforeFrame must run ahead of Step, as it sets the input which that frame will read;
        // false means the script has ended and no further frame is due.
        while (player.BeforeFrame(host.Context))
        {
            host.Step();
            frames++;
        }
        // The key entry repeats the drag's end point because the pointer stays where it was last
        // put.
        Assert.Equal(new[] { ("down", new Vector2(-100, 200)), ("up", new Vector2(-100, 200)), ("down", new Vector2(0, 0)),
            ("up", new Vector2(300, -600)), ("back", new Vector2(300, -600)) }, probe.Seen);
        // Click 2, a drag of 4 frames 6, key 2, wait 2: twelve frames together.
        Assert.Equal(2 + 6 + 2 + 2, frames);
        // Asking again after the end must not start the script over.
        Assert.False(player.BeforeFrame(host.Context));
    }
}

public sealed class CrashAndCloseTests
{
    [Fact]
    public void The_close_button_closes_unless_the_game_takes_it_over()
    {
        using var host = new HeadlessHost(GameHost.Options, contentRoot: Path.GetTempPath(), rethrow: false);
        var ctx = host.Context;
        // With no handler set, false lets the window close.
        Assert.False(SceneCatalog.OnCloseRequested(ctx));
        var asked = 0;
        // Returning true means the game has taken the request over, so the window stays open; the
        // counter proves that one request asks once.
        ctx.Statics<SceneCatalog.CloseRequest>().Handler = () => { asked++; return true; };
        Assert.True(SceneCatalog.OnCloseRequested(ctx));
        Assert.Equal(1, asked);
        ctx.Statics<SceneCatalog.CloseRequest>().Handler = () => throw new InvalidOperationException("popup missing");
        Assert.False(SceneCatalog.OnCloseRequested(ctx)); // a broken confirmation never traps the player
        Assert.True(ctx.Log.Contains("popup missing", LogLevel.Error));
    }
}

public static class FakeLobbyScene
{
    public const string Name = "FakeLobby";
    /// <summary>
    /// Static, so the count outlives a single test; compare it with an earlier reading, not with a
    /// fixed number.
    /// </summary>
    public static int Built;
    public static void Build() => Built++;
}

/// <summary>
/// Has the same Name as FakeLobbyScene but does not count its builds, so a load that reached this
/// builder would leave Built unchanged.
/// </summary>
public static class FakeTwinScene
{
    public const string Name = "FakeLobby";
    public static void Build() { }
}


public sealed class SceneCatalogTests
{
    [Fact]
    public void A_table_registers_its_scenes_by_name_and_refuses_a_second_builder_of_a_name()
    {
        using var host = new HeadlessHost(GameHost.Options, contentRoot: Path.GetTempPath(), rethrow: false);
        // Order matters: the first builder of a name wins, the empty name is refused, and the twin
        // then meets a name already taken. A refused entry is logged and does not stop the rest.
        var names = SceneCatalog.Register(host.Context,
            [new(FakeLobbyScene.Name, FakeLobbyScene.Build), new("", FakeTwinScene.Build), new(FakeTwinScene.Name, FakeTwinScene.Build)]);
        Assert.Equal(new[] { "FakeLobby" }, names);
        Assert.True(host.Context.Log.Contains("Two builders for the scene 'FakeLobby'", LogLevel.Error));
        Assert.True(host.Context.Log.Contains("A scene without a name", LogLevel.Error));
        var before = FakeLobbyScene.Built;
        host.LoadScene("FakeLobby");
        // One more build shows that the refused twin did not replace the first builder.
        Assert.Equal(before + 1, FakeLobbyScene.Built);
        // The game's own table is registered on the same host, and each name it returns must be
        // known to the scene list.
        Assert.All(SceneCatalog.RegisterAll(host.Context), n => Assert.True(host.Context.Scenes.Exists(n)));
    }
}
