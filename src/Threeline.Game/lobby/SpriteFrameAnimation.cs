using Threeline.Engine.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Steps the sprite of its object through a list of sprite names at a frame rate. Without <see cref="loop"/>
/// it stops on the last frame; <see cref="Play"/> then does nothing visible until
/// <see cref="ResetToBeginning"/> rewinds it. Runs on unscaled time, so a paused game still blinks.
/// </summary>
public sealed class SpriteFrameAnimation : MonoBehaviour
{
    public string[] frames = [];
    public float framesPerSecond = 12f;
    public bool loop;

    private UISprite? _sprite;
    private int _frame;
    private float _elapsed;
    private bool _playing;

    public bool isPlaying => _playing;
    public int frameIndex => _frame;

    protected override void Awake() => _sprite = GetComponent<UISprite>();

    public void Play() => _playing = frames.Length > 0;

    public void Pause() => _playing = false;

    public void ResetToBeginning()
    {
        _frame = 0;
        _elapsed = 0f;
        Show();
    }

    protected override void Update()
    {
        if (!_playing || frames.Length == 0 || framesPerSecond <= 0f) return;
        _elapsed += Time.unscaledDeltaTime;
        var step = 1f / framesPerSecond;
        while (_elapsed >= step && _playing)
        {
            _elapsed -= step;
            if (_frame + 1 < frames.Length) _frame++;
            else if (loop) _frame = 0;
            else _playing = false;
            Show();
        }
    }

    private void Show()
    {
        if (_sprite is not null && _frame < frames.Length) _sprite.spriteName = frames[_frame];
    }
}
