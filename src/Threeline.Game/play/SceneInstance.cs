namespace Threeline.Game.Play;

/// <summary>
/// The one live component of a type in the running scene, found on demand and remembered until it is
/// destroyed. Unlike the process-wide managers these belong to their scene and go with it.
/// </summary>
public static class SceneInstance<T> where T : Component
{
    private sealed class Slot { public T? found; }

    public static T? Instance
    {
        get
        {
            var slot = EngineContext.Current.Statics<Slot>();
            if (EngineObject.Alive(slot.found)) return slot.found;
            slot.found = EngineObject.FindObjectOfType<T>(includeInactive: true);
            return slot.found;
        }
    }

    /// <summary>Called by the component when it is created, so the lookup needs no search.</summary>
    public static void Register(T component) => EngineContext.Current.Statics<Slot>().found = component;
}
