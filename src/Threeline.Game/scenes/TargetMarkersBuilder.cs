using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

/// <summary>
/// The markers that fly from a gained cell to the counter at the top, built the same in the play scene and the
/// tutorial: a hidden manager with its marker template (picture, move, pop, the burst where it lands). The
/// caller sets where the markers fly, then switches the manager on.
/// </summary>
public static class TargetMarkersBuilder
{
    public const int PanelDepth = 80;
    private const float FlightSeconds = 0.6f;

    /// <summary>The manager, switched off, under <paramref name="parent"/>; <see cref="Finish"/> switches it on.</summary>
    public static TargetEffectManager Build(Transform parent)
    {
        var go = UiKit.Child(parent, "TargetEffectManager");
        go.SetActive(false);
        UiKit.Panel(go, depth: PanelDepth);
        var fx = go.AddComponent<TargetEffectManager>();
        var template = UiKit.Child(go.transform, "MarkerTemplate");
        template.SetActive(false);
        var marker = template.AddComponent<TargetEffect>();
        marker.charSpirte = UiKit.Sprite(template.transform, "Picture", "enemy_2", width: 60, height: 60, depth: 1);
        marker.posTweener = template.AddComponent<TweenPosition>();
        marker.posTweener.duration = FlightSeconds;
        marker.posTweener.method = UITweener.Method.EaseIn;
        marker.posTweener.enabled = false;
        marker.scaleTweener = template.AddComponent<TweenScale>();
        marker.scaleTweener.duration = FlightSeconds;
        marker.scaleTweener.enabled = false;
        marker.particle = ResultPopupBuilder.Sparkles(UiKit.Child(template.transform, "Sparkles"), 6);
        fx.targetEffect = template;
        return fx;
    }

    /// <summary>Adds the landing place of flights within the board and switches the manager on, once its targets are set.</summary>
    public static void Finish(TargetEffectManager fx)
    {
        fx.targetLocalTrans = UiKit.Child(fx.transform, "Local").transform;
        fx.gameObject.SetActive(true);
    }
}
