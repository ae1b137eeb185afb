using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Tests.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Lobby;

/// <summary>The key bindings page, as a player uses it: a key's button, then the new key.</summary>
public sealed class KeyBindingsPopupTests
{
    private static KeyBindingsPopup Open(ModesWorld w)
    {
        var options = OptionPopupBuilder.Build();
        w.Host.Step();
        options.ShowPopup();
        w.Settle();
        w.Tap(options.settingsEvent!.gameObject);
        w.Settle();
        var settings = options.settingsPopup!;
        Assert.True(settings.isEnable);
        Threeline.Engine.UI.UISystem.Of(w.Host.Context).Focus.Focus(settings.keysButton!.gameObject);
        w.Settle();
        w.Tap(settings.keysButton!.gameObject);
        w.Settle();
        var keys = settings.keyBindingsPopup!;
        Assert.True(keys.isEnable, "the keys page did not open");
        return keys;
    }

    /// <summary>Presses a slot's button as a key player does (the focus on it, Enter), then the new key.</summary>
    private static void Rebind(ModesWorld w, KeyBindingsPopup page, KeyAction action, int slot, KeyCode key)
    {
        var s = page.Find(action, slot)!;
        UIEventSystem.Click(s.Listener.gameObject);
        w.Host.Step();
        Assert.Same(s, page.Waiting);
        w.Host.Key(key);
        w.Host.Step();
    }

    [Fact]
    public void A_new_key_is_taken_stored_and_read_back_after_a_restart()
    {
        using var w = new ModesWorld();
        var page = Open(w);
        Rebind(w, page, GameKeys.Hint, 0, KeyCode.J);
        Assert.Null(page.Waiting);
        Assert.Equal("J", page.Find(GameKeys.Hint, 0)!.Caption.text);
        Assert.Contains("J", page.Message);
        // the key was the page's: it did nothing else meanwhile (M would have muted)
        Rebind(w, page, GameKeys.Hint, 1, KeyCode.M);
        Assert.Contains(Localization.Get(KeyBindingsPopup.NameKey(GameKeys.Mute)), page.Message);
        Assert.False(SoundManager.Instance!.AllMuted);
        Assert.Equal(KeyCode.None, GameKeys.Bindings.Key(GameKeys.Hint, 1));

        w.World.Restart();
        w.Boot();
        Assert.Equal(KeyCode.J, GameKeys.Bindings.Key(GameKeys.Hint, 0));
        var again = Open(w);
        Assert.Equal("J", again.Find(GameKeys.Hint, 0)!.Caption.text);
    }

    public static TheoryData<string, int, KeyCode, string> Refused => new()
    {
        // used elsewhere where this one works: refused, naming the other
        { "hint", 0, KeyCode.T, "UI_KEYS_ADD_TIME" },
        { "pause", 0, KeyCode.Escape, "UI_KEYS_MENU_BACK" },
        { "menu_press", 0, KeyCode.Tab, "UI_KEYS_MENU_NEXT" },
        { "mute", 0, KeyCode.H, "UI_KEYS_HINT" },
        // a first key cannot be cleared
        { "hint", 0, KeyCode.Delete, "UI_KEYS_HINT" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_key_in_use_is_refused_with_a_message_and_nothing_changes(string action, int slot, KeyCode key, string namedKey)
    {
        using var w = new ModesWorld();
        var page = Open(w);
        var a = GameKeys.Bindings.Actions.Single(x => x.name == action);
        var before = GameKeys.Bindings.Format();
        Rebind(w, page, a, slot, key);
        Assert.Equal(before, GameKeys.Bindings.Format());
        Assert.Contains(Localization.Get(namedKey), page.Message);
        Assert.Equal(GameKeys.Name(a.Default(slot)), page.Find(a, slot)!.Caption.text);
        Assert.False(PlayerPrefs.HasKey(GameKeys.PrefKey));
        // the back key pressed to choose Escape did not close the page
        Assert.True(page.isEnable);
    }

    [Fact]
    public void The_reset_brings_every_default_back_and_a_wait_ends_with_nothing_changed()
    {
        using var w = new ModesWorld();
        var page = Open(w);
        Rebind(w, page, GameKeys.Speed, 0, KeyCode.Alpha1);
        Rebind(w, page, MenuKeys.Next, 1, KeyCode.Q);
        w.Tap(page.resetButton!.gameObject);
        Assert.Equal(KeyCode.S, GameKeys.Bindings.Key(GameKeys.Speed, 0));
        Assert.Equal(KeyCode.None, GameKeys.Bindings.Key(MenuKeys.Next, 1));
        Assert.Equal(GameKeys.Bindings.Format(), PlayerPrefs.GetString(GameKeys.PrefKey));

        // leaving the window while waiting: nothing bound, the keys work again
        UIEventSystem.Click(page.Find(GameKeys.Hint, 0)!.Listener.gameObject);
        w.Host.Step();
        w.Host.Context.SetApplicationPaused(true);
        w.Host.Step(2);
        w.Host.Context.SetApplicationPaused(false);
        Assert.Null(page.Waiting);
        w.Host.Key(KeyCode.J);
        Assert.Equal(KeyCode.H, GameKeys.Bindings.Key(GameKeys.Hint, 0));
        w.Host.Key(KeyCode.M);
        Assert.True(SoundManager.Instance!.AllMuted);

        // the back key closes the page once no key is awaited
        w.Host.Key(KeyCode.Escape);
        Assert.True(ModesWorld.Pm.EscapeFuncion());
        w.Settle();
        Assert.False(page.isEnable);
    }
}
