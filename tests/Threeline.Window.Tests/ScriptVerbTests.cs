/*
 * Checks the script language from text to effect: how a line is parsed, how a target is found on
 * screen, and how a ScriptPlayer carries steps out or fails. The parser tests need no host, while
 * the screen tests build a small Screen of buttons and labels, and the board tests load the real
 * play scene headless. In the tests that run a script, control alternates between BeforeFrame,
 * which advances the script, and the host's Step, which advances the game, until BeforeFrame
 * returns false. The outcome is then read from Failure, which is null on success, and from what
 * the game recorded, such as the buttons pressed.
 */
using Threeline.Game.Platform;
using System.Numerics;
using Threeline.App.Scripting;
using Threeline.Engine;
using Threeline.Engine.UI;

namespace Threeline.Window.Tests;

/// <summary>The checked script steps: how lines read, what counts as shown and tappable, how a failure ends the run.</summary>
public sealed class ScriptVerbTests
{
    /// <summary>
    /// A step without "within" gets 600 frames, except play-round and play-stage, which have
    /// longer-named defaults of their own in ScriptParser. The rows also fix that "within" and its
    /// "F" ignore case, that a '#' inside quotes is text while one outside starts a comment, and
    /// that a "by" choice leaves the time limit alone.
    /// </summary>
    [Theory]
    [InlineData("tap name=Menu/Start", ScriptVerb.Tap, "name=Menu/Start", 600)]
    [InlineData("tap key=UI_OK within 90f", ScriptVerb.Tap, "key=UI_OK", 90)]
    [InlineData("expect text=\"Play as a guest\"", ScriptVerb.Expect, "text=\"Play as a guest\"", 600)]
    [InlineData("expect text=\"a # b \\\" c\" within 5f  # comment", ScriptVerb.Expect, "text=\"a # b \" c\"", 5)]
    [InlineData("expect \"text=게스트로 시작\" WITHIN 7F", ScriptVerb.Expect, "text=\"게스트로 시작\"", 7)]
    [InlineData("expect-gone name=Loading", ScriptVerb.ExpectGone, "name=Loading", 600)]
    [InlineData("expect-scene Lobby within 1200f", ScriptVerb.ExpectScene, null, 1200)]
    [InlineData("hint-move", ScriptVerb.HintMove, null, 600)]
    [InlineData("play-round", ScriptVerb.PlayRound, null, ScriptParser.DefaultRoundWithin)]
    [InlineData("play-round within 100f", ScriptVerb.PlayRound, null, 100)]
    [InlineData("play-stage", ScriptVerb.PlayStage, null, ScriptParser.DefaultStageWithin)]
    [InlineData("play-stage within 9000f", ScriptVerb.PlayStage, null, 9000)]
    [InlineData("settle", ScriptVerb.Settle, null, 600)]
    [InlineData("settle within 45f", ScriptVerb.Settle, null, 45)]
    [InlineData("tab-to key=T_START", ScriptVerb.TabTo, "key=T_START", 600)]
    [InlineData("expect-focus name=Menu/Options within 3f", ScriptVerb.ExpectFocus, "name=Menu/Options", 3)]
    [InlineData("play-stage by keys", ScriptVerb.PlayStage, null, ScriptParser.DefaultStageWithin)]
    [InlineData("play-round by pad within 700f", ScriptVerb.PlayRound, null, 700)]
    [InlineData("hint-move 2 by keys", ScriptVerb.HintMove, null, 600)]
    public void A_checked_step_reads_its_target_and_its_time_limit(string line, ScriptVerb verb, string? target, int frames)
    {
        var c = Assert.Single(ScriptParser.Parse([line], "s.txt"));
        Assert.Equal(verb, c.Verb);
        // Compared through ToString, which writes one form whatever the script used: "text=..."
        // quoted as a whole comes back as text="...", and an escaped quote comes back bare.
        Assert.Equal(target, c.Target?.ToString());
        Assert.Equal(frames, c.Frames);
    }

    [Fact]
    public void Hint_moves_count_and_the_scene_is_named()
    {
        var cmds = ScriptParser.Parse(["hint-move 3", "hint-move", "expect-scene InGame"], "s.txt");
        // A hint-move without a number counts as one move.
        Assert.Equal(new[] { 3, 1 }, cmds.Take(2).Select(c => c.Count));
        Assert.Equal("InGame", cmds[2].Text);
        var by = ScriptParser.Parse(["hint-move 3 by pad", "play-stage by keys", "play-round", "pad START 4", "stick -0.5 1"], "s.txt");
        // Steps that name no "by" place pieces with the pointer, as the plain play-round shows
        // here.
        Assert.Equal(new[] { PlaceBy.Pad, PlaceBy.Keys, PlaceBy.Pointer }, by.Take(3).Select(c => c.By));
        Assert.Equal(3, by[0].Count);
        // Button names ignore case, and the last number is how many frames the button is held.
        Assert.Equal((ScriptVerb.Pad, new PadPress(PadButton.Start), 4), (by[3].Verb, by[3].Pad, by[3].Frames));
        // A stick step is a PadPress with no button and two axes; without a frame count it lasts
        // one frame.
        Assert.Equal((ScriptVerb.Stick, new PadPress(PadButton.None, -0.5f, 1f), 1), (by[4].Verb, by[4].Pad, by[4].Frames));
        Assert.Equal(new[] { "Menu", "Start" }, ScriptTarget.Parse("name=Menu/Start").Path);
    }

    /// <summary>
    /// Each message is matched as a fragment, so a row pins only the part that tells its mistake
    /// apart. The ranges are closed: 0 is refused for moves, frames and limits alike. NaN is
    /// refused as not being a number, before the -1 to 1 check of a stick axis could matter.
    /// </summary>
    [Theory]
    [InlineData("tap", "s.txt:2: expected tap TARGET [within Nf]")]
    [InlineData("tap Start", "'Start' is not a target")]
    [InlineData("tap label=Start", "unknown target kind 'label'")]
    [InlineData("tap name=", "names nothing")]
    [InlineData("tap name=Menu//Start", "has an empty part")]
    [InlineData("tap \"key=UI OK\"", "the key 'UI OK' holds a space")]
    [InlineData("tap name=A within", "expected tap TARGET [within Nf]")]
    [InlineData("tap name=A within 60", "'within' takes frames, as in 'within 300f', not '60'")]
    [InlineData("tap name=A within 0f", "0 must be from 1 to 1000000")]
    [InlineData("tap name=A after 60f", "expected tap TARGET [within Nf]")]
    [InlineData("expect text=\"not closed", "a double quote is not closed")]
    [InlineData("expect-scene", "expected expect-scene NAME [within Nf]")]
    [InlineData("hint-move 0", "0 must be from 1 to 1000")]
    [InlineData("hint-move two", "'two' is not a whole number")]
    [InlineData("play-round 5", "expected play-round [by keys|by pad] [within Nf]")]
    [InlineData("play-stage by", "expected play-stage [by keys|by pad] [within Nf]")]
    [InlineData("play-stage by mouse", "a piece is placed by keys or by pad, not by 'mouse'")]
    [InlineData("hint-move by keys by pad", "expected hint-move [COUNT] [by keys|by pad]")]
    [InlineData("hint-move 2 3 by keys", "expected hint-move [COUNT] [by keys|by pad]")]
    [InlineData("pad", "expected pad BUTTON [FRAMES]")]
    [InlineData("pad z", "unknown pad button 'z'")]
    [InlineData("pad 1", "unknown pad button '1'")]
    [InlineData("pad none", "unknown pad button 'none'")]
    [InlineData("pad a 0", "0 must be from 1 to 10000")]
    [InlineData("stick 1", "expected stick X Y [FRAMES]")]
    [InlineData("stick 2 0", "a stick axis goes from -1 to 1, not 2 0")]
    [InlineData("stick 0 NaN", "'NaN' is not a number")]
    [InlineData("settle now", "expected settle [within Nf]")]
    [InlineData("expect-text-fits huge", "the text size is normal or large, not 'huge'")]
    [InlineData("expect-text-fits large now", "expected expect-text-fits [normal|large]")]
    public void A_bad_checked_step_is_reported_with_its_file_and_line(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(["expect name=A", line], "s.txt"));
        Assert.Contains("s.txt:2:", e.Message);
        Assert.Contains(message, e.Message);
    }

    // ---- what the steps find on a small screen -------------------------------------------------------------

    private sealed class Screen : IDisposable
    {
        public readonly HeadlessHost Host = new(GameHost.Options, contentRoot: Path.GetTempPath(), rethrow: false);
        /// <summary>
        /// Names of the clicked buttons in click order, so a test can check both which buttons were
        /// pressed and in what sequence.
        /// </summary>
        public readonly List<string> Pressed = new();

        /// <summary>
        /// Builds one object for each case a target can meet: free, covered, hidden, clipped or
        /// without a picture. Many tests depend on these names, positions and depths, and the
        /// failure report test lists the visible labels in order, so a new visible label changes
        /// its expected text.
        /// </summary>
        public Screen()
        {
            // Set before the label with this key exists, so the key already has its text when the
            // label is localised.
            Localization.Set(Localization.language, "T_START", "Start");
            var root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
            root.AddComponent<UIPanel>();
            var menu = Child(root, "Menu", Vector2.Zero);
            Button(menu, "Start", new Vector2(0, 300), 10).label.gameObject.AddComponent<UILocalize>().key = "T_START";
            Button(menu, "Options", new Vector2(0, 100), 10).label.text = "[ff0000]Options[-]";
            // a button under a sheet drawn above it: shown, but a press reaches the sheet
            Button(menu, "Covered", new Vector2(0, -100), 10);
            // The sheet is centred on the Covered button and larger than it, 400x200 against
            // 300x100, so no edge of the button is left free. Its depth of 50 beats the button's
            // 10 and the label's 11, and its collider takes the press. Options, centred 200 units
            // higher, reaches down to y 50 and stays clear of the sheet's top at 0.
            var sheet = Child(root, "Sheet", new Vector2(0, -100)).AddComponent<UISprite>();
            sheet.SetDimensions(400, 200);
            sheet.depth = 50;
            sheet.gameObject.AddComponent<BoxCollider>();
            // a label nobody can see: faded out, switched off, off the screen, clipped away
            Label(root, "Faded", new Vector2(0, -300), "Faded").alpha = 0f;
            Label(root, "Off", new Vector2(0, -350), "Off").gameObject.SetActive(false);
            Label(root, "Far", new Vector2(900, 0), "Far");
            var clip = Child(root, "Clip", new Vector2(0, -500)).AddComponent<UIPanel>();
            clip.clipping = UIDrawCall.Clipping.SoftClip;
            clip.baseClipRegion = new Vector4(0, 0, 100, 60);
            // The clip region is 100 wide, from -50 to 50, while this label is 200 wide around x
            // 300 and so starts at 200: wholly outside.
            Label(clip.gameObject, "Clipped", new Vector2(300, 0), "Clipped");
            Label(root, "Plain", new Vector2(0, -600), "Just a text");
            // hit areas without a picture: one free (a tap-anywhere strip), one under the sheet
            Child(root, "Strip", new Vector2(0, 500)).AddComponent<BoxCollider>().size = new Vector3(700, 40, 0);
            Child(root, "UnderSheet", new Vector2(0, -100)).AddComponent<BoxCollider>().size = new Vector3(20, 20, 0);
            // One frame lets the new components start before a test queries or taps them.
            Host.Step();
        }

        /// <summary>
        /// Makes a sprite with a collider and a click handler that records the button's name. The
        /// label has no collider of its own, and its depth is one above the sprite so that it draws
        /// on top.
        /// </summary>
        private (UIButton button, UILabel label) Button(GameObject parent, string name, Vector2 at, int depth)
        {
            var s = Child(parent, name, at).AddComponent<UISprite>();
            s.SetDimensions(300, 100);
            s.depth = depth;
            s.gameObject.AddComponent<BoxCollider>();
            var b = s.gameObject.AddComponent<UIButton>();
            EventDelegate.Add(b.onClick, () => Pressed.Add(name));
            var l = Label(s.gameObject, "label", Vector2.Zero, name);
            l.depth = depth + 1;
            return (b, l);
        }

        private static UILabel Label(GameObject parent, string name, Vector2 at, string text)
        {
            var l = Child(parent, name, at).AddComponent<UILabel>();
            l.SetDimensions(200, 50);
            l.text = text;
            return l;
        }

        private static GameObject Child(GameObject parent, string name, Vector2 at)
        {
            var go = new GameObject(name);
            // Parented without keeping the world position, then placed, so the given point is
            // relative to the parent.
            go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = new Vector3(at, 0);
            return go;
        }

        /// <summary>Plays the lines; returns the player when done.</summary>
        public ScriptPlayer Play(params string[] lines)
        {
            var player = new ScriptPlayer(ScriptParser.Parse(lines, "s.txt"), "s.txt");
            // The script acts first and the host steps after it, so a step sees the result of its
            // action on the next call. The cap only ends a script that never finishes.
            for (var i = 0; i < 100_000 && player.BeforeFrame(Host.Context); i++) Host.Step();
            return player;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("name=Start", true, true)]
    [InlineData("name=Menu/Start", true, true)]
    [InlineData("name=Menu/Start/label", true, true)]     // the label's press goes to its button
    [InlineData("name=Root/Start", false, false)]         // the path must match the parents
    [InlineData("\"name=UI Root/Start\"", true, true)]     // an ancestor further up
    [InlineData("\"name=UI Root/Menu/label\"", true, true)]
    [InlineData("\"name=Menu/UI Root/Start\"", false, false)] // in order, outermost first
    [InlineData("name=Start/Menu", false, false)]
    [InlineData("key=T_START", true, true)]               // by the label's key
    [InlineData("text=\"Start\"", true, true)]
    [InlineData("text=\"Options\"", true, true)]           // colour tags are not part of the text shown
    [InlineData("text=\"Covered\"", true, false)]          // shown, but the sheet above takes the press
    [InlineData("name=Sheet", true, true)]
    [InlineData("name=Strip", true, true)]                // a bare hit area shows by taking the press
    [InlineData("name=UnderSheet", false, false)]
    [InlineData("text=\"Just a text\"", true, false)]      // nothing to press
    [InlineData("name=Faded", false, false)]
    [InlineData("name=Off", false, false)]
    [InlineData("name=Far", false, false)]
    [InlineData("name=Clipped", false, false)]
    [InlineData("text=\"start\"", false, false)]           // exact text only
    public void A_target_is_shown_when_the_player_could_see_it_and_tappable_when_a_press_would_reach_it(string target, bool shown, bool tappable)
    {
        using var s = new Screen();
        var query = new ScreenQuery(s.Host.Context);
        // Goes through the tokenizer as a script line would, which strips the outer quotes and
        // keeps a target with spaces, such as "name=UI Root/Start", as one token.
        var t = ScriptTarget.Parse(ScriptParser.Tokenize(target)[0]);
        Assert.Equal(shown, query.Find(t).Count > 0);
        Assert.Equal(tappable, query.Tappable(t) is not null);
    }

    [Fact]
    public void A_tap_presses_the_button_and_a_key_target_follows_the_language()
    {
        using var s = new Screen();
        // The Options label has no UILocalize, so this key can find it only by its text. Taking
        // the text from the current language is what makes the target follow it.
        Localization.Set(Localization.language, "T_OPTIONS", "Options");
        var player = s.Play("tap key=T_START", "tap key=T_OPTIONS", "expect text=\"Just a text\"", "expect-gone name=Faded within 1f");
        Assert.Null(player.Failure);
        Assert.Equal(new[] { "Start", "Options" }, s.Pressed);
    }

    [Theory]
    [InlineData("expect-text-fits", 1f, false, null)]
    [InlineData("expect-text-fits normal", 1f, false, null)]
    [InlineData("expect-text-fits large", 1f, false, "expected large text, but the text scale is 1")]
    [InlineData("expect-text-fits large", 1.25f, false, null)]
    [InlineData("expect-text-fits normal", 1.25f, false, "expected text at its normal size, but the text scale is 1.25")]
    [InlineData("EXPECT-TEXT-FITS Large", 1.25f, true, "\"a sentence far too long for its box\" does not fit its 120x30 box")]
    public void Expect_text_fits_checks_every_text_on_screen_and_the_size_in_effect(string line, float scale, bool cut, string? failure)
    {
        using var s = new Screen();
        s.Host.Context.TextScale = scale;
        // The overlong label is added only in the row whose scale already agrees with the step, so
        // the size check passes and the fit check alone can fail.
        if (cut)
        {
            var l = new GameObject("Cut").AddComponent<UILabel>();
            // Clamping keeps the box at 120x30, so the sentence overflows it instead of the box
            // growing to hold it.
            l.overflowMethod = UILabel.Overflow.ClampContent;
            l.SetDimensions(120, 30);
            l.transform.localPosition = new Vector3(0, 450, 0);
            l.text = "a sentence far too long for its box";
        }
        var player = s.Play(line);
        if (failure is null) Assert.Null(player.Failure);
        else Assert.Contains(failure, player.Failure);
    }

    [Fact]
    public void Tab_to_brings_the_focus_to_a_button_enter_presses_it_and_a_covered_one_is_never_reached()
    {
        using (var s = new Screen())
        {
            // The focus goes to Options and Enter presses it; Up then moves to Start, which stands
            // higher, and Space presses that. Both keys thus count as a press.
            var player = s.Play("tab-to name=Menu/Options within 5f", "expect-focus name=Menu/Options", "key enter", "key up",
                "expect-focus key=T_START within 2f", "key space");
            Assert.Null(player.Failure);
            Assert.Equal(new[] { "Options", "Start" }, s.Pressed);
        }
        // A new screen, so the focus left by the first script cannot influence this one.
        using (var s = new Screen())
        {
            var player = s.Play("tab-to name=Menu/Covered within 5f");
            Assert.NotNull(player.Failure);
            Assert.Contains("expected name=Menu/Covered to show and take a tap", player.Failure);
        }
    }

    [Fact]
    public void The_pad_moves_the_focus_by_its_d_pad_and_stick_and_presses_with_a()
    {
        // A stick y of -1 moves the focus up, from Options to Start, where the first "pad a"
        // lands. The d-pad then returns it to Options, the 0.4 push leaves it there, and the last
        // press is held for three frames.
        using var s = new Screen();
        // the first direction shows the ring where the focus stands; Start is above Options
        var player = s.Play("pad down", "tab-to name=Menu/Options within 5f", "stick 0 -1", "expect-focus key=T_START within 2f",
            "pad a", "pad down", "expect-focus name=Menu/Options within 2f", "stick 0 0.4 3", "expect-focus name=Menu/Options within 2f",
            "pad a 3");
        Assert.Null(player.Failure);
        // a half-hearted push does not move it; a button held for frames presses once
        Assert.Equal(new[] { "Start", "Options" }, s.Pressed);
    }

    [Theory]
    [InlineData("tap text=\"Covered\" within 5f", "s.txt:2: expected text=\"Covered\" to show and take a tap within 5 frames")]
    [InlineData("expect name=Off within 5f", "s.txt:2: expected name=Off to show within 5 frames")]
    [InlineData("expect-gone name=Sheet within 5f", "s.txt:2: expected name=Sheet to be gone within 5 frames")]
    [InlineData("expect-scene Lobby within 5f", "s.txt:2: expected the scene Lobby within 5 frames")]
    [InlineData("hint-move", "s.txt:2: hint move 1 of 1: expected a board ready for a piece within 600 frames")]
    public void A_step_that_runs_out_of_frames_stops_the_script_and_says_what_the_screen_showed(string line, string message)
    {
        using var s = new Screen();
        var player = s.Play("wait 1f", line, "tap name=Start");
        Assert.NotNull(player.Failure);
        Assert.StartsWith(message, player.Failure);
        // topmost first; the faded, switched-off, far and clipped labels are not among them
        Assert.EndsWith("; visible: scene (none), top popup none, labels: \"Covered\", \"Options\", \"Start\" (T_START), \"Just a text\"", player.Failure);
        Assert.Empty(s.Pressed); // the line after the failing one is not played
        // A failure is also logged as an error and asks the application to quit, so it shows
        // outside the player too.
        Assert.True(s.Host.Context.Log.Contains("SCRIPT FAILED " + message, LogLevel.Error));
        Assert.True(s.Host.Context.Application.quitRequested);
    }

    [Fact]
    public void A_step_waits_frame_by_frame_for_what_comes_later()
    {
        using var s = new Screen();
        var late = GameObject.Find("Faded")!.GetComponent<UILabel>()!;
        var frames = 0;
        var player = new ScriptPlayer(ScriptParser.Parse(["expect name=Faded within 50f"], "s.txt"));
        // The loop is written out because the screen has to change while the step is waiting.
        while (player.BeforeFrame(s.Host.Context))
        {
            if (++frames == 30) late.alpha = 1f;
            s.Host.Step();
        }
        Assert.Null(player.Failure);
        // The label becomes visible in frame 30, so fewer frames would mean the step passed while
        // it was still faded. The upper bound allows a short delay before it is noticed.
        Assert.InRange(frames, 30, 32);
    }

    [Fact]
    public void Settle_waits_for_one_shot_tweens_and_not_for_looping_ones()
    {
        using var s = new Screen();
        // This tween swings back and forth without end. If settle waited for it, the step would
        // run out of its 100 frames and fail.
        var pulse = TweenAlpha.Begin(GameObject.Find("Plain")!, 0.2f, 0.5f);
        pulse.style = UITweener.Style.PingPong;
        TweenAlpha.Begin(GameObject.Find("Start")!, 0.5f, 0.5f); // half a second at 60 frames a second
        var frames = 0;
        var player = new ScriptPlayer(ScriptParser.Parse(["settle within 100f"], "s.txt"));
        while (player.BeforeFrame(s.Host.Context))
        {
            frames++;
            s.Host.Step();
        }
        Assert.Null(player.Failure);
        // Half a second is 30 frames, with a few more allowed for the start and the end of the
        // tween.
        Assert.InRange(frames, 30, 33);
        Assert.True(pulse.isActiveAndEnabled);
    }

    [Theory]
    [InlineData("shots", "a.png", "shots/a.png")]
    [InlineData("shots", "/abs/a.png", "/abs/a.png")]
    [InlineData(null, "a.png", "a.png")]
    public void Screenshot_names_resolve_under_the_shots_folder(string? shots, string name, string expected)
    {
        // An empty script is enough, since only the path is worked out: a relative name goes under
        // the folder, an absolute one is kept, and without a folder the name stays as it is.
        var player = new ScriptPlayer([], "s", shots);
        Assert.Equal(expected, player.ShotPath(name));
    }

    // ---- the play scene's board, headless ------------------------------------------------------------------

    [Theory]
    [InlineData(1, new[] { "hint-move" })]                               // one move of the first stage's one round
    [InlineData(3, new[] { "play-round", "expect name=Bottom/Next within 1200f" })]
    [InlineData(12, new[] { "play-stage", "expect name=Bottom/Next within 1200f" })]
    public void Hint_moves_play_the_shipped_stages_of_the_first_level_through_the_pointer(int stage, string[] lines)
    {
        using var host = new HeadlessHost(GameHost.Options, rethrow: false);
        host.Context.Scenes.Register(Threeline.Game.Scenes.InGameScene.Name, Threeline.Game.Scenes.InGameScene.Build);
        var launch = Threeline.Game.Play.PlayLaunch.Current;
        (launch.level, launch.stage, launch.mode, launch.tablesDir) = (1, stage, null, null);
        host.LoadScene(Threeline.Game.Scenes.InGameScene.Name);
        var mng = EngineObject.FindObjectOfType<Threeline.Game.Play.GameMng>()!;
        // A count and not a flag, so that a stage reported as cleared twice would fail as well.
        var cleared = 0;
        mng.stageCleared += () => cleared++;
        var player = new ScriptPlayer(ScriptParser.Parse(["expect-scene InGame", .. lines], "s.txt"), "s.txt");
        for (var i = 0; i < 100_000 && player.BeforeFrame(host.Context); i++) host.Step();
        Assert.Null(player.Failure);
        // Guards against a script that ends without failure but has done nothing: a placed piece
        // lowers the current count below the maximum.
        Assert.True(mng.currBoardCount < mng.maxBoardCount, "no piece was placed");
        if (lines[0] != "hint-move") Assert.Equal(1, cleared); // once, and the result is up
    }
}

/// <summary>A won stage that offers its clip before the result: play-stage is done, the script answers the offer.</summary>
public sealed class PlayStageClipOfferTests
{
    /// <summary>
    /// Supplies uniform frames without a window: every byte is 128, and each read reports success.
    /// The width of 36 matches the one given to ShareSettings below.
    /// </summary>
    private sealed class GreyFrames : Threeline.Game.Platform.IFrameSource
    {
        public int Width => 36;
        public int Height => 64;
        public bool ReadFrame(byte[] rgba) { Array.Fill(rgba, (byte)128); return true; }
    }

    [Fact]
    public void Play_stage_ends_at_the_clip_offer_of_a_won_stage_and_the_script_goes_on_to_the_result()
    {
        using var host = new HeadlessHost(GameHost.Options, rethrow: false);
        var services = Threeline.Game.Platform.PlatformServices.Current;
        // The recorder is in place before the scene loads and the stage is played, so there is
        // something to record the winning move with.
        services.Clips = new Threeline.Game.Platform.Desktop.ClipRecorder(
            new Threeline.Game.Platform.ShareSettings("", 36, 10, 2f), new GreyFrames());
        host.Context.Scenes.Register(Threeline.Game.Scenes.InGameScene.Name, Threeline.Game.Scenes.InGameScene.Build);
        var launch = Threeline.Game.Play.PlayLaunch.Current;
        (launch.level, launch.stage, launch.mode, launch.tablesDir) = (1, 21, null, null);
        host.LoadScene(Threeline.Game.Scenes.InGameScene.Name);
        var gm = Threeline.Game.Progress.GlobalManager.Instance!;
        (gm.shareCount, gm.sharePopupCnt) = (5, 2); // this clear is the third that offers the clip
        Assert.NotNull(Threeline.Game.Services.MC_Controller.Instance); // the share service records the winning move
        var mng = EngineObject.FindObjectOfType<Threeline.Game.Play.GameMng>()!;
        // The order of the steps is the test: play-stage must end while the clip offer is open,
        // because only the next line cancels it. The Next button is expected after that, once the
        // result is up.
        var player = new ScriptPlayer(ScriptParser.Parse(
        [
            "expect-scene InGame", "play-stage",
            "tap name=PreviewGifPopup/Cancel within 1200f", "expect name=Bottom/Next within 1200f",
        ], "s.txt"), "s.txt");
        for (var i = 0; i < 100_000 && player.BeforeFrame(host.Context); i++) host.Step();
        Assert.Null(player.Failure);
        // Both popups are checked directly, so the offer must really have closed and not just been
        // covered by the result.
        Assert.False(mng.previewGifPopup!.isEnable);
        Assert.True(mng.resultPopup!.isEnable);
    }
}
