using System.Collections;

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

    private static readonly WaitForSeconds s_interval = new(IdleInterval);

    private Coroutine? _idle;

    protected override void Awake() => spriteAni ??= GetComponent<SpriteFrameAnimation>();

    protected override void OnEnable() => _idle = StartCoroutine(Idle());

    protected override void OnDisable()
    {
        StopCoroutine(_idle);
        _idle = null;
    }

    private IEnumerator Idle()
    {
        spriteAni?.Play();
        while (true)
        {
            yield return s_interval;
            if (spriteAni is null) continue;
            spriteAni.ResetToBeginning();
            spriteAni.Play();
        }
    }
}
