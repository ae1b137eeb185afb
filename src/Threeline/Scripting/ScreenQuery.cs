using Threeline.Game.Platform;
using System.Numerics;
using Threeline.Engine;
using Threeline.Engine.UI;
using Threeline.Game.Play;

namespace Threeline.App.Scripting;

/// <summary>
/// Finds what a script line names among the widgets drawn this frame. A widget counts as visible when it is
/// active, drawn with some alpha, not clipped away by its panels, and its centre lies on the virtual screen.
/// An object (a <c>name=</c> target) is visible when a visible widget sits on it or below it; in a name path
/// "A/B", B is an object somewhere below one named A.
/// </summary>
public sealed class ScreenQuery(EngineContext ctx)
{
    private const float HalfWidth = GameHost.DesignWidth / 2f, HalfHeight = GameHost.DesignHeight / 2f;

    /// <summary>A matching object, with the visible widget that showed it (none for a bare hit area).</summary>
    public readonly record struct Match(GameObject Object, UIWidget? Widget);

    /// <summary>Where to press for a tap and the hit area that takes it.</summary>
    public readonly record struct TapPoint(Vector2 World, Collider Collider);

    /// <summary>
    /// No one-shot tween is playing: popups have finished opening or closing, pieces have slid into place.
    /// Looping tweens (a pulsing button) never end and do not count.
    /// </summary>
    public bool Settled()
    {
        foreach (var t in EngineObject.FindObjectsOfType<UITweener>())
            if (t.style == UITweener.Style.Once && t.isActiveAndEnabled) return false;
        return true;
    }

    /// <summary>The visible widgets, topmost first.</summary>
    public List<UIWidget> VisibleWidgets()
    {
        var order = UISystem.Of(ctx).DrawOrder();
        var list = new List<UIWidget>(order.Count);
        for (var i = order.Count - 1; i >= 0; i--)
            if (IsVisible(order[i])) list.Add(order[i]);
        return list;
    }

    public static bool IsVisible(UIWidget w)
    {
        if (!w.isVisible) return false;
        if (w.panel is { } panel && !panel.IsVisible(w)) return false;
        var c = w.worldCenter;
        return MathF.Abs(c.X) <= HalfWidth && MathF.Abs(c.Y) <= HalfHeight;
    }

    /// <summary>The visible objects matching the target, topmost first, each once.</summary>
    public List<Match> Find(ScriptTarget target)
    {
        var found = new List<Match>();
        var seen = new HashSet<GameObject>();
        string? keyText = null;
        if (target.Kind == TargetKind.Key && Localization.Of(ctx).Exists(target.Value))
            keyText = Plain(Localization.Of(ctx).Get(target.Value));
        foreach (var w in VisibleWidgets())
        {
            var go = target.Kind switch
            {
                TargetKind.Name => NamedAncestor(w.gameObject, target.Path),
                TargetKind.Key => w is UILabel l && (l.GetComponent<UILocalize>()?.key == target.Value
                                                     || (keyText is not null && Plain(l.text) == keyText)) ? w.gameObject : null,
                _ => w is UILabel l && Plain(l.text) == target.Value ? w.gameObject : null,
            };
            if (go is not null && seen.Add(go)) found.Add(new Match(go, w));
        }
        if (target.Kind == TargetKind.Name)
        {
            // a hit area with no picture (a tap-anywhere area over a tour) shows through being the one a press reaches
            var ui = UISystem.Of(ctx);
            foreach (var c in EngineObject.FindObjectsOfType<Collider>())
            {
                if (!c.isActiveAndEnabled || seen.Contains(c.gameObject) || c.GetComponent<UIWidget>() is not null) continue;
                if (!PathNames(c.transform, target.Path)) continue;
                var at = ColliderCentre(c);
                if (MathF.Abs(at.X) <= HalfWidth && MathF.Abs(at.Y) <= HalfHeight && ReferenceEquals(ui.Raycast(at), c) && seen.Add(c.gameObject))
                    found.Add(new Match(c.gameObject, null));
            }
        }
        return found;
    }

    private static Vector2 ColliderCentre(Collider collider)
    {
        var c = collider is BoxCollider box ? collider.transform.TransformPoint(box.center) : collider.transform.position;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The first match that a press would reach: its hit area is the topmost one under the point.</summary>
    public TapPoint? Tappable(ScriptTarget target)
    {
        var ui = UISystem.Of(ctx);
        foreach (var m in Find(target))
        {
            var collider = Clickable(m.Object);
            if (collider is null) continue;
            if (collider.GetComponent<UIButton>() is { } button && !button.isEnabled) continue;
            foreach (var p in Candidates(m, collider))
                if (ReferenceEquals(ui.Raycast(p), collider)) return new TapPoint(p, collider);
        }
        return null;
    }

    /// <summary>The hit area a press on the object goes to: its own, an ancestor's, else the first one below it.</summary>
    private static Collider? Clickable(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Collider>() is { isActiveAndEnabled: true } c) return c;
        foreach (var c in go.GetComponentsInChildren<Collider>())
            if (c.isActiveAndEnabled) return c;
        return null;
    }

    private static IEnumerable<Vector2> Candidates(Match m, Collider collider)
    {
        if (m.Widget is { } w)
        {
            var wc = w.worldCenter;
            yield return new Vector2(wc.X, wc.Y);
        }
        yield return ColliderCentre(collider);
    }

    /// <summary>The object itself or an ancestor that the name path names.</summary>
    private static GameObject? NamedAncestor(GameObject go, string[] path)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (PathNames(t, path)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// The path's last part is the object's name; each part before it names an ancestor further up, in order
    /// (not necessarily the direct parent: "CommonPopup/Confirm" is the Confirm button somewhere in CommonPopup).
    /// </summary>
    private static bool PathNames(Transform t, string[] path)
    {
        if (!string.Equals(t.gameObject.name, path[^1], StringComparison.Ordinal)) return false;
        var at = t.parent;
        for (var i = path.Length - 2; i >= 0; i--)
        {
            while (at is not null && !string.Equals(at.gameObject.name, path[i], StringComparison.Ordinal)) at = at.parent;
            if (at is null) return false;
            at = at.parent;
        }
        return true;
    }

    /// <summary>A label's text as the player reads it: without colour and style tags, ends trimmed.</summary>
    public static string Plain(string? text) => TextMarkup.StripSymbols(text).Trim();

    /// <summary>
    /// What the screen shows, for a failure report: the scene, the popup on top and a few visible texts.
    /// </summary>
    public string Describe(int labels = 8)
    {
        var scene = ctx.Scenes.Active.name;
        var top = PlayQuery.TopPopup();
        var texts = new List<string>();
        foreach (var w in VisibleWidgets())
        {
            if (w is not UILabel l) continue;
            var s = Plain(l.text).Replace('\n', ' ');
            if (s.Length == 0) continue;
            if (s.Length > 40) s = s[..40] + "…";
            var key = l.GetComponent<UILocalize>()?.key;
            var entry = $"\"{s}\"" + (string.IsNullOrEmpty(key) ? "" : $" ({key})");
            if (!texts.Contains(entry)) texts.Add(entry);
            if (texts.Count == labels) break;
        }
        return $"scene {(string.IsNullOrEmpty(scene) ? "(none)" : scene)}, top popup {(top is null ? "none" : top.gameObject.name)}, "
               + $"labels: {(texts.Count == 0 ? "none" : string.Join(", ", texts))}";
    }
}
