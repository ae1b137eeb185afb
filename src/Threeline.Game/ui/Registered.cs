namespace Threeline.Game.UI;

/// <summary>
/// The one component of a type that registered itself in the running game (a dialog of the scene, as a rule),
/// per engine context; none once it is destroyed. Unlike <see cref="Singleton{T}"/> it never makes one.
/// </summary>
public static class Registered<T> where T : Component
{
    private sealed class Slot { public T? value; }

    public static T? Instance
    {
        get
        {
            var slot = EngineContext.Current.Statics<Slot>();
            return EngineObject.Alive(slot.value) ? slot.value : null;
        }
    }

    public static void Set(T component) => EngineContext.Current.Statics<Slot>().value = component;
}
