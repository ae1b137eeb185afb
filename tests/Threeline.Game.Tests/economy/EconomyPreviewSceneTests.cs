/*
 * Drives the economy preview scene through its numbered buttons, with a fresh host and scene for
 * every test case. The theory opens one popup per button, inspects the draw commands and the log
 * for missing art or texts, then closes it with the back key. The fact plays a roulette from the
 * video button to the wheel closing by itself.
 */
using Threeline.Game.Platform;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Scenes;
using Threeline.Game.Scenes.Dev;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Economy;

/// <summary>The preview scene opens every economy popup by its buttons, drawn with the shipped art and texts only.</summary>
public sealed class EconomyPreviewSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);

    public EconomyPreviewSceneTests()
    {
        Localization.language = "en";
        // The scene has to be registered before LoadScene can find it by name.
        Assert.Contains(EconomyPreviewScene.Name, SceneCatalog.RegisterAll(_host.Context));
        _host.LoadScene(EconomyPreviewScene.Name);
        _host.Step(5);
    }

    public void Dispose() => _host.Dispose();

    private void Press(int button)
    {
        var b = GameObject.Find("Open" + button)!;
        var at = b.GetComponent<UIWidget>()!.worldCenter;
        _host.Tap(new Vector2(at.X, at.Y));
        _host.Advance(2.5f);
    }

    [Theory]
    [InlineData(0, typeof(StorePopup))]
    [InlineData(1, typeof(LoginRewardPopup))]
    [InlineData(2, typeof(RoulettePopup))]
    [InlineData(3, typeof(RoulettePopup))]
    [InlineData(4, typeof(GoldRewardPopup))]
    [InlineData(5, typeof(EventRewardPopup))]
    public void Each_button_opens_its_popup_drawn_without_placeholders_or_missing_texts(int button, Type popup)
    {
        // Drops what loading the scene logged, so the text check below judges only the opening of
        // this popup.
        _host.Context.Log.ClearRecent();
        Press(button);
        // Closed popups are filtered out; exactly one may be open, and it must be of the expected
        // type.
        var open = EngineObject.FindObjectsOfType<PopupBase>().Where(p => p.isEnable).ToList();
        Assert.Equal(popup, Assert.Single(open).GetType());

        var commands = _host.Render().Commands.ToArray();
        foreach (var name in commands.Where(c => c.Kind == DrawKind.Sprite).Select(c => c.Asset!).Distinct())
            Assert.True(_host.Context.Sprites.TryGet(name, out _), "no sprite " + name);
        foreach (var tex in commands.Where(c => c.Kind == DrawKind.Texture)) Assert.True(File.Exists(tex.Asset), tex.Asset);
        Assert.DoesNotContain(_host.Context.Log.Recent, e => e.Message.Contains("Localization key not found"));
        Assert.True(PopupManager.Instance!.EscapeFuncion());
        // Gives the closing animation time to finish before no popup may be enabled.
        _host.Advance(1f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<PopupBase>(), p => p.isEnable);
    }

    [Fact]
    public void The_wheel_spins_after_its_video_and_closes_when_it_has_stopped()
    {
        Press(2);
        var wheel = RoulettePopup.Instance!;
        var at = wheel.showADButton!.GetComponent<UIWidget>()!.worldCenter;
        _host.Tap(new Vector2(at.X, at.Y));
        Assert.True(_host.RunUntil(() => wheel.IsSpinning, 10));
        Assert.True(_host.RunUntil(() => !wheel.isEnable, 60 * 10));
        // One spin leaves 9 of ten on the counter used by item wheels; a gold wheel would lower
        // goldRouletteCount instead.
        Assert.Equal(9, Threeline.Game.Progress.GlobalManager.Instance!.starRouletteCount);
    }
}
