/*
 * Keeps a table of dialogs, each with a recipe that builds a world, plays up to the dialog and
 * hands it back open. A test takes a name from Names, finds the row with Named and calls Open; it
 * gets a DialogRun, which it must dispose to end the world behind it. The recipes are layered:
 * Title starts the title scene, Menu goes on from there to the main menu, and Map goes on from
 * Menu to the story map. Play starts a stage, and Lost and Infinity carry it on to a lost round or
 * a spent clock. Replay, Editor and the tutorial row set up their own worlds.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Modes;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;
using Threeline.Game.Tests.Play;
using Threeline.Game.Tests.Rounds;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>One dialog opened the way a player opens it, in a real scene, with what owns the run.</summary>
internal sealed class DialogRun(HeadlessHost host, PopupBase dialog, IDisposable owner) : IDisposable
{
    public HeadlessHost Host { get; } = host;
    public PopupBase Dialog { get; } = dialog;
    /// <summary>
    /// Disposes the world that owns the host, not the host directly; in the tutorial row the two
    /// are the same object.
    /// </summary>
    public void Dispose() => owner.Dispose();
}

/// <summary>
/// Every dialog of the game reachable in the title, story map, play and tutorial scenes, each opened by the
/// taps and keys that open it in play. <see cref="Spends"/> names the buttons that may spend gold (a
/// purchase); everything else must leave what was earned as it was or add to it.
/// </summary>
internal sealed record DialogRow(string Name, Func<DialogRun> Open, params string[] Spends)
{
    /// <summary>
    /// Replaces the text a record would print, which would list the delegate and the array too.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>Every row's name, for a theory over the whole table.</summary>
    public static TheoryData<string> Names()
    {
        // A theory gets only the names, which are plain strings, and turns each back into its row
        // with Named. That lookup uses Single, so two rows with one name would make it throw.
        var data = new TheoryData<string>();
        foreach (var row in All) data.Add(row.Name);
        return data;
    }

    /// <summary>The row of that name.</summary>
    public static DialogRow Named(string name) => All.Single(r => r.Name == name);

    /// <summary>
    /// The rows hold delegates only, so making the table builds no scene; a world comes into being
    /// when Open is called. A new row needs a name of its own, and has to name in Spends the
    /// buttons that may cost gold.
    /// </summary>
    public static readonly DialogRow[] All =
    [
        // ---- the title scene ----
        new("title: consent", () => Title(t => t.Launch().gdprPopup!)),
        new("title: guest notice", () => Title(t =>
        {
            // The consent has to be confirmed first, as it is the first dialog of a launch; only
            // then is the guest button tapped. The notice appears in the shared message box.
            var c = t.Launch();
            t.W.Tap(c.gdprPopup!.confirmListener!.gameObject);
            t.W.Settle();
            t.W.Tap(c.guestLoginButton!.gameObject);
            return TitleRun.Box;
        })),
        new("title: login calendar", () => Title(t => t.FirstLaunchAsGuest().dailyRewardPopup!)),
        new("title: reward card", () => Title(t =>
        {
            // The first launch opens the login calendar, and the card comes from taking the gift
            // of its first entry.
            var c = t.FirstLaunchAsGuest();
            t.W.Settle();
            t.W.Tap(c.dailyRewardPopup!.itemList[0].getButton!.gameObject);
            return c.rewardManager!.GetComponent<RewardManager>()!;
        })),
        new("title: featured event gift", () => Title(t =>
        {
            // The clock is moved into the featured event before the launch, ten hours after its
            // start, so that the title finds the event running. The gift shows once the calendar
            // is closed.
            t.W.World.Now = LoginControll.FeaturedEventStart.AddHours(10);
            var c = t.FirstLaunchAsGuest();
            t.Run.CloseCalendar(c);
            return c.eventRewardPopup!;
        })),
        new("title: message notice", () => Menu(t => Notice(t, message: true))),
        new("title: event notice", () => Menu(t => Notice(t, message: false))),
        new("title: exit question", () => Menu(t => { t.W.Host.Key(KeyCode.Escape); return TitleRun.Box; })),
        new("title: tutorial offer", () => Menu(t => Tap(t, t.Title.startButton, TitleRun.Box), tutorialDone: false)),
        new("title: level list", () => Menu(t => Tap(t, t.Title.startButton, t.Title.difficultPopup!))),
        new("title: locked level notice", () => Menu(t =>
        {
            Tap(t, t.Title.startButton, t.Title.difficultPopup!);
            t.W.Settle();
            // Takes the first level that is still locked and whose tile is showing, so the row
            // does not depend on which levels a new player has open.
            var locked = t.Title.difficultPopup!.gridItem.First(g => !t.W.GM.IsLevelOpen(g.levelID) && g.gameObject.activeInHierarchy);
            t.W.Tap(locked.gameObject);
            return UnlockLevelPopup.instance!;
        })),
        new("title: mission list", () => Menu(t => Tap(t, t.Title.missionModButton, t.Title.difficultPopup!))),
        new("title: daily missions", () => Menu(t =>
        {
            // With this level open the button leads to the daily list; the row for the locked
            // missions taps the same button without this step and gets the message box.
            t.W.GM.OpenLevel(GlobalManager.dailyUnlockLevelID);
            return Tap(t, t.Title.DailyMissionButton, t.Title.dailyDifficultPopup!);
        })),
        new("title: daily missions locked", () => Menu(t => Tap(t, t.Title.DailyMissionButton, TitleRun.Box))),
        new("title: challenge explanation", () => Menu(t =>
        {
            // The challenge level is opened first, so that its tile in the list leads to the
            // explanation and not to a notice that it is locked.
            t.W.GM.OpenLevel(GlobalManager.infinityLevelID);
            Tap(t, t.Title.startInfinityButton, t.Title.difficultPopup!);
            t.W.Settle();
            t.W.Tap(t.Title.difficultPopup!.gridItem.First(g => g.levelID == GlobalManager.infinityLevelID).gameObject);
            return CheckBoxPopup.Instance!;
        })),
        new("title: store", () => Menu(t => Tap(t, t.Title.storeButton, t.Title.storePopup!)), "Buy"),
        new("title: store buy question", () => Menu(t =>
        {
            Tap(t, t.Title.storeButton, t.Title.storePopup!);
            t.W.Settle();
            // The character tab is found by its object's name among the buttons that can be
            // pressed at this moment, so the store has to have settled first.
            t.W.Tap(WorkingButtons.Pressable(t.W.Host.Context).First(b => b.name == "CHARACTER_KIND"));
            t.W.Settle();
            // Collected after the tab has changed, because the buy button is chosen from the
            // buttons that can be pressed on this page.
            var shown = WorkingButtons.Pressable(t.W.Host.Context);
            t.W.GM.UserGold = 10000;
            // A store entry has two buy buttons, and either may be unset or out of use. The one
            // taken belongs to item 1151 and is also in the list of pressable buttons.
            var buy = EngineObject.FindObjectsOfType<GenerateStore>().Where(g => g.currBuyID == 1151)
                .SelectMany(g => new[] { g.buyEventListner, g.buyBigbuttonEventListner })
                .FirstOrDefault(b => b is not null && shown.Contains(b.gameObject));
            Assert.True(buy is not null, "no buy button among " + string.Join(", ", shown.Select(WorkingButtons.Path)));
            t.W.Tap(buy!.gameObject);
            return TitleRun.Box;
        }), "Confirm"),
        new("title: options", () => Menu(t => Tap(t, t.Title.optionButton, t.Title.optiontPopup!))),
        new("title: help", () => Menu(t =>
        {
            Tap(t, t.Title.optionButton, t.Title.optiontPopup!);
            // The help dialog is looked up with inactive objects included, because the argument is
            // evaluated before the tap that opens it.
            return Tap(t, t.Title.optiontPopup!.helpEvent, EngineObject.FindObjectOfType<HelpPopup>(true)!);
        })),
        new("title: settings", () => Menu(t =>
        {
            Tap(t, t.Title.optionButton, t.Title.optiontPopup!);
            return Tap(t, t.Title.optiontPopup!.settingsEvent, t.Title.optiontPopup!.settingsPopup!);
        })),
        new("title: key bindings", () => Menu(t => Settings(t, s => s.keysButton, s => s.keyBindingsPopup!))),
        new("title: reset progress", () => Menu(t => Settings(t, s => s.resetButton, s => s.resetProgressPopup!))),
        new("title: game services", () => Menu(t => Tap(t, t.Title.googleButton, t.Title.googlePopup!))),
        new("title: statistics", () => Menu(t => Tap(t, t.Title.statisticsButton, t.Title.statisticsPopup!))),
        new("title: your rounds", () => Menu(t => OwnRounds(t))),
        new("title: your rounds, a list longer than its view", () => Menu(t => OwnRounds(t, 14))),
        new("title: your rounds, delete question", () => Menu(t =>
        {
            // One round is stored by default, so the list has a first row whose delete button can
            // be tapped.
            var list = OwnRounds(t);
            t.W.Settle();
            t.W.Tap(list.Rows[0].deleteButton!.gameObject);
            return TitleRun.Box;
        })),
        new("title: your rounds, code field", () => Menu(t =>
        {
            var list = OwnRounds(t);
            t.W.Settle();
            t.W.Tap(list.pasteButton!.gameObject); // no clipboard here: the field opens
            return Threeline.Game.Rounds.CodePromptPopup.instance!;
        })),

        // ---- the story map ----
        new("map: pre-game", () => Map(t =>
        {
            var map = EngineObject.FindObjectOfType<StageManager>()!;
            // Taps the first stage of the first chapter, which opens the dialog shown before a
            // game.
            t.W.Tap(map.chaptergen[0].generate[0].gameObject);
            return map.startPopup!;
        }), "Buy", "CharacterBuy"),
        new("map: store", () => Map(t =>
        {
            var map = EngineObject.FindObjectOfType<StageManager>()!;
            return Tap(t, map.storeButton, map.storePopup!);
        }), "Buy"),

        // ---- stage play ----
        new("play: pause", () => Play(1, w => { w.Host.Key(KeyCode.Escape); return w.Mng.pausePopup!; })),
        new("play: help", () => Play(1, w => { w.Host.Tap(PlayWorld.At(w.Mng.helpButton!.transform)); return w.Mng.helpPopup!; })),
        new("play: options", () => Play(1, w =>
        {
            w.Host.Key(KeyCode.Escape);
            // The options dialog is reached through the pause dialog, so Escape comes first and
            // then the button named OPTION.
            SeamStages.Press(w, w.Mng.pausePopup!.buttonListeners.First(b => b.gameObject.name == PausePopup.OPTION));
            return EngineObject.FindObjectOfType<OptionPopup>(true)!;
        })),
        new("play: settings", () => Play(1, w =>
        {
            w.Host.Key(KeyCode.Escape);
            SeamStages.Press(w, w.Mng.pausePopup!.buttonListeners.First(b => b.gameObject.name == PausePopup.OPTION));
            var options = EngineObject.FindObjectOfType<OptionPopup>(true)!;
            // Gives the options 30 frames to open before a button on them is pressed.
            w.Host.Step(30);
            SeamStages.Press(w, options.settingsEvent!);
            return options.settingsPopup!;
        })),
        new("play: key bindings", () => Play(1, w =>
        {
            w.Host.Key(KeyCode.Escape);
            SeamStages.Press(w, w.Mng.pausePopup!.buttonListeners.First(b => b.gameObject.name == PausePopup.OPTION));
            var options = EngineObject.FindObjectOfType<OptionPopup>(true)!;
            w.Host.Step(30);
            SeamStages.Press(w, options.settingsEvent!);
            w.Host.Step(30);
            var settings = options.settingsPopup!;
            // The click is sent to the button's object and not to a place on the screen, as in the
            // title's Settings helper.
            UIEventSystem.Click(settings.keysButton!.gameObject);
            return settings.keyBindingsPopup!;
        })),
        new("play: buy item question", () => Play(1, w =>
        {
            // Play has set the item counts to zero, so the hint button asks to buy a hint and does
            // not spend one.
            w.Host.Tap(PlayWorld.At(w.Mng.hintButton!.transform));
            return CommonPopup.instance!;
        }), "Confirm"),
        new("play: store", () => Play(2, w =>
        {
            SeamStages.Clear(w);
            SeamStages.Press(w, SeamStages.ResultButton(w, ResultPopupManager.STORE));
            return w.Mng.storePopup!;
        }), "Buy"),
        new("play: game over", () => Lost(mode: null, w => w.Mng.gameOverPopup!)),
        new("play: daily game over", () => Lost(mode: "daily", w => w.Mng.gameOverPopup!)),
        new("play: result", () => Play(2, w => { SeamStages.Clear(w); return w.Mng.resultPopup!; })),
        new("play: star reward card", () => Play(2, w =>
        {
            // Set before the cell is placed, because the card is decided by the star total as this
            // clear raises it.
            w.GM.SaveCloudData.totalStar = 14;
            w.PlaceAndResolve(2, 1);
            Assert.True(w.Host.RunUntil(() => w.Mng.rewardManager!.isEnable, 900), "no reward card");
            return w.Mng.rewardManager!;
        })),
        new("play: star roulette", () => Play(2, w =>
        {
            w.GM.SaveCloudData.totalStar = 14;
            w.PlaceAndResolve(2, 1);
            var card = w.Mng.rewardManager!;
            // The wait covers the OK button as well as the card, since the button has to be active
            // before it can be tapped.
            Assert.True(w.Host.RunUntil(() => card.isEnable && card.buttonOK!.gameObject.activeInHierarchy, 900), "no reward card");
            w.Host.Advance(0.4f);
            w.Host.Tap(WorkingButtons.Centre(card.buttonOK!.gameObject));
            Assert.True(w.Host.RunUntil(() => RoulettePopup.Instance is { isEnable: true }, 300), "no roulette");
            return RoulettePopup.Instance!;
        })),
        new("play: new friend notice", () => Play(new PlayWorld(stage: 1), w =>
        {
            // The count has to be in place before the stage is cleared, as the notice is awaited
            // from that clear.
            w.GM.SaveCloudData.totalPelicon = 10;
            w.PlaceAndResolve(2, 1);
            Assert.True(w.Host.RunUntil(() => UnlockStorePopup.instance is { IsOpen: true }, 900), "no friend notice");
            return UnlockStorePopup.instance!;
        })),
        new("play: clip preview", () =>
        {
            // The world is made without loading its scene, so that the clip recorder and the share
            // links are in place, and InitEvent has run, before play starts. With loading left on,
            // the scene would start against the earlier services.
            var w = new PlayWorld(stage: 1, load: false);
            var clips = new Threeline.Game.Platform.Desktop.ClipRecorder(
                new Threeline.Game.Platform.ShareSettings("", 60, 10, 2f), new Threeline.Game.Tests.Platform.PatternFrames(90, 160));
            Threeline.Game.Platform.PlatformServices.Current.Clips = clips;
            Threeline.Game.Platform.PlatformServices.Current.Share = new Threeline.Game.Tests.Platform.FakeShareLinks();
            Threeline.Game.Services.MC_Controller.Instance!.InitEvent();
            w.Load();
            // Both counters are set after the load and before the clear, whose result is what
            // brings up the preview.
            w.GM.shareCount = 5;
            w.GM.sharePopupCnt = 2;
            // Uses the overload that takes a ready world; the p of the inner lambda is the same
            // object as w.
            return Play(w, p =>
            {
                p.PlaceAndResolve(2, 1);
                Assert.True(p.Host.RunUntil(() => p.Mng.previewGifPopup!.isEnable, 900), "no clip preview");
                return p.Mng.previewGifPopup!;
            });
        }),
        new("play: review request", () => Play(2, w =>
        {
            // Set before the stage is cleared and left, because the request is looked for on the
            // way to the next stage.
            w.GM.SaveCloudData.ReviewCount = 25;
            SeamStages.ClearAndNext(w);
            return ReviewPopup.instance!;
        })),
        new("play: level open offer", () => Play(10, w => { SeamStages.ClearAndNext(w); return UnlockPopup.instance!; })),
        new("play: completion gold", () => Play(20, w => { SeamStages.ClearAndNext(w); return w.Mng.goldRewardPopup!; })),
        new("play: next level question", () => Play(20, w =>
        {
            // Goes the same way as the completion gold row. Escape then acts on the gold dialog,
            // and the question about the next level follows it.
            SeamStages.ClearAndNext(w);
            w.Host.Advance(0.4f);
            w.Host.Key(KeyCode.Escape);
            return CommonPopup.instance!;
        })),
        new("play: watching the best way after a result", () => Replay(ReplayTests.From.ResultAbovePar)),
        new("play: watching the best way after a game over", () => Replay(ReplayTests.From.GameOver)),
        new("play: continue offer", () => Infinity(w => w.Mng.continuePopup!), "Gold"),
        new("play: challenge result", () => Infinity(w =>
        {
            // Turning down the continue ends the challenge, and its result takes the place of the
            // offer.
            SeamStages.Press(w, w.Mng.continuePopup!.buttonListeners.First(b => b.gameObject.name == ContinuePopup.CANCEL));
            return w.Mng.infModResultPopup!;
        }), "ContinueGold"),

        // ---- the tutorial ----
        new("tutorial: leave question", () =>
        {
            // No world class is used here, so the host is made directly and also passed as the
            // owner that DialogRun disposes.
            var host = new HeadlessHost(GameHost.Options);
            Scenes(host);
            host.LoadScene(TutorialScene.Name);
            host.Advance(1f);
            host.Key(KeyCode.Escape);
            return new DialogRun(host, CommonPopup.instance!, host);
        }),

        // ---- the round editor ----
        new("editor: leave question", () => Editor(EditorWorld.SmallRound(), w =>
        {
            // The stroke makes the draft differ from what was opened; leaving asks its question
            // only when there is something unsaved.
            w.Paint(0, 3, 5);
            w.Host.Key(KeyCode.Escape);
            return CommonPopup.instance!;
        })),
        new("editor: refusal notice", () => Editor(Unplayable(), w =>
        {
            // The play button is tapped after the proof has finished, so the refusal rests on a
            // finished answer about the round.
            w.WaitForProof();
            w.Tap(w.Editor.playButton);
            return CommonPopup.instance!;
        })),
        new("editor: name prompt", () => Editor(EditorWorld.SmallRound(), w =>
        {
            w.Paint(0, 3, 5);
            w.WaitForProof();
            w.Tap(w.Editor.saveButton);
            return Threeline.Game.Services.NamePromptPopup.instance!;
        })),
        new("editor: saved notice", () => Editor(EditorWorld.SmallRound(), w =>
        {
            // Saving first asks for a name; Return accepts it, and the notice comes after that.
            w.WaitForProof();
            w.Tap(w.Editor.saveButton);
            w.Settle();
            w.Host.Key(KeyCode.Return);
            return CommonPopup.instance!;
        })),
    ];

    /// <summary>The editor opened on a copy of <paramref name="round"/>, then <paramref name="open"/>.</summary>
    private static DialogRun Editor(Threeline.Game.Board.MapData round, Func<EditorWorld, PopupBase> open)
    {
        var w = new EditorWorld(round);
        return new DialogRun(w.Host, open(w), w);
    }

    /// <summary>A round with no cell left to place on.</summary>
    private static Threeline.Game.Board.MapData Unplayable()
    {
        var m = EditorWorld.SmallRound();
        // Fills all sixteen cells and then changes index 5, which is cell (1, 1) on a board four
        // wide. The array replaces the whole map, so its length has to match the size of
        // SmallRound.
        m.mapTile = Enumerable.Repeat(1, 16).ToArray();
        m.mapTile[5] = 2;
        return m;
    }

    // ---- how the rows get there ----------------------------------------------------------------------------

    /// <summary>The real scenes a dialog may lead to.</summary>
    private static void Scenes(HeadlessHost host)
    {
        // Called before a row's taps, because a tap may load another scene and that scene must be
        // registered by then.
        var s = host.Context.Scenes;
        s.Register(LoginScene.Name, LoginScene.Build);
        s.Register(LobbyScene.Name, LobbyScene.Build);
        s.Register(InGameScene.Name, InGameScene.Build);
        s.Register(TutorialScene.Name, TutorialScene.Build);
        s.Register(RoundEditorScene.Name, RoundEditorScene.Build);
    }

    /// <summary>
    /// Carries the run and the title's controller through the steps of a row, so that nested
    /// helpers can share them.
    /// </summary>
    private sealed class TitleAt(TitleRun run)
    {
        public TitleRun Run = run;
        public ModesWorld W => Run.W;
        /// <summary>
        /// Null until Launch or FirstLaunchAsGuest has run. Rows under Menu may use it at once;
        /// rows directly under Title have to launch first.
        /// </summary>
        public LoginControll Title = null!;
        public LoginControll Launch() => Title = Run.Launch();
        public LoginControll FirstLaunchAsGuest() => Title = Run.FirstLaunchAsGuest();
    }

    private static DialogRun Title(Func<TitleAt, PopupBase> open)
    {
        var run = new TitleRun();
        // The scenes are registered before the recipe runs, and the recipe itself launches the
        // title, so it can still change the clock or the services beforehand.
        Scenes(run.W.Host);
        var t = new TitleAt(run);
        var dialog = open(t);
        return new DialogRun(run.W.Host, dialog, run);
    }

    /// <summary>The main menu of a player who has started before (the calendar closed; the tutorial played unless said).</summary>
    private static DialogRun Menu(Func<TitleAt, PopupBase> open, bool tutorialDone = true) => Title(t =>
    {
        t.FirstLaunchAsGuest();
        t.Run.CloseCalendar(t.Title);
        // Set after the launch and before the recipe goes on. With the flag set, the start button
        // opens the level list; without it, the button offers the tutorial.
        if (tutorialDone) t.W.GM.SaveCloudData.isTutorial = true;
        return open(t);
    });

    /// <summary>The story map of the first level, entered from the level list.</summary>
    private static DialogRun Map(Func<TitleAt, PopupBase> open) => Menu(t =>
    {
        t.W.GM.OpenLevel(1);
        Tap(t, t.Title.startButton, t.Title.difficultPopup!);
        t.W.Settle();
        t.W.Tap(t.Title.difficultPopup!.gridItem.First(g => g.levelID == 1).gameObject);
        // Tapping the level changes the scene, so frames are run before the map settles. The check
        // below stops a row that would otherwise look for map objects while still on the title.
        t.W.Host.Step(3);
        t.W.Settle();
        Assert.Equal(LobbyScene.Name, t.W.Host.Context.Scenes.Active.name);
        return open(t);
    });

    /// <summary>"Your rounds" opened from the menu, over <paramref name="count"/> stored rounds of the player's.</summary>
    private static Threeline.Game.Rounds.OwnRoundsPopup OwnRounds(TitleAt t, int count = 1)
    {
        // The rounds are stored before the list is opened, so that it shows them. A count of 3
        // gives the names Mine, Mine 2 and Mine 3.
        for (var i = 0; i < count; i++)
            Threeline.Game.Rounds.OwnRoundStore.Current.Add(i == 0 ? "Mine" : $"Mine {i + 1}", Threeline.Game.Tests.Rounds.RoundFixtures.OnePlacement(), 1,
                Threeline.Game.Rounds.ROUND_ORIGIN.MADE);
        return (Threeline.Game.Rounds.OwnRoundsPopup)Tap(t, t.Title.ownRoundsButton, t.Title.ownRoundsPopup!);
    }

    /// <summary>A remote notice (the message or the event gift) arriving at the main menu.</summary>
    private static PopupBase Notice(TitleAt t, bool message)
    {
        var remote = new Threeline.Game.Tests.Platform.FakeRemoteConfig();
        // Only one of the two switches is turned on, which decides the notice that comes. The
        // texts and the gift's values are filled in for both, and the one that is off leaves its
        // own unused.
        remote.Fetchable[message ? "info_popup_on" : "event_popup_on"] = true;
        remote.Fetchable["info_popup_title"] = "NEWS";
        remote.Fetchable["info_popup_str"] = "Read all about it.";
        remote.Fetchable["event_popup_title"] = "EVENT";
        remote.Fetchable["event_popup_str"] = "A gift for you!";
        remote.Fetchable["event_id"] = 5L;
        remote.Fetchable["event_item"] = 3L;
        remote.Fetchable["event_item_count"] = 500L;
        Threeline.Game.Platform.PlatformServices.Current.RemoteConfig = remote;
        // The fake has to be current before this call, which asks it for the notice. The answer
        // may take some frames, hence the wait below.
        t.Title.CheckEventPopup();
        Assert.True(t.W.Host.RunUntil(() => TitleRun.Box.isEnable, 300), "no notice came");
        return TitleRun.Box;
    }

    /// <summary>A page of the title's settings, opened by its button there (the focus brings it into view, Enter presses it).</summary>
    private static PopupBase Settings(TitleAt t, Func<SettingsPopup, UIEventListener?> button, Func<SettingsPopup, PopupBase> opens)
    {
        Tap(t, t.Title.optionButton, t.Title.optiontPopup!);
        // Tap returns the dialog it was given as a PopupBase; the cast gives the two delegates the
        // settings type they need to pick a button and a page.
        var settings = (SettingsPopup)Tap(t, t.Title.optiontPopup!.settingsEvent, t.Title.optiontPopup!.settingsPopup!);
        t.W.Settle();
        UIEventSystem.Click(button(settings)!.gameObject);
        return opens(settings);
    }

    /// <summary>
    /// Settles the screen, taps the button and returns the dialog it was given. That argument is
    /// evaluated before the tap, so the dialog object has to exist already, even if hidden; one
    /// created by the tap has to be fetched afterwards.
    /// </summary>
    private static PopupBase Tap(TitleAt t, UIEventListener? button, PopupBase opens)
    {
        t.W.Settle();
        t.W.Tap(button!.gameObject);
        return opens;
    }

    /// <summary>
    /// Takes the stage from SeamStages; rows that need a mode or a setup of their own pass a
    /// PlayWorld to the other overload.
    /// </summary>
    private static DialogRun Play(int stage, Func<PlayWorld, PopupBase> open) => Play(SeamStages.World(stage), open);

    private static DialogRun Play(PlayWorld w, Func<PlayWorld, PopupBase> open)
    {
        // Registers the scenes and waits until the round can be played before the recipe acts, so
        // recipes may place pieces at once.
        Scenes(w.Host);
        w.WaitForPlay();
        // no items held: the item buttons ask to buy
        for (var k = 0; k < 3; k++) w.GM.SaveCloudData.itemCount[k] = 0;
        var dialog = open(w);
        return new DialogRun(w.Host, dialog, w);
    }

    /// <summary>A round lost by its pieces (stage 6 of the play fixtures has two).</summary>
    private static DialogRun Lost(string? mode, Func<PlayWorld, PopupBase> open) => Play(new PlayWorld(stage: 6, mode: mode), w =>
    {
        // Each placement uses up one of the stage's two pieces, so the second one ends the round.
        w.PlaceAndResolve(1, 1);
        w.PlaceAndResolve(2, 2);
        Assert.True(w.Host.RunUntil(() => w.Mng.gameOverPopup!.isEnable, 200));
        return open(w);
    });

    /// <summary>"Show me" pressed on the result above par or on the game over: the replay's bar is the dialog.</summary>
    private static DialogRun Replay(ReplayTests.From from)
    {
        var w = ReplayTests.Reach(from);
        // Reach has already played up to the result or the game over, so this does not go through
        // Play; the scenes still have to be registered before the tap.
        Scenes(w.Host);
        w.Host.Tap(PlayWorld.At(ReplayTests.ShowMe(w, from).transform));
        Assert.True(w.Mng.IsReplaying, "Show me did not start the replay");
        return new DialogRun(w.Host, w.Mng.replayBar!, w);
    }

    /// <summary>A challenge run whose clock has run out, with gold for a continue.</summary>
    private static DialogRun Infinity(Func<PlayWorld, PopupBase> open) => Play(new PlayWorld(stage: 4, mode: "infinity"), w =>
    {
        // The gold is given before the time runs out, so the offer finds enough to pay for a
        // continue.
        w.GM.UserGold = 5000;
        // Moves on by the time the timer still holds plus one second, so it ends whatever length
        // the stage has; with 60 seconds left it advances 61.
        w.Host.Advance(w.Timer.RealTime + 1f);
        Assert.True(w.Host.RunUntil(() => w.Mng.continuePopup!.isEnable, 300), "no continue offer");
        return open(w);
    });
}
