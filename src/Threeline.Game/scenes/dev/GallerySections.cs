/*
 * Builds the gallery screen card by card under the root that GalleryScene passes in, while that
 * root is still inactive. Each section makes a Card, places its widgets in coordinates relative to
 * the card's centre, and wires their events to the GalleryController. Sections also store the
 * widgets the controller has to move or rewrite in its public fields, so a field left unset here
 * makes the matching controller step do nothing. Texts and states that depend on running code,
 * such as the press count and the slider percentage, are left blank for the controller's Start.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>The cards of the gallery, one builder per kind of widget.</summary>
internal static class GallerySections
{
    /// <summary>
    /// Two half cards and the gap between them add up to one full card: 338 + 14 + 338 = 690.
    /// GalleryScene centres the halves at x -176 and 176, so they reach from -345 to 345 with 14
    /// free in the middle. Change the widths and those positions together.
    /// </summary>
    public const int FullWidth = 690;
    public const int HalfWidth = 338;
    private const string CardSprite = "stage_board_item_blank";

    /// <summary>A cream card with its heading in the top-left corner; returns the card's object.</summary>
    private static Transform Card(Transform parent, string name, string headingKey, float x, float y, int width, int height)
    {
        // The other widgets of a section are parented to this sprite, so moving a card means
        // changing only the x and y given here.
        var card = UiKit.Sprite(parent, name, CardSprite, width: width, height: height, depth: 0, x: x, y: y, type: UIBasicSprite.Type.Sliced);
        card.alpha = 0.94f;
        // The label is 40 narrower than the card, leaving 20 on each side, and its y is measured
        // from the top edge: on a card 170 high it sits at 85 - 26 = 59.
        UiKit.LocalizedLabel(card.transform, "Heading", headingKey, fontSize: 24, width: width - 40, height: 32, depth: 2, x: 0f, y: height / 2f - 26f,
            color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        return card.transform;
    }

    /// <summary>
    /// The default width suits a caption under a single sample; pass a wider one when a caption
    /// serves two samples, as the filled sprites do.
    /// </summary>
    private static UILabel Caption(Transform parent, string key, float x, float y, int width = 130) =>
        UiKit.LocalizedLabel(parent, "Caption", key, fontSize: 20, width: width, height: 26, depth: 3, x: x, y: y, color: UiKit.Ink);

    // ---- header: title, bobbing character, turning star with sparkles --------------------------------------

    public static void Header(Transform parent)
    {
        var head = UiKit.Child(parent, "Header", x: 0f, y: 575f);
        UiKit.LocalizedLabel(head.transform, "Title", "UI_GALLERY_TITLE", fontSize: 50, width: 440, height: 64, depth: 5, x: 0f, y: 14f, color: UiKit.Cream).Outlined();
        UiKit.LocalizedLabel(head.transform, "Subtitle", "UI_GALLERY_SUBTITLE", fontSize: 24, width: 440, height: 32, depth: 5, x: 0f, y: -36f, color: UiKit.Ink);

        var buddy = UiKit.Sprite(head.transform, "Buddy", "body_1", width: 76, height: 70, depth: 4, x: -292f, y: 0f);
        var bob = buddy.gameObject.AddComponent<TweenPosition>();
        // The tween works on the whole position, so both ends repeat the sprite's x of -292; a
        // different x here would make the character drift sideways. Only y moves, between -8 and
        // 12.
        bob.from = new Vector3(-292f, -8f, 0f);
        bob.to = new Vector3(-292f, 12f, 0f);
        bob.duration = 0.9f;
        bob.method = UITweener.Method.EaseInOut;
        // Ping-pong runs the 0.9 seconds up and then back down, so a full bob takes 1.8 seconds
        // and has no jump at either end.
        bob.style = UITweener.Style.PingPong;

        var star = UiKit.Sprite(head.transform, "Star", "star", width: 64, height: 64, depth: 4, x: 292f, y: 2f);
        var spin = star.gameObject.AddComponent<TweenRotation>();
        // One whole turn, so the end of the loop looks the same as its beginning and the restart
        // does not show. Another angle would make the star snap back every 4 seconds.
        spin.to = new Vector3(0f, 0f, -360f);
        spin.duration = 4f;
        spin.style = UITweener.Style.Loop;
        // A second tween on the same star: it changes the scale and the other the rotation, so the
        // two run side by side at their own pace.
        var pulse = star.gameObject.AddComponent<TweenScale>();
        pulse.from = new Vector3(0.9f, 0.9f, 1f);
        pulse.to = new Vector3(1.12f, 1.12f, 1f);
        pulse.duration = 0.7f;
        pulse.method = UITweener.Method.EaseInOut;
        pulse.style = UITweener.Style.PingPong;

        // Placed at the star's own position but beside it in the tree, so the star's spin and
        // pulse do not carry over to the emitter.
        var sparkles = UiKit.Child(head.transform, "Sparkles", x: 292f, y: 2f).AddComponent<ParticleSystem>();
        sparkles.spriteName = "fx_star";
        sparkles.loop = true;
        // At 12 particles a second living 1.1 seconds, about 13 are alive at once, well below the
        // limit of 40. Raise maxParticles too if rate and lifetime grow past it.
        sparkles.emissionRate = 12f;
        sparkles.startLifetime = 1.1f;
        sparkles.startSpeed = 55f;
        sparkles.startSize = 26f;
        sparkles.endSizeScale = 0.3f;
        sparkles.spreadAngle = 180f;
        sparkles.radius = 24f;
        sparkles.angularVelocity = 90f;
        sparkles.colorOverLifetimeStart = Color.white;
        // The end colour has alpha 0, so each sparkle fades out instead of vanishing at the end of
        // its life.
        sparkles.colorOverLifetimeEnd = new Color(1f, 0.9f, 0.5f, 0f);
        sparkles.maxParticles = 40;
        // Runs on unscaled time, like the filled sprites in the controller's Update, so a changed
        // time scale does not affect it.
        sparkles.useUnscaledTime = true;
    }

    // ---- sprites and a texture -----------------------------------------------------------------------------

    public static void Sprites(Transform parent, GalleryController c, float y)
    {
        var card = Card(parent, "SpritesCard", "UI_GALLERY_SPRITES", 0f, y, FullWidth, 170);
        // One baseline for the samples and one for their captions, so that the row stays level
        // when a sample is added.
        const float rowY = -4f, capY = -62f;

        UiKit.Sprite(card, "Simple", "enemy_2", width: 74, height: 74, depth: 2, x: -262f, y: rowY);
        Caption(card, "UI_GALLERY_SIMPLE", -262f, capY);

        UiKit.Sprite(card, "Sliced", "board_frame", width: 150, height: 78, depth: 2, x: -110f, y: rowY, type: UIBasicSprite.Type.Sliced);
        Caption(card, "UI_GALLERY_SLICED", -110f, capY);

        // The coin drawn as a pie. GalleryController.Update advances its fill by a quarter per
        // second, so it goes round once in 4 seconds and then starts again from empty.
        var radial = UiKit.Sprite(card, "FilledRadial", "gold", width: 80, height: 80, depth: 2, x: 24f, y: rowY, type: UIBasicSprite.Type.Filled);
        radial.fillDirection = UIBasicSprite.FillDirection.Radial360;
        // The same coin at the same place, one depth lower and a quarter opaque, so the whole
        // outline stays visible while the pie above it is partly empty.
        UiKit.Sprite(card, "FilledShadow", "gold", width: 80, height: 80, depth: 1, x: 24f, y: rowY, color: new Color(1f, 1f, 1f, 0.25f));
        UiKit.Sprite(card, "FilledTrack", "time_bar_bg", width: 104, height: 32, depth: 2, x: 140f, y: rowY, type: UIBasicSprite.Type.Sliced);
        // Smaller than its track by 10 in width and 12 in height, which leaves a rim of 5 at the
        // ends and 6 above and below. The controller swings its fill between 0.26 and 0.98, so it
        // never runs fully empty or full.
        var bar = UiKit.Sprite(card, "FilledBar", "time_bar_danger", width: 94, height: 20, depth: 3, x: 140f, y: rowY, type: UIBasicSprite.Type.Filled);
        bar.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        c.radialFill = radial;
        c.barFill = bar;
        // One caption for both filled samples, centred between them: (24 + 140) / 2 = 82.
        Caption(card, "UI_GALLERY_FILLED", 82f, capY, 200);

        var picture = UiKit.Child(card, "Texture", x: 262f, y: rowY).AddComponent<UITexture>();
        picture.texturePath = "Opening/opening_img_1";
        picture.SetDimensions(104, 78);
        picture.depth = 2;
        // The frame is 14 larger than the picture both ways and one depth above it, so it overlaps
        // the picture's edge and shows 7 beyond it on each side.
        UiKit.Sprite(card, "TextureFrame", "reward_day_outline_normal", width: 118, height: 92, depth: 3, x: 262f, y: rowY, type: UIBasicSprite.Type.Sliced);
        Caption(card, "UI_GALLERY_TEXTURE", 262f, capY);
    }

    // ---- labels with colour tags, in English and in Korean ------------------------------------------------

    public static void Labels(Transform parent, float y)
    {
        var card = Card(parent, "LabelsCard", "UI_GALLERY_LABELS", 0f, y, FullWidth, 140);
        // Type specimens: the same sentence in both languages, whatever the language in use.
        // Type specimens: the same sentence in both languages, whatever the language in use. Tag colours are
        // multiplied by the label's colour, so these labels are white and colour every run with a tag.
        UiKit.Label(card, "English", Localization.Get("UI_GALLERY_SPECIMEN_EN"), fontSize: 28, width: 640, height: 38, depth: 2, x: 0f, y: 4f, color: Color.white);
        // Like the English line, this is set as plain text looked up once, not through
        // LocalizedLabel, because the key itself picks the language.
        UiKit.Label(card, "Korean", Localization.Get("UI_GALLERY_SPECIMEN_KO"), fontSize: 28, width: 640, height: 38, depth: 2, x: 0f, y: -40f, color: Color.white);
    }

    // ---- buttons -------------------------------------------------------------------------------------------

    public static void Buttons(Transform parent, GalleryController c, float x, float y)
    {
        var card = Card(parent, "ButtonsCard", "UI_GALLERY_BUTTONS", x, y, HalfWidth, 160);
        var play = UiKit.Button(card, "Play", "button_orange", "UI_GALLERY_BUTTON_PLAY", width: 140, height: 72, depth: 3, x: -78f, y: -4f, fontSize: 28);
        var resting = UiKit.Button(card, "Resting", "button_green", "UI_GALLERY_BUTTON_OFF", width: 140, height: 72, depth: 3, x: 78f, y: -4f, fontSize: 24);
        // Only handed over here; the controller's Start puts the button into its disabled state.
        c.restingButton = resting.GetComponent<UIButton>();
        // Empty until the controller's Start writes the press count, which OnClickPlay then
        // rewrites on each press.
        c.pressedLabel = UiKit.Label(card, "Pressed", "", fontSize: 20, width: 300, height: 26, depth: 3, x: 0f, y: -58f, color: UiKit.Ink);
        UIEventListener.Get(play).onClick = c.OnClickPlay;
    }

    // ---- toggles: a check box and a group of three -------------------------------------------------------

    public static void Toggles(Transform parent, GalleryController c, float x, float y)
    {
        var card = Card(parent, "TogglesCard", "UI_GALLERY_TOGGLES", x, y, HalfWidth, 160);
        c.musicToggle = CheckToggle(card, "Music", "UI_GALLERY_TOGGLE_MUSIC", -120f, 8f, true);
        // The handler compares the box with the real mute state and acts only when they disagree,
        // so a change report for a state that already holds has no effect: checked and not muted
        // leaves the music alone.
        c.musicToggle.onChange.Add(new EventDelegate(c.OnMusicToggle));
        c.soundToggle = CheckToggle(card, "Sound", "UI_GALLERY_TOGGLE_SOUND", 40f, 8f, true);

        c.soundToggle.onChange.Add(new EventDelegate(c.OnSoundToggle));
        for (var i = 0; i < 3; i++)
        {
            // Dots stand at x -60, 0 and 60. Their hit boxes are 52 wide, so 8 stay free between
            // neighbours and a click cannot land on two.
            var dot = UiKit.Child(card, "Speed" + (i + 1), x: -60f + i * 60f, y: -50f);
            var hit = dot.AddComponent<BoxCollider>();
            hit.size = new Vector3(52f, 52f, 0f);
            UiKit.Sprite(dot.transform, "Off", "chapter_mark_off", width: 36, height: 36, depth: 3);
            // Same size and place as the Off sprite but one depth higher, so it covers Off when
            // the toggle shows it. Off itself is never switched.
            var on = UiKit.Sprite(dot.transform, "On", "chapter_mark_on", width: 36, height: 36, depth: 4);
            UiKit.Label(dot.transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize: 18, width: 30, height: 24, depth: 5, x: 0f, y: 1f, color: UiKit.Cream);
            var toggle = dot.AddComponent<UIToggle>();
            // Toggles that share a non-zero group exclude one another, so the three dots need the
            // same number. The check boxes above set no group and stay independent.
            toggle.group = 7;
            toggle.activeSprite = on;
            // Only the first dot starts active, so the group opens with exactly one choice.
            toggle.startsActive = i == 0;
        }
    }

    /// <summary>
    /// Builds a check box whose label is clickable too. The collider and the UIToggle sit on the
    /// same row object, with the sprites and label beneath it. The caller adds its change handler
    /// afterwards.
    /// </summary>
    private static UIToggle CheckToggle(Transform card, string name, string key, float x, float y, bool on)
    {
        var row = UiKit.Child(card, name, x: x, y: y);
        var hit = row.AddComponent<BoxCollider>();
        hit.size = new Vector3(150f, 54f, 0f);
        // Shifted right to take in the label: the area runs from -25 to 125, while the box covers
        // -23 to 23 and the label 28 to 124. With rows at x -120 and 40, the two areas end at 5
        // and begin at 15, so they do not overlap.
        hit.center = new Vector3(50f, 0f, 0f);
        UiKit.Sprite(row.transform, "Box", PopupChrome.Art.CheckBox, width: 46, height: 46, depth: 3);
        var mark = UiKit.Sprite(row.transform, "Mark", PopupChrome.Art.CheckMark, width: 44, height: 44, depth: 4, x: 3f, y: 3f);
        UiKit.LocalizedLabel(row.transform, "Label", key, fontSize: 22, width: 96, height: 30, depth: 3, x: 76f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var toggle = row.AddComponent<UIToggle>();
        toggle.activeSprite = mark;
        toggle.startsActive = on;
        return toggle;
    }

    // ---- slider and progress bar ---------------------------------------------------------------------------

    public static void Slider(Transform parent, GalleryController c, float x, float y)
    {
        var card = Card(parent, "SliderCard", "UI_GALLERY_SLIDER", x, y, HalfWidth, 130);
        var track = UiKit.Sprite(card, "Track", "time_bar_bg", width: 250, height: 32, depth: 2, x: -10f, y: -16f, type: UIBasicSprite.Type.Sliced);
        // Track and thumb each get a collider so that both can receive the pointer; the UISlider
        // itself sits on the card.
        track.gameObject.AddComponent<BoxCollider>();
        var fill = UiKit.Sprite(track.transform, "Fill", "time_bar_fill", width: 240, height: 20, depth: 3, x: 0f, y: 0f, type: UIBasicSprite.Type.Filled);
        var thumb = UiKit.Sprite(track.transform, "Thumb", "chapter_mark_on", width: 40, height: 40, depth: 4);
        thumb.gameObject.AddComponent<BoxCollider>();
        var slider = card.gameObject.AddComponent<UISlider>();
        slider.backgroundWidget = track;
        slider.foregroundWidget = fill;
        slider.thumb = thumb.transform;
        // Set before the handler is added below, so this assignment does not reach OnSliderChange.
        // The controller's Start calls it once instead, which turns 0.6 into the text 60% and
        // copies it to the progress bar.
        slider.value = 0.6f;
        c.slider = slider;
        c.sliderLabel = UiKit.Label(card, "Value", "", fontSize: 22, width: 60, height: 28, depth: 3, x: 142f, y: -16f, color: UiKit.Ink);
        slider.onChange.Add(new EventDelegate(c.OnSliderChange));
    }

    /// <summary>
    /// A bar for display only: it gets no collider and no handler. Its value and its text both come
    /// from OnSliderChange, so it mirrors the slider. That first runs in Start, so it does not
    /// matter which of the two sections is built first.
    /// </summary>
    public static void Progress(Transform parent, GalleryController c, float x, float y)
    {
        var card = Card(parent, "ProgressCard", "UI_GALLERY_PROGRESS", x, y, HalfWidth, 130);
        var track = UiKit.Sprite(card, "Track", "time_bar_bg", width: 250, height: 32, depth: 2, x: -10f, y: -16f, type: UIBasicSprite.Type.Sliced);
        var fill = UiKit.Sprite(track.transform, "Fill", "time_bar_fill", width: 240, height: 20, depth: 3, x: -120f, y: 0f, type: UIBasicSprite.Type.Sliced);
        // Anchored on the left so that the bar grows to the right. From a left edge at -120, the
        // 240 wide fill ends at 120, 5 short of the track's end at 125.
        fill.pivot = UIWidget.Pivot.Left;
        var bar = card.gameObject.AddComponent<UIProgressBar>();
        bar.backgroundWidget = track;
        bar.foregroundWidget = fill;
        c.progress = bar;
        c.progressLabel = UiKit.Label(card, "Value", "", fontSize: 22, width: 60, height: 28, depth: 3, x: 142f, y: -16f, color: UiKit.Ink);
    }

    // ---- scroll list that snaps its nearest card to the middle --------------------------------------------

    public static void ScrollList(Transform parent, GalleryController c, float y)
    {
        var card = Card(parent, "ScrollCard", "UI_GALLERY_SCROLL", 0f, y, FullWidth, 170);
        var view = UiKit.Child(card, "View", x: 0f, y: -16f);
        var panel = UiKit.Panel(view, depth: 1);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        // The window is 650 wide, 20 less than the card on each side, and 118 high. The centred
        // stage is enlarged to 1.1, which makes it 105.6 high, so it still fits without being cut.
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, 650f, 118f);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Horizontal;
        scroll.contentPivot = UIWidget.Pivot.Center;

        var gridGo = UiKit.Child(view.transform, "Stages");
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        // Wider than the 150 of a stage by more than the enlargement needs: at 1.1 the centred one
        // is 165 wide and stays clear of its neighbours. Ten cells take 1680, far more than the
        // window, so there is something to scroll.
        grid.cellWidth = 168f;
        grid.cellHeight = 110f;
        grid.pivot = UIWidget.Pivot.Left;
        // Must sit on the object that holds the stages: the controller looks for Stage03 among the
        // children of this component's transform.
        var center = gridGo.AddComponent<UICenterOnChild>();
        center.onCenter = c.OnCenterStage;

        for (var i = 1; i <= 10; i++)
        {
            // Two digits give Stage01 to Stage10. The controller finds its opening stage by the
            // name Stage03, so changing this pattern leaves the list without its starting
            // position.
            var item = UiKit.Sprite(gridGo.transform, "Stage" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
                "level_btn_bg", width: 150, height: 96, depth: 2, type: UIBasicSprite.Type.Sliced);
            item.gameObject.AddComponent<BoxCollider>();
            // Each stage passes its drags on to the scroll view; the collider above is what lets
            // it receive them.
            item.gameObject.AddComponent<UIDragScrollView>().scrollView = scroll;
            UiKit.Label(item.transform, "Name", Localization.Format("UI_GALLERY_SCROLL_ITEM", i), fontSize: 24, width: 130, height: 30, depth: 3, x: 0f, y: 16f,
                color: UiKit.Cream).Outlined();
            // Lit stars follow the remainder of the number by 4, so the list shows all counts from
            // none to three: stage 3 has three, stage 4 none, stage 10 two.
            for (var s = 0; s < 3; s++)
                UiKit.Sprite(item.transform, "Star" + s, s < (i % 4) ? "star" : "star_off", width: 26, height: 26, depth: 3, x: -30f + s * 30f, y: -20f);
        }
        c.stageScroll = scroll;
        c.stageCenter = center;
    }

    // ---- grid sorted by name -----------------------------------------------------------------------------

    public static void Grid(Transform parent, float x, float y)
    {
        var card = Card(parent, "GridCard", "UI_GALLERY_GRID", x, y, HalfWidth, 150);
        var gridGo = UiKit.Child(card, "Items", x: -120f, y: 4f);
        var grid = gridGo.AddComponent<UIGrid>();
        // Eight icons at four to a line make two rows. Four columns 80 apart span 240, so starting
        // at x -120 centres them in the card.
        grid.maxPerLine = 4;
        grid.cellWidth = 80f;
        grid.cellHeight = 56f;
        grid.sorting = UIGrid.Sorting.Alphabetic;
        // made out of order on purpose: the grid sorts them by name
        string[] sprites = ["item_time_add", "gold", "reward_box", "item_hint", "lock", "item_return", "star", "item_package"];
        foreach (var s in sprites)
        {
            // The sprite name is also the object's name, which is what the grid sorts by. The
            // order becomes gold, item_hint, item_package, item_return, then item_time_add, lock,
            // reward_box, star.
            var icon = UiKit.Sprite(gridGo.transform, s, s, width: 48, height: 48, depth: 2);
            if (s == "gold") icon.gameObject.AddComponent<Rotate>(); // a coin that keeps flipping
            // These three replace the 48 by 48 square given above with sizes of their own, all
            // still inside the 80 by 56 cell.
            if (s == "reward_box") icon.SetDimensions(54, 48);
            if (s == "lock") icon.SetDimensions(42, 48);
            if (s == "item_package") icon.SetDimensions(54, 46);
        }
    }

    // ---- drag a copy onto the star -------------------------------------------------------------------------

    public static void DragDrop(Transform parent, GalleryController c, float x, float y)
    {
        var card = Card(parent, "DragCard", "UI_GALLERY_DRAG", x, y, HalfWidth, 150);
        var heart = UiKit.Sprite(card, "Heart", "particle_heart", width: 58, height: 58, depth: 4, x: -90f, y: -16f);
        heart.gameObject.AddComponent<BoxCollider>();
        // A copy follows the pointer while the heart stays in place, so the drag can be repeated.
        heart.gameObject.AddComponent<UIDragDropItem>().cloneOnDrag = true;
        UiKit.Sprite(card, "Arrow", "spot_arrow", width: 60, height: 30, depth: 2, x: 0f, y: -16f);

        var target = UiKit.Sprite(card, "Target", "star_off", width: 70, height: 70, depth: 3, x: 90f, y: -16f);
        target.gameObject.AddComponent<BoxCollider>();
        // The handler lights the star, shows the label and plays the effect. Nothing turns the
        // star off again, so from the second catch on only the effect and the sound are new.
        UIEventListener.Get(target.gameObject).onDrop = c.OnDropOnStar;
        c.dropTarget = target;

        // the celebration: a ring that swells and fades with a spray of hearts, replayed on every catch
        var celebrate = UiKit.Child(target.transform, "Celebrate");
        var ring = UiKit.Sprite(celebrate.transform, "Ring", "fx_clear", width: 110, height: 110, depth: 5);
        var swell = ring.gameObject.AddComponent<TweenScale>();
        swell.from = new Vector3(0.3f, 0.3f, 1f);
        swell.to = new Vector3(1.3f, 1.3f, 1f);
        // The swell ends before the fade's 0.6 seconds are over, so the ring reaches full size
        // while it can still be seen.
        swell.duration = 0.45f;
        swell.method = UITweener.Method.EaseOut;
        var fade = ring.gameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.duration = 0.6f;
        var burst = UiKit.Child(celebrate.transform, "Burst").AddComponent<ParticleSystem>();
        burst.spriteName = "particle_heart";
        // Stays silent when the scene opens; the hearts belong to a catch.
        burst.playOnAwake = false;
        burst.loop = false;
        // No steady stream: the single burst of 14 at time 0 is the whole emission, within the
        // limit of 20.
        burst.emissionRate = 0f;
        burst.duration = 0.6f;
        burst.bursts = [new ParticleSystem.Burst(0f, 14)];
        burst.startLifetime = 0.8f;
        burst.startSpeed = 140f;
        burst.startSize = 22f;
        burst.endSizeScale = 0.4f;
        burst.spreadAngle = 180f;
        // Pulls downwards. Over a life of 0.8 seconds it takes 128 off the upward speed, so a
        // heart shot straight up at 140 has nearly stopped when it fades out.
        burst.gravity = new Vector2(0f, -160f);
        burst.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        burst.maxParticles = 20;
        burst.useUnscaledTime = true;
        c.dropBurst = burst;
        // Added to the parent of ring and burst once both are in place; the controller's
        // PlayEffect call on it starts the celebration.
        c.dropEffect = celebrate.AddComponent<NewEffect>();
        c.dropLabel = UiKit.LocalizedLabel(card, "Dropped", "UI_GALLERY_DROPPED", fontSize: 19, width: 200, height: 24, depth: 6, x: 90f, y: -54f, color: UiKit.Coral);
        // Hidden until the first catch, when OnDropOnStar activates it.
        c.dropLabel.gameObject.SetActive(false);
    }

    // ---- the three popups ----------------------------------------------------------------------------------

    public static void Popups(Transform parent, GalleryController c, float y)
    {
        var card = Card(parent, "PopupsCard", "UI_GALLERY_POPUPS", 0f, y, FullWidth, 130);
        var message = UiKit.Button(card, "OpenMessage", "button_orange", "UI_GALLERY_OPEN_MESSAGE", width: 200, height: 72, depth: 3, x: -222f, y: -14f, fontSize: 26);
        var check = UiKit.Button(card, "OpenCheck", "button_green", "UI_GALLERY_OPEN_CHECK", width: 200, height: 72, depth: 3, x: 0f, y: -14f, fontSize: 26);
        var loading = UiKit.Button(card, "OpenLoading", "button_blue", "UI_GALLERY_OPEN_LOADING", width: 200, height: 72, depth: 3, x: 222f, y: -14f, fontSize: 26);
        // The popups do not exist yet at this point: GalleryScene stores them in the controller
        // after all sections are built. The handlers read those fields at click time, so the order
        // does no harm.
        UIEventListener.Get(message).onClick = c.OnClickMessage;
        UIEventListener.Get(check).onClick = c.OnClickCheck;
        UIEventListener.Get(loading).onClick = c.OnClickLoading;
        // Hangs on the root and not on the card, so its y is a screen position: the card ends at
        // -540 - 65 = -605 and the label's top is at -607. It is a localized label because
        // SetStatus swaps its key when a popup is answered.
        c.statusLabel = UiKit.LocalizedLabel(parent, "Status", "UI_GALLERY_BACK", fontSize: 22, width: 680, height: 30, depth: 3, x: 0f, y: -622f, color: UiKit.Cream).Outlined();
    }
}
