using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Rounds;
using Threeline.Game.Scenes;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Rounds;

/// <summary>The editor's live proof: the status line, the numbered solution, and what test-play and save do with them.</summary>
public sealed class RoundEditorProofTests
{
    private static string Status(EditorWorld w) => w.Editor.statusLabel!.text;

    private static List<(int w, int h, string n)> Numbers(EditorWorld w)
    {
        var list = new List<(int, int, string)>();
        for (var i = 0; i < w.Editor.numbers.Length; i++)
            if (w.Editor.numbers[i].gameObject.activeSelf) list.Add((i % 10, i / 10, w.Editor.numbers[i].text));
        return list;
    }

    /// <summary>Every cell own pieces but one enemy: no cell is left to place on.</summary>
    private static MapData Unsolvable()
    {
        var m = EditorWorld.SmallRound();
        m.mapTile = Enumerable.Repeat(1, 16).ToArray();
        m.mapTile[5] = 2;
        return m;
    }

    [Fact]
    public void A_solvable_round_shows_its_proven_par_and_its_solution_numbered_on_the_board()
    {
        using var w = new EditorWorld(EditorWorld.SmallRound());
        var proof = w.WaitForProof();
        Assert.True(proof.Proven);
        Assert.Equal("Par 2 (proven)", Status(w));
        var numbers = Numbers(w);
        Assert.Equal(["1", "2"], numbers.Select(n => n.n));
        // the numbers stand on empty cells, and placing there in that order wins (the play scene checks it below)
        foreach (var (x, y, _) in numbers) Assert.Equal(0, w.Draft.Cell(x, y));

        // an edit starts a new proof; its numbers stand on the new board's empty cells
        w.Paint(2, 2, 6);
        proof = w.WaitForProof();
        Assert.True(proof.Proven);
        Assert.Equal(proof.Par, Numbers(w).Count);
        // the play scene's hints are the same placements: numbered cells, in order, keeping what stands on them
        var hinted = w.Editor.ProvenRound().mapTile.Select((v, i) => (v, i)).Where(t => CellCodes.IsNumbered(t.v)).OrderBy(t => t.v).Select(t => t.i);
        Assert.Equal(proof.Order, hinted);
        Assert.StartsWith($"Par {proof.Par} (proven)", Status(w));
        // pieces and time do not change the proof: no new one
        w.Tap(w.Editor.piecesMore);
        Assert.False(w.Editor.Proving);
        Assert.NotNull(w.Editor.Proof);
    }

    [Fact]
    public void An_unsolvable_round_says_so_and_is_neither_played_nor_kept()
    {
        using var w = new EditorWorld(Unsolvable());
        Assert.True(w.WaitForProof().Unsolvable);
        Assert.Equal("Unsolvable", Status(w));
        Assert.Empty(Numbers(w));
        w.Tap(w.Editor.playButton);
        w.Settle();
        Assert.Equal(RoundEditorScene.Name, w.Scene);
        Assert.True(CommonPopup.instance!.isEnable);
        Assert.Equal(Localization.Get("UI_EDITOR_REFUSE_UNSOLVABLE"), CommonPopup.instance.contentLabel!.text);
        w.Host.Key(KeyCode.Escape);
        w.Settle();
        w.Tap(w.Editor.saveButton);
        w.Settle();
        Assert.False(NamePromptPopup.instance is { isEnable: true });
        Assert.Equal(0, OwnRoundStore.Current.Count);
    }

    [Fact]
    public void A_round_too_hard_for_its_budget_says_so()
    {
        using var w = new EditorWorld(open: false);
        EditorSession.Current.StartCopy(EditorWorld.SmallRound(), null, LoginScene.Name);
        w.Open();
        w.Editor.budget = new ProveBudget(1, TimeSpan.FromSeconds(5));
        w.Paint(3, 3, 2); // a new layout, proven with the tiny budget
        Assert.True(w.WaitForProof().TooHard);
        Assert.Equal("Too hard to prove", Status(w));
    }

    [Fact]
    public void Fewer_pieces_than_the_par_are_refused_for_play()
    {
        using var w = new EditorWorld(EditorWorld.SmallRound());
        w.WaitForProof();
        for (var i = 0; i < 5; i++) w.Tap(w.Editor.piecesLess);
        Assert.Equal(1, w.Draft.Pieces);
        Assert.Equal("Par 2 (proven): give it at least 2 pieces", Status(w));
        w.Tap(w.Editor.playButton);
        w.Settle();
        Assert.Equal(Localization.Get("UI_EDITOR_REFUSE_PIECES"), CommonPopup.instance!.contentLabel!.text);
        Assert.False(Trial.Active);
    }

    [Fact]
    public void The_test_play_button_plays_the_round_with_its_solution_as_the_hints_and_comes_back_to_it()
    {
        using var w = new EditorWorld(EditorWorld.SmallRound());
        w.Paint(3, 3, 5); // an obstacle out of the way: the round is changed, so unsaved
        w.WaitForProof();
        w.Tap(w.Editor.playButton);
        w.Host.Step(3);
        Assert.Equal(InGameScene.Name, w.Scene);
        w.WinByHints();
        Assert.True(w.Host.RunUntil(() => w.Play!.resultPopup!.BottomShown, 1200));
        Assert.Equal(3, Trial.LastOutcome!.Value.Stars);
        w.Play!.OnClickNext();
        w.Host.Step(4);
        Assert.Equal(RoundEditorScene.Name, w.Scene);
        Assert.Equal(5, w.Draft.Cell(3, 3));
        Assert.True(w.Draft.IsDirty);
        w.WaitForProof();
        Assert.Equal("Par 2 (proven)", Status(w));
    }

    [Fact]
    public void Save_asks_a_name_and_keeps_the_round_with_its_par_then_leaving_asks_nothing()
    {
        using var w = new EditorWorld(EditorWorld.SmallRound());
        w.Paint(3, 3, 5);
        w.WaitForProof();
        w.Tap(w.Editor.saveButton);
        w.Tap(w.Editor.saveButton); // a double press asks once
        w.Settle();
        var prompt = NamePromptPopup.instance!;
        Assert.True(prompt.isEnable);
        Assert.Equal(Localization.Get("UI_EDITOR_NAME_TITLE"), prompt.titleLabel!.GetComponent<Engine.UI.UILabel>()!.text);
        for (var i = 0; i < 12; i++) w.Host.Key(KeyCode.Backspace);
        w.Host.Type("Stones");
        w.Host.Key(KeyCode.Return);
        w.Settle();
        var saved = Assert.Single(OwnRoundStore.Current.List());
        Assert.Equal(("Stones", 2, ROUND_ORIGIN.MADE), (saved.name, saved.par, saved.Origin));
        Assert.Equal(5, saved.round.GetTile(3, 3));
        Assert.Equal(2, saved.round.mapTile.Count(CellCodes.IsNumbered));
        Assert.False(w.Draft.IsDirty);

        // saved again under the same name: the one round, in its new form
        w.CloseNotice();
        w.Paint(0, 3, 6);
        w.WaitForProof();
        w.Tap(w.Editor.saveButton);
        w.Settle();
        w.Host.Key(KeyCode.Return);
        w.Settle();
        saved = Assert.Single(OwnRoundStore.Current.List());
        Assert.Equal(6, saved.round.GetTile(0, 3));

        w.CloseNotice();
        w.Host.Key(KeyCode.Escape);
        w.Host.Step(3);
        Assert.Equal(LoginScene.Name, w.Scene);
    }
}
