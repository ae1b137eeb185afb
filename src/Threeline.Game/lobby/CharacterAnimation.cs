namespace Threeline.Game.Lobby;

/// <summary>
/// The idle step of a character picture: whenever its object becomes active, play the frame animation, then
/// every 3 seconds rewind it and play it again. Deactivating the object ends the step; the next activation
/// starts afresh with a plain play.
/// </summary>
public sealed class CharacterAnimation : MonoBehaviour
{
    public const float IdleInterval = 3f;

    public SpriteFrameAnimation? spriteAni;

    /// <summary>Game time since the last play (scaled: a paused game holds the step).</summary>
    private float _since;

    protected override void Awake() => spriteAni ??= GetComponent<SpriteFrameAnimation>();

    // A timer of its own rather than a coroutine: a board cell's figure is switched on for every preview the
    // cursor or a drag shows, and starting a coroutine each time would allocate on every cursor step.
    protected override void OnEnable()
    {
        _since = 0f;
        spriteAni?.Play();
    }

    protected override void Update()
    {
        _since += Time.deltaTime;
        if (_since < IdleInterval) return;
        _since -= IdleInterval;
        if (spriteAni is null) return;
        spriteAni.ResetToBeginning();
        spriteAni.Play();
    }
}
