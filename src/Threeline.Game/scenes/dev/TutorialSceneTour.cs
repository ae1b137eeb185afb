using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>
/// "TutorialTourPreview": the first-start lobby tour over a small stand-in menu (play, store, login reward,
/// options), started at once and moved on by any tap; the login-reward entry shows only while its button is
/// open (on here). A place to look at the tour in the real window.
/// </summary>
public static class TutorialTourScene
{
    public const string Name = "TutorialTourPreview";

    public static void Build()
    {
        var gm = GlobalManager.Instance;
        if (gm is not null) gm.isOpenLoginReward = true;
        var root = UiKit.Child(null, Name);
        UiKit.Panel(root, depth: 0);
        var t = root.transform;
        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = "BackGround/bg_meadow";
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        var menu = UiKit.Child(t, "Menu");
        var play = UiKit.Button(menu.transform, "Play", "button_orange", "UI_GALLERY_BUTTON_PLAY", width: 360, height: 120, depth: 4, x: 0f, y: -300f, fontSize: 48, textColor: UiKit.Cream);
        var store = IconButton(menu.transform, "Store", "icon_store", -250f, -480f);
        var reward = IconButton(menu.transform, "LoginReward", "reward_box", 250f, 470f);
        var options = IconButton(menu.transform, "Options", "icon_option", 250f, -480f);

        ButtonGuideBuilder.Entry[] entries =
        [
            new(play, ButtonGuideBuilder.LobbyKeys[0], new Vector2(0f, -120f)),
            new(store, ButtonGuideBuilder.LobbyKeys[1], new Vector2(-40f, -310f)),
            new(reward, ButtonGuideBuilder.LobbyKeys[2], new Vector2(40f, 300f)),
            new(options, ButtonGuideBuilder.LobbyKeys[3], new Vector2(40f, -310f)),
        ];
        var guide = ButtonGuideBuilder.Build(t, entries);
        guide.ShowGuide(null);
    }

    private static GameObject IconButton(Transform parent, string name, string icon, float x, float y)
    {
        var bg = UiKit.Sprite(parent, name, "stage_board_item_blank", width: 130, height: 130, depth: 4, x: x, y: y, type: UIBasicSprite.Type.Sliced);
        bg.gameObject.AddComponent<BoxCollider>();
        UiKit.Sprite(bg.transform, "Icon", icon, width: 90, height: 90, depth: 5);
        return bg.gameObject;
    }
}
