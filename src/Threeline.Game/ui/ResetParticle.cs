namespace Threeline.Game.UI;

/// <summary>Plays the particle effects below it every time the object appears.</summary>
public sealed class ResetParticle : MonoBehaviour
{
    [NonSerialized] private ParticleSystem[] _systems = [];

    protected override void Awake() => _systems = GetComponentsInChildren<ParticleSystem>(true);

    protected override void OnEnable()
    {
        foreach (var ps in _systems)
            if (ps.IsAlive) ps.Play(true);
    }
}
