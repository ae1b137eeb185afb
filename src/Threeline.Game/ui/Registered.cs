namespace Threeline.Game.UI;

/// <summary>
/// The one component of a type that belongs to the running scene (a dialog, the board's target counter), per
/// engine context; none once it is destroyed, so it goes with its scene.
/// <para>How the game finds a collaborator:</para>
/// <list type="bullet">
/// <item><see cref="Singleton{T}"/>: a manager that lives for the whole run and is made on first use (sound,
/// the global progress, the tables).</item>
/// <item>This helper: a component a scene builds; it registers itself when it wakes (<see cref="Set"/>) and is
/// asked for with <see cref="Instance"/>, which never makes one and never searches. <see cref="Find"/> also
/// searches the scene once when it has not registered yet (for a component asked for before it wakes).</item>
/// <item><c>EngineContext.Current.Statics&lt;T&gt;()</c> slots: plain state that must not leak between two
/// games in one process (the tests run many).</item>
/// </list>
/// </summary>
public static class Registered<T> where T : Component
{
    private sealed class Slot { public T? value; }

    /// <summary>The registered component, or null when none is (or it was destroyed).</summary>
    public static T? Instance
    {
        get
        {
            var slot = EngineContext.Current.Statics<Slot>();
            return EngineObject.Alive(slot.value) ? slot.value : null;
        }
    }

    /// <summary>The registered component; else the scene's one (inactive ones too), remembered.</summary>
    public static T? Find()
    {
        var slot = EngineContext.Current.Statics<Slot>();
        if (EngineObject.Alive(slot.value)) return slot.value;
        slot.value = EngineObject.FindObjectOfType<T>(includeInactive: true);
        return slot.value;
    }

    /// <summary>Called by the component when it wakes.</summary>
    public static void Set(T component) => EngineContext.Current.Statics<Slot>().value = component;
}
