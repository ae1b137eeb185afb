/*
 * Plays the "Your rounds" list as a player would: Open brings up the title, closes the calendar
 * and taps the menu button, and the tests then tap, drag, type or press keys and look at the rows,
 * the message box and the store. The clipboard and the prover are fakes. A pasted code therefore
 * stays in proof until the test calls End on the prover's last proof and steps a frame, which lets
 * the popup read the answer and store or refuse the round. One test puts the game's own prover
 * back.
 */
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Platform;
using Threeline.Game.Rounds;
using Threeline.Game.Tests.Platform;
using Threeline.Game.Tests.Seams;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Rounds;

/// <summary>The "Your rounds" list in the real title scene, driven through the pointer and the keys.</summary>
public sealed class OwnRoundsPopupTests : IDisposable
{
    private readonly TitleRun _run = new();
    private readonly FakeClipboard _clipboard = new();
    private readonly FakeProver _prover = new();

    /// <summary>
    /// Field initialisers run before this body, so the title run already exists when its clipboard
    /// is replaced.
    /// </summary>
    public OwnRoundsPopupTests() => PlatformServices.Current.Clipboard = _clipboard;

    public void Dispose() => _run.Dispose();

    private static OwnRoundStore Store => OwnRoundStore.Current;

    /// <summary>
    /// The shared message box, where the list puts its questions, results and refusals.
    /// </summary>
    private static CommonPopup Box => CommonPopup.instance!;

    /// <summary>
    /// Rounds added before this call are in the rows when the list opens. The calendar has to be
    /// closed first, so that the menu button can be tapped.
    /// </summary>
    private OwnRoundsPopup Open()
    {
        var c = _run.FirstLaunchAsGuest();
        _run.CloseCalendar(c);
        _run.W.Settle();
        _run.W.Tap(c.ownRoundsButton!.gameObject);
        _run.W.Settle();
        var popup = c.ownRoundsPopup!;
        Assert.True(popup.isEnable, "the menu button did not open the list");
        // From here a pasted code goes to the fake, which answers only when a test ends the proof.
        popup.prove = _prover.Start;
        return popup;
    }

    private static OwnRound Add(string name, int enemyColumn = 3) =>
        Store.Add(name, RoundFixtures.OnePlacement(enemyColumn), 1, ROUND_ORIGIN.MADE).Round!;

    /// <summary>
    /// Settles before the tap so that it lands on a popup at rest, and after it so that the
    /// assertions see the outcome.
    /// </summary>
    private void Tap(UIEventListener? l)
    {
        _run.W.Settle();
        _run.W.Tap(l!.gameObject);
        _run.W.Settle();
    }

    private static string CodeOf(MapData round) => RoundShareCode.Encode(round).Code!;

    [Fact]
    public void Each_row_shows_its_name_par_best_and_stars_and_follows_the_store()
    {
        var a = Add("First");
        Add("Second", 2);
        Store.RecordClear(a.id, 2);
        var popup = Open();

        Assert.Equal(["First", "Second"], popup.Rows.Select(r => r.nameLabel!.text));
        var first = popup.Rows[0];
        Assert.Contains(Localization.Format("UI_ROUNDS_FIGURES", 1, 2), first.figuresLabel!.text);
        // Best 2 against par 1 is one placement over, so two stars are lit and the third is off.
        Assert.Equal(["star", "star", "star_off"], first.stars.Select(s => s.spriteName));
        // A round without a clear shows the "no best" text where the number would stand.
        Assert.Contains(Localization.Format("UI_ROUNDS_FIGURES", 1, Localization.Get("UI_ROUNDS_NO_BEST")), popup.Rows[1].figuresLabel!.text);
        Assert.False(popup.emptyLabel!.gameObject.activeSelf);

        Store.RecordClear(a.id, 1); // a clear elsewhere (another machine's, merged) shows at the next frame
        _run.W.Host.Step();
        Assert.Equal(["star", "star", "star"], popup.Rows[0].stars.Select(s => s.spriteName));
    }

    [Fact]
    public void A_long_list_is_walked_by_the_keys_and_scrolls_to_show_the_focused_row()
    {
        // Nine rows are more than the list can show at once. The rounds take enemyColumn 2 and 3
        // in turn.
        for (var i = 0; i < 9; i++) Add("Round " + i, 2 + i % 2);
        var popup = Open();
        var focus = UISystem.Of(_run.W.Host.Context).Focus;
        var clip = popup.scrollView!.panel;
        var last = popup.Rows[^1];
        // Without this precondition the test could pass on a list that never had to scroll.
        Assert.False(clip.IsVisible(last.shareButton!.GetComponent<UIWidget>()!), "the last row shows before any scrolling");

        // Focus on any object inside the last row counts, since a row holds several buttons.
        bool OnLast() => focus.focused is { } f && f.transform.IsChildOf(last.transform);
        // At most 30 presses, so focus that gets stuck fails the assertion below, which names
        // where it stopped.
        for (var i = 0; i < 30 && !OnLast(); i++)
        {
            _run.W.Host.Context.Input.TapKey(KeyCode.DownArrow);
            _run.W.Host.Step();
        }
        Assert.True(OnLast(), $"the arrows stopped at {focus.focused?.name}");
        _run.W.Settle();
        Assert.True(clip.IsVisible(focus.focused!.GetComponent<UIWidget>()!), "the focused row is scrolled out of sight");

        // Enter presses the focused button as a tap would
        focus.Focus(last.shareButton.gameObject);
        _run.W.Host.Key(KeyCode.Return);
        _run.W.Settle();
        Assert.True(Box.isEnable);
        Assert.Contains(CodeOf(Store.Find(last.id)!.round), Box.contentLabel!.text);
    }

    [Fact]
    public void A_drag_that_starts_on_a_rows_button_scrolls_the_list_and_presses_nothing()
    {
        for (var i = 0; i < 9; i++) Add("Round " + i, 2 + i % 2);
        var popup = Open();
        var last = popup.Rows[^1].playButton!.GetComponent<UIWidget>()!;
        // The drag starts in the middle of the second row's play button and moves 700 up in 20
        // steps, far enough to count as a drag and not a tap.
        var from = WorkingButtons.Centre(popup.Rows[1].playButton!.gameObject);
        _run.W.Host.Drag(from, from + new Vector2(0f, 700f), 20);
        _run.W.Settle();
        Assert.True(popup.scrollView!.panel.IsVisible(last), "the list did not scroll");
        Assert.False(Box.isEnable);
        // A press on the play button would have left the title scene, so the unchanged scene shows
        // that the drag pressed nothing.
        Assert.Equal(Threeline.Game.Scenes.LoginScene.Name, _run.W.Host.Context.Scenes.Active.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Share_puts_the_rounds_code_on_the_clipboard_or_shows_it_to_copy(bool clipboardWorks)
    {
        var r = Add("Gift");
        _clipboard.Refuse = !clipboardWorks;
        var popup = Open();
        Tap(popup.Rows[0].shareButton);

        var code = CodeOf(Store.Find(r.id)!.round);
        Assert.True(Box.isEnable);
        Assert.Equal(Localization.Format(clipboardWorks ? "UI_ROUNDS_SHARED" : "UI_ROUNDS_SHARE_BY_HAND", "Gift", code), Box.contentLabel!.text);
        // When the clipboard refuses, its text stays null and the box's message is the only place
        // to get the code.
        Assert.Equal(clipboardWorks ? code : null, _clipboard.Text);
        // Decoding the shared code must give back the same layout, or the receiver would play
        // another round.
        var back = RoundShareCode.Decode(code).Round!.Round;
        Assert.True(OwnRound.SameLayout(back, r.round));
    }

    [Fact]
    public void Delete_asks_first_and_only_a_yes_deletes()
    {
        var r = Add("Doomed");
        var popup = Open();
        Tap(popup.Rows[0].deleteButton);
        Assert.Equal(Localization.Format("UI_ROUNDS_DELETE_CONFIRM", "Doomed"), Box.contentLabel!.text);
        // The "no" must leave both the store and the row as they were; the second pass answers
        // "yes".
        Tap(Box.cancleListener);
        Assert.NotNull(Store.Find(r.id));
        Assert.Single(popup.Rows);

        Tap(popup.Rows[0].deleteButton);
        Tap(Box.confirmListener);
        Assert.Null(Store.Find(r.id));
        Assert.Empty(popup.Rows);
        Assert.True(popup.emptyLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void A_pasted_code_is_proven_again_and_kept_with_the_proven_par_never_the_claimed_one()
    {
        var popup = Open();
        var claimed = RoundFixtures.OnePlacement();
        // Five pieces leave room for the par of 3 proven below; a par above the piece count would
        // be refused.
        claimed.boardCount = 5;
        claimed.minBoardcount = 1; // what the code claims
        claimed.mapTile[2] = 200; // and its maker's hints, which are no better
        claimed.mapTile[6] = 100;
        // The space and line break around the code must not matter.
        _clipboard.Text = "  " + CodeOf(claimed) + "\n";

        Tap(popup.pasteButton);

        Assert.Single(_prover.Asked);
        Assert.Equal(Localization.Get("UI_ROUNDS_PROVING"), popup.statusLabel!.text);
        Assert.Equal(0, Store.Count);
        // The claimed hint of 100 on this cell was wiped before the prover got the map, so a
        // maker's hints cannot sway the proof.
        Assert.Equal(0, _prover.Asked[0].mapTile[6]);
        // Par 3 with the order 5, 2, 9 becomes hints of 100, 200 and 300 on those cells. The
        // claimed 200 on cell 2 happens to agree, while cell 6 ends at 0.
        _prover.Last!.End(PROOF_STATE.Proven, 3, 5, 2, 9);
        _run.W.Host.Step();

        var stored = Assert.Single(Store.List());
        // the proof's solution is the round's hints
        Assert.Equal((100, 200, 0, 300), (stored.round.mapTile[5], stored.round.mapTile[2], stored.round.mapTile[6], stored.round.mapTile[9]));
        Assert.Equal((3, 3, ROUND_ORIGIN.IMPORTED), (stored.par, stored.round.minBoardcount, stored.Origin));
        Assert.Equal(Localization.Format("UI_ROUNDS_IMPORTED_NAME", 1), stored.name);
        Assert.Equal(Localization.Format("UI_ROUNDS_ADDED", stored.name, 3), Box.contentLabel!.text);
        Assert.Equal("", popup.statusLabel.text);
        Assert.Single(popup.Rows);

        // the same round again is not stored twice
        Tap(Box.centerConfirmListener);
        Tap(popup.pasteButton);
        // Still one proof asked for: the known round is recognised before any proving, although
        // the stored one carries other hints and another par than the code.
        Assert.Single(_prover.Asked);
        Assert.Equal(1, Store.Count);
        Assert.Equal(Localization.Format("UI_ROUNDS_ALREADY", stored.name), Box.contentLabel!.text);
    }

    [Fact]
    public void The_games_own_prover_proves_a_pasted_round_off_the_frame()
    {
        var popup = Open();
        // Replaces the fake that Open put in.
        popup.prove = RoundProofs.Start;
        var claimed = RoundFixtures.OnePlacement();
        claimed.minBoardcount = 3; // a maker's wrong claim
        _clipboard.Text = CodeOf(claimed);
        Tap(popup.pasteButton);
        // The proof runs outside the frame: the sleep gives it time, and the step lets the popup
        // notice the end. The limit of 2000 rounds keeps a stuck proof from hanging the test.
        for (var i = 0; i < 2000 && popup.Import!.Proving; i++)
        {
            Thread.Sleep(1);
            _run.W.Host.Step();
        }
        var stored = Assert.Single(Store.List());
        Assert.Equal(1, stored.par);
        Assert.Equal(100, stored.round.mapTile[2]); // the one placement: between the two own pieces
    }

    /// <summary>
    /// Four characters are still valid code characters, so the refusal is about the length and not
    /// the alphabet.
    /// </summary>
    private static string Cut(string code) => code[..4];

    /// <summary>
    /// Swaps the sixth character for a different valid one, A for B and anything else for A, so the
    /// code keeps its length and alphabet and only the checksum gives it away.
    /// </summary>
    private static string Flip(string code) => code[..5] + (code[5] == 'A' ? 'B' : 'A') + code[6..];

    /// <summary>
    /// A null proof state means the code is refused before the prover is asked; otherwise the fake
    /// ends with that state and par. Par 4 is above the fixture's 3 pieces, so even a Proven answer
    /// is told as unsolvable.
    /// </summary>
    public static TheoryData<string, Func<string>, PROOF_STATE?, int, string> Refusals => new()
    {
        { "not base64url", () => "<script>", null, 0, CodeRefusals.NotCode },
        { "cut short", () => Cut(CodeOf(RoundFixtures.OnePlacement())), null, 0, CodeRefusals.Truncated },
        { "mistyped", () => Flip(CodeOf(RoundFixtures.OnePlacement())), null, 0, CodeRefusals.Checksum },
        { "too long", () => new string('A', RoundShareCode.MAX_TEXT_LENGTH + 4), null, 0, CodeRefusals.TooLong },
        { "unsolvable", () => CodeOf(RoundFixtures.OnePlacement()), PROOF_STATE.Unsolvable, 0, CodeRefusals.Unsolvable },
        { "proven above its pieces", () => CodeOf(RoundFixtures.OnePlacement()), PROOF_STATE.Proven, 4, CodeRefusals.Unsolvable },
        { "too hard", () => CodeOf(RoundFixtures.OnePlacement()), PROOF_STATE.TooHard, 0, CodeRefusals.TooHard },
        { "the prover failed", () => CodeOf(RoundFixtures.OnePlacement()), PROOF_STATE.Failed, 0, CodeRefusals.ProveFailed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_code_is_told_in_the_players_words_and_nothing_is_stored(string what, Func<string> code, PROOF_STATE? proof, int par, string key)
    {
        var popup = Open();
        _clipboard.Text = code();
        Tap(popup.pasteButton);
        if (proof is { } ends)
        {
            // The popup looks at the proof during a frame, hence the step after the end.
            _prover.Last!.End(ends, par);
            _run.W.Host.Step();
        }
        else Assert.Empty(_prover.Asked);

        Assert.True(Box.isEnable, what);
        Assert.Equal(Localization.Get(key), Box.contentLabel!.text);
        Assert.NotEqual(key, Box.contentLabel.text); // a text of the player's language, not the key
        Assert.Equal(0, Store.Count);
        // A refusal must leave no file behind either; a missing folder is as good as an empty one.
        Assert.False(Directory.Exists(Store.Folder) && Directory.GetFiles(Store.Folder).Length > 0);
    }

    [Fact]
    public void With_an_empty_clipboard_the_code_is_typed_into_a_field_and_the_back_key_leaves_it()
    {
        var popup = Open();
        _clipboard.Text = null;
        Tap(popup.pasteButton);
        var prompt = CodePromptPopup.instance!;
        Assert.True(prompt.isEnable);
        _run.W.Host.Key(KeyCode.Escape);
        _run.W.Settle();
        // The back key closes only the topmost popup: the prompt goes and the list under it stays
        // open.
        Assert.False(prompt.isEnable);
        Assert.True(popup.isEnable);

        Tap(popup.pasteButton);
        // Enter on the untouched field submits an empty code, which is refused with a message of
        // its own.
        _run.W.Host.Key(KeyCode.Return);
        _run.W.Settle();
        Assert.Equal(Localization.Get(CodeRefusals.Empty), Box.contentLabel!.text);
        // The refusal box has to be closed before the paste button can be tapped again.
        Tap(Box.centerConfirmListener);

        Tap(popup.pasteButton);
        var code = CodeOf(RoundFixtures.OnePlacement());
        _run.W.Host.Type(code[..10] + " ?!" + code[10..]); // what is no code character is left out
        Assert.Equal(code, prompt.Code);
        _run.W.Host.Key(KeyCode.Return);
        Assert.Single(_prover.Asked);
        // Ends without an order, so the round is stored although the proof names no cells.
        _prover.Last!.End(PROOF_STATE.Proven, 1);
        _run.W.Host.Step();
        Assert.Equal(1, Store.Count);
    }

    [Fact]
    public void Closing_the_list_while_a_code_is_proven_cancels_the_proof_and_keeps_nothing()
    {
        var popup = Open();
        _clipboard.Text = CodeOf(RoundFixtures.OnePlacement());
        Tap(popup.pasteButton);
        // Kept before closing, so the test can still answer through it afterwards.
        var proof = _prover.Last!;
        _run.W.Host.Key(KeyCode.Escape);
        _run.W.Settle();
        Assert.True(proof.Cancelled);
        Assert.False(popup.isEnable);
        // End overwrites the Cancelled state with Proven, so the store stays empty only if the
        // closed list no longer acts on this proof.
        proof.End(PROOF_STATE.Proven, 1); // an answer that comes too late
        _run.W.Host.Step(3);
        Assert.Equal(0, Store.Count);
    }
}
