using System.Text;

namespace Threeline.Engine;

/// <summary>What a rebinding did.</summary>
public enum BindResult
{
    /// <summary>The key is the action's now.</summary>
    Bound,
    /// <summary>The slot had that key already.</summary>
    Unchanged,
    /// <summary>Another action uses the key where this one works: nothing changed.</summary>
    Taken,
    /// <summary>Not a key a binding can take (a modifier, Delete, a mouse or pad button).</summary>
    NotBindable,
    /// <summary>The second key was cleared.</summary>
    Cleared,
}

/// <summary>
/// The keys of every action, as the player set them: two slots per action, the first never empty. A key is
/// refused where another action already uses it in a scope they share. The text form
/// ("name=Key+Key;name=Key") is what the preferences keep; a damaged entry falls back to its action's
/// defaults, and a stored set whose keys clash falls back whole. Lookups do not allocate.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;
    private readonly List<KeyAction> _actions = new();
    private readonly Dictionary<KeyAction, KeyCode[]> _keys = new();

    public KeyBindings()
    {
        foreach (var a in MenuKeys.All) Add(a);
    }

    /// <summary>
    /// While it answers true no action answers to its keys (a page waiting for the key to bind: the key
    /// chosen must not also do what it did). The owner's own test, so a page gone away releases the keys.
    /// </summary>
    public Func<bool>? suspendedWhile;

    private bool Suspended => suspendedWhile?.Invoke() == true;

    /// <summary>The actions known, in the order they were added.</summary>
    public IReadOnlyList<KeyAction> Actions => _actions;

    /// <summary>Adds an action with its default keys (again: nothing happens).</summary>
    public void Add(KeyAction action)
    {
        if (_keys.ContainsKey(action)) return;
        _actions.Add(action);
        _keys[action] = [action.Default(0), action.Default(1)];
    }

    public KeyCode Key(KeyAction action, int slot) =>
        (uint)slot >= Slots ? KeyCode.None : _keys.TryGetValue(action, out var k) ? k[slot] : action.Default(slot);

    /// <summary>One of the action's keys (or its pad button) went down this frame.</summary>
    public bool Down(InputState input, KeyAction action) => Down(input, action, 0) || Down(input, action, 1) || Pad(input, action);

    /// <summary>The key of one slot went down (a screen that switches the second keys off asks slot 0 alone).</summary>
    public bool Down(InputState input, KeyAction action, int slot)
    {
        var k = Key(action, slot);
        return k != KeyCode.None && input.GetKeyDown(k) && !Suspended;
    }

    public bool Pad(InputState input, KeyAction action) => action.pad != KeyCode.None && input.GetKeyDown(action.pad) && !Suspended;

    /// <summary>A key the bindings may take: letters, digits, F1–F12, the arrows, Space, Enter, Tab, Backspace, Escape.</summary>
    public static bool Bindable(KeyCode k) =>
        k is KeyCode.Backspace or KeyCode.Tab or KeyCode.Return or KeyCode.Escape or KeyCode.Space
            or (>= KeyCode.UpArrow and <= KeyCode.F12);

    /// <summary>The action (and slot) that already uses <paramref name="key"/> where the given slot works, or null.</summary>
    public (KeyAction action, int slot)? Conflict(KeyAction action, int slot, KeyCode key)
    {
        foreach (var other in _actions)
            for (var s = 0; s < Slots; s++)
            {
                if (ReferenceEquals(other, action) && s == slot) continue;
                if (Key(other, s) != key) continue;
                if (ReferenceEquals(other, action)) return (other, s);
                if ((action.ScopeOf(slot) & other.ScopeOf(s)) == 0 || action.Twins(other)) continue;
                return (other, s);
            }
        return null;
    }

    /// <summary>
    /// Gives the slot a key, unless another action has it where this one works (<paramref name="taken"/> names
    /// it). Delete on the second slot clears it; the first slot always keeps a key.
    /// </summary>
    public BindResult Set(KeyAction action, int slot, KeyCode key, out KeyAction? taken)
    {
        taken = null;
        Add(action);
        var keys = _keys[action];
        if ((uint)slot >= Slots) return BindResult.NotBindable;
        if (key == KeyCode.Delete && slot == 1)
        {
            if (keys[1] == KeyCode.None) return BindResult.Unchanged;
            keys[1] = KeyCode.None;
            return BindResult.Cleared;
        }
        if (!Bindable(key)) return BindResult.NotBindable;
        if (keys[slot] == key) return BindResult.Unchanged;
        if (Conflict(action, slot, key) is { } c)
        {
            taken = c.action;
            return BindResult.Taken;
        }
        keys[slot] = key;
        return BindResult.Bound;
    }

    /// <summary>Every action back to its default keys.</summary>
    public void Reset()
    {
        foreach (var a in _actions)
        {
            _keys[a][0] = a.Default(0);
            _keys[a][1] = a.Default(1);
        }
    }

    /// <summary>The stored form: "name=Key+Key;" for every action, in order.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var a in _actions)
        {
            var k = _keys[a];
            sb.Append(a.name).Append('=').Append(k[0]);
            if (k[1] != KeyCode.None) sb.Append('+').Append(k[1]);
            sb.Append(';');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes the stored form. An entry that names a key badly (unknown, not bindable, an empty first key, the
    /// same key twice) leaves its action at its defaults; actions not named keep their defaults; unknown names
    /// are ignored. When the result has two actions on one key, every action goes back to its defaults.
    /// Returns the problems found (empty when the text was sound).
    /// </summary>
    public List<string> Load(string? text)
    {
        var problems = new List<string>();
        Reset();
        if (string.IsNullOrWhiteSpace(text)) return problems;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = entry.IndexOf('=');
            var name = eq < 0 ? entry : entry[..eq];
            var action = _actions.Find(a => a.name == name);
            if (action is null) continue;
            if (eq < 0 || !TryKeys(entry[(eq + 1)..], out var first, out var second))
            {
                problems.Add($"{name}: '{(eq < 0 ? "" : entry[(eq + 1)..])}'");
                continue;
            }
            _keys[action][0] = first;
            _keys[action][1] = second;
        }
        foreach (var a in _actions)
            for (var s = 0; s < Slots; s++)
                if (Key(a, s) != KeyCode.None && Conflict(a, s, Key(a, s)) is { } c)
                {
                    problems.Add($"{a.name} and {c.action.name} share {Key(a, s)}");
                    Reset();
                    return problems;
                }
        return problems;
    }

    private static bool TryKeys(string text, out KeyCode first, out KeyCode second)
    {
        first = second = KeyCode.None;
        var parts = text.Split('+', StringSplitOptions.TrimEntries);
        if (parts.Length is < 1 or > Slots) return false;
        if (!TryKey(parts[0], out first)) return false;
        if (parts.Length == 2 && (!TryKey(parts[1], out second) || second == first)) return false;
        return true;
    }

    private static bool TryKey(string name, out KeyCode key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _) && Bindable(key);
}
