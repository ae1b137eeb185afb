using Threeline.Game.Platform;
using Threeline.Engine.UI;

namespace Threeline.Game.Tests.Tutorial;

/// <summary>A headless host over the game's content with pointer helpers, in English.</summary>
internal sealed class GuidanceFixture : IDisposable
{
    public readonly HeadlessHost Host = new(GameHost.Options);

    public GuidanceFixture() => Localization.language = "en";

    /// <summary>Taps the centre of an object's widget (its own position when it has none).</summary>
    public void Tap(GameObject go) => Host.Tap(Center(go));

    public static Vector2 Center(GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        var at = w is not null ? w.worldCenter : go.transform.position;
        return new Vector2(at.X, at.Y);
    }

    /// <summary>A button under <paramref name="parent"/> that counts its clicks.</summary>
    public static (GameObject go, Func<int> clicks) Button(Transform parent, string name, float x, float y, int depth = 1)
    {
        var s = Threeline.Game.UI.UiKit.Sprite(parent, name, "white", 100, 100, depth, x, y);
        s.gameObject.AddComponent<BoxCollider>();
        var count = 0;
        UIEventListener.Get(s.gameObject).onClick = _ => count++;
        return (s.gameObject, () => count);
    }

    public void Dispose() => Host.Dispose();
}
