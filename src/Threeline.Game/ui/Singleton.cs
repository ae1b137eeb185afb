namespace Threeline.Game.UI;

/// <summary>
/// Base of the game's one-instance managers. <see cref="Instance"/> finds the live component of type T or
/// makes one on an object named after the type; the object survives scene loads. Once the app is quitting
/// no instance is handed out any more (managers must not be re-made while everything shuts down).
/// The "static" state is kept per engine context, so every test has its own managers.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>
{
    private sealed class Slot
    {
        public T? _instance;
        public readonly Lock _syncobj = new();
        public bool appIsClosing;
    }

    private static Slot State => EngineContext.Current.Statics<Slot>();

    /// <summary>The live component, found or made on demand; none once the app is closing.</summary>
    public static T? Instance
    {
        get
        {
            var s = State;
            if (s.appIsClosing) return null;
            lock (s._syncobj)
            {
                if (!EngineObject.Alive(s._instance))
                {
                    var found = EngineObject.FindObjectsOfType<T>(includeInactive: true);
                    if (found.Length > 0)
                    {
                        s._instance = found[0];
                        if (found.Length > 1)
                            Debug.LogError("There is more than one " + typeof(T).Name + " in the scene.");
                    }
                    else
                    {
                        var go = GameObject.Find(typeof(T).Name) ?? new GameObject(typeof(T).Name);
                        s._instance = (T)go.AddComponent(typeof(T));
                    }
                }
                return s._instance;
            }
        }
    }

    /// <summary>True while a live instance exists, without making one.</summary>
    public static bool HasInstance => EngineObject.Alive(State._instance);

    protected override void Awake()
    {
        EngineObject.DontDestroyOnLoad(gameObject);
        var s = State;
        if (!EngineObject.Alive(s._instance)) s._instance = (T)this;
        OnAwake();
    }

    /// <summary>The handler run when the component is created.</summary>
    protected virtual void OnAwake() { }

    protected override void OnApplicationQuit()
    {
        State.appIsClosing = true;
        OnQuit();
    }

    /// <summary>The handler run when the app quits.</summary>
    protected virtual void OnQuit() { }
}
