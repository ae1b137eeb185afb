using Threeline.Engine.UI;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// "The player ends on working buttons": some button on show, on top where it is drawn, does something when
/// tapped through the pointer (a popup opens or closes, a scene loads, a text or a figure changes). A screen
/// whose every button does nothing is a dead end.
/// </summary>
internal static class WorkingButtons
{
    /// <summary>The buttons a player can press now: shown, with a live hit area, topmost at their centre.</summary>
    public static List<GameObject> Pressable(EngineContext ctx)
    {
        var ui = UISystem.Of(ctx);
        var found = new List<GameObject>();
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            var go = c.gameObject;
            if (!c.enabled || !go.activeInHierarchy || !Clickable(go)) continue;
            if (!ReferenceEquals(ui.Raycast(Centre(go))?.gameObject, go)) continue;
            found.Add(go);
        }
        return found;
    }

    private static bool Clickable(GameObject go)
    {
        foreach (var comp in go.GetComponents<Component>())
        {
            if (comp is Behaviour { enabled: false }) continue;
            if (comp is UIEventListener { onClick: not null } or UIToggle) return true;
            if (comp is UIButton b && b.isEnabled && b.onClick.Count > 0) return true;
        }
        return false;
    }

    public static Vector2 Centre(GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        var at = w is not null ? w.worldCenter : go.transform.position;
        return new Vector2(at.X, at.Y);
    }

    /// <summary>What a tap can change: the scene, what is shown, the texts and pictures, time, quitting, the selection.</summary>
    public static Dictionary<object, string> State(EngineContext ctx)
    {
        var s = new Dictionary<object, string>(ReferenceEqualityComparer.Instance)
        {
            ["scene"] = ctx.Scenes.Active.name,
            ["time"] = Time.timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["quit"] = ctx.Application.quitRequested.ToString(),
            ["urls"] = ctx.Application.openedUrls.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (GlobalManager.HasInstance && GlobalManager.Instance is { } gm)
            s["selection"] = $"{gm.SelectDifficult}/{gm.selectChapter}/{gm.selectStage}/{gm.UserGold}";
        foreach (var t in EngineObject.FindObjectsOfType<Transform>()) s[t] = "";
        foreach (var l in EngineObject.FindObjectsOfType<UILabel>()) s[l] = l.text;
        // a frame animation (a blinking eye) changes its picture by itself, now and then: no tap's doing
        foreach (var p in EngineObject.FindObjectsOfType<UISprite>())
            if (p.GetComponent<Threeline.Game.Lobby.SpriteFrameAnimation>() is null) s[p] = p.spriteName ?? "";
        foreach (var t in EngineObject.FindObjectsOfType<UIToggle>()) s[t] = t.value.ToString();
        return s;
    }

    /// <summary>The entries that differ between two states, leaving out those that change on their own.</summary>
    private static IEnumerable<object> Changed(Dictionary<object, string> a, Dictionary<object, string> b, HashSet<object> restless)
    {
        foreach (var (k, v) in a)
            if (!restless.Contains(k) && (!b.TryGetValue(k, out var w) || w != v)) yield return k;
        foreach (var k in b.Keys)
            if (!restless.Contains(k) && !a.ContainsKey(k)) yield return k;
    }

    /// <summary>Lets the screen come to rest (tweens, banners, count-ups).</summary>
    public static void Settle(HeadlessHost host) => host.Advance(0.7f);

    /// <summary>
    /// Taps the buttons on show one by one until one does something; fails when none does. What changes by
    /// itself meanwhile (a running clock, a pulse) does not count. The caller lets the screen settle first.
    /// </summary>
    public static void AssertWorking(HeadlessHost host, string where)
    {
        // a screen on its way (a result counting up, a banner) shows its buttons when it gets there
        host.RunUntil(() => Pressable(host.Context).Count > 0, 480);
        var tried = new List<string>();
        for (var attempt = 0; attempt < 12; attempt++)
        {
            // the board's cells last: a screen's buttons are what a player reaches for first
            var buttons = Pressable(host.Context).Where(b => !tried.Contains(Path(b)))
                .OrderBy(b => b.GetComponent<UIEventListener>() is { keyFocus: false } ? 1 : 0).ToList();
            if (buttons.Count == 0) break;
            var b = buttons[0];
            tried.Add(Path(b));
            var idle0 = State(host.Context);
            Settle(host);
            var idle1 = State(host.Context);
            var restless = new HashSet<object>(Changed(idle0, idle1, new HashSet<object>()), ReferenceEqualityComparer.Instance);
            host.Tap(Centre(b));
            Settle(host);
            if (Changed(idle1, State(host.Context), restless).Any()) return;
        }
        Assert.Fail(tried.Count == 0
            ? $"{where}: no button on show ({host.Context.Scenes.Active.name})"
            : $"{where}: none of the buttons on show does anything ({host.Context.Scenes.Active.name}): {string.Join(", ", tried)}"
              + (Threeline.Game.UI.CommonPopup.instance is { isEnable: true } box ? $" — the message box says \"{box.contentLabel?.text}\"" : ""));
    }

    public static string Path(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
