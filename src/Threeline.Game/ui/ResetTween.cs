using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>Plays its tweens again from the start every time the object appears.</summary>
public sealed class ResetTween : MonoBehaviour
{
    [NonSerialized] private UITweener[] _tweens = [];

    protected override void Awake() => _tweens = GetComponentsInChildren<UITweener>(true);

    protected override void OnEnable()
    {
        foreach (var t in _tweens)
        {
            if (!t.IsAlive) continue;
            t.enabled = true;
            t.Play(true);
            t.ResetToBeginning();
        }
    }
}
