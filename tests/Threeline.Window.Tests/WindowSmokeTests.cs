/*
 * Starts the built game as a separate process and judges it from outside, by exit code, console
 * output, log file and the pixels of its screenshots. xUnit makes a new instance for each test
 * case, so the constructor and Dispose give it a folder of its own, and LogText shows just the
 * runs that test made with DataDir. World coordinates have their origin in the middle of a 720 ×
 * 1280 picture with y upwards, so world (x, y) lies at column 360 + x, row 640 - y, times the
 * render scale.
 */
using Threeline.Engine.RaylibHost.Drawing;

namespace Threeline.Window.Tests;

/// <summary>The real executable in a real window (under Xvfb when the session has no display).</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases that run at the same time, or a folder left by an earlier run,
    /// from sharing files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// xUnit calls this after a test case whether it passed or failed. An IOException, such as one
    /// for a file still in use, is swallowed, so a failed clean-up leaves a folder in temp and does
    /// not fail the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private string DataDir => Path.Combine(_dir, "data");
    /// <summary>
    /// Reads the whole file again on each use, so it shows what was written up to that moment; it
    /// throws if the run made no log.
    /// </summary>
    private string LogText => File.ReadAllText(Path.Combine(DataDir, "logs", "threeline.log"));

    /// <summary>
    /// Picks the scene by asking the game for its list: Gallery if present, else Sprites, which is
    /// asserted first so that the fallback exists. Being static, it cannot use _dir, so its data
    /// folder is a fixed one in temp that Dispose leaves alone.
    /// </summary>
    private static string SmokeScene()
    {
        var list = GameProcess.Run(["--list-scenes", "--data-dir", Path.Combine(Path.GetTempPath(), "threeline-list-scenes")], window: false);
        Assert.Equal(0, list.ExitCode);
        var names = list.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("Sprites", names);
        return names.Contains("Gallery") ? "Gallery" : "Sprites";
    }

    /// <summary>
    /// A missing file fails the assertion and a null from Decode becomes an exception, so callers
    /// get a picture to measure or a failed test.
    /// </summary>
    private static RasterImage Picture(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        return RasterImage.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException("the screenshot is not a PNG");
    }

    [WindowFact]
    public void The_game_runs_its_frames_and_leaves_a_picture_that_is_not_blank()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var r = GameProcess.Run(["--scene", SmokeScene(), "--frames", "30", "--screenshot", shot, "--data-dir", DataDir, "--sprites", "50"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var img = Picture(shot);
        // The size may be a whole multiple of 720 × 1280: a width of 1440 asks for a height of
        // 1440 / 720 * 1280 = 2560.
        Assert.True(img.Width % 720 == 0 && img.Height == img.Width / 720 * 1280, $"{img.Width}x{img.Height} is not the virtual screen");
        Assert.True(img.DistinctColours() >= 16, $"only {img.DistinctColours()} colours: the picture looks blank");
        Assert.Contains("frames: 30", r.Stdout);
        // raylib's own lines reach the game's log, with their printf arguments filled in.
        var raylibLines = LogText.Split('\n').Where(l => l.Contains("raylib: ")).ToList();
        Assert.Contains(raylibLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"raylib: TEXTURE: \[ID \d+\] Texture loaded successfully \(\d+x\d+"));
        Assert.DoesNotContain(raylibLines, l => l.Contains("%i") || l.Contains("%s") || l.Contains("%d"));
    }

    [WindowFact]
    public void The_toolkit_widgets_draw_with_the_game_sprites_and_nothing_is_missing()
    {
        var shot = Path.Combine(_dir, "widgets.png");
        var r = GameProcess.Run(["--scene", "Widgets", "--frames", "10", "--screenshot", shot, "--data-dir", DataDir]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        // A missing or broken sprite is logged while the game still exits with 0, so the exit code
        // alone would not show it.
        Assert.DoesNotContain("does not exist", LogText);
        Assert.DoesNotContain("cannot be drawn", LogText);
        Assert.DoesNotContain("is not in the loaded font", LogText); // every character shown was loaded
        var img = Picture(shot);
        Assert.True(img.DistinctColours(256) >= 64, "the widgets scene should be full of colour");
        // The "Play" button (world 0, 300; 360 × 110) is green where its label does not cover it.
        var scale = img.Width / 720;
        // Samples world (-150, 260), 30 in from the button's left edge and 15 up from its lower
        // one. The index is row times width plus column, times 4 bytes for red, green, blue and
        // alpha: at scale 1, (380 × 720 + 210) × 4 = 1095240.
        var i = ((640 - 300 + 40) * scale * img.Width + (360 - 150) * scale) * 4;
        // Asking for a lead of 40 over red and blue, not for an exact colour, lets the button's
        // shade change without failing the test.
        Assert.True(img.Rgba[i + 1] > img.Rgba[i] + 40 && img.Rgba[i + 1] > img.Rgba[i + 2] + 40,
            $"expected the green button at its place, got {img.Rgba[i]},{img.Rgba[i + 1]},{img.Rgba[i + 2]}");
        // The button mirrored by a negative scale (world 200, -570; 220 × 90), drawn last, is red beside its label.
        i = ((640 + 590) * scale * img.Width + (360 + 280) * scale) * 4;
        // The index now points at world (280, -590), 30 in from the right edge of a button that
        // spans x 90 to 310 and y -615 to -525.
        Assert.True(img.Rgba[i] > img.Rgba[i + 1] + 40 && img.Rgba[i] > img.Rgba[i + 2] + 40,
            $"expected the mirrored red button at its place, got {img.Rgba[i]},{img.Rgba[i + 1]},{img.Rgba[i + 2]}");
    }

    [WindowFact]
    public void Content_from_another_folder_draws_and_a_broken_sprite_is_reported_once()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "Sprites"));
        Directory.CreateDirectory(Path.Combine(content, "Localization"));
        File.WriteAllText(Path.Combine(content, "settings.json"), "{}");
        File.WriteAllText(Path.Combine(content, "Localization", "ko.json"), """{ "T": "꽃밭" }""");
        File.WriteAllText(Path.Combine(content, "Sprites", "good_box.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><rect width="64" height="64" fill="#00c000"/></svg>""");
        // Cut off inside its opening tag, so the file exists but is not well-formed XML: the game
        // must call it undrawable, not missing.
        File.WriteAllText(Path.Combine(content, "Sprites", "broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\"");
        // THREELINE_CONTENT points the game at the folder built above. Ten frames give a message
        // that is logged on each draw the chance to show up more than once.
        var r = GameProcess.Run(["--scene", "Sprites", "--frames", "10", "--data-dir", DataDir, "--sprites", "30"],
            env: new Dictionary<string, string?> { ["THREELINE_CONTENT"] = content });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var log = LogText.Split('\n');
        // Assert.Single fails on no match as well as on two, so the error has to be logged and
        // must not come back on later frames.
        Assert.Single(log, l => l.Contains("Sprite 'broken' cannot be drawn"));
        Assert.DoesNotContain(log, l => l.Contains("'broken' does not exist"));
        Assert.DoesNotContain(log, l => l.Contains("good_box"));
        Assert.Contains(log, l => l.Contains("Sprites: 6 rasterised")); // the two of that folder and the demo's own (one broken)
    }

    [WindowFact]
    public void Scripted_clicks_reach_the_toolkit_buttons_where_they_are_drawn()
    {
        var script = Path.Combine(_dir, "buttons.txt");
        // The clicks use world units, like the scene's layout. The two that hit no button come
        // last and must add nothing to the output.
        File.WriteAllText(script, """
            click 0 300       # Play
            wait 2f
            click 170 20      # Quit, right of the middle
            wait 2f
            click 0 -600      # grass: no button
            click 300 300     # beside Play: no button
            wait 2f
            """);
        var r = GameProcess.Run(["--scene", "Widgets", "--script", script, "--data-dir", DataDir]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        // Keeps the press reports in their order. The exact comparison that follows then catches a
        // missed button, a wrong one, a double press and a press caused by the stray clicks.
        var presses = r.Stdout.Split('\n').Where(l => l.StartsWith("Widgets: pressed", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
        Assert.Equal(new[] { "Widgets: pressed Play", "Widgets: pressed Quit" }, presses);
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)] // a high-DPI monitor's picture: sprites, text and clips at twice the pixels
    public void A_missing_sprite_draws_the_placeholder_and_is_logged_once(int renderScale)
    {
        var shot = Path.Combine(_dir, "missing.png");
        var r = GameProcess.Run(["--scene", "Sprites", "--frames", "20", "--screenshot", shot, "--data-dir", DataDir, "--sprites", "0",
            "--render-scale", renderScale.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        // The scene runs for 20 frames, so a count of 1 shows that the message is not repeated
        // frame by frame.
        var lines = LogText.Split('\n').Count(l => l.Contains("Sprite 'demo_missing_sprite' does not exist"));
        Assert.Equal(1, lines);
        // The demo puts the missing sprite at world (-20..50, 300..370): picture pixels 340..410 × 270..340.
        var img = Picture(shot);
        var scale = img.Width / 720;
        // Ties the picture to the flag (1440 / 720 = 2 in the second case) before scale is used to
        // find pixels.
        Assert.Equal(renderScale, scale);
        var magenta = 0;
        for (var y = 270 * scale; y < 340 * scale; y++)
        for (var x = 340 * scale; x < 410 * scale; x++)
        {
            var i = (y * img.Width + x) * 4;
            if (img.Rgba[i] > 230 && img.Rgba[i + 1] < 30 && img.Rgba[i + 2] > 230) magenta++;
        }
        // The square holds 70 × 70 = 4900 pixels at scale 1 and 19600 at scale 2, so the limits of
        // 500 and 2000 ask for about a tenth: enough to prove the placeholder without fixing its
        // pattern.
        Assert.True(magenta > 500 * scale * scale, $"only {magenta} magenta pixels where the placeholder should be");

        // Labels measure as drawn: the demo underlines a line of text with the width the font reports.
        // Text at world (-340, -560), 40 units, line 48 high: picture rows 1200–1248; the underline at 1250–1254.
        int RightMost(int y0, int y1, Func<byte, byte, byte, bool> match)
        {
            // Ends as the last matching column in rows y0 up to, but not including, y1, both given
            // at scale 1; it stays -1 when nothing matches.
            var right = -1;
            for (var y = y0 * scale; y < y1 * scale; y++)
            for (var x = 0; x < img.Width; x++)
            {
                var i = (y * img.Width + x) * 4;
                if (match(img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2])) right = Math.Max(right, x);
            }
            return right;
        }
        // Text counts as bright in all three channels and the underline as strong red. The two row
        // bands do not overlap, so neither is measured as the other.
        var textEnd = RightMost(1200, 1248, (r, g, b) => r > 170 && g > 170 && b > 170);
        var lineEnd = RightMost(1250, 1255, (r, g, b) => r > 200 && g < 60 && b < 60);
        // Has to come before the range check: two misses would give -1 and -1, whose difference of
        // 0 lies inside the range. The text starts at column 360 - 340 = 20, so an end past 200
        // also proves a line of real length.
        Assert.True(textEnd > 200 * scale && lineEnd > 200 * scale, $"text ends at {textEnd}, underline at {lineEnd}");
        // The underline may run a little further than the last letter, since the width a font
        // reports normally includes some empty space beside the ink.
        Assert.InRange(lineEnd - textEnd, -2 * scale, 5 * scale);
    }

    [WindowFact]
    public void A_script_clicks_drags_keys_and_takes_screenshots_then_the_game_exits()
    {
        var script = Path.Combine(_dir, "run.txt");
        var mid = Path.Combine(_dir, "mid.png");
        File.WriteAllText(script, $"""
            # a short run
            click 0 0
            drag -200 -300 200 300 5
            key Escape
            wait 3f
            screenshot {mid}
            wait 0.1
            """);
        // No --frames here, so the end of the script has to end the run.
        var r = GameProcess.Run(["--scene", "Sprites", "--script", script, "--data-dir", DataDir, "--sprites", "10"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.True(Picture(mid).DistinctColours() >= 16);
        Assert.Contains("script finished", LogText);
        Assert.Contains("Sprites demo: pressed at 0, 0", r.Stdout);      // the click landed where the script said
        Assert.Contains("Sprites demo: pressed at -200, -300", r.Stdout); // and so did the drag's start

        // With --frames the script plays out first, then that many frames follow.
        var more = GameProcess.Run(["--scene", "Sprites", "--script", script, "--frames", "7", "--data-dir", DataDir, "--sprites", "0"]);
        Assert.True(more.ExitCode == 0, $"exit {more.ExitCode}\n{more.Stderr}");
        Assert.Contains("pressed at -200, -300", more.Stdout);
        // If the frame count is not printed, the group is empty and int.Parse throws, which fails
        // the test too.
        var total = int.Parse(System.Text.RegularExpressions.Regex.Match(more.Stdout, @"frames: (\d+)").Groups[1].Value);
        // The sum 2 + 7 + 2 + 3 + 1 = 15 is a lower limit: the script's last wait has no f and
        // adds frames that are not counted here, so the test asks for at least 22.
        Assert.True(total >= 15 + 7, $"{total} frames: the script's 15 or more and then 7"); // click 2, drag 7, key 2, wait 3, shot 1
    }

    [DisplayFact]
    public void A_polite_kill_ends_the_run_like_the_close_button()
    {
        using var game = GameProcess.Start(["--scene", "Sprites", "--data-dir", DataDir, "--sprites", "0"]);
        var stdout = game.StandardOutput;
        // Read in the background from the start: a full stderr pipe could otherwise block the game
        // while this test waits on stdout.
        var stderr = game.StandardError.ReadToEndAsync();
        string? line;
        // Stops at the first line that begins with "Window ". ReadLine gives null if the game
        // ended before that, and the assertion then fails before a signal is sent.
        while ((line = stdout.ReadLine()) is not null && !line.StartsWith("Window ", StringComparison.Ordinal)) { }
        Assert.NotNull(line); // the window is up
        Thread.Sleep(300);
        // 15 is SIGTERM, which a program can catch and answer with an orderly exit; kill returns 0
        // when the signal was sent.
        Assert.Equal(0, Kill(game.Id, 15));
        // Reading ends when stdout closes, so rest holds what was printed after the window came
        // up, the shutdown lines included. ExitCode can be read only once WaitForExit has
        // confirmed the end.
        var rest = stdout.ReadToEnd();
        Assert.True(game.WaitForExit(30_000), "the game did not stop");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stderr.Result}");
        Assert.Contains("Asked to stop (SIGTERM)", rest);
        Assert.Contains("Window closed (the game quit)", rest);
    }

    /// <summary>
    /// Calls the C library because Process.Kill sends SIGKILL on Unix, which a program cannot
    /// catch, so no orderly shutdown would take place.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [Fact]
    public void An_unknown_flag_exits_2_with_the_reason_and_the_usage()
    {
        var r = GameProcess.Run(["--frames", "3", "--warp-speed"], window: false);
        // In these tests 2 means a mistake in the flags, the script or the scene name, 1 an
        // unusable data folder and 3 no usable display.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown flag '--warp-speed'", r.Stderr);
        Assert.Contains("Usage:", r.Stderr);
    }

    [Fact]
    public void A_bad_script_line_exits_2_naming_the_line()
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "click 0 0\n\nclick here 5\n");
        var r = GameProcess.Run(["--script", script, "--headless"], window: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("bad.txt:3: 'here' is not a number", r.Stderr);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_error_not_a_crash()
    {
        // An ordinary file where a parent folder is needed makes the creation fail for every user,
        // even one whom permissions would not stop.
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        var r = GameProcess.Run(["--headless", "--data-dir", Path.Combine(file, "inside")], window: false);
        Assert.Equal(1, r.ExitCode); // the data folder cannot be used, whether named by the flag or the variable
        Assert.Contains("cannot be used", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr); // no stack trace for a folder that cannot be used
    }

    [Fact]
    public void An_unknown_scene_exits_2_listing_the_scenes()
    {
        var r = GameProcess.Run(["--scene", "Moon", "--headless", "--data-dir", DataDir], window: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no scene named 'Moon'", r.Stderr);
        Assert.Contains("Sprites", r.Stderr);
    }

    [Theory]
    [InlineData(null, null, "no display found")]
    [InlineData(":987", null, "the display ':987' cannot be opened")]           // set but unreachable: no crash inside raylib
    [InlineData(null, "wayland-9", "the window needs X11")]
    public void Without_a_usable_display_the_game_says_how_to_get_one(string? display, string? wayland, string reason)
    {
        // Without --headless the game looks for a display, and so meets the values set here.
        var r = GameProcess.Run(["--frames", "1"], window: false, env: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(3, r.ExitCode);
        Assert.Contains(reason, r.Stderr);
        Assert.Contains("xvfb-run -a ./run", r.Stderr);
        Assert.Contains("--headless", r.Stderr);
    }

    [Fact]
    public void Headless_runs_a_script_without_a_window_and_the_next_start_reports_an_earlier_crash()
    {
        var logs = Path.Combine(DataDir, "logs");
        Directory.CreateDirectory(logs);
        var crash = Path.Combine(logs, "crash-earlier.txt");
        File.WriteAllText(crash, "stack");
        // This file names the report still to be announced, so both files must be in place before
        // the first start.
        File.WriteAllText(Path.Combine(logs, "crash-pending.txt"), "crash-earlier.txt\n");
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "click 10 10\nkey Escape\nwait 5f\n");
        var r = GameProcess.Run(["--headless", "--script", script, "--frames", "3", "--data-dir", DataDir, "--seed", "4"],
            window: false, env: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        // The click and the key take 2 frames each and the wait 5, then --frames adds 3: 2 + 2 + 5
        // + 3 = 12.
        Assert.Contains("Headless run: 12 frames", r.Stdout);
        Assert.Contains($"the crash report is at {crash}", r.Stderr);
        // Uses the same data folder, because a crash that was announced once must not be announced
        // again.
        var again = GameProcess.Run(["--headless", "--data-dir", DataDir], window: false);
        Assert.DoesNotContain("crash report is at", again.Stderr);
    }
}
