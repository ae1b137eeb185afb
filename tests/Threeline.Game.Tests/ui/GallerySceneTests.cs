/*
 * Runs the widget gallery scene as a whole and checks what it draws, how it is laid out and how it
 * answers input. The constructor registers and loads the scene and runs 30 frames, so each test
 * starts from a gallery that is already built. Tests reach widgets by object name through Find or
 * through the fields of the scene's GalleryController, act on them with taps, drags and keys, and
 * read the result from the same objects. Popups, sound and preferences go through the same shared
 * managers as in the game.
 */
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Scenes;
using Threeline.Game.Scenes.Dev;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

public sealed class GallerySceneTests : IDisposable
{
    private readonly PopupFixture _f = new();

    public GallerySceneTests()
    {
        // The scene must be registered before LoadScene can find it by name.
        GalleryScene.Register(_f.Ctx);
        _f.Host.LoadScene(GalleryScene.Name);
        _f.Host.Step(30);
    }

    public void Dispose() => _f.Dispose();

    private static GalleryController Controller => EngineObject.FindObjectOfType<GalleryController>()!;

    /// <summary>
    /// Throws with the object's name, so a renamed widget fails here and not later as a null
    /// reference.
    /// </summary>
    private static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException(name + " missing");

    [Fact]
    public void Draws_every_named_sprite_and_picture_without_a_placeholder()
    {
        var commands = _f.Host.Render().Commands.ToArray();
        // An empty frame would pass both loops below without checking anything, so the number of
        // draw commands is tested first.
        Assert.True(commands.Length > 100);
        var sprites = commands.Where(c => c.Kind == DrawKind.Sprite).Select(c => c.Asset!).Distinct().ToList();
        foreach (var name in sprites) Assert.True(_f.Ctx.Sprites.TryGet(name, out _), "no sprite " + name);
        // A texture command carries a file path as its asset, while a sprite command carries a
        // name to look up in the atlas.
        foreach (var tex in commands.Where(c => c.Kind == DrawKind.Texture)) Assert.True(File.Exists(tex.Asset), tex.Asset);
        Assert.Equal(2, commands.Count(c => c.Kind == DrawKind.Texture)); // the background and the thumbnail
        // Info messages are left out, so only a higher level reporting something missing fails the
        // test.
        Assert.DoesNotContain(_f.Ctx.Log.Recent, e => e.Level != LogLevel.Info && (e.Message.Contains("not found") || e.Message.Contains("missing")));
    }

    [Fact]
    public void Shows_every_kind_of_widget()
    {
        var sprites = EngineObject.FindObjectsOfType<UISprite>();
        Assert.Contains(sprites, s => s.type == UIBasicSprite.Type.Simple);
        Assert.Contains(sprites, s => s.type == UIBasicSprite.Type.Sliced);
        Assert.Contains(sprites, s => s.type == UIBasicSprite.Type.Filled && s.fillDirection == UIBasicSprite.FillDirection.Radial360);
        Assert.Contains(sprites, s => s.type == UIBasicSprite.Type.Filled && s.fillDirection == UIBasicSprite.FillDirection.Horizontal);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<UITexture>());
        // Looks for a label with markup: the raw text holds a bracket, and the processed text
        // keeps the Korean word but no bracket.
        Assert.Contains(EngineObject.FindObjectsOfType<UILabel>(), l => l.text.Contains('[') && l.processedText.Contains("라이벌") && !l.processedText.Contains('['));
        Assert.True(EngineObject.FindObjectsOfType<UIButton>().Length >= 5);
        Assert.True(EngineObject.FindObjectsOfType<UIToggle>().Length >= 5);
        Assert.NotNull(EngineObject.FindObjectOfType<UISlider>());
        // A slider is itself a progress bar, so it is excluded to prove that a plain bar is there
        // too.
        Assert.Contains(EngineObject.FindObjectsOfType<UIProgressBar>(), p => p is not UISlider);
        Assert.NotNull(EngineObject.FindObjectOfType<UICenterOnChild>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<UIGrid>().Length);
        Assert.NotNull(EngineObject.FindObjectOfType<UIDragDropItem>());
        // Any style but Once keeps repeating, so such a tween is still enabled after the opening
        // frames.
        Assert.Contains(EngineObject.FindObjectsOfType<UITweener>(), t => t.enabled && t.style != UITweener.Style.Once);
        Assert.Contains(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.particleCount > 0);
    }

    [Fact]
    public void Grid_lays_its_items_out_in_name_order()
    {
        var items = Find("Items").transform;
        // Puts the items in reading order, top row first and left to right within a row. Y is
        // rounded so that tiny differences do not split a row in two.
        var names = Enumerable.Range(0, items.childCount).Select(i => items.GetChild(i))
            .OrderByDescending(t => MathF.Round(t.localPosition.Y)).ThenBy(t => t.localPosition.X).Select(t => t.name).ToArray();
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
    }

    [Fact]
    public void Scroll_list_starts_on_the_third_card_and_a_drag_snaps_the_nearest_card_to_the_middle()
    {
        var c = Controller;
        // Gives the list time to finish moving its starting card to the middle.
        _f.Host.Advance(1f);
        Assert.Equal("Stage03", c.centeredStage?.name);
        var mid = ViewCentre(c.stageScroll!.panel);
        Assert.Equal(mid.X, c.centeredStage!.transform.position.X, 0);

        var start = new Vector2(mid.X + 40f, mid.Y);
        // Starts 40 right of the middle and drags 150 to the left, ending 110 left of it; the next
        // card is then the nearest one.
        _f.Host.Drag(start, start - new Vector2(150f, 0f), 10);
        // After the release the list still has to glide until the card is centred.
        _f.Host.Advance(1.5f);
        Assert.Equal("Stage04", c.centeredStage?.name);
        Assert.Equal(mid.X, c.centeredStage!.transform.position.X, 0);
        Assert.True(c.centeredStage.transform.localScale.X > 1f);
    }

    /// <summary>
    /// Averages two opposite corners of the panel, which gives the middle of the visible window.
    /// </summary>
    private static Vector2 ViewCentre(UIPanel p)
    {
        var c = p.worldCorners;
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    [Fact]
    public void Slider_drives_the_progress_bar_and_the_percent_labels()
    {
        var c = Controller;
        // Only the slider is set and no frame runs, so the bar and both labels must follow from
        // its change callback.
        c.slider!.value = 0.25f;
        Assert.Equal(0.25f, c.progress!.value, 3);
        Assert.Equal("25%", c.progressLabel!.text);
        Assert.Equal("25%", c.sliderLabel!.text);
    }

    [Fact]
    public void The_three_buttons_open_the_message_box_the_check_box_popup_and_the_loading_overlay()
    {
        var c = Controller;
        _f.Tap(Find("OpenMessage"));
        _f.Settle();
        Assert.True(c.commonPopup!.isEnable);
        Assert.Equal(1, PopupManager.Instance!.GetEnableCount());
        _f.Tap(c.commonPopup.confirmListener!.gameObject);
        _f.Settle();
        Assert.False(c.commonPopup.isEnable);
        Assert.Equal(Localization.Get("UI_GALLERY_CONFIRMED"), c.statusLabel!.text);

        _f.Tap(Find("OpenCheck"));
        _f.Settle();
        Assert.True(c.checkBoxPopup!.isEnable);
        Assert.Equal("False", PlayerPrefs.GetString(GalleryController.CheckKey));
        _f.Tap(c.checkBoxPopup.checkBox!.gameObject);
        Assert.Equal("True", PlayerPrefs.GetString(GalleryController.CheckKey));
        // Cancel closes the popup; the choice was already written at the tap on the box.
        _f.Tap(c.checkBoxPopup.cancleListener!.gameObject);
        _f.Settle();
        Assert.False(c.checkBoxPopup.isEnable);

        _f.Tap(Find("OpenLoading"));
        Assert.True(LoadingPopup.Instance!.IsShown);
        // Nothing closes the overlay here: it has to time out by itself within 5.3 s, and its
        // time-out then opens the message box.
        _f.Host.Advance(5.3f);
        Assert.False(LoadingPopup.Instance.IsShown);
        Assert.True(c.commonPopup.isEnable); // the time-out's message
        Assert.Equal(Localization.Get("UI_GALLERY_LOADING_DONE"), c.commonPopup.contentLabel!.text);
    }

    [Fact]
    public void Back_key_closes_the_popup_first_and_only_then_the_scene_acts()
    {
        var c = Controller;
        _f.Tap(Find("OpenMessage"));
        _f.Settle();
        // The key goes through the host like a player's, so this covers who gets it first: with a
        // popup open, the scene's own counter must stay at 0.
        _f.Host.Key(KeyCode.Escape);
        _f.Settle();
        Assert.False(c.commonPopup!.isEnable);
        Assert.Equal(0, c.sceneBackActions);
        Assert.Equal(Localization.Get("UI_GALLERY_CANCELLED"), c.statusLabel!.text);

        _f.Host.Key(KeyCode.Escape);
        // With no popup left the scene handles the key at once, and its action opens the message
        // box again.
        Assert.Equal(1, c.sceneBackActions);
        Assert.True(c.commonPopup.isEnable);
    }

    [Fact]
    public void Dropping_a_copy_of_the_heart_on_the_star_lights_it_and_leaves_the_heart_in_place()
    {
        var c = Controller;
        var heart = Find("Heart");
        // Stored before the drag, as the check below compares the heart with where it stood.
        var from = heart.transform.position;
        var to = c.dropTarget!.transform.position;
        _f.Host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 12);
        _f.Host.Step(2);
        Assert.Equal("star", c.dropTarget.spriteName);
        Assert.True(c.dropLabel!.gameObject.activeSelf);
        Assert.True(c.dropBurst!.particleCount > 0);
        Assert.Equal(from, heart.transform.position);
        // The heart's own component is the only one left, so the dragged copy has been removed
        // after the drop.
        Assert.Single(EngineObject.FindObjectsOfType<UIDragDropItem>());
    }

    [Fact]
    public void Play_button_counts_its_presses()
    {
        var c = Controller;
        _f.Tap(Find("Play"));
        _f.Tap(Find("Play"));
        Assert.Equal(2, c.presses);
        Assert.Equal(Localization.Format("UI_GALLERY_PRESSED", 2), c.pressedLabel!.text);
        _f.Tap(Find("Resting"));
        Assert.False(c.restingButton!.isEnabled);
    }

    [Fact]
    public void Music_and_sound_check_boxes_mute_and_unmute_their_source()
    {
        var sound = SoundManager.Instance!;
        Assert.Equal("BGM_Title", sound.BGMSource!.clip?.name);
        Assert.False(sound.BGMSource.mute);
        _f.Tap(Find("Music"));
        Assert.True(sound.BGMSource.mute);
        _f.Tap(Find("Music"));
        Assert.False(sound.BGMSource.mute);
        // The two boxes work apart: this one mutes the effects and leaves the music source
        // playing.
        _f.Tap(Find("Sound"));
        Assert.True(sound.GetMuteEffectSound());
        Assert.False(sound.BGMSource.mute);
    }

    [Fact]
    public void The_catch_replays_its_celebration_and_the_coin_keeps_flipping()
    {
        var c = Controller;
        Assert.False(c.dropEffect!.gameObject.activeSelf);
        var coin = Find("gold").transform;
        var before = coin.localEulerAngles.Y;
        // Half a second is enough to see the angle change; the test does not depend on the speed.
        _f.Host.Advance(0.5f);
        Assert.NotEqual(before, coin.localEulerAngles.Y);

        var from = Find("Heart").transform.position;
        var to = c.dropTarget!.transform.position;
        _f.Host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 12);
        Assert.True(c.dropEffect.gameObject.activeSelf);
        // Lets the first celebration run on, so the ring has grown before the second drop.
        _f.Host.Advance(1f);
        // The same start point works again because the drag moved a copy and the heart stayed in
        // place.
        _f.Host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 12);
        var ring = c.dropEffect.transform.Find("Ring")!;
        // Had the second drop let the old run carry on, the ring would already be past this size.
        Assert.True(ring.localScale.X < 0.6f); // started again from small
    }

    [Fact]
    public void Korean_texts_show_when_the_language_is_Korean()
    {
        // Switched after the scene was built in another language, so the title label has to
        // replace its text while on show.
        Localization.language = "ko";
        _f.Host.Step();
        var title = Find("Title").GetComponent<UILabel>()!;
        Assert.Equal("위젯 갤러리", title.text);
    }
}
